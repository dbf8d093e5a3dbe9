using System.Collections.Concurrent;
using System.Numerics;
using ShapeFit.Runtime;
using ShapeFit.Game.Art;

namespace ShapeFit.Game.Community.Editor;

/// <summary>Pictures of the level editor: the design grid and the palette's paging arrows.</summary>
public static class EditorArt
{
    /// <summary>Texture pixels per grid cell of the design grid.</summary>
    public const int GridPixelsPerCell = 32;

    private static readonly ConcurrentDictionary<int, Lazy<Texture>> Grids = new();
    private static readonly ConcurrentDictionary<int, Lazy<Sprite>> Arrows = new();

    /// <summary>A rounded plate of <paramref name="cells"/> × <paramref name="cells"/> cells with soft cell lines and dots at the corners.</summary>
    public static Texture Grid(int cells) => Grids.GetOrAdd(cells, c => new Lazy<Texture>(() => PaintGrid(c))).Value;

    /// <summary>A paging arrow: a white rounded pill with a chevron pointing left (−1) or right (+1).</summary>
    public static Sprite Arrow(int direction) =>
        Arrows.GetOrAdd(Math.Sign(direction), d => new Lazy<Sprite>(() => new Sprite(PaintArrow(d), d < 0 ? "editor-arrow-left" : "editor-arrow-right"))).Value;

    private static Texture PaintGrid(int cells)
    {
        var side = cells * GridPixelsPerCell;
        var paint = new Paint(side, side);
        var radius = GridPixelsPerCell * 0.6f;
        paint.FillDistance(p => RoundedBox(p, new Vector2(side / 2f), new Vector2(side / 2f - 1), radius), Palette.Plate);
        var line = Palette.Ink.WithAlpha(0.07f);
        for (var k = 1; k < cells; k++)
        {
            var at = k * GridPixelsPerCell;
            for (var i = 2; i < side - 2; i++)
            {
                paint.Blend(at, i, line);
                paint.Blend(i, at, line);
            }
        }
        var dot = Palette.Ink.WithAlpha(0.22f);
        for (var x = 1; x < cells; x++)
            for (var y = 1; y < cells; y++)
                paint.FillDisc(new Vector2(x * GridPixelsPerCell + 0.5f, y * GridPixelsPerCell + 0.5f), 1.8f, dot);
        // The play centre, so a builder sees where the middle of the board is.
        paint.FillDisc(new Vector2(side / 2f, side / 2f), 3.5f, Palette.Accent.WithAlpha(0.55f));
        return paint.ToTexture("editor-grid-" + cells).Finish();
    }

    private static Texture PaintArrow(int direction)
    {
        const int w = 64, h = 120;
        var paint = new Paint(w, h);
        paint.FillDistance(p => RoundedBox(p, new Vector2(w / 2f, h / 2f - 2), new Vector2(w / 2f - 3, h / 2f - 5), 26), Palette.Ink.WithAlpha(0.12f));
        paint.FillDistance(p => RoundedBox(p, new Vector2(w / 2f, h / 2f + 1), new Vector2(w / 2f - 3, h / 2f - 5), 26), Palette.Plate);
        var tip = new Vector2(w / 2f + direction * 9, h / 2f + 1);
        var back = new Vector2(w / 2f - direction * 8, 0);
        paint.FillDistance(p => 3.5f - MathF.Min(Segment(p, tip, back with { Y = tip.Y + 16 }), Segment(p, tip, back with { Y = tip.Y - 16 })), Palette.Accent);
        return paint.ToTexture(direction < 0 ? "editor-arrow-left" : "editor-arrow-right").Finish(keepAlpha: true);
    }

    // Signed distance, positive inside, of a box with rounded corners.
    private static float RoundedBox(Vector2 p, Vector2 centre, Vector2 half, float radius)
    {
        var q = Vector2.Abs(p - centre) - half + new Vector2(radius);
        var outside = Vector2.Max(q, Vector2.Zero).Length() + MathF.Min(MathF.Max(q.X, q.Y), 0f) - radius;
        return -outside;
    }

    private static float Segment(Vector2 p, Vector2 a, Vector2 b)
    {
        var ab = b - a;
        var t = Math.Clamp(Vector2.Dot(p - a, ab) / ab.LengthSquared(), 0f, 1f);
        return Vector2.Distance(p, a + t * ab);
    }
}
