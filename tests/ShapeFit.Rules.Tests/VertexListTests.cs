/*
 * Checks the corner points PieceGeometry computes for the ten shapes against fixed numbers. One
 * group of tests covers GetPlaneVertexList: the exact point order, odd sizes, and an unknown
 * shape. The other takes GetFilledPolygon's outline and measures its signed area. The two orders
 * differ: the Center vertex list runs top left, bottom left, top right, bottom right, which is no
 * walk around the edge, while the filled polygon must be one.
 */
using System.Numerics;
using ShapeFit.Rules;
using Xunit;

namespace ShapeFit.Rules.Tests;

public class VertexListTests
{
    // A 2 × 4 piece: W = 60, H = 120; the points in the exact order of each shape.
    [Theory]
    [InlineData(SideType.LeftTop, new float[] { -60, 120, -60, -120, 60, 120 })]
    [InlineData(SideType.LeftBotton, new float[] { -60, 120, -60, -120, 60, -120 })]
    [InlineData(SideType.RightTop, new float[] { -60, 120, 60, -120, 60, 120 })]
    [InlineData(SideType.RightBotton, new float[] { 60, -120, -60, -120, 60, 120 })]
    [InlineData(SideType.Center, new float[] { -60, 120, -60, -120, 60, 120, 60, -120 })]
    [InlineData(SideType.Center_Rotate45, new float[] { 0, 120, -60, 0, 60, 0, 0, -120 })]
    [InlineData(SideType.Triangle_RotateTop, new float[] { 0, 120, -60, 0, 60, 0 })]
    [InlineData(SideType.Triangle_RotateBotton, new float[] { 0, -120, -60, 0, 60, 0 })]
    [InlineData(SideType.Triangle_RotateLeft, new float[] { 0, -120, -60, 0, 0, 120 })]
    [InlineData(SideType.Triangle_RotateRight, new float[] { 0, -120, 60, 0, 0, 120 })]
    public void Vertex_list_follows_the_table_around_the_centre(SideType type, float[] offsets)
    {
        var centre = new Vector3(10f, -420f, 5f);
        // The leftover point must be gone afterwards, so the list has to be emptied before it is
        // filled.
        var points = new List<Vector3> { new(1, 2, 3) };

        Assert.True(PieceGeometry.GetPlaneVertexList(type, centre, 2, 4, points));

        // Offsets are flat x, y pairs, so six numbers give three points; the first for LeftTop is
        // (10 - 60, -420 + 120, 5) = (-50, -300, 5).
        var expected = Enumerable.Range(0, offsets.Length / 2)
            .Select(i => new Vector3(centre.X + offsets[2 * i], centre.Y + offsets[2 * i + 1], centre.Z));
        Assert.Equal(expected, points);
    }

    [Fact]
    public void Odd_sizes_use_the_exact_half_size()
    {
        var points = new List<Vector3>();
        PieceGeometry.GetPlaneVertexList(SideType.Center, Vector3.Zero, 3, 1, points);
        // Half a unit is 30, so width 3 gives 90 and height 1 gives 30, with no rounding to whole
        // units.
        Assert.Equal(new Vector3(-90f, 30f, 0f), points[0]);
    }

    [Fact]
    public void Unknown_shape_gives_an_empty_list_and_false()
    {
        var points = new List<Vector3> { Vector3.One };
        Assert.False(PieceGeometry.GetPlaneVertexList((SideType)10, Vector3.Zero, 2, 2, points));
        Assert.Empty(points);
    }

    // Filled share of the rectangle: triangles at a corner half, diamonds half, rotated triangles a quarter.
    [Theory]
    [InlineData(SideType.LeftTop, 0.5f)]
    [InlineData(SideType.LeftBotton, 0.5f)]
    [InlineData(SideType.RightTop, 0.5f)]
    [InlineData(SideType.RightBotton, 0.5f)]
    [InlineData(SideType.Center, 1f)]
    [InlineData(SideType.Center_Rotate45, 0.5f)]
    [InlineData(SideType.Triangle_RotateTop, 0.25f)]
    [InlineData(SideType.Triangle_RotateBotton, 0.25f)]
    [InlineData(SideType.Triangle_RotateLeft, 0.25f)]
    [InlineData(SideType.Triangle_RotateRight, 0.25f)]
    public void Filled_polygon_is_counter_clockwise_with_the_shape_area(SideType type, float share)
    {
        var polygon = new List<Vector3>();
        Assert.True(PieceGeometry.GetFilledPolygon(type, new Vector3(30f, -390f, 0f), 2, 4, polygon));

        // The shoelace sum is positive only for counter-clockwise order with Y up. A LeftTop piece
        // must give 0.5 × 28800 = 14400; the same points clockwise would give -14400 and fail.
        float twiceArea = 0f;
        for (int i = 0; i < polygon.Count; i++)
        {
            Vector3 a = polygon[i], b = polygon[(i + 1) % polygon.Count];
            twiceArea += a.X * b.Y - b.X * a.Y;
        }
        Assert.Equal(share * 120f * 240f, twiceArea / 2f, 1f);
    }
}
