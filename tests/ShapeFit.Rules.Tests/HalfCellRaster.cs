using System.Numerics;

namespace ShapeFit.Rules.Tests;

/// <summary>
/// Piece areas read off a raster of triangles: each 30 × 30 square split by its diagonals. Every
/// piece edge of a valid level runs along such a square's side or diagonal, so each triangle is
/// wholly inside or outside a piece, and counting them measures overlap and connection exactly.
/// </summary>
public static class HalfCellRaster
{
    private const float Step = 30f;

    /// <summary>Triangles of the raster covered by the polygon, keyed by (column, row, quarter).</summary>
    public static HashSet<(int C, int R, int Q)> Cover(List<Vector3> polygon)
    {
        var covered = new HashSet<(int, int, int)>();
        int c0 = (int)MathF.Floor(polygon.Min(p => p.X) / Step), c1 = (int)MathF.Ceiling(polygon.Max(p => p.X) / Step);
        int r0 = (int)MathF.Floor(polygon.Min(p => p.Y) / Step), r1 = (int)MathF.Ceiling(polygon.Max(p => p.Y) / Step);
        for (int c = c0; c < c1; c++)
        {
            for (int r = r0; r < r1; r++)
            {
                for (int q = 0; q < 4; q++)
                {
                    (float x, float y) = Centroid(c, r, q);
                    if (Inside(polygon, x, y))
                    {
                        covered.Add((c, r, q));
                    }
                }
            }
        }
        return covered;
    }

    /// <summary>Area of a polygon measured in raster triangles (225 square units each).</summary>
    public static float TriangleArea(List<Vector3> polygon)
    {
        float twice = 0f;
        for (int i = 0; i < polygon.Count; i++)
        {
            Vector3 a = polygon[i], b = polygon[(i + 1) % polygon.Count];
            twice += a.X * b.Y - b.X * a.Y;
        }
        return twice / 2f / (Step * Step / 4f);
    }

    /// <summary>True when the triangles form one region joined along edges.</summary>
    public static bool Connected(HashSet<(int C, int R, int Q)> cells)
    {
        if (cells.Count == 0)
        {
            return false;
        }
        var seen = new HashSet<(int, int, int)> { cells.First() };
        var stack = new Stack<(int C, int R, int Q)>(seen);
        while (stack.Count > 0)
        {
            (int c, int r, int q) = stack.Pop();
            // Quarters 0..3 are top, right, bottom, left; rows count upwards.
            (int, int, int)[] neighbours =
            [
                (c, r, (q + 1) % 4),
                (c, r, (q + 3) % 4),
                q switch { 0 => (c, r + 1, 2), 1 => (c + 1, r, 3), 2 => (c, r - 1, 0), _ => (c - 1, r, 1) },
            ];
            foreach (var n in neighbours)
            {
                if (cells.Contains(n) && seen.Add(n))
                {
                    stack.Push(n);
                }
            }
        }
        return seen.Count == cells.Count;
    }

    private static (float X, float Y) Centroid(int c, int r, int q)
    {
        float cx = (c + 0.5f) * Step, cy = (r + 0.5f) * Step, d = Step / 3f;
        return q switch { 0 => (cx, cy + d), 1 => (cx + d, cy), 2 => (cx, cy - d), _ => (cx - d, cy) };
    }

    private static bool Inside(List<Vector3> polygon, float x, float y)
    {
        for (int i = 0; i < polygon.Count; i++)
        {
            Vector3 a = polygon[i], b = polygon[(i + 1) % polygon.Count];
            if ((b.X - a.X) * (y - a.Y) - (b.Y - a.Y) * (x - a.X) <= 0f)
            {
                return false;
            }
        }
        return true;
    }
}
