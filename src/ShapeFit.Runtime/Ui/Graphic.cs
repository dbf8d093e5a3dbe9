using System.Numerics;

namespace ShapeFit.Runtime;

/// <summary>Base of visible UI elements: a colour, a pointer-target flag, drawing and hit testing.</summary>
/// <remarks>
/// Game code draws its own elements by deriving from this and overriding <see cref="Draw"/>; an element that
/// draws outside its rectangle says so in <see cref="DrawBounds"/>, or it may be culled where it shows.
/// Properties that change the picture store through <see cref="Component.SetVisual"/>, so a resting screen stays undrawn.
/// </remarks>
public abstract class Graphic : Component
{
    private Color _color = Color.White;
    private Color _tint = Color.White;

    public Color Color { get => _color; set => SetVisual(ref _color, value); }

    /// <summary>Multiplies the colour when drawn; buttons and toggles show their pressed and disabled looks with it.</summary>
    public Color Tint { get => _tint; set => SetVisual(ref _tint, value); }

    /// <summary>Whether the pointer can hit this element; text defaults to false, pictures to true.</summary>
    public bool RaycastTarget { get; set; } = true;

    /// <summary>Draws the element; the context maps its local units to the screen.</summary>
    protected abstract void Draw(DrawContext context);

    internal void DrawWith(DrawContext context) => Draw(context);

    /// <summary>The local box (min corner, size) that holds everything <see cref="Draw"/> puts on screen.</summary>
    public virtual (Vector2 Min, Vector2 Size) DrawBounds => Rect.LocalBox;

    /// <summary>True when a screen point hits this element.</summary>
    public virtual bool HitTest(Vector2 screen) => Rect.ContainsScreenPoint(screen);

    /// <summary>The colour to draw: colour times tint, with the alpha inherited from groups.</summary>
    protected Color DrawColor(float alpha)
    {
        var c = _color * _tint;
        return c.WithAlpha(c.A * alpha);
    }
}
