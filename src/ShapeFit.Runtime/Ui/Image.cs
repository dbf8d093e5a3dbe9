using System.Numerics;

namespace ShapeFit.Runtime;

/// <summary>A UI element that draws a sprite (or a plain colour box) over its rectangle.</summary>
public sealed class Image : Graphic
{
    public Sprite? Sprite { get; set; }

    /// <summary>Shown instead of <see cref="Sprite"/> while set.</summary>
    public Sprite? OverrideSprite { get; set; }

    /// <summary>Pixels with alpha below this pass the pointer through; 0 hits the whole rectangle.</summary>
    public float AlphaHitThreshold { get; set; }

    /// <summary>Scale of a sliced sprite's border from texture pixels to rectangle units.</summary>
    public float BorderScale { get; set; } = 1f;

    /// <summary>Keep the sprite's aspect ratio inside the rectangle.</summary>
    public bool PreserveAspect { get; set; }

    public Sprite? ActiveSprite => OverrideSprite ?? Sprite;

    /// <summary>Sets the rectangle's size to the sprite's pixel size.</summary>
    public void SetNativeSize()
    {
        if (ActiveSprite is { } s) Rect.Size = new Vector2(s.Width, s.Height);
    }

    internal override void Draw(IRenderer renderer, in Matrix3x2 world, float alpha)
    {
        var tint = DrawColor(alpha);
        if (tint.A <= 0) return;
        var sprite = ActiveSprite;
        var (min, size) = Rect.LocalBox;
        if (sprite == null) { renderer.DrawQuad(null, WorldQuad(world), UvBox.Full, tint); return; }
        if (PreserveAspect) (min, size) = Fit(min, size, sprite);
        if (sprite.Border > 0) DrawSliced(renderer, sprite, min, size, world, tint);
        else renderer.DrawQuad(sprite.Texture, QuadOf(min, min + size, world), UvBox.Full, tint);
    }

    public override bool HitTest(Vector2 screen)
    {
        if (!Rect.ScreenPointToLocal(screen, out var p)) return false;
        var (min, size) = Rect.LocalBox;
        if (p.X < min.X || p.Y < min.Y || p.X > min.X + size.X || p.Y > min.Y + size.Y) return false;
        if (AlphaHitThreshold <= 0 || ActiveSprite is not { } sprite || size.X <= 0 || size.Y <= 0) return true;
        return sprite.Texture.AlphaAt((p.X - min.X) / size.X, (p.Y - min.Y) / size.Y) >= AlphaHitThreshold;
    }

    private static (Vector2, Vector2) Fit(Vector2 min, Vector2 size, Sprite s)
    {
        var aspect = s.Width / (float)s.Height;
        var fitted = size.X / size.Y > aspect ? new Vector2(size.Y * aspect, size.Y) : new Vector2(size.X, size.X / aspect);
        return (min + (size - fitted) / 2, fitted);
    }

    private void DrawSliced(IRenderer renderer, Sprite sprite, Vector2 min, Vector2 size, in Matrix3x2 world, Color tint)
    {
        var b = Math.Min(sprite.Border * BorderScale, Math.Min(size.X, size.Y) / 2);
        float bu = sprite.Border / sprite.Width, bv = sprite.Border / sprite.Height;
        Span<float> xs = [min.X, min.X + b, min.X + size.X - b, min.X + size.X];
        Span<float> ys = [min.Y, min.Y + b, min.Y + size.Y - b, min.Y + size.Y];
        Span<float> us = [0, bu, 1 - bu, 1];
        Span<float> vs = [1, 1 - bv, bv, 0]; // v runs from the texture's top; y runs up
        for (var row = 0; row < 3; row++)
            for (var col = 0; col < 3; col++)
            {
                if (xs[col + 1] <= xs[col] || ys[row + 1] <= ys[row]) continue;
                var quad = QuadOf(new Vector2(xs[col], ys[row]), new Vector2(xs[col + 1], ys[row + 1]), world);
                renderer.DrawQuad(sprite.Texture, quad, new UvBox(us[col], vs[row + 1], us[col + 1], vs[row]), tint);
            }
    }
}
