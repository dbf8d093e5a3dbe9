/*
 * Moves, presses and releases a simulated pointer over two buttons and a draggable piece, then
 * checks the hovered element, the button tint, the shell's cursor and whether a new picture is
 * needed. Input is queued on World.Input and takes effect in the next step or frame, so the checks
 * follow one. The constructor lays out the scene and runs a first frame, so that the tests start
 * from a drawn screen.
 */
using System.Numerics;
using ShapeFit.Runtime.Tests.Support;
using Xunit;

namespace ShapeFit.Runtime.Tests.Input;

/// <summary>The mouse hovers: what it rests over shows it and picks the cursor; a resting screen redraws only when the hovered element changes.</summary>
public sealed class HoverTests
{
    private readonly UiScene _ui = new();
    private readonly Button _left;
    private readonly Button _right;
    private readonly SceneObject _piece;

    public HoverTests()
    {
        (_left, _) = _ui.Button("left", new Vector2(-200, 0), new Vector2(200, 200));
        (_right, _) = _ui.Button("right", new Vector2(200, 0), new Vector2(200, 200));
        _piece = _ui.Box("piece", new Vector2(0, 400), new Vector2(100, 100));
        _piece.AddComponent<Draggable>();
        _ui.Frame();
    }

    private RecordingShell Shell => _ui.Host.Shell;

    // Moves the mouse with no button down; true when the frame then needs a new picture.
    private bool HoverNeedsDraw(Vector2 at)
    {
        // The need is read between step and draw, because drawing settles it. Skipping the draw
        // would let a need left by this move show up in the next call's answer.
        _ui.World.Input.MovePointer(at);
        _ui.World.Step(1 / 60f);
        var needs = _ui.World.NeedsDraw;
        _ui.World.Draw(_ui.Host.Renderer);
        return needs;
    }

    [Fact]
    public void A_button_under_the_mouse_is_highlighted_with_the_hand_cursor_and_only_changes_of_it_redraw()
    {
        Assert.False(HoverNeedsDraw(_ui.Screen(0, -400))); // over nothing that hovers
        Assert.True(HoverNeedsDraw(_ui.Screen(-200, 0)));
        Assert.True(_left.IsHovered);
        Assert.Equal(_left.HighlightedColor, _left.TargetGraphic!.Tint);
        Assert.Equal(CursorShape.Hand, Shell.Cursor);
        // Counts the requests after the hand is set, so that equality further down proves no
        // repeated request, even for the same shape.
        var requests = Shell.CursorRequests;

        // Gliding within the same button: no picture, no cursor request.
        Assert.False(HoverNeedsDraw(_ui.Screen(-190, 10)));
        Assert.False(HoverNeedsDraw(_ui.Screen(-150, -40)));
        Assert.Equal(requests, Shell.CursorRequests);

        Assert.True(HoverNeedsDraw(_ui.Screen(200, 0)));
        Assert.False(_left.IsHovered);
        // Leaving puts the tint back to white in the same step in which the other button takes the
        // hover.
        Assert.Equal(Color.White, _left.TargetGraphic!.Tint);
        Assert.True(_right.IsHovered);
        Assert.Equal(requests, Shell.CursorRequests); // hand to hand

        Assert.True(HoverNeedsDraw(_ui.Screen(0, -400)));
        Assert.False(_right.IsHovered);
        Assert.Equal(CursorShape.Default, Shell.Cursor);
    }

    [Fact]
    public void A_dragged_element_shows_the_grab_cursor_and_the_hand_again_when_let_go_over_it()
    {
        var at = _ui.Screen(0, 400);
        _ui.World.Input.MovePointer(at);
        _ui.World.Input.PressPointer(at);
        _ui.Frame();
        Assert.Equal(CursorShape.Hand, Shell.Cursor);
        // The pointer moves while pressed, which turns the hover into a drag.
        _ui.World.Input.MovePointer(at + new Vector2(30, 0));
        _ui.Frame();
        Assert.Equal(CursorShape.Grab, Shell.Cursor);
        // OnDrag leaves the piece where it is, so this release to the side of the start still
        // lands on it and the hand returns.
        _ui.World.Input.ReleasePointer(at + new Vector2(30, 0));
        _ui.Frame();
        Assert.Equal(CursorShape.Hand, Shell.Cursor);
    }

    [Fact]
    public void A_finger_hovers_nothing()
    {
        _ui.Host.Click(_ui.Screen(-200, 0), PointerDevice.Touch);
        Assert.False(_left.IsHovered);
        Assert.Null(_ui.World.Pointer.Hovered);
        Assert.Equal(CursorShape.Default, Shell.Cursor);
    }

    [Fact]
    public void A_hovered_button_that_is_hidden_lets_go_of_the_hover_and_the_cursor()
    {
        HoverNeedsDraw(_ui.Screen(-200, 0));
        _left.Owner.SetActive(false);
        // The pointer has not moved: the frame alone must notice that the hovered button is gone.
        _ui.Frame();
        Assert.Null(_ui.World.Pointer.Hovered);
        Assert.Equal(CursorShape.Default, Shell.Cursor);
        _left.Owner.SetActive(true);
        // Checked with no frame after reactivation, so the highlight must not come back with the
        // button.
        Assert.Equal(Color.White, _left.TargetGraphic!.Tint);
    }

    /// <summary>
    /// A piece with empty handlers, so that nothing moves and the cursor depends on CursorFor
    /// alone.
    /// </summary>
    private sealed class Draggable : Component, IDragHandler, IPointerEnterHandler, ICursorShaped
    {
        public void OnDrag(PointerEvent e) { }

        public void OnPointerEnter(PointerEvent e) { }

        public CursorShape CursorFor(bool dragging) => dragging ? CursorShape.Grab : CursorShape.Hand;
    }
}
