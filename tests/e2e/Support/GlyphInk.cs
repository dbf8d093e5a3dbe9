namespace ShapeFit.E2E.Tests.Support;

/// <summary>A pixel rectangle of a picture.</summary>
public readonly record struct PixelBox(int X, int Y, int Width, int Height)
{
    public int Right => X + Width;
    public int Bottom => Y + Height;
}

/// <summary>Tells drawn letters from missing-glyph boxes by the shape of their ink.</summary>
/// <remarks>
/// A missing glyph is drawn as a hollow rectangle: one connected blob of ink that lies entirely along the border
/// of its own bounding box. The strokes of a real ideograph cross their bounding box, so some of their ink lies
/// well inside it.
/// </remarks>
public static class GlyphInk
{
    /// <summary>Ink pixels (darker than <paramref name="threshold"/>) of a region.</summary>
    public static bool[,] Mask(Picture picture, PixelBox box, double threshold = 128)
    {
        var mask = new bool[box.Width, box.Height];
        for (var y = 0; y < box.Height; y++)
            for (var x = 0; x < box.Width; x++)
                mask[x, y] = picture.Luminance(box.X + x, box.Y + y) < threshold;
        return mask;
    }

    /// <summary>The tight box around all ink of a region, in the region's coordinates; null when there is none.</summary>
    public static PixelBox? InkBounds(bool[,] mask)
    {
        int minX = int.MaxValue, minY = int.MaxValue, maxX = -1, maxY = -1;
        for (var y = 0; y < mask.GetLength(1); y++)
            for (var x = 0; x < mask.GetLength(0); x++)
                if (mask[x, y])
                {
                    minX = Math.Min(minX, x); maxX = Math.Max(maxX, x);
                    minY = Math.Min(minY, y); maxY = Math.Max(maxY, y);
                }
        return maxX < 0 ? null : new PixelBox(minX, minY, maxX - minX + 1, maxY - minY + 1);
    }

    /// <summary>Share of the region that is ink.</summary>
    public static double Coverage(bool[,] mask)
    {
        var ink = 0;
        foreach (var m in mask) if (m) ink++;
        return ink / (double)mask.Length;
    }

    /// <summary>Connected ink blobs (8-neighbourhood) of at least <paramref name="minPixels"/> pixels.</summary>
    public static List<List<(int X, int Y)>> Blobs(bool[,] mask, int minPixels = 12)
    {
        int w = mask.GetLength(0), h = mask.GetLength(1);
        var seen = new bool[w, h];
        var blobs = new List<List<(int, int)>>();
        var stack = new Stack<(int X, int Y)>();
        for (var y = 0; y < h; y++)
            for (var x = 0; x < w; x++)
            {
                if (!mask[x, y] || seen[x, y]) continue;
                var blob = new List<(int, int)>();
                seen[x, y] = true;
                stack.Push((x, y));
                while (stack.Count > 0)
                {
                    var (px, py) = stack.Pop();
                    blob.Add((px, py));
                    for (var dy = -1; dy <= 1; dy++)
                        for (var dx = -1; dx <= 1; dx++)
                        {
                            int nx = px + dx, ny = py + dy;
                            if (nx < 0 || ny < 0 || nx >= w || ny >= h || seen[nx, ny] || !mask[nx, ny]) continue;
                            seen[nx, ny] = true;
                            stack.Push((nx, ny));
                        }
                }
                if (blob.Count >= minPixels) blobs.Add(blob);
            }
        return blobs;
    }

    /// <summary>Share of a blob's ink that lies away from the border of the blob's own bounding box.</summary>
    public static double InteriorShare(List<(int X, int Y)> blob)
    {
        int minX = blob.Min(p => p.X), maxX = blob.Max(p => p.X), minY = blob.Min(p => p.Y), maxY = blob.Max(p => p.Y);
        var margin = Math.Max(2, (int)(0.2 * Math.Min(maxX - minX + 1, maxY - minY + 1)));
        var inside = blob.Count(p => p.X - minX > margin && maxX - p.X > margin && p.Y - minY > margin && maxY - p.Y > margin);
        return inside / (double)blob.Count;
    }

    /// <summary>True when the region holds a drawn letter: enough ink, and some blob with ink well inside its box.</summary>
    public static bool LooksLikeLetter(bool[,] mask)
    {
        if (Coverage(mask) < 0.05) return false;
        return Blobs(mask).Any(b => InteriorShare(b) >= 0.05);
    }
}
