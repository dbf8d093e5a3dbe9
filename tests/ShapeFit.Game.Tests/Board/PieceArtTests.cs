/*
 * Checks painted pieces by reading pixels back from their textures, and piece templates by
 * instantiating them in a bare World after BoardScene.Register. The shape tests sample alpha
 * through AlphaShare and AlphaAt, both of which treat the bottom-left as the origin or ignore
 * position. The silhouette tests render several placements into one picture and check that it has
 * no seams and stays within a size limit.
 */
using System.Numerics;
using ShapeFit.Game.Art;
using ShapeFit.Game.Board;
using ShapeFit.Game.Scenes;
using ShapeFit.Rules;
using ShapeFit.Runtime;
using Xunit;

namespace ShapeFit.Game.Tests.Board;

/// <summary>The painted piece shapes, their colours, the piece templates and the seamless silhouette.</summary>
public sealed class PieceArtTests
{
    // Filled share of the rectangle and one point (fractions from the bottom-left) that must be solid and one
    // that must be empty.
    [Theory]
    [InlineData(SideType.LeftTop, 0.5, 0.1, 0.9, 0.9, 0.1)]
    [InlineData(SideType.LeftBotton, 0.5, 0.1, 0.1, 0.9, 0.9)]
    [InlineData(SideType.RightTop, 0.5, 0.9, 0.9, 0.1, 0.1)]
    [InlineData(SideType.RightBotton, 0.5, 0.9, 0.1, 0.1, 0.9)]
    [InlineData(SideType.Center, 1.0, 0.02, 0.02, -1, -1)]
    [InlineData(SideType.Center_Rotate45, 0.5, 0.5, 0.5, 0.05, 0.05)]
    [InlineData(SideType.Triangle_RotateTop, 0.25, 0.5, 0.7, 0.5, 0.3)]
    [InlineData(SideType.Triangle_RotateBotton, 0.25, 0.5, 0.3, 0.5, 0.7)]
    [InlineData(SideType.Triangle_RotateLeft, 0.25, 0.3, 0.5, 0.7, 0.5)]
    [InlineData(SideType.Triangle_RotateRight, 0.25, 0.7, 0.5, 0.3, 0.5)]
    public void EachShapeFillsItsPartOfTheRectangle(SideType type, double share, double fx, double fy, double ex, double ey)
    {
        // For LeftTop the row reads: half filled, solid at (0.1, 0.9) near the top left, empty at
        // (0.9, 0.1) near the bottom right.
        var texture = PieceArt.SpriteFor(type, 2, 2)!.Texture;
        Assert.Equal(2 * PieceArt.PixelsPerCell, texture.Width);

        // Compared to two decimals, which leaves room for the softened edge pixels.
        Assert.Equal(share, AlphaShare(texture), 2);
        Assert.Equal(255, AlphaAt(texture, fx, fy));
        // Center fills its whole rectangle and has no empty point; its row passes -1 to skip this
        // check.
        if (ex >= 0) Assert.Equal(0, AlphaAt(texture, ex, ey));
    }

    [Fact]
    public void EdgesAreAntiAliasedAndTheBevelShadesTheFace()
    {
        var texture = PieceArt.SpriteFor(SideType.LeftTop, 3, 2)!.Texture;
        // Pixels take four bytes each, with alpha in the last one. Values strictly between 20 and
        // 235 can only come from partly covered edge pixels.
        var alphas = Enumerable.Range(0, texture.Width * texture.Height).Select(i => texture.Pixels[i * 4 + 3]).ToArray();
        Assert.Contains(alphas, a => a is > 20 and < 235);

        // Rows count from the bottom, so Height - 2 lies just under the top edge. All three
        // samples fall inside the solid half, above the diagonal.
        var top = texture.GetPixel(texture.Width / 8, texture.Height - 2);
        var left = texture.GetPixel(1, texture.Height / 2);
        var inside = texture.GetPixel(texture.Width / 5, texture.Height * 3 / 5);
        Assert.True(top.R + top.G + top.B > inside.R + inside.G + inside.B, "the top edge is lit");
        Assert.NotEqual(inside, left);
    }

    [Fact]
    public void EachTemplateHasOneStableColourAndOneCachedTexture()
    {
        // Same asks for one shared instance, so a second request must come from the cache.
        Assert.Same(PieceArt.SpriteFor(SideType.Center, 2, 3), PieceArt.SpriteFor(SideType.Center, 2, 3));
        Assert.Equal(Palette.ForTemplate("Center_2x3"), Palette.ForTemplate("Center_2x3"));
        // The hash is reduced by an unsigned modulus, so the index can't be negative or run past
        // the palette.
        Assert.Equal(Palette.Pieces[Palette.StableHash("Center_2x3") % (uint)Palette.Pieces.Length], Palette.ForTemplate("Center_2x3"));
        // Shapes may share a colour, since the hash can collide; at least five different ones must
        // remain.
        Assert.True(Enum.GetValues<SideType>().Select(t => Palette.ForTemplate(PieceTemplateName.Format(t, 2, 2))).Distinct().Count() >= 5);
    }

