/*
 * Drives tray pieces with simulated pointer input and reads the outcome from the board: piece
 * positions, the limit image's alpha, the clips played and the log. The constructor puts one small
 * level on the board and lets it settle, so each test starts from the same tray. Whole drags go
 * through DragPieceTo or Host.Drag. Tests that look at a piece while it is held send move, press
 * and release themselves and run frames in between, so that the board handles one step before the
 * next arrives. Drop positions are in tray coordinates, where a cell is 60 units.
 */
using System.Numerics;
using ShapeFit.Game.Art;
using ShapeFit.Game.Board;
using ShapeFit.Game.Core;
using ShapeFit.Rules;
using ShapeFit.Runtime;
using Xunit;

namespace ShapeFit.Game.Tests.Board;

/// <summary>Real pointer drags of tray pieces on a two-piece board: snap, win, rejection, return, taps, grab, drawing order.</summary>
public sealed class PieceDragTests : BoardFixture
{
    private const int Level = 7;

    public PieceDragTests() : base(withSound: true)
    {
        // The text has to be in place before LoadBoard asks for the level, and Settle comes last
        // so that no test measures a piece still in motion.
        UseLevelText(Level, TestLevels.SquareOverBar);
        LoadBoard(Level);
        Settle();
    }

    /// <summary>
    /// Single throws when the tray holds no such piece or two of them, so a changed test level
    /// fails here and not in some later assert.
    /// </summary>
    private SceneObject Square => Check.arrOpreate.Single(p => p!.Name == "Center_2x2")!;

    private SceneObject Bar => Check.arrOpreate.Single(p => p!.Name == "Center_2x1")!;

    private UIDragCommon BarDrag => Bar.GetComponent<UIDragCommon>()!;

    private float LimitAlpha => Check.limitImage!.Color.A;

    [Fact]
    public async Task TheBoardsSoundsAreReadiedOnAWorkerWhenItLoadsOnceAndBeforeAnyPlay()
    {
        // The clips are prepared on another thread; without this await the list could still be
        // incomplete when it is read.
        await AudioSourceManager.Find(World)!.Preparing!;
        Assert.Equal(GameSounds.Paths, Host.Audio.Prepared.Select(p => p.Clip));
        Assert.DoesNotContain(Environment.CurrentManagedThreadId, Host.Audio.Prepared.Select(p => p.Thread));
        Assert.Empty(PlayedClips);

        LoadBoard(Level); // the next board finds them ready
        // The count is the same after a second load, so no clip was prepared twice.
        Assert.Equal(GameSounds.Paths.Count, Host.Audio.Prepared.Count);
    }

    [Fact]
    public void DraggingTheLastPieceIntoPlaceSnapsItWinsAndPlaysOnlyTheVictorySound()
    {
        var coins = World.Settings.GetInt(SaveKeys.Coins);
        // Dropped a little off the cell: the snap puts it on the grid.
        DragPieceTo(Square, TestLevels.SquareSolvedAt + new Vector2(12, 17));

        // The errors of 12 and 17 units are both under half a cell, so the snap goes back to the
        // solved cell and not to a neighbour.
        Assert.Equal(TestLevels.SquareSolvedAt, LocalOf(Square));
        Assert.Contains($"关卡完成 level {Level}", Logs.Messages);
        Assert.Equal(coins + VectoryCheck.WinCoins, World.Settings.GetInt(SaveKeys.Coins));
        // Comparing the whole list also proves that the move-end sound stayed silent on the
        // winning drop.
        Assert.Equal([GameSounds.VictoryPath], PlayedClips);
    }

    [Fact]
    public void ADropInsideThatDoesNotWinSnapsAndPlaysTheMoveEndSound()
    {
        DragPieceTo(Square, new Vector2(-100, -450));

        // The x of -100 lies between the columns at -150 and -90 and goes to the nearer one; the y
        // of -450 is already on a row.
        Assert.Equal(new Vector2(-90, -450), LocalOf(Square));
        Assert.False(Check.IsVictory());
        Assert.DoesNotContain(Logs.Messages, m => m.StartsWith("关卡完成", StringComparison.Ordinal));
        Assert.Equal([GameSounds.MoveEndPath], PlayedClips);
        Assert.Equal(0f, LimitAlpha);
    }

