/*
 * Follows a picture from its crack mask to its fragments. FractureRegions flood-fills the pixels
 * between the cracks, all at once through Complete or in portions through Advance, and gives each
 * region a label, with 0 for cracked pixels. FracturePlan runs that fill and makes a mesh and an
 * offset for each region above the size limit. Pixels are numbered row · width + column. The label
 * arrays are pooled, so labels can be read only until Release, while the region list outlives it.
 */
using System.Numerics;
using ShapeFit.Game.Board.Victory;
using ShapeFit.Runtime;
using Xunit;

namespace ShapeFit.Game.Tests.Victory;

/// <summary>The flood fill between the cracks, the fragments it gives and their meshes.</summary>
public sealed class FractureRegionTests
{
    /// <summary>
    /// Its 8 × 8 size does not matter to the plans below: their sizes and texture coordinates come
    /// from the mask.
    /// </summary>
    private static readonly Sprite Picture = new(new Texture(8, 8, "picture"));

    /// <summary>
    /// Mixes even and odd sizes, a tall picture, and one so small that the cracks take up much of
    /// it.
    /// </summary>
    public static TheoryData<int, int, int, int> CrackedPictures() => new()
    {
        // width, height, rays, seed
        { 100, 80, 5, 1 },
        { 101, 81, 5, 2 },
        { 64, 64, 9, 3 },
        { 40, 120, 5, 4 },
        { 7, 5, 3, 5 },
    };

    [Theory]
    [MemberData(nameof(CrackedPictures))]
    public void EveryPixelIsCrackedOrInExactlyOneRegionAndRegionsNeverTouch(int w, int h, int rays, int seed)
    {
        var cracks = CrackPattern.Radiate(w, h, w / 2, h / 2, rays, 15, new RandomSource(seed));
        var regions = new FractureRegions(cracks);
        regions.Complete();

        // Counts how often each pixel turns up in a region: a missed pixel would leave 0 and an
        // overlap would give 2.
        var seen = new int[w * h];
        foreach (var region in regions.Regions)
            foreach (var pixel in regions.PixelsOf(region))
            {
                seen[pixel]++;
                Assert.Equal(region.Label, regions.LabelAt(pixel / w, pixel % w));
                Assert.InRange(pixel / w, region.MinRow, region.MaxRow);
                Assert.InRange(pixel % w, region.MinColumn, region.MaxColumn);
            }
        for (var n = 0; n < w * h; n++) Assert.Equal(cracks.Mask[n] ? 0 : 1, seen[n]);
        // 4-neighbours are never in two different regions: the cracks really separate them.
        for (var row = 0; row < h; row++)
            for (var column = 0; column < w; column++)
            {
                var label = regions.LabelAt(row, column);
                if (label == 0) continue;
                // A neighbour labelled 0 is a crack and is passed over. Looking right and up is
                // enough, since that meets every neighbouring pair once.
                if (column + 1 < w && regions.LabelAt(row, column + 1) is var right and not 0) Assert.Equal(label, right);
                if (row + 1 < h && regions.LabelAt(row + 1, column) is var up and not 0) Assert.Equal(label, up);
            }
    }

    [Theory]
    [InlineData(1)]
    [InlineData(13)]
    [InlineData(997)]
    public void AFillSpreadOverManySmallBudgetsFindsTheSameRegions(int budget)
    {
        var cracks = CrackPattern.Radiate(90, 70, 45, 35, 5, 15, new RandomSource(9));
        var whole = new FractureRegions(cracks);
        whole.Complete();
        var spread = new FractureRegions(cracks);
        // Starts at one to count the final call, the one that returns true and so never enters the
        // loop body.
        var calls = 1;
        while (!spread.Advance(budget)) calls++;

        Assert.Equal(whole.Regions, spread.Regions);
        // Guards against an Advance that ignores its budget and finishes early. For 6300 pixels
        // and a budget of 13, 6300 / 13 / 2 asks for at least 242 calls.
        Assert.True(calls >= 90 * 70 / budget / 2, "the budget was not kept");
    }

