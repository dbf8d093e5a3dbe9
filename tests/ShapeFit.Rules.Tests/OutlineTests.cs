/*
 * Checks how piece corners become an outline and how two outlines are compared to decide a win.
 * Outline.Build feeds in the corners piece by piece, and a corner that meets one already in the
 * list cancels it, so shared corners vanish. SortList_2 then puts the rest in a fixed order, and
 * IsMatch compares two sorted lists point by point, ignoring where the shape stands. The helpers
 * follow that path: OutlineOf stops after the build, SortedOutlineOf goes on to the sort that the
 * match needs.
 */
using System.Numerics;
using ShapeFit.Rules;
using Xunit;

namespace ShapeFit.Rules.Tests;

public class OutlineTests
{
    private static List<Vector3> OutlineOf(params PiecePlacement[] pieces)
    {
        var outline = new List<Vector3>();
        Outline.Build(outline, pieces, new List<Vector3>());
        return outline;
    }

    private static List<Vector3> SortedOutlineOf(params PiecePlacement[] pieces) => Outline.SortList_2(OutlineOf(pieces));

    /// <summary>
    /// A cell is 60 units wide, so the corners lie 30 units from the given centre.
    /// </summary>
    private static PiecePlacement Square(float x, float y) => new(SideType.Center, x, y, 1, 1);

    private static Vector3 P(float x, float y) => new(x, y, 0f);

    [Fact]
    public void Two_squares_side_by_side_leave_the_corners_of_one_two_by_one_rectangle()
    {
        List<Vector3> pair = OutlineOf(Square(0f, -420f), Square(60f, -420f));
        List<Vector3> domino = OutlineOf(new PiecePlacement(SideType.Center, 30f, -420f, 2, 1));

        Assert.Equal(4, pair.Count);
        // Both sides are sorted here because the order of an unsorted outline depends on which
        // corners cancelled. The pair loses (30, -390) and (30, -450).
        Assert.Equal(domino.OrderBy(p => p.X).ThenBy(p => p.Y), pair.OrderBy(p => p.X).ThenBy(p => p.Y));
    }

    [Fact]
    public void Two_triangles_filling_one_cell_leave_only_their_right_angle_corners()
    {
        // Both triangles have corners at (30, 30) and (-30, -30), the ends of the shared diagonal,
        // and these cancel.
        List<Vector3> outline = OutlineOf(
            new PiecePlacement(SideType.LeftTop, 0f, 0f, 1, 1),
            new PiecePlacement(SideType.RightBotton, 0f, 0f, 1, 1));

        Assert.Equal([P(-30f, 30f), P(30f, -30f)], outline.OrderBy(p => p.X));
    }

    [Fact]
    public void Corners_shared_at_the_origin_cancel_like_any_other()
    {
        // The squares meet along x = 0 from y = 0 to y = 60, so one of the shared corners is
        // exactly the zero vector.
        List<Vector3> outline = OutlineOf(Square(-30f, 30f), Square(30f, 30f));

        Assert.DoesNotContain(P(0f, 0f), outline);
        Assert.DoesNotContain(P(0f, 60f), outline);
        Assert.Equal(4, outline.Count);
    }

    [Fact]
    public void A_corner_of_three_pieces_stays()
    {
        // An L of three squares: the inner corner (30, 30) belongs to all three.
        List<Vector3> outline = OutlineOf(Square(0f, 0f), Square(60f, 0f), Square(0f, 60f));

        // The first square adds it, the second cancels it and the third adds it again. Three
        // cancellations take two corners each from the twelve, which leaves 6.
        Assert.Contains(P(30f, 30f), outline);
        Assert.Equal(6, outline.Count);
    }

    [Theory]
    [InlineData(8.9f, 0)]
    [InlineData(9f, 2)]
    public void Vertices_closer_than_nine_units_cancel(float distance, int remaining)
    {
        var outline = new List<Vector3> { P(100f, 100f) };
        // The limit itself does not cancel: at 8.9 both vertices go, at exactly 9 the new one is
        // added beside the old.
        Outline.AddVertices(outline, [P(100f + distance, 100f)]);
        Assert.Equal(remaining, outline.Count);
    }

    [Fact]
    public void The_first_near_entry_is_removed_not_the_nearest()
    {
        var outline = new List<Vector3> { P(0f, 0f), P(5f, 0f) };
        // The new vertex is 4 units from the first entry and 1 from the second. The search stops
        // at the first one below nine, and the new vertex is not added.
        Outline.AddVertices(outline, [P(4f, 0f)]);
        Assert.Equal([P(5f, 0f)], outline);
    }

    [Fact]
    public void Each_cancelled_vertex_is_reported()
    {
        var cancelled = new List<Vector3>();
        var outline = new List<Vector3>();
        // The callback runs once per cancelled pair, not once per vertex, so the shared edge gives
        // two calls.
        Outline.Build(outline, [Square(0f, 0f), Square(60f, 0f)], new List<Vector3>(), cancelled.Add);
        Assert.Equal([P(30f, 30f), P(30f, -30f)], cancelled);
    }

    [Fact]
    public void Sort_orders_by_coordinate_sum_and_by_x_within_five_units()
    {
        // The sums are 10, 0, 2 and 50. (0, 0) and (3, -1) are within five, so x decides; (-50,
        // 100) comes last in spite of its smallest x.
        List<Vector3> sorted = Outline.SortList_2([P(10f, 0f), P(0f, 0f), P(3f, -1f), P(-50f, 100f)]);
        Assert.Equal([P(0f, 0f), P(3f, -1f), P(10f, 0f), P(-50f, 100f)], sorted);
    }

