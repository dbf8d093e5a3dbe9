/*
 * Compares the scene pieces of one settled board with their entries in Check.Board, at rest, after
 * an accepted drop and after a refused one. The constructor loads and settles the board, and xUnit
 * runs it anew for each test, so no drag carries over. Pairing may change the order of the tray,
 * so the helpers find a scene piece by name and reach its state through TrayIndex.
 */
using System.Numerics;
using ShapeFit.Game.Board;
using ShapeFit.Rules;
using ShapeFit.Runtime;
using Xunit;

namespace ShapeFit.Game.Tests.Board;

/// <summary>The pieces play through the board's state: real drags land in it, the pieces read their rules from it.</summary>
public sealed class BoardStateSeamTests : BoardFixture
{
    private const int Level = 9;

    public BoardStateSeamTests()
    {
        UseLevelText(Level, TestLevels.SquareOverBar);
        LoadBoard(Level);
        Settle();
    }

    private SceneObject Square => Check.arrOpreate.Single(p => p!.Name == "Center_2x2")!;

    private SceneObject Bar => Check.arrOpreate.Single(p => p!.Name == "Center_2x1")!;

    private static UIDragCommon Drag(SceneObject piece) => piece.GetComponent<UIDragCommon>()!;

    /// <summary>
    /// Works for tray pieces only: a target piece has no TrayIndex, and reading Value would throw.
    /// </summary>
    private BoardPiece InState(SceneObject piece) => Check.Board.Tray[Drag(piece).TrayIndex!.Value];

    private static Vector2 At(BoardPiece piece) => new(piece.Placement.X, piece.Placement.Y);

    [Fact]
    public void The_loader_deals_each_piece_its_place_in_the_state_and_the_pairing_keeps_array_and_state_together()
    {
        Assert.False(Check.CommunityLevel);
        // After pairing, slot i must mean the same piece in the scene array, in the component's
        // TrayIndex and in the state, with the same template as target i.
        for (var i = 0; i < Check.arrOpreate.Length; i++)
        {
            var tray = Drag(Check.arrOpreate[i]!);
            Assert.Same(Check, tray.BoardCheck);
            Assert.Equal(i, tray.TrayIndex);
            Assert.Same(tray, Check.TrayPiece(i));
            Assert.Equal(Check.arrTarget[i]!.Name, Check.Board.Tray[i].Template);
            Assert.Equal(Check.Board.Target[i].Template, Check.Board.Tray[i].Template);
            Assert.Null(Drag(Check.arrTarget[i]!).TrayIndex);
        }
        var square = Drag(Square);
        var piece = InState(Square);
        Assert.Equal((piece.Placement.Type, piece.Placement.Width, piece.Placement.Height, piece.XOffset, piece.YOffset),
            (square._sideType, square.width, square.height, square.xOffset, square.yOffset));
    }

    [Fact]
    public void A_drag_drops_on_the_state_and_the_state_answers_the_victory_test()
    {
        // The release point is 12 and 17 units off the solution, so the exact match below shows
        // that the drop snapped.
        DragPieceTo(Square, TestLevels.SquareSolvedAt + new Vector2(12, 17));

        Assert.Equal(TestLevels.SquareSolvedAt, At(InState(Square)));
        Assert.Equal(LocalOf(Square), At(InState(Square)));
        // One drag is enough to win, because the bar needs no move on this level.
        Assert.True(Check.Board.IsWon());
        Assert.True(Check.IsVictory());
        Assert.Equal(Check.targetVertexList.Count, Check.operateVertexList.Count);
    }

    [Fact]
    public void A_refused_drop_keeps_the_state_where_the_piece_rested_while_the_picture_slides_back()
    {
        var home = At(InState(Bar));
        DragPieceTo(Bar, new Vector2(0, 200));

        Assert.True(Drag(Bar).startMove);
        // Right after the release the picture is still away from home, while the state never left
        // it.
        Assert.NotEqual(home, LocalOf(Bar));
        Assert.Equal(home, At(InState(Bar)));
        // One second is long enough for the slide back to end.
        Host.RunFor(1f);
        Assert.Equal(home, LocalOf(Bar));
        Assert.Equal(home, At(InState(Bar)));
    }
}
