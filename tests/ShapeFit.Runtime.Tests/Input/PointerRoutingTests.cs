/*
 * Feeds pointer input to a headless UI scene and compares the resulting events with an expected
 * sequence. Recorded makes a box whose PointerRecorder adds lines such as "box:down" to one shared
 * journal, so the journal shows both who got an event and in what order. Input goes in through
 * Host.Click and Host.Drag, through Press, MoveTo and Release when a test looks at the state in
 * between, or through Feed for the wheel. Positions are given in scene units around the centre and
 * converted by _ui.Screen.
 */
using System.Numerics;
using ShapeFit.Runtime.Tests.Support;
using Xunit;

namespace ShapeFit.Runtime.Tests.Input;

/// <summary>Which element gets which pointer event: topmost hits, see-through pixels, drags, clicks, the wheel, clipping.</summary>
public sealed class PointerRoutingTests : IDisposable
{
    private readonly LogCapture _log = new();
    private readonly UiScene _ui = new();
    private readonly List<string> _journal = new();

    public void Dispose() => _log.Dispose();

    private HeadlessHost Host => _ui.Host;

    private SceneObject Recorded(string name, Vector2 at, Vector2 size, SceneObject? parent = null)
    {
        var obj = _ui.Box(name, at, size, parent);
        obj.AddComponent(new PointerRecorder { Journal = _journal });
        return obj;
    }

    /// <summary>
    /// Press, MoveTo and Release each run a frame, so their events are delivered before the helper
    /// returns and the test can check in between.
    /// </summary>
    private void Press(Vector2 p)
    {
        Host.World.Input.MovePointer(p);
        Host.World.Input.PressPointer(p);
        Host.Frame();
    }

    private void MoveTo(Vector2 p)
    {
        Host.World.Input.MovePointer(p);
        Host.Frame();
    }

    private void Release(Vector2 p)
    {
        Host.World.Input.ReleasePointer(p);
        Host.Frame();
    }

    [Fact]
    public void The_topmost_element_under_the_pointer_gets_the_events()
    {
        Recorded("below", Vector2.Zero, new Vector2(200, 200));
        var above = Recorded("above", new Vector2(50, 0), new Vector2(200, 200));
        Host.Click(_ui.Screen(0, 0));
        // The upper box spans x from -50 to 150 and the lower one from -100 to 100, so 0 hits both
        // and -80 only the lower.
        Host.Click(_ui.Screen(-80, 0));
        Assert.Equal(["above:down", "above:up", "above:click", "below:down", "below:up", "below:click"], _journal);

        _journal.Clear();
        // The first sibling lies at the bottom, so the other box is now on top at the same point.
        above.SetAsFirstSibling();
        Host.Click(_ui.Screen(0, 0));
        Assert.Equal(["below:down", "below:up", "below:click"], _journal);
    }

    [Fact]
    public void Elements_that_are_not_pointer_targets_inactive_or_in_a_see_through_group_let_the_pointer_pass()
    {
        Recorded("below", Vector2.Zero, new Vector2(200, 200));
        var above = Recorded("above", Vector2.Zero, new Vector2(200, 200));
        above.GetComponent<Image>()!.RaycastTarget = false;
        // Each of the three obstacles is undone before the next is set up, so every click passes
        // for one reason only. Three clicks must therefore reach the lower box.
        Host.Click(_ui.Screen(0, 0));
        above.GetComponent<Image>()!.RaycastTarget = true;
        above.AddComponent<AlphaGroup>().BlocksPointer = false;
        Host.Click(_ui.Screen(0, 0));
        above.GetComponent<AlphaGroup>()!.BlocksPointer = true;
        above.SetActive(false);
        Host.Click(_ui.Screen(0, 0));
        Assert.Equal(3, _journal.Count(l => l == "below:click"));
        Assert.DoesNotContain(_journal, l => l.StartsWith("above"));
    }

    [Fact]
    public void An_image_with_an_alpha_threshold_lets_the_pointer_through_its_transparent_pixels()
    {
        Recorded("button", Vector2.Zero, new Vector2(200, 200));
        var picture = Recorded("picture", Vector2.Zero, new Vector2(200, 200));
        // The two left columns are clear and the two right ones opaque. On a box 200 wide, x = -50
        // falls at a quarter of the width, in column 1, and x = 50 at three quarters, in column 3.
        var texture = new Texture(4, 4);
        for (var x = 0; x < 4; x++)
            for (var y = 0; y < 4; y++)
                texture.SetPixel(x, y, x < 2 ? Color.Clear : Color.White);
        var image = picture.GetComponent<Image>()!;
        image.Sprite = new Sprite(texture);
        image.AlphaHitThreshold = 0.5f;

        Host.Click(_ui.Screen(-50, 30));
        Host.Click(_ui.Screen(50, 30));
        Assert.Equal(["button:down", "button:up", "button:click", "picture:down", "picture:up", "picture:click"], _journal);
    }

