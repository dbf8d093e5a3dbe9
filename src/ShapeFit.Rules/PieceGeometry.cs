using System.Numerics;

namespace ShapeFit.Rules;

/// <summary>Grid snap, outline vertices and play-area test of one piece, as pure functions.</summary>
public static class PieceGeometry
{
    /// <summary>Side of one grid cell in canvas units.</summary>
    public const float CellSize = 60f;

    /// <summary>Radius of the play area for the triangles (corner and rotated ones).</summary>
    public const float TriangleRadius = 465f;

    /// <summary>Radius of the play area for rectangles, diamonds and unknown shapes.</summary>
    public const float RectangleRadius = 480f;

    /// <summary>Half side of the square play area of community and editor levels.</summary>
    public const float CommunityHalfSide = 512f;

    /// <summary>Centre of the play area, in the piece's area coordinates.</summary>
    public static readonly Vector3 ZeroPoint = new(0f, -420f, 0f);

    /// <summary>
    /// Snaps a local position to the grid. The column comes from x itself (the offset is not
    /// subtracted first): odd widths round x/60 halves to even, even widths use
    /// <see cref="Util.Float2Int"/>. The row rounds (y − yOffset)/60 halves to even.
    /// </summary>
    public static Vector2 Snap(float x, float y, int width, float xOffset, float yOffset)
    {
        int column = width % 2 == 1 ? Util.YFloat2Int(x / CellSize) : Util.Float2Int(x / CellSize);
        int row = Util.YFloat2Int((y - yOffset) / CellSize);
        return new Vector2(xOffset + CellSize * column, yOffset + CellSize * row);
    }

    /// <summary>
    /// The snap offsets of a piece of this size that put every one of its edges on the lines 30 + 60·k, so pieces of
    /// all sizes fit together: x 0 for odd widths and −30 for even ones, y 0 for odd heights and 30 for even ones.
    /// </summary>
    public static Vector2 GridOffsets(int width, int height) =>
        new(width % 2 == 1 ? 0f : -CellSize / 2, height % 2 == 1 ? 0f : CellSize / 2);

    /// <summary>True when <see cref="Snap"/> leaves the position where it is.</summary>
    public static bool IsSnapFixedPoint(float x, float y, int width, float xOffset, float yOffset)
    {
        Vector2 snapped = Snap(x, y, width, xOffset, yOffset);
        return snapped.X == x && snapped.Y == y;
    }

    /// <summary>
    /// Clears <paramref name="points"/> and fills it with the outline vertices of a piece centred
    /// at <paramref name="centre"/>, in the fixed order of each shape. Returns false, with the
    /// list left empty, for a value outside the ten shapes (the caller logs "Type unknow").
    /// </summary>
    public static bool GetPlaneVertexList(SideType type, Vector3 centre, int width, int height, List<Vector3> points)
    {
        points.Clear();
        float w = width * 0.5f * CellSize;
        float h = height * 0.5f * CellSize;
        switch (type)
        {
            case SideType.LeftTop:
                Add(points, centre, -w, h, -w, -h, w, h);
                return true;
            case SideType.LeftBotton:
                Add(points, centre, -w, h, -w, -h, w, -h);
                return true;
            case SideType.RightTop:
                Add(points, centre, -w, h, w, -h, w, h);
                return true;
            case SideType.RightBotton:
                Add(points, centre, w, -h, -w, -h, w, h);
                return true;
            case SideType.Center:
                Add(points, centre, -w, h, -w, -h, w, h);
                points.Add(Offset(centre, w, -h));
                return true;
            case SideType.Center_Rotate45:
                Add(points, centre, 0f, h, -w, 0f, w, 0f);
                points.Add(Offset(centre, 0f, -h));
                return true;
            case SideType.Triangle_RotateTop:
                Add(points, centre, 0f, h, -w, 0f, w, 0f);
                return true;
            case SideType.Triangle_RotateBotton:
                Add(points, centre, 0f, -h, -w, 0f, w, 0f);
                return true;
            case SideType.Triangle_RotateLeft:
                Add(points, centre, 0f, -h, -w, 0f, 0f, h);
                return true;
            case SideType.Triangle_RotateRight:
                Add(points, centre, 0f, -h, w, 0f, 0f, h);
                return true;
            default:
                return false;
        }
    }

