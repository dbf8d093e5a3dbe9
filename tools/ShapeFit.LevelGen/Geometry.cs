/*
 * Does the plane arithmetic that the level checks use to tell whether pieces overlap, touch or
 * keep their distance. The public tests rest on one cross product per edge: for counter-clockwise
 * vertices it is positive on the inner side, zero on the edge's line and negative outside.
 * Distance first asks Intersect and measures point-to-segment gaps only when the polygons are
 * apart. Only X and Y are read, and nothing is stored between calls.
 */
using System.Numerics;

namespace ShapeFit.LevelGen;

/// <summary>Plane geometry over the convex piece polygons (counter-clockwise vertex lists).</summary>
internal static class Geometry
{
    /// <summary>
    /// Shoelace formula, positive for counter-clockwise order and negative for clockwise. The
    /// square (0,0), (60,0), (60,60), (0,60) adds 0 + 3600 + 3600 + 0 = 7200, so the result is
    /// 3600.
    /// </summary>
    public static float Area(List<Vector3> polygon)
    {
        float twice = 0f;
        for (int i = 0; i < polygon.Count; i++)
        {
            Vector3 a = polygon[i], b = polygon[(i + 1) % polygon.Count];
            twice += a.X * b.Y - b.X * a.Y;
        }
        return twice / 2f;
    }

    /// <summary>True for a point strictly inside a counter-clockwise convex polygon.</summary>
    public static bool Contains(List<Vector3> polygon, float x, float y)
    {
        for (int i = 0; i < polygon.Count; i++)
        {
            Vector3 a = polygon[i], b = polygon[(i + 1) % polygon.Count];
            // Zero means the point lies on the edge's line, so boundary points are rejected too.
            if ((b.X - a.X) * (y - a.Y) - (b.Y - a.Y) * (x - a.X) <= 0f)
            {
                return false;
            }
        }
        return true;
    }

    /// <summary>Distance between two convex polygons; 0 when they touch or overlap.</summary>
    public static float Distance(List<Vector3> p, List<Vector3> q)
    {
        if (Intersect(p, q))
        {
            return 0f;
        }
        float best = float.MaxValue;
        for (int i = 0; i < p.Count; i++)
        {
            for (int k = 0; k < q.Count; k++)
            {
                // Two separate convex polygons have a closest pair that includes a vertex, so
                // testing vertices against edges both ways is enough.
                best = MathF.Min(best, PointSegment(p[i], q[k], q[(k + 1) % q.Count]));
                best = MathF.Min(best, PointSegment(q[k], p[i], p[(i + 1) % p.Count]));
            }
        }
        return best;
    }

    /// <summary>Separating-axis test; polygons that only touch count as intersecting.</summary>
    public static bool Intersect(List<Vector3> p, List<Vector3> q) => !HasSeparatingEdge(p, q) && !HasSeparatingEdge(q, p);

    /// <summary>True when the interiors of two convex polygons overlap (touching edges do not count).</summary>
    public static bool Overlap(List<Vector3> p, List<Vector3> q) => !HasTouchingSeparation(p, q) && !HasTouchingSeparation(q, p);

    /// <summary>
    /// One vertex of q on or inside an edge's line rules that edge out.
    /// </summary>
    private static bool HasSeparatingEdge(List<Vector3> p, List<Vector3> q)
    {
        for (int i = 0; i < p.Count; i++)
        {
            Vector3 a = p[i], b = p[(i + 1) % p.Count];
            bool allOutside = true;
            foreach (Vector3 v in q)
            {
                if ((b.X - a.X) * (v.Y - a.Y) - (b.Y - a.Y) * (v.X - a.X) >= 0f)
                {
                    allOutside = false;
                    break;
                }
            }
            if (allOutside)
            {
                return true;
            }
        }
        return false;
    }

    private static bool HasTouchingSeparation(List<Vector3> p, List<Vector3> q)
    {
        for (int i = 0; i < p.Count; i++)
        {
            Vector3 a = p[i], b = p[(i + 1) % p.Count];
            bool allOutside = true;
            foreach (Vector3 v in q)
            {
                // The tolerance applies to edge length times distance, so on a 60-unit edge 0.01
                // allows about 0.00017 units of rounding.
                if ((b.X - a.X) * (v.Y - a.Y) - (b.Y - a.Y) * (v.X - a.X) > 0.01f)
                {
                    allOutside = false;
                    break;
                }
            }
            if (allOutside)
            {
                return true;
            }
        }
        return false;
    }

    /// <summary>
    /// Projects p onto the segment and clamps to its ends; a and b must differ. For p (5,4) and
    /// segment (0,0) to (2,0), t is 2.5, clamped to 1, giving distance 5.
    /// </summary>
    private static float PointSegment(Vector3 p, Vector3 a, Vector3 b)
    {
        Vector2 ab = new(b.X - a.X, b.Y - a.Y);
        Vector2 ap = new(p.X - a.X, p.Y - a.Y);
        float t = Math.Clamp(Vector2.Dot(ap, ab) / ab.LengthSquared(), 0f, 1f);
        return Vector2.Distance(new Vector2(p.X, p.Y), new Vector2(a.X + t * ab.X, a.Y + t * ab.Y));
    }
}
