using ShapeFit.Rules;
using Xunit;

namespace ShapeFit.Rules.Tests;

public class PlayAreaTests
{
    [Theory]
    // A 4 × 4 rectangle at the centre is inside; at the origin its top corners are 553 units away.
    [InlineData(SideType.Center, 4, 4, 0f, -420f, true)]
    [InlineData(SideType.Center, 4, 4, 0f, 0f, false)]
    // 1 × 1 pieces have integer half sizes 0: only the centre counts, against 480 or 465.
    [InlineData(SideType.Center, 1, 1, 0f, 60f, true)]
    [InlineData(SideType.Center, 1, 1, 0f, 61f, false)]
    [InlineData(SideType.Center, 1, 1, 470f, -420f, true)]
    [InlineData(SideType.LeftTop, 1, 1, 470f, -420f, false)]
    [InlineData(SideType.LeftTop, 1, 1, 465f, -420f, true)]
    [InlineData(SideType.Center_Rotate45, 1, 1, 480f, -420f, true)]
    [InlineData(SideType.Triangle_RotateTop, 1, 1, 466f, -420f, false)]
    // Width 3 gives a half width of 60, not 90.
    [InlineData(SideType.Center, 3, 1, 420f, -420f, true)]
    [InlineData(SideType.Center, 3, 1, 421f, -420f, false)]
    // Each corner triangle ignores the corner opposite its right angle.
    [InlineData(SideType.LeftTop, 2, 2, 405f, -480f, true)]
    [InlineData(SideType.RightBotton, 2, 2, 405f, -480f, false)]
    [InlineData(SideType.LeftBotton, 2, 2, 405f, -360f, true)]
    [InlineData(SideType.LeftTop, 2, 2, 405f, -360f, false)]
    [InlineData(SideType.RightTop, 2, 2, -405f, -480f, true)]
    [InlineData(SideType.LeftTop, 2, 2, -405f, -480f, false)]
    // Rotated triangles test their apex and base ends only.
    [InlineData(SideType.Triangle_RotateRight, 2, 2, 405f, -420f, true)]
    [InlineData(SideType.Triangle_RotateRight, 2, 2, 406f, -420f, false)]
    [InlineData(SideType.Triangle_RotateLeft, 2, 2, 406f, -420f, true)]
    [InlineData(SideType.Triangle_RotateBotton, 2, 2, 0f, -825f, true)]
    [InlineData(SideType.Triangle_RotateBotton, 2, 2, 0f, -826f, false)]
    [InlineData(SideType.Triangle_RotateTop, 2, 2, 0f, -826f, true)]
    // An unknown shape moves none of its test points off the centre.
    [InlineData((SideType)42, 4, 4, 5000f, 5000f, true)]
    public void Built_in_levels_use_the_circle_with_the_points_of_each_shape(SideType type, int width, int height, float cx, float cy, bool inside) =>
        Assert.Equal(inside, PieceGeometry.MoveAreaLimit(type, cx, cy, width, height, community: false));

    [Theory]
    [InlineData(452f, -420f, true)]
    [InlineData(453f, -420f, false)]
    [InlineData(-452f, -420f, true)]
    [InlineData(0f, 32f, true)]
    [InlineData(0f, 33f, false)]
    [InlineData(452f, 32f, true)]
    public void Community_levels_use_the_square_of_half_side_512(float cx, float cy, bool inside) =>
        Assert.Equal(inside, PieceGeometry.MoveAreaLimit(SideType.Center, cx, cy, 2, 2, community: true));

    [Fact]
    public void A_rectangle_beyond_the_circle_can_still_be_inside_the_community_square()
    {
        Assert.False(PieceGeometry.MoveAreaLimit(SideType.Center, 400f, -20f, 2, 2, community: false));
        Assert.True(PieceGeometry.MoveAreaLimit(SideType.Center, 400f, -20f, 2, 2, community: true));
    }
}
