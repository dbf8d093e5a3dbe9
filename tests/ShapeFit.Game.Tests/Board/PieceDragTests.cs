using System.Numerics;
using ShapeFit.Game.Art;
using ShapeFit.Game.Board;
using ShapeFit.Game.Core;
using ShapeFit.Runtime;
using Xunit;

namespace ShapeFit.Game.Tests.Board;

/// <summary>Real pointer drags of tray pieces on a two-piece board: snap, win, rejection, return, sounds, drawing order.</summary>
public sealed class PieceDragTests : BoardFixture
{
    private const int Level = 7;

    public PieceDragTests() : base(withSound: true)
    {
        UseLevelText(Level, TestLevels.SquareOverBar);
        LoadBoard(Level);
        Settle();
    }

    private SceneObject Square => Check.arrOpreate.Single(p => p!.Name == "Center_2x2")!;

    private SceneObject Bar => Check.arrOpreate.Single(p => p!.Name == "Center_2x1")!;

    private float LimitAlpha => Check.limitImage!.Color.A;

    [Fact]
    public void DraggingTheLastPieceIntoPlaceSnapsItWinsAndPlaysOnlyTheVictorySound()
    {
        var coins = World.Settings.GetInt(SaveKeys.Coins);
        // Dropped a little off the cell: the snap puts it on the grid.
        Host.Drag(HeadlessHost.CenterOf(Square), TrayToScreen(TestLevels.SquareSolvedAt + new Vector2(12, 17)));

        Assert.Equal(TestLevels.SquareSolvedAt, LocalOf(Square));
        Assert.Contains($"关卡完成 level {Level}", Logs.Messages);
        Assert.Equal(coins + VectoryCheck.WinCoins, World.Settings.GetInt(SaveKeys.Coins));
        Assert.Equal([GameSounds.VictoryPath], PlayedClips);
    }

    [Fact]
    public void AWonBoardRecordsItsWinOnce()
    {
        var coins = World.Settings.GetInt(SaveKeys.Coins);
        Host.Drag(HeadlessHost.CenterOf(Square), TrayToScreen(TestLevels.SquareSolvedAt));
        // Picked up and put back on the same cell: still a win, but no second reward.
        Host.Drag(HeadlessHost.CenterOf(Square), HeadlessHost.CenterOf(Square) + new Vector2(0, 8));

        Assert.True(Check.Check());
        Assert.Equal(coins + VectoryCheck.WinCoins, World.Settings.GetInt(SaveKeys.Coins));
        Assert.Single(Logs.Messages, m => m.StartsWith("关卡完成", StringComparison.Ordinal));
    }

    [Fact]
    public void ADropInsideThatDoesNotWinSnapsAndPlaysTheMoveEndSound()
    {
        Host.Drag(HeadlessHost.CenterOf(Square), TrayToScreen(new Vector2(-100, -450)));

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
        Host.Drag(HeadlessHost.CenterOf(Bar), TrayToScreen(new Vector2(0, 200)));

        // Lit to 1 by the drop, then faded once by the return animation of the same frame.
        Assert.Equal(1f - UIDragCommon.LimitFadeLerp, LimitAlpha, 4);
        Assert.True(Bar.GetComponent<UIDragCommon>()!.startMove);
        Assert.Equal([GameSounds.ErrorPath], PlayedClips);

        Host.RunFor(1.5f);
        Assert.Equal(home, Bar.Rect.LocalPosition);
        Assert.False(Bar.GetComponent<UIDragCommon>()!.startMove);
        Assert.True(LimitAlpha < 0.2f, $"the limit fades while the piece returns (alpha {LimitAlpha})");
        Assert.Contains(Logs.Messages, m => m.StartsWith("piece returned: Center_2x1", StringComparison.Ordinal));
    }

    [Fact]
    public void ATapWithoutDragLeavesThePieceLiftedAndRunsNoCheck()
    {
        var before = Bar.Rect.WorldPosition;
        Host.Click(HeadlessHost.CenterOf(Bar));

        var lifted = Bar.Rect.WorldPosition - before;
        Assert.Equal(0f, lifted.X, 3);
        Assert.Equal(UIDragCommon.LiftOnPress, lifted.Y, 3);
        Assert.Empty(PlayedClips);
        Assert.False(Bar.GetComponent<UIDragCommon>()!.IsCheck);
    }

    [Fact]
    public void APrecisionPieceKeepsItsGrabOffsetIncludingTheLift()
    {
        Bar.GetComponent<UIDragCommon>()!.m_isPrecision = true;
        var start = HeadlessHost.CenterOf(Bar) + new Vector2(10, 0);
        var delta = TrayToScreen(new Vector2(0, -120)) - TrayToScreen(Vector2.Zero);
        Host.Drag(start, start + delta);

        // Lifted 100 pixels at the press, moved by the pointer's travel, then snapped: two rows and a lift up.
        var liftInTray = UIDragCommon.LiftOnPress / Tray.Rect.LossyScale.Y;
        var expected = PieceGeometry.Snap(150, -300 - 120 + liftInTray, 2, -30, 0);
        Assert.Equal(expected, LocalOf(Bar));
    }

    [Fact]
    public void ThePressedPieceDrawsAboveTheOtherPiecesAndBelowTheLimitIndicator()
    {
        var limit = Tray.GetChild(Tray.ChildCount - 1);
        Assert.True(Bar.SiblingIndex < Square.SiblingIndex);
        Host.Drag(HeadlessHost.CenterOf(Bar), TrayToScreen(new Vector2(-90, -450)));

        Assert.Equal(Tray.ChildCount - 2, Bar.SiblingIndex);
        Assert.Same(limit, Tray.GetChild(Tray.ChildCount - 1));
        Assert.Equal(["PlateShadow", "Plate", "Grid"], Tray.Children.Take(3).Select(c => c.Name));
    }

    [Fact]
    public void TargetPiecesAreInvisibleAndIgnoreThePointer()
    {
        foreach (var target in Check.arrTarget)
        {
            var image = target!.GetComponent<Image>()!;
            Assert.Equal(0f, image.Color.A);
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
}