    // (0, 10) has the larger sum; exactly 5 apart the smaller x still goes first, 6 apart the sum decides.
    [Theory]
    [InlineData(10f, true)]
    [InlineData(11f, false)]
    public void Sums_exactly_five_apart_are_ordered_by_x(float y, bool smallerXFirst)
    {
        // The sum of (2, 3) is 5, so y = 10 gives a difference of 5 and y = 11 one of 6.
        List<Vector3> sorted = Outline.SortList_2([P(2f, 3f), P(0f, y)]);
        Assert.Equal(smallerXFirst ? P(0f, y) : P(2f, 3f), sorted[0]);
    }

    [Theory]
    [InlineData(5f, 0f, 5f, 3f)]
    [InlineData(5f, 3f, 5f, 0f)]
    public void Equal_x_within_the_sum_tolerance_keeps_arrival_order(float x1, float y1, float x2, float y2)
    {
        // The sums 5 and 8 are within five and x is equal, so the comparison is a tie and the sort
        // has to be stable.
        List<Vector3> sorted = Outline.SortList_2([P(x1, y1), P(x2, y2)]);
        Assert.Equal([P(x1, y1), P(x2, y2)], sorted);
    }

    [Fact]
    public void Sorting_an_empty_list_returns_that_list()
    {
        var empty = new List<Vector3>();
        Assert.Same(empty, Outline.SortList_2(empty));
    }

    [Fact]
    public void Sorting_into_a_caller_list_gives_the_same_order_and_refuses_the_source_itself()
    {
        List<Vector3> source = OutlineOf(Square(0f, 0f), new PiecePlacement(SideType.LeftTop, 60f, 0f, 1, 1), Square(0f, 60f));
        // The stale point shows that the result list is replaced, not appended to.
        var result = new List<Vector3> { P(9f, 9f) };

        Outline.SortList_2(source, result);

        Assert.Equal(Outline.SortList_2(source), result);
        Assert.Throws<ArgumentException>(() => Outline.SortList_2(source, source));
    }

    /// <summary>
    /// A column of three cells from y = -510 to -330, with a square at its lower right and a
    /// triangle on top of that square. It has no left-right symmetry, which the mirror test relies
    /// on.
    /// </summary>
    private static readonly PiecePlacement[] Ell =
    [
        new(SideType.Center, 0f, -420f, 1, 3),
        new(SideType.Center, 60f, -480f, 1, 1),
        new(SideType.LeftTop, 60f, -420f, 1, 1),
    ];

    [Fact]
    public void The_silhouette_assembled_elsewhere_wins()
    {
        // Five columns left and two rows up, the same shift for each piece, so the points keep
        // their places relative to one another.
        PiecePlacement[] moved = Ell.Select(p => p.At(p.X - 300f, p.Y + 120f)).ToArray();
        Assert.True(Outline.IsMatch(SortedOutlineOf(moved), SortedOutlineOf(Ell)));
    }

    [Fact]
    public void The_mirrored_silhouette_does_not_win()
    {
        // Reflected at x = 0: the x values change sign and the right angle moves from the left to
        // the right.
        PiecePlacement[] mirrored =
        [
            new(SideType.Center, 0f, -420f, 1, 3),
            new(SideType.Center, -60f, -480f, 1, 1),
            new(SideType.RightTop, -60f, -420f, 1, 1),
        ];
        Assert.False(Outline.IsMatch(SortedOutlineOf(mirrored), SortedOutlineOf(Ell)));
    }

    [Theory]
    [InlineData(20f, true)]
    [InlineData(21f, false)]
    [InlineData(-20f, true)]
    public void One_point_off_its_place_wins_up_to_twenty_units(float offset, bool wins)
    {
        List<Vector3> target = SortedOutlineOf(Ell);
        List<Vector3> operate = target.Select(p => p + new Vector3(-300f, 0f, 0f)).ToList();
        // The shift by -300 applies to all points and does not count; only this last point is out
        // of place relative to the others.
        operate[^1] += new Vector3(0f, offset, 0f);
        Assert.Equal(wins, Outline.IsMatch(operate, target));
    }

    [Fact]
    public void One_outline_point_more_never_wins()
    {
        List<Vector3> target = SortedOutlineOf(Ell);
        // The leading points agree exactly, so only the different count can make the match fail.
        List<Vector3> operate = [.. target, target[^1] + new Vector3(60f, 60f, 0f)];
        Assert.False(Outline.IsMatch(operate, target));
    }

    [Fact]
    public void Outlines_of_zero_or_one_point_always_match()
    {
        Assert.True(Outline.IsMatch([], []));
        // A single point has no other to be measured against, so even a distance of 500 units does
        // not matter.
        Assert.True(Outline.IsMatch([P(0f, 0f)], [P(500f, -90f)]));
    }

    [Fact]
    public void Outline_builder_reuses_its_lists_and_matches_the_static_steps()
    {
        var builder = new OutlineBuilder();
        var sorted = new List<Vector3>();
        builder.BuildSorted(Ell, sorted);
        // Corners left over from the first run would meet their equals here and cancel, so a
        // builder that kept its state would give a wrong outline.
        builder.BuildSorted(Ell, sorted);
        Assert.Equal(SortedOutlineOf(Ell), sorted);
    }
}
