using System.Numerics;
using ShapeFit.Runtime;

namespace ShapeFit.Game.Art;

/// <summary>A painted silhouette and the rectangle, in its area's units, that it must be drawn over.</summary>
public sealed record SilhouettePicture(Texture Texture, Vector2 Centre, Vector2 Size);

/// <summary>Paints the union of the target pieces in one flat colour, without the edges between pieces.</summary>
/// <remarks>
/// A level shows the same silhouette every time it is opened or restarted, so the last few pictures are kept
/// and handed out again; a picture is never changed once painted.
/// </remarks>
public static class SilhouetteArt
{
    /// <summary>Texture pixels per canvas unit; the silhouette is shown scaled down, so half a pixel per unit is plenty.</summary>
    public const float PixelsPerUnit = 0.5f;

    private const int MarginPixels = 2;

    /// <summary>Largest side of the picture; a silhouette spread wider is painted at a lower resolution.</summary>
    public const int MaxPixels = 1024;

    /// <summary>Pictures kept for reuse, most recent last.</summary>
    private const int Kept = 16;

    private static readonly List<(string Key, SilhouettePicture Picture)> Recent = new();

    /// <summary>The union of <paramref name="pieces"/>; null when there is no piece of a known shape.</summary>
    public static SilhouettePicture? Render(IReadOnlyList<PiecePlacement> pieces, Color color, float pixelsPerUnit = PixelsPerUnit)
    {
        var key = KeyOf(pieces, color, pixelsPerUnit);
        lock (Recent)
        {
            var at = Recent.FindIndex(r => r.Key == key);
            if (at >= 0)
            {
                var hit = Recent[at];
                Recent.RemoveAt(at);
                Recent.Add(hit);
                return hit.Picture;
            }
        }
        var picture = Paint(pieces, color, pixelsPerUnit);
        if (picture == null) return null;
        lock (Recent)
        {
            if (Recent.Count >= Kept) Recent.RemoveAt(0);
            Recent.Add((key, picture));
        }
        return picture;
    }

    private static string KeyOf(IReadOnlyList<PiecePlacement> pieces, Color color, float pixelsPerUnit)
    {
        var key = new System.Text.StringBuilder(pieces.Count * 24);
        key.Append(color.R8).Append(',').Append(color.G8).Append(',').Append(color.B8).Append(',').Append(color.A8).Append('|').Append(pixelsPerUnit.ToString("R", System.Globalization.CultureInfo.InvariantCulture));
        foreach (var p in pieces)
            key.Append('|').Append((int)p.Type).Append(' ').Append(p.Width).Append('x').Append(p.Height)
                .Append(' ').Append(BitConverter.SingleToInt32Bits(p.X)).Append(',').Append(BitConverter.SingleToInt32Bits(p.Y));
        return key.ToString();
    }

    private static SilhouettePicture? Paint(IReadOnlyList<PiecePlacement> pieces, Color color, float pixelsPerUnit)
    {
        var polygons = new List<List<Vector3>>();
        foreach (var piece in pieces)
        {
            var polygon = new List<Vector3>(4);
            if (piece.Width > 0 && piece.Height > 0
                && PieceGeometry.GetFilledPolygon(piece.Type, new Vector3(piece.X, piece.Y, 0), piece.Width, piece.Height, polygon))
                polygons.Add(polygon);
        }
        if (polygons.Count == 0) return null;

        var min = new Vector2(float.MaxValue);
        var max = new Vector2(float.MinValue);
        foreach (var p in polygons.SelectMany(x => x))
        {
            min = Vector2.Min(min, new Vector2(p.X, p.Y));
            max = Vector2.Max(max, new Vector2(p.X, p.Y));
        }
        var extent = MathF.Max(max.X - min.X, max.Y - min.Y);
        pixelsPerUnit = MathF.Min(pixelsPerUnit, (MaxPixels - 2 * MarginPixels - 1) / MathF.Max(extent, 1f));
        var margin = MarginPixels / pixelsPerUnit;
        min -= new Vector2(margin);
        max += new Vector2(margin);
        var width = Math.Clamp((int)MathF.Ceiling((max.X - min.X) * pixelsPerUnit), 1, MaxPixels);
        var height = Math.Clamp((int)MathF.Ceiling((max.Y - min.Y) * pixelsPerUnit), 1, MaxPixels);
        var size = new Vector2(width, height) / pixelsPerUnit;

        var shapes = polygons
            .Select(poly => new ConvexShape(poly.Select(p => (new Vector2(p.X, p.Y) - min) * pixelsPerUnit).ToList()))
            .ToArray();
        // Painted when first drawn: a preview in a long list costs its pixels only once it scrolls into view.
        var texture = Texture.PaintedOnFirstUse(width, height, "target-silhouette", pixels => Fill(pixels, width, height, shapes, color));
        return new SilhouettePicture(texture, min + size / 2, size);
    }

    // One flat colour over nothing: each pixel is the colour with the union's coverage as its alpha, which is what
    // laying the colour over an empty picture gives.
    private static void Fill(byte[] pixels, int width, int height, ConvexShape[] shapes, Color color)
    {
        byte r = color.R8, g = color.G8, b = color.B8;
        for (var y = 0; y < height; y++)
        {
            var row = (height - 1 - y) * width * 4;
            for (var x = 0; x < width; x++)
            {
                var coverage = Coverages.OfUnion(shapes, x, y, oneEdgeByDistance: false) * color.A;
                if (coverage <= 0) continue;
                var i = row + x * 4;
                pixels[i] = r;
                pixels[i + 1] = g;
                pixels[i + 2] = b;
                pixels[i + 3] = (byte)Math.Clamp((int)MathF.Round(coverage * 255f), 0, 255);
            }
        }
    }
}