    [Theory]
    [InlineData("Center_2x3", SideType.Center, 2, 3)]
    [InlineData("LeftTop_2x2", SideType.LeftTop, 2, 2)]
    [InlineData("Triangle_RotateBotton_4x2", SideType.Triangle_RotateBotton, 4, 2)]
    public void APieceTemplateIsNamedAfterItselfAndCarriesItsShape(string name, SideType type, int w, int h)
    {
        var world = new World();
        BoardScene.Register(world);
        var piece = world.Resources.Instantiate("pieces/" + name)!;

        Assert.Equal(name, piece.Name);
        // A cell is 60 units, so Center_2x3 measures 120 by 180.
        Assert.Equal(new Vector2(60 * w, 60 * h), piece.Rect.Size);
        var drag = piece.GetComponent<UIDragCommon>()!;
        Assert.Equal((type, w, h), (drag._sideType, drag.width, drag.height));
        Assert.Equal(UIDragCommon.AlphaHitThreshold, piece.GetComponent<Image>()!.AlphaHitThreshold);
    }

    [Theory]
    [InlineData("Center_0x3")]
    [InlineData("Center_99x3")]
    [InlineData("Round_2x2")]
    [InlineData("Center_2x")]
    public void ANameThatIsNotAPieceBuildsNothing(string name)
    {
        // A zero size, an oversized width, an unknown shape and a missing height must each give
        // null and not throw.
        var world = new World();
        BoardScene.Register(world);
        Assert.Null(world.Resources.Instantiate("pieces/" + name));
    }

    [Fact]
    public void TheSilhouetteIsOneFlatColourWithoutSeams()
    {
        // Two triangles share the diagonal of one cell, a square sits beside them: one 2 × 1 block.
        var picture = SilhouetteArt.Render(
        [
            new PiecePlacement(SideType.LeftTop, 0, 0, 1, 1),
            new PiecePlacement(SideType.RightBotton, 0, 0, 1, 1),
            new PiecePlacement(SideType.Center, 60, 0, 1, 1),
        ], Palette.Silhouette, pixelsPerUnit: 1f)!;
        var t = picture.Texture;
        // Placements are centres: the cells at 0 and 60 cover -30 to 90, whose middle is 30.
        Assert.Equal(new Vector2(30, 0), picture.Centre);

        var colours = new HashSet<(byte, byte, byte)>();
        // Leaves out a border of four pixels, where the outline may be soft or empty.
        for (var y = 4; y < t.Height - 4; y++)
            for (var x = 4; x < t.Width - 4; x++)
            {
                var c = t.GetPixel(x, y);
                // A gap along the shared diagonal, or between triangle and square, would show as
                // alpha below 1.
                Assert.Equal(1f, c.A);
                colours.Add((c.R8, c.G8, c.B8));
            }
        Assert.Single(colours);
        Assert.Equal(0f, t.GetPixel(0, 0).A);
    }

    [Fact]
    public void ASilhouetteSpreadFarApartIsPaintedSmallerNotHuge()
    {
        var picture = SilhouetteArt.Render(
        [
            new PiecePlacement(SideType.Center, -1_000_000, 0, 2, 2),
            new PiecePlacement(SideType.Center, 1_000_000, 0, 2, 2),
        ], Palette.Silhouette)!;

        Assert.InRange(picture.Texture.Width, 1, SilhouetteArt.MaxPixels);
        // The outer edges lie at ±1,000,060 units, 2,000,120 apart. The reported size must still
        // cover that span, with at most one per cent added by the coarser pixels.
        Assert.InRange(picture.Size.X, 2_000_120f, 2_000_120f * 1.01f);
    }

    private static double AlphaShare(Texture t)
    {
        // Adds up alpha instead of counting solid pixels, so a half-covered edge pixel counts as
        // half.
        double sum = 0;
        for (var i = 3; i < t.Pixels.Length; i += 4) sum += t.Pixels[i] / 255.0;
        return sum / (t.Width * t.Height);
    }

    /// <summary>
    /// Scales by size minus one, so that the fraction 1 hits the last pixel and not one beyond it.
    /// </summary>
    private static byte AlphaAt(Texture t, double fx, double fy) => t.GetPixel((int)(fx * (t.Width - 1)), (int)(fy * (t.Height - 1))).A8;
}