    [Fact]
    public void A_drag_goes_down_begin_drags_up_then_end_and_makes_no_click()
    {
        var box = Recorded("box", Vector2.Zero, new Vector2(200, 200));
        var moves = new List<Vector2>();
        box.AddComponent(new DragFollower(moves));
        // Four steps of 20 give four drag events; the first step also starts the drag.
        Host.Drag(_ui.Screen(0, 0), _ui.Screen(80, 0), steps: 4);
        Assert.Equal(["box:down", "box:begin", "box:drag", "box:drag", "box:drag", "box:drag", "box:up", "box:end"], _journal);
        // The deltas add up to the full distance, so the movement that got past the threshold is
        // not lost.
        Assert.Equal(80, moves.Sum(m => m.X), 3);
    }

    [Fact]
    public void A_press_that_moves_less_than_the_threshold_is_still_a_click_and_a_release_elsewhere_is_not()
    {
        Recorded("box", Vector2.Zero, new Vector2(200, 200));
        Press(_ui.Screen(0, 0));
        // This is a distance of about 3.6, too short to start a drag.
        MoveTo(_ui.Screen(3, 2));
        Release(_ui.Screen(3, 2));
        Assert.Equal(["box:down", "box:up", "box:click"], _journal);

        _journal.Clear();
        Press(_ui.Screen(0, 0));
        // The single jump starts the drag and also counts as its first drag event, and the release
        // lands outside the box.
        MoveTo(_ui.Screen(300, 0));
        Release(_ui.Screen(300, 0));
        Assert.Equal(["box:down", "box:begin", "box:drag", "box:up", "box:end"], _journal);
    }

    [Fact]
    public void A_drag_that_begins_on_a_button_goes_to_the_dragging_ancestor_and_the_button_gets_no_click()
    {
        // The list records no "down", because the button takes the press; only the drag, which the
        // button does not handle, climbs to the list.
        var list = Recorded("list", Vector2.Zero, new Vector2(400, 400));
        var (button, clicks) = _ui.Button("button", Vector2.Zero, new Vector2(100, 100), list);
        Press(_ui.Screen(0, 0));
        Assert.True(button.IsPressed);
        // The button reaches 50 up from its centre, so the pointer is still on it at 40. The click
        // is lost to the drag, not to leaving the button.
        MoveTo(_ui.Screen(0, 40));
        Assert.False(button.IsPressed);
        Release(_ui.Screen(0, 40));
        Assert.Equal(0, clicks());
        Assert.Equal(["list:begin", "list:drag", "list:end"], _journal);

        // A plain click afterwards must work, so the drag leaves no state behind.
        Host.Click(_ui.Screen(0, 0));
        Assert.Equal(1, clicks());
    }

    [Fact]
    public void Up_and_drag_events_stay_with_the_pressed_element_after_the_pointer_leaves_it()
    {
        Recorded("box", Vector2.Zero, new Vector2(100, 100));
        Recorded("other", new Vector2(300, 0), new Vector2(100, 100));
        // The release happens over "other", which must still get nothing.
        Host.Drag(_ui.Screen(0, 0), _ui.Screen(300, 0), steps: 2);
        Assert.Equal(["box:down", "box:begin", "box:drag", "box:drag", "box:up", "box:end"], _journal);
    }

    [Fact]
    public void The_wheel_goes_to_the_element_under_the_pointer()
    {
        Recorded("box", Vector2.Zero, new Vector2(100, 100));
        Host.World.Input.Feed(new RawInput(RawInputKind.Wheel, _ui.Screen(0, 0), Wheel: 2));
        // Nothing lies under this point, so the second wheel event is dropped.
        Host.World.Input.Feed(new RawInput(RawInputKind.Wheel, _ui.Screen(300, 0), Wheel: 1));
        Host.Frame();
        Assert.Equal(["box:scroll 2"], _journal);
    }

    [Fact]
    public void A_clipping_parent_hides_its_children_from_the_pointer_outside_its_rectangle()
    {
        var clip = _ui.Box("clip", Vector2.Zero, new Vector2(100, 100));
        // Otherwise the clipping box could take the pointer itself.
        clip.GetComponent<Image>()!.RaycastTarget = false;
        clip.AddComponent<RectClip>();
        Recorded("wide", Vector2.Zero, new Vector2(400, 100), clip);
        // The child spans -200 to 200 but the clip only -50 to 50, so 150 is on the child and yet
        // cut off, while 20 is inside both.
        Host.Click(_ui.Screen(150, 0));
        Host.Click(_ui.Screen(20, 0));
        Assert.Equal(["wide:down", "wide:up", "wide:click"], _journal);
    }

    [Fact]
    public void A_throwing_handler_is_logged_and_the_next_events_still_arrive()
    {
        var box = Recorded("box", Vector2.Zero, new Vector2(100, 100));
        // The box now has two handlers for the press. The recorder's "down" must still appear, and
        // so must the events after it.
        box.AddComponent<ThrowsOnDown>();
        Host.Click(_ui.Screen(0, 0));
        Assert.Equal(["box:down", "box:up", "box:click"], _journal);
        Assert.Contains(_log.Errors, e => e.StartsWith("IPointerDownHandler in ThrowsOnDown on 'box' failed"));
    }

    private sealed class DragFollower(List<Vector2> moves) : Component, IDragHandler
    {
        public void OnDrag(PointerEvent e) => moves.Add(e.Delta);
    }

    private sealed class ThrowsOnDown : Component, IPointerDownHandler
    {
        public void OnPointerDown(PointerEvent e) => throw new InvalidOperationException("down broke");
    }
}