    [Fact]
    public void AReleasedFillKeepsItsRegionsAndTheNextFillStartsClean()
    {
        var first = new FractureRegions(CrackPattern.Radiate(70, 50, 35, 25, 5, 15, new RandomSource(4)));
        first.Complete();
        var regions = first.Regions.ToList();
        first.Release();

        Assert.Equal(regions, first.Regions);
        // The labels went back to the pool with Release, so reading one must throw and not return
        // another fill's data.
        Assert.Throws<InvalidOperationException>(() => first.LabelAt(0, 0));
        // A released fill still counts as finished, so a late Advance returns true at once.
        Assert.True(first.Advance(100));
        // The next fill gets the same pooled arrays back, dirty: it must not see the first one's labels.
        var cracks = CrackPattern.FromMask(70, 50, (_, column) => column == 20);
        var second = new FractureRegions(cracks);
        second.Complete();
        // Column 20 of 70 is the crack, which leaves 20 columns on the left and 49 on the right,
        // each 50 rows high.
        Assert.Equal([20 * 50, 49 * 50], second.Regions.Select(r => r.Length));
        Assert.Equal(0, second.LabelAt(10, 20));
    }

    /// <summary>
    /// Pixel 0 queues 5 and 1, then 5 queues 10 and 6; 1 would queue 6 again but it is already
    /// taken, and 10 adds 11. The order is therefore 0, 5, 1, 10, 6, 11.
    /// </summary>
    [Fact]
    public void RegionsAreFoundInPixelOrderAndGrowFirstInFirstOut()
    {
        // A 5 × 3 picture cut by column 2: the left region is found first, from pixel 0.
        var cracks = CrackPattern.FromMask(5, 3, (_, column) => column == 2);
        var regions = new FractureRegions(cracks);
        regions.Complete();

        Assert.Equal(2, regions.Regions.Count);
        // From pixel 0, the pixel above (row + 1, pixel 5) is queued before the one to the right (column + 1, pixel 1).
        Assert.Equal([0, 5, 1, 10, 6, 11], regions.PixelsOf(regions.Regions[0]).ToArray());
        // The values are label, start, length, row range and column range. The second region
        // starts at 6, straight after the six pixels of the first.
        Assert.Equal(new FractureRegion(1, 0, 6, 0, 2, 0, 1), regions.Regions[0]);
        Assert.Equal(new FractureRegion(2, 6, 6, 0, 2, 3, 4), regions.Regions[1]);
    }

    /// <summary>
    /// The left part has crackColumn · h pixels: 4 · 5 = 20 is dropped, while 3 · 7 = 21 is kept.
    /// The limit itself still counts as too small.
    /// </summary>
    [Theory]
    [InlineData(11, 5, 4, 20, false)] // exactly 20 pixels left of the crack: dropped
    [InlineData(10, 7, 3, 21, true)] // 21: a fragment
    [InlineData(30, 2, 10, 20, false)]
    [InlineData(30, 1, 21, 21, true)]
    public void RegionsOfTwentyPixelsOrFewerMakeNoFragment(int w, int h, int crackColumn, int leftPixels, bool fragment)
    {
        var plan = new FracturePlan(Picture, CrackPattern.FromMask(w, h, (_, column) => column == crackColumn));
        plan.Complete();

        // The scan begins at pixel 0, so the part left of the crack is the first region.
        var left = plan.Regions.Regions[0];
        Assert.Equal(leftPixels, left.Length);
        Assert.Equal(fragment, left.IsFragment);
        Assert.Equal(fragment, plan.Fragments.Any(f => f.Region == left));
        // The right part counts too: in the 11 × 5 picture it has 6 · 5 = 30 pixels and is the one
        // fragment.
        Assert.Equal(plan.Regions.Regions.Count(r => r.Length > 20), plan.Fragments.Count);
    }

    /// <summary>
    /// The offset is (min + max − size) / 2 in integer division for each axis. Rounding down would
    /// give −4 in the first case and −1 where (0 + 9 − 10) / 2 gives 0 here.
    /// </summary>
    [Theory]
    [InlineData(0, 3, 0, 1, 10, 4, -3, -1)] // (0 + 3 − 10) / 2 = −3.5 → −3: toward zero
    [InlineData(5, 9, 2, 3, 10, 4, 2, 0)]
    [InlineData(0, 9, 0, 3, 10, 4, 0, 0)]
    [InlineData(0, 0, 0, 0, 3, 3, -1, -1)]
    public void AFragmentSitsAtItsBoxCentreInWholePixelsTowardZero(int minC, int maxC, int minR, int maxR, int w, int h, int ox, int oy) =>
        Assert.Equal((ox, oy), new FractureRegion(1, 0, 1, minR, maxR, minC, maxC).OffsetFrom(w, h));

