/*
 * Drives undo and redo through the same input a player uses: drags, key chords and clicks on the
 * undo button. The constructor puts a known level text in place before loading the board, lets it
 * settle, and only then counts the drops reported by the board's check. The tests compare where a
 * piece stands on screen with the placement in the board state and with the counts in the drop
 * history.
 */
using System.Numerics;
using ShapeFit.Game.Art;
using ShapeFit.Game.Board;
using ShapeFit.Runtime;
using Xunit;

namespace ShapeFit.Game.Tests.Board;

/// <summary>Undo and redo on the board: the piece goes back (and forth) through its own drop path.</summary>
public sealed class UndoTests : BoardFixture
{
    private const int Level = 7;
    private static readonly Vector2 BarStart = new(150, -300);
    private static readonly Vector2 BarAway = new(-90, -480);
    private int _drops;

    public UndoTests() : base(withSound: true)
    {
        UseLevelText(Level, TestLevels.SquareOverBar);
        LoadBoard(Level);
        Settle();
        // Subscribed after loading and settling, so the count starts at zero with the test's own
        // drops.
        Check.PieceDropped += (_, _) => _drops++;
    }

    private SceneObject Bar => Check.arrOpreate.Single(p => p!.Name == "Center_2x1")!;

    private SceneObject Square => Check.arrOpreate.Single(p => p!.Name == "Center_2x2")!;

    private int BarIndex => Array.IndexOf(Check.arrOpreate, Bar);

    /// <summary>
    /// Finds the bar's placement by its index among the scene pieces, so it relies on the state's
    /// tray keeping the same order.
    /// </summary>
    private Vector2 BarInState => new(Check.Board.Tray[BarIndex].Placement.X, Check.Board.Tray[BarIndex].Placement.Y);

    private DropHistory History => Canvas.GetComponent<DropHistory>()!;

    private void Chord(Key key, params Key[] held)
    {
        // The held keys go down before the main key and come up after it, so the chord is complete
        // when the key is seen.
        foreach (var k in held) World.Input.PressKey(k);
        Host.PressKey(key);
        foreach (var k in held) World.Input.ReleaseKey(k);
        Host.Frame();
    }

    private void UndoKey() => Chord(Key.Z, Key.LeftControl);

    public static TheoryData<Key, Key[]> RedoChords => new()
    {
        { Key.Z, [Key.LeftControl, Key.LeftShift] },
        { Key.Y, [Key.RightControl] },
    };

    [Theory]
    [MemberData(nameof(RedoChords))]
    public void Ctrl_Z_puts_the_piece_back_through_a_drop_and_the_redo_chord_drops_it_again(Key key, Key[] held)
    {
        DragPieceTo(Bar, BarAway);
        Assert.Equal(BarAway, LocalOf(Bar));
        // Cleared after the drag, so the one clip found below belongs to the undo. The drop count
        // goes 1 for the drag, 2 for the undo, 3 for the redo.
        Host.Audio.Played.Clear();

        UndoKey();
        Assert.Equal(BarStart, LocalOf(Bar));
        Assert.Equal(BarStart, BarInState);
        Assert.Equal(2, _drops);
        Assert.Equal([GameSounds.MoveEndPath], PlayedClips);

        Chord(key, held);
        Assert.Equal(BarAway, LocalOf(Bar));
        Assert.Equal(BarAway, BarInState);
        Assert.Equal(3, _drops);
        Assert.False(Check.IsVictory());
    }

    [Fact]
    public void The_undo_button_takes_back_the_drops_one_by_one_and_then_does_nothing()
    {
        DragPieceTo(Bar, BarAway);
        DragPieceTo(Square, new Vector2(-90, -630));
        var button = Canvas.FindChild(BoardLayout.Undo.Name)!;
        Assert.Equal(2, History.UndoCount);
        // Shows that nothing covers the button at its centre before the clicks rely on it.
        Assert.Same(button, World.Pointer.HitTest(HeadlessHost.CenterOf(button)));

        Host.Click(button);
        Assert.Equal(new Vector2(-210, -570), LocalOf(Square));
        Host.Click(button);
        Assert.Equal(BarStart, LocalOf(Bar));
        var drops = _drops;
        // Both drops are already taken back, so this third click must raise no drop and leave both
        // entries waiting for redo.
        Host.Click(button);
        Assert.Equal(drops, _drops);
        Assert.Equal((0, 2), (History.UndoCount, History.RedoCount));
    }

    [Fact]
    public void A_new_drop_forgets_what_was_taken_back_and_a_refused_drop_is_not_kept()
    {
        DragPieceTo(Bar, BarAway);
        UndoKey();
        Assert.Equal(1, History.RedoCount);
        // A drop of another piece empties the redo side: the counts go from one redo to one undo,
        // the square's, and no redo.
        DragPieceTo(Square, new Vector2(-90, -630));
        Assert.Equal((1, 0), (History.UndoCount, History.RedoCount));

        DragPieceTo(Bar, new Vector2(2000, 0)); // outside the play area: it slides back
        Host.RunFor(1f);
        Assert.Equal(1, History.UndoCount);
    }

    [Fact]
    public void A_solved_board_takes_nothing_back()
    {
        DragPieceTo(Square, TestLevels.SquareSolvedAt);
        Assert.True(Check.IsVictory());
        UndoKey();
        Assert.Equal(TestLevels.SquareSolvedAt, LocalOf(Square));
    }

    [Fact]
    public void A_reloaded_board_starts_with_nothing_to_take_back()
    {
        DragPieceTo(Bar, BarAway);
        LoadBoard(Level);
        Settle();
        // The history is fetched again after the reload, and an undo with nothing to take back
        // returns false.
        Assert.False(Canvas.GetComponent<DropHistory>()!.Undo());
    }
}
