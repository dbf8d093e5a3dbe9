using System.Numerics;

namespace ShapeFit.Runtime;

/// <summary>Draws a sprite centred on its object in world space, one world unit per sprite pixel times the scale.</summary>
/// <remarks>Sprite renderers draw before every canvas, ordered by <see cref="SortingOrder"/>.</remarks>
public sealed class SpriteRenderer : Graphic
{
    public SpriteRenderer() => RaycastTarget = false;

    public Sprite? Sprite { get; set; }

    public int SortingOrder { get; set; }

    /// <summary>World units per sprite pixel.</summary>
    public float UnitsPerPixel { get; set; } = 1f;

    internal override void Draw(IRenderer renderer, in Matrix3x2 world, float alpha)
    {
        if (Sprite is not { } s) return;
        var tint = DrawColor(alpha);
        if (tint.A <= 0) return;
        var half = new Vector2(s.Width, s.Height) * UnitsPerPixel / 2;
        renderer.DrawQuad(s.Texture, QuadOf(-half, half, world), UvBox.Full, tint);
    }

    public override bool HitTest(Vector2 screen) => false;
}
