namespace ShapeFit.Runtime;

/// <summary>A UI element that draws a texture (or a plain colour box) over its rectangle.</summary>
public sealed class RawImage : Graphic
{
    private Texture? _texture;
    private UvBox _uv = UvBox.Full;

    public Texture? Texture { get => _texture; set => SetVisual(ref _texture, value); }

    /// <summary>The part of the texture shown.</summary>
    public UvBox Uv { get => _uv; set => SetVisual(ref _uv, value); }

    protected override void Draw(DrawContext context)
    {
        var tint = DrawColor(context.Alpha);
        if (tint.A <= 0)
        {
            context.Prepare(_texture);
            return;
        }
        var (min, size) = Rect.LocalBox;
        context.Quad(_texture, min, min + size, _uv, tint);
    }
}
