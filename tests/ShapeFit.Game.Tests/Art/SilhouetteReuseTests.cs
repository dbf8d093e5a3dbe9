/*
 * Renders silhouettes through SilhouetteArt and checks when a painted picture is shared and when
 * it is not. Every test starts from the same Target, and the changed cases differ from it in one
 * respect each, so a failure names the input that the reuse ignored.
 */
using ShapeFit.Game.Art;
using ShapeFit.Game.Board;
using Xunit;

namespace ShapeFit.Game.Tests.Art;

/// <summary>A level opened again shows the picture painted before; any change of the target paints a new one.</summary>
public sealed class SilhouetteReuseTests
{
    private static readonly PiecePlacement[] Target =
    [
        new(SideType.Center, 0, 0, 2, 1),
        new(SideType.LeftTop, 90, 0, 1, 1),
    ];

    [Fact]
    public void TheSameTargetGetsTheSamePicture()
    {
        var first = SilhouetteArt.Render(Target, Palette.Silhouette)!;
        // ToArray passes a new array with equal pieces, so reuse has to go by content and not by
        // array identity.
        Assert.Same(first, SilhouetteArt.Render(Target.ToArray(), Palette.Silhouette));
    }

    public static TheoryData<string, PiecePlacement[], float> Changes => new()
    {
        { "a piece moved", [Target[0], Target[1] with { X = 150 }], SilhouetteArt.PixelsPerUnit },
        { "another shape", [Target[0], Target[1] with { Type = SideType.RightBotton }], SilhouetteArt.PixelsPerUnit },
        { "a piece fewer", [Target[0]], SilhouetteArt.PixelsPerUnit },
        { "another resolution", Target, 1f },
    };

    [Theory]
    [MemberData(nameof(Changes))]
    public void AChangedTargetGetsAPictureOfItsOwn(string change, PiecePlacement[] pieces, float pixelsPerUnit)
    {
        var before = SilhouetteArt.Render(Target, Palette.Silhouette)!;
        var after = SilhouetteArt.Render(pieces, Palette.Silhouette, pixelsPerUnit)!;
        Assert.True(!ReferenceEquals(before.Texture, after.Texture), change);
        // A separate texture is not enough: the picture itself must differ in size or in pixels,
        // or the change was not painted.
        Assert.True(before.Size != after.Size || !before.Texture.Pixels.AsSpan().SequenceEqual(after.Texture.Pixels), change);
    }
}