    [Fact]
    public void ADropOutsideThePlayAreaLightsTheLimitAndThePieceSlidesBack()
    {
        var home = Bar.Rect.LocalPosition;
        // The board is reported at rest only once the piece is home: the slide is motion of its own.
        var homeWhenSettled = new List<bool>();
        // Notes at each settle report whether the bar had stopped sliding; the list is judged once
        // the slide is over.
        World.Settle.Settled += _ => homeWhenSettled.Add(!BarDrag.startMove);
        DragPieceTo(Bar, new Vector2(0, 200));

        // Lit to 1 by the drop, then faded once in the same frame.
        Assert.Equal(1f - UIDragCommon.LimitFadeLerp, LimitAlpha, 4);
        Assert.True(BarDrag.startMove);
        Assert.Equal([GameSounds.ErrorPath], PlayedClips);

        Host.RunFor(1.5f);
        Assert.Equal(home, Bar.Rect.LocalPosition);
        Assert.False(BarDrag.startMove);
        Assert.Equal(0f, LimitAlpha);
        Assert.Contains(Logs.Messages, m => m.StartsWith("piece returned: Center_2x1", StringComparison.Ordinal));
        // Assert.All passes on an empty list, so this makes sure that the board reported a settle
        // at all.
        Assert.NotEmpty(homeWhenSettled);
        Assert.All(homeWhenSettled, Assert.True);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void TheLimitFadesOutCompletelyAfterAShortReturnOrWhenTheSlidingPieceIsTakenUp(bool takenUp)
    {
        // One cell inside the edge of the circle, then one cell further, outside: the way back is a single cell.
        DragPieceTo(Bar, new Vector2(390, -420));
        // Home is now the accepted drop, not the place where the level put the bar: a refused drop
        // returns to the last good position.
        var home = LocalOf(Bar);
        Assert.Equal(new Vector2(390, -420), home);
        DragPieceTo(Bar, new Vector2(450, -420));
        Assert.True(BarDrag.startMove);

        // The click lands on the bar while it is still sliding. Where it then rests is left open;
        // only an undisturbed slide has to reach home.
        if (takenUp) Host.Click(HeadlessHost.CenterOf(Bar));
        Host.Frames(120);

        Assert.False(BarDrag.startMove);
        Assert.Equal(0f, LimitAlpha);
        if (!takenUp) Assert.Equal(home, LocalOf(Bar));
    }

    [Fact]
    public void AClickWithoutADragLeavesThePieceWhereItWasAndRunsNoCheck()
    {
        var before = Bar.Rect.WorldPosition;
        Host.Click(HeadlessHost.CenterOf(Bar));
        // The second click starts from whatever state the first one left behind.
        Host.Click(HeadlessHost.CenterOf(Bar));

        Assert.Equal(before, Bar.Rect.WorldPosition);
        Assert.Empty(PlayedClips);
        Assert.False(BarDrag.IsCheck);
        Assert.False(Bar.DrawOnTop);
    }

    // A finger would hide the piece, so a touch lifts it; a mouse keeps it exactly where it was grabbed.
    public static TheoryData<PointerDevice, float> Lifts => new()
    {
        { PointerDevice.Mouse, 0f },
        { PointerDevice.Touch, UIDragCommon.LiftOnPress },
    };

    [Theory]
    [MemberData(nameof(Lifts))]
    public void AHeldPieceKeepsItsGrabOffsetFromThePressOnAndOnlyATouchLiftsIt(PointerDevice device, float lift)
    {
        var grab = HeadlessHost.CenterOf(Bar) + new Vector2(10, 5);
        // The distance from pointer to piece centre, fixed at the press: a mouse keeps it as it
        // was, a touch adds the lift to y only.
        var expected = Centre(Bar) - grab + new Vector2(0, lift);
        World.Input.MovePointer(grab, device);
        World.Input.PressPointer(grab, device);
        Host.Frame();
        // Checked before any movement, because the lift has to come with the press itself and not
        // with the first drag.
        Assert.Equal(expected.Y, (Centre(Bar) - grab).Y, 3);
        // From just past the drag threshold on: the piece never jumps to the pointer.
        foreach (var step in new[] { new Vector2(7, -2), new Vector2(40, -35), new Vector2(-80, 60) })
        {
            // Each step counts from the grab point, not from the step before, so an error that
            // builds up from move to move would show in the offset.
            World.Input.MovePointer(grab + step, device);
            Host.Frame();
            var offset = Centre(Bar) - (grab + step);
            Assert.Equal(expected.X, offset.X, 3);
            Assert.Equal(expected.Y, offset.Y, 3);
        }
        World.Input.ReleasePointer(grab + new Vector2(-80, 60), device);
        Host.Frame();
    }

    [Theory]
    [MemberData(nameof(Lifts))]
    public void ADropLandsWhereThePieceWasSeenNotWhereThePointerIs(PointerDevice device, float lift)
    {
        Assert.True(BarDrag.m_isPrecision);
        var start = HeadlessHost.CenterOf(Bar) + new Vector2(10, 0);
        // Subtracting two converted points cancels the tray's origin and leaves the screen length
        // of 120 tray units, two cells down.
        var delta = TrayToScreen(new Vector2(0, -120)) - TrayToScreen(Vector2.Zero);
        Host.Drag(start, start + delta, device: device);

        // Lifted (by a touch) at the press, moved by the pointer's travel, then snapped.
        var liftInTray = lift / Tray.Rect.LossyScale.Y;
        // The bar starts at (150, -300). With a mouse the lift is 0 and the result is (150, -420),
        // already on the grid; a touch adds its lift before the snap chooses the row.
        var expected = PieceGeometry.Snap(150, -300 - 120 + liftInTray, 2, -30, 0);
        Assert.Equal(expected, LocalOf(Bar));
    }

    [Fact]
    public void PressingAPieceDrawsItOnTopWithoutChangingTheSiblingOrder()
    {
        // ToList keeps a copy of the order, so the later asserts don't compare the tray's list
        // with itself.
        var order = Tray.Children.ToList();
        var at = HeadlessHost.CenterOf(Bar);
        World.Input.MovePointer(at);
        World.Input.PressPointer(at);
        Host.Frame();

        Assert.True(Bar.DrawOnTop);
        Assert.Equal(order, Tray.Children);

        World.Input.MovePointer(at + new Vector2(-60, -40));
        Host.Frame();
        World.Input.ReleasePointer(at + new Vector2(-60, -40));
        Host.Frame();

        Assert.False(Bar.DrawOnTop);
        Assert.Equal(order, Tray.Children);
        Assert.Equal(["PlateShadow", "Plate", "Grid"], Tray.Children.Take(3).Select(c => c.Name));
    }

    [Fact]
    public void APieceHeldWhileTheCanvasIsHiddenGoesBackAndIsNotDroppedLater()
    {
        var home = Bar.Rect.LocalPosition;
        var at = HeadlessHost.CenterOf(Bar);
        World.Input.MovePointer(at);
        World.Input.PressPointer(at);
        Host.Frame();
        World.Input.MovePointer(at + new Vector2(-60, -40));
        Host.Frame();

        var canvas = Canvas;
        // The canvas is hidden with the button still down and the release comes while it is
        // hidden, so showing it again must not turn that release into a late drop.
        canvas.SetActive(false);
        Host.Frame();
        World.Input.ReleasePointer(at + new Vector2(-60, -40));
        Host.Frame();
        canvas.SetActive(true);
        Host.Frame();

        Assert.Equal(home, Bar.Rect.LocalPosition);
        Assert.False(Bar.DrawOnTop);
        // An accepted drop and a refused one each play a clip, so silence shows that neither was
        // handled.
        Assert.Empty(PlayedClips);
    }

    [Fact]
    public void TargetPiecesAreInvisibleAndIgnoreThePointer()
    {
        foreach (var target in Check.arrTarget)
        {
            var image = target!.GetComponent<Image>()!;
            Assert.Equal(0f, image.Color.A);
            // A fully transparent image could still catch the pointer, so this is checked apart
            // from the alpha.
            Assert.False(image.RaycastTarget);
        }
        var silhouette = TargetArea.FindChild("RawImage")!.GetComponent<RawImage>()!;
        Assert.NotNull(silhouette.Texture);
        Assert.True(silhouette.RaycastTarget);

        var target0 = Check.arrTarget[0]!;
        var before = target0.Rect.LocalPosition;
        Host.Drag(HeadlessHost.CenterOf(target0), HeadlessHost.CenterOf(target0) + new Vector2(80, -60));
        Assert.Equal(before, target0.Rect.LocalPosition);
    }

    /// <summary>
    /// Leaves out z so that the centre can be compared with pointer positions.
    /// </summary>
    private static Vector2 Centre(SceneObject piece) => new(piece.Rect.WorldPosition.X, piece.Rect.WorldPosition.Y);
}
