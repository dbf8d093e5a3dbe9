/*
 * Holds a tray piece in mid-drag and checks the ghost that marks its landing cell, then lets go
 * and compares the ghost with the real drop. HoldPieceAt and Release are split so that the
 * assertions can run while the pointer is still down, the only time a ghost exists. Each test
 * starts from a newly loaded and settled board.
 */
using System.Numerics;
using ShapeFit.Game.Board;
using ShapeFit.Runtime;
using Xunit;

namespace ShapeFit.Game.Tests.Board;

/// <summary>The landing ghost of a dragged piece: the cell the drop then takes, tinted when refused, gone after release.</summary>
public sealed class DropGhostTests : BoardFixture
{
    private const int Level = 7;

    public DropGhostTests()
    {
        UseLevelText(Level, TestLevels.SquareOverBar);
        LoadBoard(Level);
        Settle();
    }

    private SceneObject Square => Check.arrOpreate.Single(p => p!.Name == "Center_2x2")!;

    private DropGhost SquareGhost => Square.GetComponent<DropGhost>()!;

    // Presses on the piece and drags it, without letting go, so that its centre is over a tray point.
    private void HoldPieceAt(SceneObject piece, Vector2 local)
    {
        // Pressing on the centre makes the pointer's path the path of the piece's centre, so the
        // target point needs no grab offset.
        var from = HeadlessHost.CenterOf(piece);
        var to = TrayToScreen(local);
        World.Input.MovePointer(from);
        World.Input.PressPointer(from);
        Host.Frame();
        // Six moves with a frame each let the drag be seen as a motion. The last step has i / 6 =
        // 1 and ends exactly on the target.
        for (var i = 1; i <= 6; i++)
        {
            World.Input.MovePointer(Vector2.Lerp(from, to, i / 6f));
            Host.Frame();
        }
    }

    private void Release()
    {
        World.Input.ReleasePointer(World.Input.PointerPosition);
        Host.Frame();
    }

    public static TheoryData<float, float, bool> HeldPoints() => new()
    {
        { 150, -210, true }, // the solving cell
        { -100, -450, true },
        { 12, -388, true },
        { 0, 200, false }, // far above the plate
        { 470, -420, false }, // off its side
    };

    [Theory]
    [MemberData(nameof(HeldPoints))]
    public void TheGhostShowsTheCellTheDropThenUses(float x, float y, bool inside)
    {
        HoldPieceAt(Square, new Vector2(x, y));
        var ghost = SquareGhost.Ghost!;
        // Saved before the release, because the ghost is gone by the time the piece has landed.
        var shown = new Vector2(ghost.Rect.LocalPosition.X, ghost.Rect.LocalPosition.Y);

        // Ghost and piece share a parent, which is what allows their local positions to be
        // compared directly.
        Assert.Same(Square.Parent, ghost.Parent);
        Assert.Equal(Square.Rect.Size, ghost.Rect.Size);
        Assert.Equal(inside, SquareGhost.Preview.Inside);
        // The same question the drop will put to the board's state.
        var held = Square.Rect.LocalPosition;
        Assert.Equal(Check.Board.Preview(Square.GetComponent<UIDragCommon>()!.TrayIndex!.Value, held.X, held.Y), SquareGhost.Preview);
        Assert.Equal(inside ? DropGhost.Accepted : DropGhost.Refused, ghost.GetComponent<GhostShape>()!.Color);
        // The ghost must not catch the pointer, or it could take events meant for the piece above
        // it.
        Assert.False(ghost.GetComponent<GhostShape>()!.RaycastTarget);
        Release();

        // An accepted piece lands exactly where the ghost was; a refused one starts its way back,
        // so there is no landing place to compare.
        if (inside) Assert.Equal(shown, LocalOf(Square));
        else Assert.True(Square.GetComponent<UIDragCommon>()!.startMove, "a refused drop goes back");
    }

    [Fact]
    public void TheGhostFollowsTheDragFromCellToCell()
    {
        HoldPieceAt(Square, new Vector2(-100, -450));
        var first = SquareGhost.Ghost!.Rect.LocalPosition;
        // The scale turns 130 tray units into the units of the pointer.
        World.Input.MovePointer(World.Input.PointerPosition + new Vector2(130, 0) * Tray.Rect.LossyScale.X);
        Host.Frame();

        // The pointer went 130 units and the ghost 120: it moves by whole cells and does not
        // follow the pointer freely.
        Assert.Equal(first.X + 120, SquareGhost.Ghost!.Rect.LocalPosition.X);
        Assert.Equal(first.Y, SquareGhost.Ghost.Rect.LocalPosition.Y);
    }

    [Fact]
    public void TheGhostIsGoneAfterReleaseAndTheTrayKeepsItsChildren()
    {
        var children = Tray.ChildCount;
        HoldPieceAt(Square, new Vector2(-100, -450));
        // The ghost is a real child of the tray while the piece is held, so code that counts
        // children sees one more during a drag.
        Assert.Equal(children + 1, Tray.ChildCount);
        Assert.True(SquareGhost.Ghost!.DrawOnTop, "the held piece would hide the ghost");
        Release();

        Assert.Null(SquareGhost.Ghost);
        Assert.Equal(children, Tray.ChildCount);
        Assert.DoesNotContain(Tray.Children, c => c.Name == DropGhost.GhostName);
    }

    [Fact]
    public void APressWithoutADragShowsNoGhost()
    {
        var at = HeadlessHost.CenterOf(Square);
        World.Input.MovePointer(at);
        World.Input.PressPointer(at);
        Host.Frame();

        // Pressing alone creates no ghost; it takes a movement, and the release must cope with
        // there being none.
        Assert.Null(SquareGhost.Ghost);
        Release();
        Assert.Null(SquareGhost.Ghost);
    }
}
