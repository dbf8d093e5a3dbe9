using System.Numerics;

namespace ShapeFit.Runtime;

/// <summary>The visible mark of keyboard focus: a frame just outside its rectangle, drawn as four plain bars.</summary>
public sealed class FocusRing : Graphic
{
    private float _thickness = 5f;

    public FocusRing()
    {
        Color = new Color(1f, 0.78f, 0.1f);
        RaycastTarget = false;
    }

    /// <summary>Width of the frame in local units.</summary>
    public float Thickness { get => _thickness; set => SetVisual(ref _thickness, value); }

    protected override void Draw(DrawContext context)
    {
        var color = DrawColor(context.Alpha);
        if (color.A <= 0) return;
        var (min, size) = Rect.LocalBox;
        var max = min + size;
        var t = _thickness;
        context.Quad(null, min, new Vector2(max.X, min.Y + t), UvBox.Full, color);
        context.Quad(null, new Vector2(min.X, max.Y - t), max, UvBox.Full, color);
        context.Quad(null, new Vector2(min.X, min.Y + t), new Vector2(min.X + t, max.Y - t), UvBox.Full, color);
        context.Quad(null, new Vector2(max.X - t, min.Y + t), new Vector2(max.X, max.Y - t), UvBox.Full, color);
    }

    public override bool HitTest(Vector2 screen) => false;
}