    /// <summary>
    /// Clears <paramref name="polygon"/> and fills it with the piece's filled area as a convex
    /// polygon, counter-clockwise (the vertex list's points in drawing order). False for an unknown shape.
    /// </summary>
    public static bool GetFilledPolygon(SideType type, Vector3 centre, int width, int height, List<Vector3> polygon)
    {
        if (!GetPlaneVertexList(type, centre, width, height, polygon))
        {
            return false;
        }
        float mx = 0f, my = 0f;
        foreach (Vector3 p in polygon)
        {
            mx += p.X;
            my += p.Y;
        }
        mx /= polygon.Count;
        my /= polygon.Count;
        // Insertion sort by angle around the centroid: at most four points, no allocation.
        for (int i = 1; i < polygon.Count; i++)
        {
            Vector3 p = polygon[i];
            float angle = MathF.Atan2(p.Y - my, p.X - mx);
            int k = i - 1;
            while (k >= 0 && MathF.Atan2(polygon[k].Y - my, polygon[k].X - mx) > angle)
            {
                polygon[k + 1] = polygon[k];
                k--;
            }
            polygon[k + 1] = p;
        }
        return true;
    }

    /// <summary>
    /// True when a piece centred at (cx, cy) lies inside the play area. The test points use
    /// integer half sizes, (width div 2)·60 and (height div 2)·60, so a 1 × 1 piece is tested by
    /// its centre only. Community and editor levels use the 1024-unit square around
    /// <see cref="ZeroPoint"/>; built-in levels a circle of 465 (triangles) or 480 units.
    /// </summary>
    public static bool MoveAreaLimit(SideType type, float cx, float cy, int width, int height, bool community)
    {
        float hw = width / 2 * 60;
        float hh = height / 2 * 60;
        Vector3 a = ZeroPoint, b = ZeroPoint, c = ZeroPoint, d = ZeroPoint;
        switch (type)
        {
            case SideType.LeftTop:
            case SideType.LeftBotton:
            case SideType.RightTop:
            case SideType.RightBotton:
            case SideType.Center:
                a = At(cx - hw, cy + hh);
                b = At(cx - hw, cy - hh);
                c = At(cx + hw, cy + hh);
                d = At(cx + hw, cy - hh);
                break;
            case SideType.Center_Rotate45:
                a = At(cx, cy + hh);
                b = At(cx - hw, cy);
                c = At(cx + hw, cy);
                d = At(cx, cy - hh);
                break;
            case SideType.Triangle_RotateTop:
                a = At(cx, cy + hh);
                b = At(cx - hw, cy);
                c = At(cx + hw, cy);
                break;
            case SideType.Triangle_RotateBotton:
                b = At(cx - hw, cy);
                c = At(cx + hw, cy);
                d = At(cx, cy - hh);
                break;
            case SideType.Triangle_RotateLeft:
                b = At(cx - hw, cy);
                c = At(cx, cy + hh);
                d = At(cx, cy - hh);
                break;
            case SideType.Triangle_RotateRight:
                b = At(cx + hw, cy);
                c = At(cx, cy + hh);
                d = At(cx, cy - hh);
                break;
        }

        if (community)
        {
            return RectDistrict(a, b, c, d);
        }
        return type switch
        {
            SideType.LeftTop or SideType.Triangle_RotateTop => Within(TriangleRadius, a, b, c),
            SideType.LeftBotton => Within(TriangleRadius, a, b, d),
            SideType.RightTop => Within(TriangleRadius, a, d, c),
            SideType.RightBotton or SideType.Triangle_RotateBotton or SideType.Triangle_RotateLeft
                or SideType.Triangle_RotateRight => Within(TriangleRadius, d, b, c),
            _ => Within(RectangleRadius, a, b, c) && InCircle(d, RectangleRadius),
        };
    }

    /// <summary>True when all four points lie in the square of half side 512 around <see cref="ZeroPoint"/>.</summary>
    public static bool RectDistrict(Vector3 leftTop, Vector3 leftBotton, Vector3 rightTop, Vector3 rightBotton) =>
        DetectionRect(ZeroPoint, leftTop) && DetectionRect(ZeroPoint, leftBotton)
        && DetectionRect(ZeroPoint, rightTop) && DetectionRect(ZeroPoint, rightBotton);

    /// <summary>True when the two points differ by at most 512 units on each axis.</summary>
    public static bool DetectionRect(Vector3 pos, Vector3 pos2) =>
        MathF.Abs(pos.X - pos2.X) <= CommunityHalfSide && MathF.Abs(pos.Y - pos2.Y) <= CommunityHalfSide;

    private static Vector3 At(float x, float y) => new(x, y, 0f);

    private static bool Within(float radius, Vector3 p1, Vector3 p2, Vector3 p3) =>
        InCircle(p1, radius) && InCircle(p2, radius) && InCircle(p3, radius);

    private static bool InCircle(Vector3 p, float radius) => Vector3.Distance(ZeroPoint, p) <= radius;

    private static Vector3 Offset(Vector3 centre, float dx, float dy) => new(centre.X + dx, centre.Y + dy, centre.Z);

    private static void Add(List<Vector3> points, Vector3 centre, float dx1, float dy1, float dx2, float dy2, float dx3, float dy3)
    {
        points.Add(Offset(centre, dx1, dy1));
        points.Add(Offset(centre, dx2, dy2));
        points.Add(Offset(centre, dx3, dy3));
    }
}
