using System.Numerics;
using System.Runtime.CompilerServices;

namespace ShapeFit.Game.Art;

/// <summary>A convex polygon in pixel space (y up) with the signed distances the rasterizer needs.</summary>
/// <remarks>
/// For a point inside, the smallest distance to an edge line is the exact distance to the boundary; for a
/// point outside it never exceeds the true distance. So |<see cref="EdgeDistance"/>| bounds how far the
/// point is from any edge, which is what decides whether a pixel needs supersampling.
/// </remarks>
public sealed class ConvexShape
{
    private readonly Vector2[] _points;
    private readonly Vector2[] _normals; // outward unit normals, one per edge
    private readonly float[] _offsets;   // dot(normal, point on edge)

    /// <summary>Builds the shape from its corners in counter-clockwise order (clockwise input is reversed).</summary>
    public ConvexShape(IReadOnlyList<Vector2> corners)
    {
        if (corners.Count < 3) throw new ArgumentException("a polygon needs three corners", nameof(corners));
        _points = corners.ToArray();
        if (SignedArea(_points) < 0) Array.Reverse(_points);
        _normals = new Vector2[_points.Length];
        _offsets = new float[_points.Length];
        for (var i = 0; i < _points.Length; i++)
        {
            var a = _points[i];
            var b = _points[(i + 1) % _points.Length];
            var edge = b - a;
            var normal = Vector2.Normalize(new Vector2(edge.Y, -edge.X));
            _normals[i] = normal;
            _offsets[i] = Vector2.Dot(normal, a);
        }
        Min = _points.Aggregate(Vector2.Min);
        Max = _points.Aggregate(Vector2.Max);
    }

    public Vector2 Min { get; }
    public Vector2 Max { get; }

    public int EdgeCount => _normals.Length;

    /// <summary>Outward normal of edge <paramref name="i"/>.</summary>
    public Vector2 Normal(int i) => _normals[i];

    /// <summary>Smallest signed distance to an edge line: positive inside, negative outside.</summary>
    public float EdgeDistance(Vector2 p) => EdgeDistance(p, out _);

    /// <summary>As <see cref="EdgeDistance(Vector2)"/>, also naming the nearest edge.</summary>
    public float EdgeDistance(Vector2 p, out int nearestEdge)
    {
        var best = float.MaxValue;
        nearestEdge = 0;
        for (var i = 0; i < _normals.Length; i++)
        {
            var d = _offsets[i] - Vector2.Dot(_normals[i], p);
            if (d < best)
            {
                best = d;
                nearestEdge = i;
            }
        }
        return best;
    }

    /// <summary>Inside test that counts the boundary as inside, so shapes sharing an edge leave no seam.</summary>
    public bool Contains(Vector2 p) => EdgeDistance(p) >= -1e-4f;

    /// <summary>Fraction of the unit pixel at (x, y)–(x+1, y+1) that the shape covers, from a 4 × 4 grid of samples.</summary>
    public float Coverage(int x, int y)
    {
        var centre = new Vector2(x + 0.5f, y + 0.5f);
        var d = EdgeDistance(centre);
        if (d >= Coverages.HalfDiagonal) return 1f;
        if (d <= -Coverages.HalfDiagonal) return 0f;
        // Sampled here rather than through Coverages.Supersample: no delegate per edge pixel.
        var hits = 0;
        for (var sy = 0; sy < Coverages.Grid; sy++)
            for (var sx = 0; sx < Coverages.Grid; sx++)
                if (Contains(new Vector2(x + (sx + 0.5f) / Coverages.Grid, y + (sy + 0.5f) / Coverages.Grid))) hits++;
        return hits / (float)(Coverages.Grid * Coverages.Grid);
    }

    private static float SignedArea(Vector2[] p)
    {
        var area = 0f;
        for (var i = 0; i < p.Length; i++)
        {
            var a = p[i];
            var b = p[(i + 1) % p.Length];
            area += a.X * b.Y - b.X * a.Y;
        }
        return area / 2;
    }
}

/// <summary>Pixel coverage by supersampling, shared by the shape painters.</summary>
public static class Coverages
{
    /// <summary>Samples per pixel side.</summary>
    public const int Grid = 4;

    /// <summary>Half the diagonal of a pixel: beyond this distance from every edge a pixel is uniform.</summary>
    public const float HalfDiagonal = 0.7072f;

    /// <summary>Fraction of the 4 × 4 sample points of pixel (x, y) for which <paramref name="inside"/> holds.</summary>
    public static float Supersample(int x, int y, Func<Vector2, bool> inside)
    {
        var hits = 0;
        for (var sy = 0; sy < Grid; sy++)
            for (var sx = 0; sx < Grid; sx++)
                if (inside(new Vector2(x + (sx + 0.5f) / Grid, y + (sy + 0.5f) / Grid))) hits++;
        return hits / (float)(Grid * Grid);
    }

    /// <summary>Coverage of pixel (x, y) by the union of <paramref name="shapes"/>.</summary>
    /// <remarks>
    /// Inside any shape it is full, far from all it is empty. The rest are sampled against the whole union, so that
    /// an edge two shapes share counts once and leaves no seam. With <paramref name="oneEdgeByDistance"/>, a pixel
    /// near one shape's edge only takes its coverage from the distance to that edge instead (exact for straight
    /// edges, and cheaper where many small pictures are painted).
    /// </remarks>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public static float OfUnion(ConvexShape[] shapes, int x, int y, bool oneEdgeByDistance)
    {
        var centre = new Vector2(x + 0.5f, y + 0.5f);
        var nearCount = 0;
        var nearDistance = 0f;
        foreach (var s in shapes)
        {
            if (centre.X < s.Min.X - 1 || centre.X > s.Max.X + 1 || centre.Y < s.Min.Y - 1 || centre.Y > s.Max.Y + 1) continue;
            var d = s.EdgeDistance(centre);
            if (d >= HalfDiagonal) return 1f;
            if (d <= -HalfDiagonal) continue;
            nearCount++;
            nearDistance = d;
        }
        if (nearCount == 0) return 0f;
        if (nearCount == 1 && oneEdgeByDistance) return FromDistance(nearDistance);
        var hits = 0;
        for (var sy = 0; sy < Grid; sy++)
            for (var sx = 0; sx < Grid; sx++)
            {
                var p = new Vector2(x + (sx + 0.5f) / Grid, y + (sy + 0.5f) / Grid);
                foreach (var s in shapes)
                    if (s.Contains(p))
                    {
                        hits++;
                        break;
                    }
            }
        return hits / (float)(Grid * Grid);
    }

    /// <summary>Coverage of a shape given by a signed distance in pixels (positive inside), smooth over one pixel.</summary>
    public static float FromDistance(float signedDistance) => Math.Clamp(signedDistance + 0.5f, 0f, 1f);
}
