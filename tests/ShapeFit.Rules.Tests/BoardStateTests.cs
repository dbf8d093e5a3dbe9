using System.Numerics;
using ShapeFit.Rules;
using ShapeFit.TestRecords;
using Xunit;

namespace ShapeFit.Rules.Tests;

public class BoardStateTests
{
    private static LevelString Record(string prefab, float x, float y, string area) => LevelRecords.Piece(prefab, x, y, area);

    // A 2 × 3 rectangle: a 2 × 2 square over a 2 × 1 bar. The tray lists the bar first.
    private static BoardState SquareOverBar(bool community = false) => BoardState.FromLevel(
        [
            Record("Center_2x2", -30, -390, LevelString.TargetArea),
            Record("Center_2x1", -30, -480, LevelString.TargetArea),
            Record("Center_2x1", 150, -300, LevelString.OperationArea),
            Record("Center_2x2", -210, -570, LevelString.OperationArea),
        ],
        community, out _)!;

    private static Vector2 At(BoardPiece piece) => new(piece.Placement.X, piece.Placement.Y);

    [Fact]
    public void A_board_played_drop_by_drop_is_won_by_the_last_drop_only()
    {
        BoardState board = SquareOverBar();
        Assert.False(board.IsWon());

        // Above the round play area: snapped, refused, and the square stays where it rested.
        BoardDrop refused = board.Drop(1, 0f, 200f)!.Value;
        Assert.Equal((new Vector2(-30f, 210f), false, false), (At(refused.Snapped), refused.Inside, refused.Won));
        Assert.Equal(new Vector2(-210f, -570f), At(board.Tray[1]));

        // The bar a little off its cell: it snaps onto the grid and stays, but the square is still away.
        BoardDrop bar = board.Drop(0, -95f, -455f)!.Value;
        Assert.Equal((new Vector2(-90f, -480f), true, false), (At(bar.Snapped), bar.Inside, bar.Won));
        Assert.Equal(new Vector2(-90f, -480f), At(board.Tray[0]));

        // The square just over the bar, 60 units left of the target's own place: a translation still wins.
        BoardDrop square = board.Drop(1, -78f, -376f)!.Value;
        Assert.Equal((new Vector2(-90f, -390f), true, true), (At(square.Snapped), square.Inside, square.Won));
        Assert.True(board.IsWon());
    }

    [Fact]
    public void Pairing_puts_each_tray_piece_at_its_targets_index_and_the_solution_wins()
    {
        BoardState board = SquareOverBar();

        board.Pair();

        Assert.Equal(board.Target.Select(p => p.Template), board.Tray.Select(p => p.Template));
        for (int i = 0; i < board.Tray.Count; i++)
        {
            BoardPiece solution = board.SolutionOf(i);
            Assert.Equal(At(board.Target[i]), At(solution));
            board.Drop(i, solution.Placement.X, solution.Placement.Y);
        }
        Assert.True(board.IsWon());
    }

    [Fact]
    public void Pairing_says_where_each_tray_piece_came_from()
    {
        BoardState board = SquareOverBar();
        BoardPiece[] before = board.Tray.ToArray();

        int[] moved = board.Pair();

        Assert.Equal([1, 0], moved);
        Assert.Equal(moved.Select(i => before[i]), board.Tray);
    }

    [Fact]
    public void A_preview_changes_nothing_and_a_placed_piece_counts_where_it_was_put()
    {
        BoardState board = SquareOverBar();

        DropResult preview = board.Preview(1, 0f, 200f)!.Value;
        Assert.Equal((new Vector2(-30f, 210f), false), (At(preview.Snapped), preview.Inside));
        Assert.Equal(new Vector2(-210f, -570f), At(board.Tray[1]));

        // Put, not dropped: no snap and no play-area test, and the victory test sees it there.
        Assert.True(board.Place(1, 150f, -210f));
        Assert.Equal(new Vector2(150f, -210f), At(board.Tray[1]));
        Assert.True(board.IsWon());

        Assert.Null(board.Preview(2, 0f, 0f));
        Assert.False(board.Place(-1, 0f, 0f));
        Assert.False(board.Place(0, float.NaN, 0f));
    }

    [Fact]
    public void A_refused_drop_is_tested_where_it_snapped_before_the_piece_goes_back()
    {
        BoardState board = BoardState.FromLevel(
            [Record("Center_1x1", 0, -420, LevelString.TargetArea), Record("Center_1x1", 120, -420, LevelString.OperationArea)],
            community: false, out _)!;

        BoardDrop drop = board.Drop(0, 0f, 200f)!.Value;

        // One square matches one square anywhere: the drop wins although the piece is refused.
        Assert.Equal((false, true), (drop.Inside, drop.Won));
        Assert.Equal(new Vector2(120f, -420f), At(board.Tray[0]));
    }

    [Theory]
    // The 1024-unit square of community levels takes the piece 470 units right of the centre; the circle does not.
    [InlineData(false, false)]
    [InlineData(true, true)]
    public void Community_boards_test_drops_against_the_square(bool community, bool inside)
    {
        BoardState board = SquareOverBar(community);

        Assert.Equal(inside, board.Drop(0, 450f, -420f)!.Value.Inside);
    }

    [Theory]
    [InlineData(-1, 0f, 0f)]
    [InlineData(2, 0f, 0f)]
    [InlineData(0, float.NaN, 0f)]
    [InlineData(0, 0f, float.PositiveInfinity)]
    public void A_drop_of_no_tray_piece_or_at_no_point_is_refused_and_changes_nothing(int index, float x, float y)
    {
        BoardState board = SquareOverBar();
        BoardPiece[] before = [.. board.Tray];

        Assert.Null(board.Drop(index, x, y));
        Assert.Equal(before, board.Tray);
    }

    [Fact]
    public void A_level_with_an_unknown_template_gives_no_board_and_names_the_record()
    {
        BoardState? board = BoardState.FromLevel(
            [Record("Center_1x1", 0, -420, LevelString.TargetArea), Record("Center_1x1", 0, -420, LevelString.TargetArea) with { prefab = "Hexagon_1x1" }],
            community: false, out string? error);

        Assert.Null(board);
        Assert.Contains("level record 1", error);
        Assert.Contains("Hexagon_1x1", error);
    }

    [Fact]
    public void Target_corners_that_cancel_are_reported_once_each()
    {
        var cancelled = new List<Vector3>();
        BoardState board = new(
            [SquareOverBar().Target[0], SquareOverBar().Target[1]], [], onTargetVertexCancelled: cancelled.Add);

        // The square and the bar share their two corners at y = −450.
        Assert.Equal([new Vector3(-90f, -450f, 0f), new Vector3(30f, -450f, 0f)], cancelled.OrderBy(v => v.X));
        Assert.Equal(4, board.TargetOutline.Count);
    }
}
