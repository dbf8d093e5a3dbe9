/*
 * Feeds pointer and key input to the open editor and checks where cells end up, which tint and
 * cursor show, and what an undo leaves in the drop log. Input is set on World.Input and takes
 * effect when the host runs a frame, so the tests step frames between input and assertion.
 * Positions are compared in screen space through ScreenOf.
 */
using System.Numerics;
using ShapeFit.Game.Board;
using ShapeFit.Game.Community.Editor;
using ShapeFit.Runtime;
using Xunit;

namespace ShapeFit.Game.Tests.Community.Editor;

/// <summary>The editor under the mouse and a finger, and undo on its board view.</summary>
public sealed class EditorPointerTests : EditorFixture
{
    public EditorPointerTests() => OpenEditor();

    public static TheoryData<PointerDevice, float> Lifts => new()
    {
        { PointerDevice.Mouse, 0f },
        { PointerDevice.Touch, UIDragCommon.LiftOnPress },
    };

    [Theory]
    [MemberData(nameof(Lifts))]
    public void A_placed_cell_taken_with_the_mouse_stays_under_the_pointer_and_only_a_finger_lifts_it(PointerDevice device, float lift)
    {
        PlaceSquares(1);
        var cell = Editor.itemArr[0];
        // Grabbing off centre shows that the cell keeps its offset instead of jumping to the
        // pointer: the expected offset is (-5, 5) for the mouse, with the lift added to y for a
        // finger.
        var grab = ScreenOf(cell) + new Vector2(5, -5);
        var offset = ScreenOf(cell) - grab + new Vector2(0, lift);
        World.Input.MovePointer(grab, device);
        World.Input.PressPointer(grab, device);
        Host.Frame();
        // Both steps are measured from the grab point, not from each other, so an error that
        // builds up over frames would show at the second.
        foreach (var step in new[] { new Vector2(10, 0), new Vector2(60, 45) })
        {
            World.Input.MovePointer(grab + step, device);
            Host.Frame();
            var seen = ScreenOf(cell) - (grab + step);
            Assert.Equal(offset.X, seen.X, 2);
            Assert.Equal(offset.Y, seen.Y, 2);
        }
        World.Input.ReleasePointer(grab + new Vector2(60, 45), device);
        Host.Frame();
    }

    [Fact]
    public void A_palette_item_under_the_mouse_lights_its_slot_with_the_hand_and_its_dragged_copy_shows_the_grab()
    {
        var item = Editor.content!.FindChild("Center_2x1")!;
        var slot = item.FindChild(PaletteItem.SlotName)!.GetComponent<Image>()!;
        var at = ScreenOf(item);
        Host.Hover(at);
        Assert.Equal(NewLevelItem.HoverTint, slot.Tint);
        Assert.Equal(CursorShape.Hand, Host.Shell.Cursor);
        World.Input.PressPointer(at);
        Host.Frame();
        World.Input.MovePointer(at + new Vector2(0, 200));
        Host.Frame();
        Assert.Equal(CursorShape.Grab, Host.Shell.Cursor);
        World.Input.ReleasePointer(at + new Vector2(0, 200));
        Host.Frame();
        // Moves the pointer far from the slot, since the tint returns to white only once the hover
        // has ended.
        Host.Hover(new Vector2(5, 1275));
        Assert.Equal(Color.White, slot.Tint);
    }

    [Fact]
    public void Undo_on_the_board_view_goes_through_the_drop_so_the_community_drop_log_records_the_way_back()
    {
        PlaceSquares(2);
        StartTestPlay();
        var piece = Check.arrOpreate[0]!;
        var start = piece.Rect.LocalPosition;
        var from = ScreenOf(piece);
        Host.Drag(from, from + new Vector2(0, 150));
        var moved = piece.Rect.LocalPosition;
        Assert.NotEqual(start, moved);

        // Control has to be down while Z is pressed, and is released afterwards so that it does
        // not stay held.
        World.Input.PressKey(Key.LeftControl);
        Host.PressKey(Key.Z);
        World.Input.ReleaseKey(Key.LeftControl);
        Host.Frame();

        Assert.Equal(start, piece.Rect.LocalPosition);
        var drops = Editor.test_view!.GetComponent<DropRecord>()!.Drops();
        // The undo adds a second drop of piece 0 at its start position; the first entry is kept,
        // not removed.
        Assert.Equal([(0, moved.X, moved.Y), (0, start.X, start.Y)], drops.Select(d => (d.piece, d.x, d.y)));
    }
}