    [Fact]
    public void FiveRaysCutAHundredByEightyPictureIntoAtLeastFiveFragments()
    {
        // Forty seeds stand in for the random draws of play; the fragment count must stay within
        // bounds for all of them.
        for (var seed = 0; seed < 40; seed++)
        {
            var sprite = new Sprite(new Texture(100, 80));
            var plan = FracturePlan.Create(sprite, FractureSettings.Sprite, new RandomSource(seed));
            plan.Complete();

            // Row first, then column: half the height of 80 and half the width of 100.
            Assert.Equal(new Pos(40, 50), plan.Cracks.Origin);
            Assert.InRange(plan.Fragments.Count, 5, 12);
            Assert.Equal(plan.Regions.Regions.Count(r => r.Length > FractureRegion.MaxDroppedPixels), plan.Fragments.Count);
        }
    }

    [Fact]
    public void ARectangularRegionBecomesOneQuadThatShowsItsOwnPartOfThePicture()
    {
        var plan = new FracturePlan(Picture, CrackPattern.FromMask(10, 6, (_, column) => column == 4));
        plan.Complete();

        var left = plan.Fragments[0];
        // Two triangles make six vertices, and 4 columns by 6 rows give the area of 24.
        Assert.Equal(6, left.Mesh.Length);
        Assert.Equal(24f, Area(left.Mesh), 3);
        // Its place is (0 + 3 − 10) / 2 = −3 columns, (0 + 5 − 6) / 2 = 0 rows from the centre (5, 3).
        Assert.Equal(new Vector2(-3, 0), left.Offset);
        // Vertices are relative to the fragment's own place. That place is the centre (5, 3) plus
        // the offset (−3, 0), so adding (2, 3) brings them back to picture coordinates.
        var anchor = new Vector2(2, 3);
        foreach (var v in left.Mesh)
        {
            var p = v.Position + anchor;
            Assert.Equal(p.X / 10, v.Uv.X, 4);
            Assert.Equal(1 - p.Y / 6, v.Uv.Y, 4); // texture rows run from the top
        }
    }

    [Theory]
    [MemberData(nameof(CrackedPictures))]
    public void AFragmentsTrianglesCoverAboutItsPixels(int w, int h, int rays, int seed)
    {
        var plan = FracturePlan.Create(new Sprite(new Texture(w, h)), FractureSettings.Sprite with { Rays = rays }, new RandomSource(seed));
        plan.Complete();

        foreach (var f in plan.Fragments)
        {
            // The sides may pass a pixel from a run's end: the error grows with the outline, not the area.
            var slack = 2f * (f.Region.Width + f.Region.Height) * FragmentMesh.Tolerance;
            // The region's length is its pixel count, which the mesh area should match but for the
            // slack along the outline.
            Assert.InRange(Area(f.Mesh), f.Region.Length - slack, f.Region.Length + slack);
            // A quad takes six vertices, so the bound is two quads for each row of the fragment's
            // box.
            Assert.True(f.Mesh.Length < 6 * f.Region.Height * 2, "rows were not joined into trapezoids");
        }
    }

    /// <summary>
    /// Adds up the triangles, three vertices at a time, as half the cross product of two sides. The
    /// absolute value makes the winding irrelevant, and overlapping triangles would be counted
    /// twice.
    /// </summary>
    private static float Area(Vertex[] mesh)
    {
        var area = 0f;
        for (var i = 0; i + 2 < mesh.Length; i += 3)
        {
            Vector2 a = mesh[i].Position, b = mesh[i + 1].Position, c = mesh[i + 2].Position;
            area += MathF.Abs((b.X - a.X) * (c.Y - a.Y) - (c.X - a.X) * (b.Y - a.Y)) / 2;
        }
        return area;
    }
}
