using System.Numerics;

namespace ShapeFit.Runtime;

/// <summary>Draws a sprite centred on its object in world space, one world unit per sprite pixel times the scale.</summary>
/// <remarks>Sprite renderers draw before every canvas, ordered by <see cref="SortingOrder"/>.</remarks>
public sealed class SpriteRenderer : Graphic
{
    private Sprite? _sprite;
    private float _unitsPerPixel = 1f;
    private int _sortingOrder;

    public SpriteRenderer() => RaycastTarget = false;

    public Sprite? Sprite { get => _sprite; set => SetVisual(ref _sprite, value); }

    public int SortingOrder { get => _sortingOrder; set => SetVisual(ref _sortingOrder, value); }

    /// <summary>World units per sprite pixel.</summary>
    public float UnitsPerPixel { get => _unitsPerPixel; set => SetVisual(ref _unitsPerPixel, value); }

    public override (Vector2 Min, Vector2 Size) DrawBounds
    {
        get
        {
            var size = _sprite == null ? Vector2.Zero : new Vector2(_sprite.Width, _sprite.Height) * _unitsPerPixel;
            return (-size / 2, size);
        }
    }

    protected override void Draw(DrawContext context)
    {
        if (_sprite is not { } s) return;
        var tint = DrawColor(context.Alpha);
        if (tint.A <= 0) return;
        var half = new Vector2(s.Width, s.Height) * _unitsPerPixel / 2;
        context.Quad(s.Texture, -half, half, s.Uv, tint);
    }

    public override bool HitTest(Vector2 screen) => false;
}
