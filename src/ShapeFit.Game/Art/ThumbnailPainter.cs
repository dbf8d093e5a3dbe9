using System.Numerics;
using System.Runtime.CompilerServices;
using ShapeFit.Runtime;

namespace ShapeFit.Game.Art;

/// <summary>Paints one level's target silhouette into a square cell of an atlas page, with a soft drop shadow.</summary>
/// <remarks>
/// The page is a one-colour picture (<see cref="Texture.SingleColor"/>): silhouette and shadow share the colour
/// and differ only in alpha, so only coverage is computed here and the colour is written once per page.
/// </remarks>
public static class ThumbnailPainter
{
    /// <summary>Clear pixels kept round the silhouette inside its cell: room for the shadow, and no bleeding into a neighbour when scaled.</summary>
    public const int MarginPixels = 8;

    /// <summary>How far the shadow falls, in pixels: right and down.</summary>
    public static readonly Vector2 ShadowOffset = new(2, -3);

    /// <summary>Opacity of the shadow under a fully covered pixel.</summary>
    public const float ShadowAlpha = 0.3f;

    /// <summary>Box blur radius of the shadow (applied twice, which is close to a gaussian).</summary>
    private const int BlurRadius = 2;

    // Coverage planes of one cell, kept per thread: a page paints cell after cell, and hundreds of cells would
    // otherwise leave their planes behind as garbage at the moment the pages go to the GPU.
    [ThreadStatic] private static float[]? _silhouette;
    [ThreadStatic] private static float[]? _shadow;
    [ThreadStatic] private static float[]? _blurred;

    /// <summary>Sets every pixel of a page to <paramref name="color"/>, fully transparent, so scaled edges never darken.</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public static void PrimePage(byte[] rgba, Color color)
    {
        byte r = color.R8, g = color.G8, b = color.B8;
        for (var i = 0; i < rgba.Length; i += 4)
        {
            rgba[i] = r;
            rgba[i + 1] = g;
            rgba[i + 2] = b;
            rgba[i + 3] = 0;
        }
    }

    /// <summary>
    /// Paints the union of <paramref name="pieces"/> (in their area's units) scaled to fit a <paramref name="cell"/>-pixel
    /// square whose top-left pixel is (<paramref name="left"/>, <paramref name="top"/>) of a page <paramref name="pageWidth"/>
    /// pixels wide (rows top first, as textures store them). Only alpha is written. False when no piece has a known shape.
    /// </summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public static bool PaintCell(byte[] rgba, int pageWidth, int left, int top, int cell, IReadOnlyList<PiecePlacement> pieces)
    {
        var shapes = ShapesInCell(pieces, cell);
        if (shapes == null) return false;

        var silhouette = Plane(ref _silhouette, cell);
        // Only pixels near the shapes' bounds can be covered; the rest of the cell stays clear.
        var min = shapes.Select(s => s.Min).Aggregate(Vector2.Min);
        var max = shapes.Select(s => s.Max).Aggregate(Vector2.Max);
        int x0 = Math.Max(0, (int)min.X - 1), y0 = Math.Max(0, (int)min.Y - 1);
        int x1 = Math.Min(cell - 1, (int)max.X + 1), y1 = Math.Min(cell - 1, (int)max.Y + 1);
        for (var y = y0; y <= y1; y++)
            for (var x = x0; x <= x1; x++)
                silhouette[y * cell + x] = Coverages.OfUnion(shapes, x, y, oneEdgeByDistance: true);
        var shadow = Shadow(silhouette, cell);

        for (var y = 0; y < cell; y++)
        {
            var row = ((top + cell - 1 - y) * pageWidth + left) * 4;
            for (var x = 0; x < cell; x++)
            {
                var s = silhouette[y * cell + x];
                var alpha = s + shadow[y * cell + x] * (1 - s);
                rgba[row + x * 4 + 3] = (byte)Math.Clamp((int)MathF.Round(alpha * 255f), 0, 255);
            }
        }
        return true;
    }

    /// <summary>The pieces' filled polygons in cell pixels (y up), centred and scaled to fit inside the margin; null when none.</summary>
    private static ConvexShape[]? ShapesInCell(IReadOnlyList<PiecePlacement> pieces, int cell)
    {
        var polygons = new List<List<Vector3>>(pieces.Count);
        foreach (var piece in pieces)
        {
            var polygon = new List<Vector3>(4);
            if (piece.Width > 0 && piece.Height > 0
                && PieceGeometry.GetFilledPolygon(piece.Type, new Vector3(piece.X, piece.Y, 0), piece.Width, piece.Height, polygon)
                && polygon.All(p => float.IsFinite(p.X) && float.IsFinite(p.Y)))
                polygons.Add(polygon);
        }
        if (polygons.Count == 0) return null;

        var min = new Vector2(float.MaxValue);
        var max = new Vector2(float.MinValue);
        foreach (var p in polygons.SelectMany(p => p))
        {
            min = Vector2.Min(min, new Vector2(p.X, p.Y));
            max = Vector2.Max(max, new Vector2(p.X, p.Y));
        }
        var extent = MathF.Max(MathF.Max(max.X - min.X, max.Y - min.Y), 1f);
        var scale = (cell - 2f * MarginPixels) / extent;
        // The shadow falls right and down; the silhouette sits that much the other way, so both stay centred.
        var centre = new Vector2(cell / 2f) - ShadowOffset / 2;
        var middle = (min + max) / 2;
        return polygons
            .Select(poly => new ConvexShape(poly.Select(p => centre + (new Vector2(p.X, p.Y) - middle) * scale).ToList()))
            .ToArray();
    }

    /// <summary>A cleared plane of <paramref name="cell"/>² values, reused when the size is the same.</summary>
    private static float[] Plane(ref float[]? kept, int cell)
    {
        if (kept == null || kept.Length != cell * cell) kept = new float[cell * cell];
        else Array.Clear(kept);
        return kept;
    }

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private static float[] Shadow(float[] silhouette, int cell)
    {
        var moved = Plane(ref _shadow, cell);
        int dx = (int)ShadowOffset.X, dy = (int)ShadowOffset.Y;
        for (var y = 0; y < cell; y++)
        {
            var sy = y - dy;
            if (sy < 0 || sy >= cell) continue;
            for (var x = 0; x < cell; x++)
            {
                var sx = x - dx;
                if (sx >= 0 && sx < cell) moved[y * cell + x] = silhouette[sy * cell + sx] * ShadowAlpha;
            }
        }
        var scratch = Plane(ref _blurred, cell);
        for (var pass = 0; pass < 2; pass++)
        {
            BoxBlur(moved, scratch, cell, 1, cell);
            BoxBlur(scratch, moved, cell, cell, 1);
        }
        return moved;
    }

    /// <summary>Averages each pixel with its neighbours along one axis (step 1: rows, step cell: columns), by a running sum.</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private static void BoxBlur(float[] from, float[] to, int cell, int step, int lineStep)
    {
        const float weight = 1f / (2 * BlurRadius + 1);
        for (var line = 0; line < cell; line++)
        {
            var start = line * lineStep;
            var sum = 0f;
            for (var j = 0; j < BlurRadius && j < cell; j++) sum += from[start + j * step];
            for (var i = 0; i < cell; i++)
            {
                var enter = i + BlurRadius;
                var leave = i - BlurRadius - 1;
                if (enter < cell) sum += from[start + enter * step];
                if (leave >= 0) sum -= from[start + leave * step];
                to[start + i * step] = sum * weight;
            }
        }
    }
}
