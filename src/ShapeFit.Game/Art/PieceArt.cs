using System.Collections.Concurrent;
using System.Numerics;
using ShapeFit.Runtime;

namespace ShapeFit.Game.Art;

/// <summary>The picture of a piece template: its shape filling the cell rectangle as a bevelled, anti-aliased tile with an inset rim.</summary>
/// <remarks>Pictures are cached by template name: every piece of a template shares one texture.</remarks>
public static class PieceArt
{
    /// <summary>Texture pixels per 60-unit grid cell.</summary>
    public const int PixelsPerCell = 64;

    private const float BevelWidth = 5.5f;

    // The inset rim, in texture pixels from the edge: a dark line over the outermost pixel, then a light line.
    // Two touching pieces of one colour thus show a groove between them instead of merging into one blob.
    private const float OutlineFull = 0.75f;
    private const float OutlineEnd = 1.25f;
    private const float OutlineDarken = 0.55f;
    private const float HighlightEnd = 3f;
    private const float HighlightLighten = 0.18f;
    private static readonly Vector2 Light = Vector2.Normalize(new Vector2(-0.6f, 0.8f));
    // Lazy entries: a picture asked for while another thread paints it waits for that one instead of painting again.
    private static readonly ConcurrentDictionary<string, Lazy<Sprite>> Cache = new(StringComparer.Ordinal);

    /// <summary>Suffix of the cache and texture names of the patterned pictures.</summary>
    public const string PatternSuffix = "+pattern";

    // Pattern ink: the face darkened, kept off the bevel so the rim still reads as the edge.
    private const float PatternDarken = 0.32f;
    private const float PatternInset = 6f;

    /// <summary>The sprite of a template, painted on first use; null for an unknown shape.</summary>
    /// <param name="patterned">Add the shape's own pattern (<see cref="PiecePatterns"/>) on top of its colour.</param>
    public static Sprite? SpriteFor(SideType type, int width, int height, bool patterned = false)
    {
        if (width <= 0 || height <= 0 || !Enum.IsDefined(type)) return null;
        var name = PieceTemplateName.Format(type, width, height);
        var key = patterned ? name + PatternSuffix : name;
        return Cache.GetOrAdd(key, k => new Lazy<Sprite>(() => new Sprite(Render(type, width, height, Palette.ForTemplate(name), k, patterned), k))).Value;
    }

    /// <summary>Paints a piece of <paramref name="width"/> × <paramref name="height"/> cells in <paramref name="color"/>.</summary>
    /// <remarks>The picture is finished; it keeps its alpha, which the board's pointer hit tests read.</remarks>
    public static Texture Render(SideType type, int width, int height, Color color, string name, bool patterned = false)
    {
        var shape = ShapeInPixels(type, width, height);
        var paint = new Paint(width * PixelsPerCell, height * PixelsPerCell);
        for (var y = 0; y < paint.Height; y++)
            for (var x = 0; x < paint.Width; x++)
            {
                var coverage = shape.Coverage(x, y);
                if (coverage <= 0) continue;
                var centre = new Vector2(x + 0.5f, y + 0.5f);
                var d = MathF.Max(shape.EdgeDistance(centre, out var edge), 0f);
                paint.Blend(x, y, Shade(color, d, shape.Normal(edge), y / (float)paint.Height), coverage);
                if (patterned && d > PatternInset)
                {
                    var ink = PiecePatterns.Coverage(type, x, y, paint.Width, paint.Height) * Math.Clamp((d - PatternInset) / 2f, 0f, 1f);
                    if (ink > 0) paint.Blend(x, y, Palette.Shade(color, -PatternDarken), ink * coverage);
                }
            }
        return paint.ToTexture(name).Finish(keepAlpha: true);
    }

    /// <summary>The filled polygon of a shape in texture pixels (origin at the rectangle's bottom-left).</summary>
    public static ConvexShape ShapeInPixels(SideType type, int width, int height)
    {
        var polygon = new List<Vector3>(4);
        if (!PieceGeometry.GetFilledPolygon(type, Vector3.Zero, width, height, polygon))
            throw new ArgumentOutOfRangeException(nameof(type), type, "unknown piece shape");
        var scale = PixelsPerCell / PieceGeometry.CellSize;
        var half = new Vector2(width, height) * PieceGeometry.CellSize / 2;
        return new ConvexShape(polygon.Select(p => (new Vector2(p.X, p.Y) + half) * scale).ToList());
    }

    // Face gradient, a bevel lit from the top-left, then the inset rim: light just inside a dark outline.
    private static Color Shade(Color baseColor, float edgeDistance, Vector2 edgeNormal, float heightFraction)
    {
        var amount = 0.07f * (heightFraction - 0.5f) * 2f;
        if (edgeDistance < BevelWidth)
        {
            var t = 1f - edgeDistance / BevelWidth;
            amount += 0.30f * Vector2.Dot(edgeNormal, Light) * t * t;
        }
        if (edgeDistance is >= OutlineEnd and < HighlightEnd)
            amount += HighlightLighten * (1f - (edgeDistance - OutlineEnd) / (HighlightEnd - OutlineEnd));
        var c = Palette.Shade(baseColor, Math.Clamp(amount, -0.5f, 0.5f));
        if (edgeDistance < OutlineEnd)
            c = Palette.Shade(c, -OutlineDarken * Math.Clamp((OutlineEnd - edgeDistance) / (OutlineEnd - OutlineFull), 0f, 1f));
        return c;
    }
}
