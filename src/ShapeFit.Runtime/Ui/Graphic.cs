using System.Numerics;

namespace ShapeFit.Runtime;

/// <summary>Base of visible UI elements: a colour, a pointer-target flag, drawing and hit testing.</summary>
public abstract class Graphic : Component
{
    public Color Color { get; set; } = Color.White;

    /// <summary>Multiplies the colour when drawn; buttons and toggles show their pressed and disabled looks with it.</summary>
    public Color Tint { get; set; } = Color.White;

    /// <summary>Whether the pointer can hit this element; text defaults to false, pictures to true.</summary>
    public bool RaycastTarget { get; set; } = true;

    /// <summary>Draws the element with its object's world matrix and the alpha inherited from groups.</summary>
    internal abstract void Draw(IRenderer renderer, in Matrix3x2 world, float alpha);

    /// <summary>True when a screen point hits this element.</summary>
    public virtual bool HitTest(Vector2 screen) => Rect.ContainsScreenPoint(screen);

    /// <summary>The colour to draw: colour times tint, with the alpha inherited from groups.</summary>
    private protected Color DrawColor(float alpha)
    {
        var c = Color * Tint;
        return c.WithAlpha(c.A * alpha);
    }

    protected Quad WorldQuad(in Matrix3x2 world)
    {
        var (min, size) = Rect.LocalBox;
        return QuadOf(min, min + size, world);
    }

    protected static Quad QuadOf(Vector2 min, Vector2 max, in Matrix3x2 world) => new()
    {
        BottomLeft = Vector2.Transform(min, world),
        TopLeft = Vector2.Transform(new Vector2(min.X, max.Y), world),
        TopRight = Vector2.Transform(max, world),
        BottomRight = Vector2.Transform(new Vector2(max.X, min.Y), world),
    };
}
