using ShapeFit.Game.Art;
using ShapeFit.Game.Board;
using ShapeFit.Runtime;
using Xunit;

namespace ShapeFit.Game.Tests.Art;

/// <summary>Pieces of one template laid edge to edge stay apart: every edge ends in an outline darker than the face beside it.</summary>
public sealed class PieceSeamTests
{
    // The outermost pixel row or column of each side, and a point a few pixels further in (as pixel offsets from
    // the side's middle), for a 3 × 2 rectangle.
    [Theory]
    [InlineData("left", 0, 64, 6, 64)]
    [InlineData("right", 191, 64, 185, 64)]
    [InlineData("bottom", 96, 0, 96, 6)]
    [InlineData("top", 96, 127, 96, 121)]
    public void EachSideEndsInADarkerOutline(string side, int edgeX, int edgeY, int innerX, int innerY)
    {
        var texture = PieceArt.SpriteFor(SideType.Center, 3, 2)!.Texture;
        var edge = Luminance(texture.GetPixel(edgeX, edgeY));
        var inner = Luminance(texture.GetPixel(innerX, innerY));
        Assert.True(edge < inner * 0.75f, $"{side}: outline {edge:F3} is not clearly darker than the face {inner:F3}");
        Assert.Equal(1f, texture.GetPixel(edgeX, edgeY).A, 2);
    }

    private static float Luminance(Color c) => 0.299f * c.R + 0.587f * c.G + 0.114f * c.B;
}
