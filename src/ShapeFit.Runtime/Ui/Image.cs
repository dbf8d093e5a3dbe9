using System.Numerics;

namespace ShapeFit.Runtime;

/// <summary>A UI element that draws a sprite (or a plain colour box) over its rectangle.</summary>
public sealed class Image : Graphic
{
    private Sprite? _sprite, _override;
    private float _borderScale = 1f;
    private bool _preserveAspect;

    public Sprite? Sprite { get => _sprite; set => SetVisual(ref _sprite, value); }

    /// <summary>Shown instead of <see cref="Sprite"/> while set.</summary>
    public Sprite? OverrideSprite { get => _override; set => SetVisual(ref _override, value); }

    /// <summary>Pixels with alpha below this pass the pointer through; 0 hits the whole rectangle.</summary>
    public float AlphaHitThreshold { get; set; }

    /// <summary>Scale of a sliced sprite's border from texture pixels to rectangle units.</summary>
    public float BorderScale { get => _borderScale; set => SetVisual(ref _borderScale, value); }

    /// <summary>Keep the sprite's aspect ratio inside the rectangle.</summary>
    public bool PreserveAspect { get => _preserveAspect; set => SetVisual(ref _preserveAspect, value); }

    public Sprite? ActiveSprite => _override ?? _sprite;

    /// <summary>Sets the rectangle's size to the sprite's pixel size.</summary>
    public void SetNativeSize()
    {
        if (ActiveSprite is { } s) Rect.Size = new Vector2(s.Width, s.Height);
    }

    protected override void Draw(DrawContext context)
    {
        var tint = DrawColor(context.Alpha);
        var sprite = ActiveSprite;
        if (tint.A <= 0)
        {
            context.Prepare(sprite?.Texture);
            return;
        }
        var (min, size) = Rect.LocalBox;
        if (sprite == null) { context.Quad(null, min, min + size, UvBox.Full, tint); return; }
        if (_preserveAspect) (min, size) = Fit(min, size, sprite);
        if (sprite.Border > 0) DrawSliced(context, sprite, min, size, tint);
        else context.Quad(sprite.Texture, min, min + size, sprite.Uv, tint);
    }

    public override bool HitTest(Vector2 screen)
    {
        if (!Rect.ScreenPointToLocal(screen, out var p)) return false;
        var (min, size) = Rect.LocalBox;
        if (p.X < min.X || p.Y < min.Y || p.X > min.X + size.X || p.Y > min.Y + size.Y) return false;
        if (AlphaHitThreshold <= 0 || ActiveSprite is not { } sprite || size.X <= 0 || size.Y <= 0) return true;
        if (_preserveAspect) (min, size) = Fit(min, size, sprite);
        var fx = (p.X - min.X) / size.X;
        var fy = (p.Y - min.Y) / size.Y;
        if (fx < 0 || fy < 0 || fx > 1 || fy > 1) return false; // in the rectangle, beside the fitted picture
        return sprite.AlphaAt(fx, fy) >= AlphaHitThreshold;
    }

    private static (Vector2, Vector2) Fit(Vector2 min, Vector2 size, Sprite s)
    {
        var aspect = s.Width / (float)s.Height;
        var fitted = size.X / size.Y > aspect ? new Vector2(size.Y * aspect, size.Y) : new Vector2(size.X, size.X / aspect);
        return (min + (size - fitted) / 2, fitted);
    }

    private void DrawSliced(DrawContext context, Sprite sprite, Vector2 min, Vector2 size, Color tint)
    {
        var b = Math.Min(sprite.Border * _borderScale, Math.Min(size.X, size.Y) / 2);
        var uv = sprite.Uv;
        float bu = sprite.Border / sprite.Texture.Width, bv = sprite.Border / sprite.Texture.Height;
        Span<float> xs = [min.X, min.X + b, min.X + size.X - b, min.X + size.X];
        Span<float> ys = [min.Y, min.Y + b, min.Y + size.Y - b, min.Y + size.Y];
        Span<float> us = [uv.Left, uv.Left + bu, uv.Right - bu, uv.Right];
        Span<float> vs = [uv.Bottom, uv.Bottom - bv, uv.Top + bv, uv.Top]; // v runs from the texture's top; y runs up
        for (var row = 0; row < 3; row++)
            for (var col = 0; col < 3; col++)
            {
                if (xs[col + 1] <= xs[col] || ys[row + 1] <= ys[row]) continue;
                context.Quad(sprite.Texture, new Vector2(xs[col], ys[row]), new Vector2(xs[col + 1], ys[row + 1]),
                    new UvBox(us[col], vs[row + 1], us[col + 1], vs[row]), tint);
            }
    }
}
