/*
 * Checks scrolling by drag, flick, wheel, normalized position and linked scroll bar. The
 * constructor builds the view, its content and twelve buttons, then runs one frame. As the content
 * is anchored and pivoted at the top, Y is the distance scrolled, 0 at the top and 800 at the
 * bottom (1200 − 400), while the normalized position runs from 1 down to 0. Most tests move the
 * pointer through DragBy or the host, run frames, and compare Y, the reported positions or the
 * click counts.
 */
using System.Numerics;
using ShapeFit.Runtime.Tests.Support;
using Xunit;

namespace ShapeFit.Runtime.Tests.Ui;

/// <summary>A 400 × 400 vertical view over a 400 × 1200 list of twelve 100-high buttons, top aligned.</summary>
public sealed class ScrollViewTests : IDisposable
{
    private readonly LogCapture _log = new();
    private readonly UiScene _ui = new();
    private readonly ScrollView _view;
    private readonly UiRect _content;
    /// <summary>
    /// One function per button, in item order, that returns how often that button has been clicked.
    /// </summary>
    private readonly List<Func<int>> _clicks = new();
    private readonly List<Vector2> _reported = new();

    public ScrollViewTests()
    {
        var viewport = _ui.Box("view", Vector2.Zero, new Vector2(400, 400));
        viewport.GetComponent<Image>()!.Color = Color.Clear;
        _view = viewport.AddComponent<ScrollView>();
        _view.Horizontal = false;
        var content = _ui.World.CreateObject("content", viewport);
        _content = content.Rect;
        _content.Anchor = new Vector2(0.5f, 1);
        _content.Pivot = new Vector2(0.5f, 1);
        _content.SetSize(400, 1200);
        for (var i = 0; i < 12; i++)
        {
            var (button, clicks) = _ui.Button("item" + i, Vector2.Zero, new Vector2(400, 100), content);
            button.Rect.Anchor = new Vector2(0.5f, 1);
            // Offsets are from the content's top, so item i is centred 50 + 100i below it. Item 0
            // starts at screen offset 150, and item 5 at −350, outside the view.
            button.Rect.AnchoredPosition = new Vector2(0, -50 - 100 * i);
            _clicks.Add(clicks);
        }
        _view.Content = _content;
        _view.OnValueChanged.AddListener(_reported.Add);
        _ui.Frame();
    }

    public void Dispose() => _log.Dispose();

    private HeadlessHost Host => _ui.Host;

    private float Y => _content.AnchoredPosition.Y;

    /// <summary>
    /// Drags from the view's centre by dy, one frame per step. With release false the pointer stays
    /// down and the caller must release it.
    /// </summary>
    private void DragBy(float dy, int steps = 4, bool release = true)
    {
        var from = _ui.Screen(0, 0);
        Host.World.Input.MovePointer(from);
        Host.World.Input.PressPointer(from);
        Host.Frame();
        // A first move of 10 in the same direction starts the drag and does not scroll: the tests
        // expect the content to move by dy alone. Every later position therefore includes these
        // 10.
        Host.World.Input.MovePointer(from + new Vector2(0, Math.Sign(dy) * 10));
        Host.Frame();
        for (var i = 1; i <= steps; i++)
        {
            Host.World.Input.MovePointer(from + new Vector2(0, Math.Sign(dy) * 10 + dy * i / steps));
            Host.Frame();
        }
        if (!release) return;
        Host.World.Input.ReleasePointer(from + new Vector2(0, Math.Sign(dy) * 10 + dy));
        Host.Frame();
    }

    [Fact]
    public void The_viewport_clips_and_starts_at_the_top()
    {
        Assert.NotNull(_view.Owner.GetComponent<RectClip>());
        Assert.Equal(1f, _view.VerticalNormalizedPosition, 4);
        Assert.Empty(_reported);
    }

    [Fact]
    public void A_drag_moves_the_content_with_the_pointer_and_reports_the_normalized_position()
    {
        // Without inertia the content stops where the pointer left it, so Y stays at 200 through
        // the ten extra frames. The position is 1 − 200 / 800 = 0.75, with one report for each of
        // the four steps.
        _view.Inertia = false;
        DragBy(200);
        Assert.Equal(200, Y, 3);
        Assert.Equal(0.75f, _view.VerticalNormalizedPosition, 4);
        Assert.Equal(0.75f, _reported[^1].Y, 4);
        Assert.Equal(4, _reported.Count);
        Assert.Equal(0, _content.AnchoredPosition.X);
        Host.Frames(10);
        Assert.Equal(200, Y, 3);
    }

    [Fact]
    public void Setting_the_normalized_position_moves_the_content_so_that_0_shows_the_bottom()
    {
        _view.VerticalNormalizedPosition = 0;
        Assert.Equal(800, Y, 3);
        _view.NormalizedPosition = new Vector2(0, 0.25f);
        Assert.Equal(600, Y, 3);
        Host.Frame();
        // The two assignments move the content at once, but the report waits for the frame and
        // carries only the last position. Y at 0.25 is 800 × 0.75 = 600.
        Assert.Equal(new Vector2(0, 0.25f), _reported.Single());
    }

    [Fact]
    public void An_elastic_edge_gives_way_less_than_the_drag_and_springs_back_after_release()
    {
        DragBy(-200, release: false);
        // Pulling 200 past the top edge moves the content less than half as far.
        Assert.InRange(Y, -90f, -80f);
        Host.World.Input.ReleasePointer(_ui.Screen(0, -210));
        // With the time scale at 0, the spring can only finish if it runs on unscaled time. It is
        // still on its way after 0.25 s and at rest after 1 s.
        Host.World.Clock.TimeScale = 0;
        Host.RunFor(0.25f);
        Assert.InRange(Y, -20f, -1f);
        Host.RunFor(0.75f);
        Assert.Equal(0, Y, 2);
        Assert.Equal(Vector2.Zero, _view.Velocity);
    }

    [Fact]
    public void A_clamped_edge_does_not_move_at_all()
    {
        _view.Movement = ScrollMovement.Clamped;
        DragBy(-200);
        Assert.Equal(0, Y, 3);
        // 1500 is more than the 800 available, so the content must stop at the bottom and stay
        // there.
        DragBy(1500);
        Host.RunFor(1f);
        Assert.Equal(800, Y, 3);
    }

    [Fact]
    public void A_flick_glides_on_slows_down_and_comes_to_rest_within_the_edges()
    {
        DragBy(150, steps: 3, release: false);
        var atRelease = Y;
        // The release point is the last drag position, 10 + 150, so letting go adds no movement of
        // its own. The glide comes from the speed of the drag, 50 per frame.
        Host.World.Input.ReleasePointer(_ui.Screen(0, 160));
        Host.Frame();
        Host.Frames(5);
        var gliding = Y;
        Assert.True(gliding > atRelease + 20, $"no glide: {atRelease} then {gliding}");
        Host.RunFor(4f);
        Assert.Equal(Vector2.Zero, _view.Velocity);
        Assert.InRange(Y, gliding, 800.01f);
    }

    [Fact]
    public void The_wheel_scrolls_by_its_step_and_stops_at_the_edges()
    {
        _view.VerticalNormalizedPosition = 0.5f;
        Host.World.Input.Feed(new RawInput(RawInputKind.Wheel, _ui.Screen(0, 0), Wheel: 1));
        Host.Frame();
        // The middle is Y 400 and one wheel notch up takes off 60. Twenty notches down would reach
        // 1540 and stop at 800; fifty up would pass the top and stop at 0.
        Assert.Equal(340, Y, 3);
        Host.World.Input.Feed(new RawInput(RawInputKind.Wheel, _ui.Screen(0, 0), Wheel: -20));
        Host.Frame();
        Assert.Equal(800, Y, 3);
        Host.World.Input.Feed(new RawInput(RawInputKind.Wheel, _ui.Screen(0, 0), Wheel: 50));
        Host.Frame();
        Assert.Equal(0, Y, 3);
    }

    [Fact]
    public void Buttons_in_the_content_click_on_a_tap_but_a_drag_started_on_one_scrolls_instead()
    {
        _view.Inertia = false;
        Host.Click(_ui.Screen(0, 150));
        Assert.Equal(1, _clicks[0]());

        // The drag starts inside the list, where items 1 and 2 meet. The total stays at the one
        // click from the tap, so the press under the drag did not count.
        DragBy(100);
        Assert.Equal(100, Y, 3);
        Assert.All(_clicks, c => Assert.True(c() <= 1));
        Assert.Equal(1, _clicks.Sum(c => c()));
    }

    [Fact]
    public void A_button_scrolled_out_of_the_viewport_cannot_be_tapped_where_it_now_is()
    {
        // Item 5 lies here, but the view ends at −200, so the clip must keep the click from it.
        // After scrolling to the bottom, item 11 is centred on 200 + 800 − 1150 = −150 and can be
        // tapped.
        Host.Click(_ui.Screen(0, -350));
        Assert.Equal(0, _clicks.Sum(c => c()));
        _view.VerticalNormalizedPosition = 0;
        Host.Click(_ui.Screen(0, -150));
        Assert.Equal(1, _clicks[11]());
    }

    [Fact]
    public void A_linked_scroll_bar_follows_the_view_and_moves_it()
    {
        var bar = MakeBar();
        _view.VerticalScrollBar = bar;
        // Linking sets the bar at once: Size is the visible share, 400 / 1200, and Value the
        // normalized position.
        Assert.Equal(1f / 3, bar.Size, 4);
        Assert.Equal(1f, bar.Value, 4);

        _view.VerticalNormalizedPosition = 0.5f;
        Host.Frame();
        Assert.Equal(0.5f, bar.Value, 4);

        // Moving the bar moves the content immediately, while the view's report again waits for
        // the frame. Once unlinked, the bar no longer moves the content.
        bar.Value = 0;
        Assert.Equal(800, Y, 3);
        Host.Frame();
        Assert.Equal(0f, _reported[^1].Y, 4);

        _view.VerticalScrollBar = null;
        bar.Value = 1;
        Assert.Equal(800, Y, 3);
    }

    [Fact]
    public void A_content_shorter_than_the_view_rests_at_its_pivot_and_cannot_scroll()
    {
        _view.Inertia = false;
        // The content is now 100 shorter than the view, so there is nothing to scroll. The second
        // of running gives a displaced content time to return.
        _content.SetSize(400, 300);
        DragBy(100);
        Host.RunFor(1f);
        Assert.Equal(0, Y, 2);
        _view.VerticalNormalizedPosition = 0;
        Assert.Equal(0, Y, 2);
    }

    [Fact]
    public void The_view_follows_a_content_that_is_not_its_direct_child_and_ignores_drags_without_content()
    {
        var holder = _ui.World.CreateObject("holder", _view.Owner);
        holder.Rect.Stretch();
        holder.Rect.LocalScale = new Vector3(2, 2, 1);
        _content.Owner.SetParent(holder);
        // Reset after the change of parent, so that the distance worked out below is measured from
        // a known start.
        _content.AnchoredPosition = Vector2.Zero;
        _view.VerticalNormalizedPosition = 0;
        // Doubled about the view's centre, the content starts with its top 200 above the view's top and is
        // 2400 high: showing its bottom takes 1800 in the view, 900 in the holder.
        Assert.Equal(900, Y, 2);

        _view.Content = null;
        DragBy(100);
        Assert.Equal(900, Y, 2);
        Assert.Empty(_log.Errors);
    }

    private ScrollBar MakeBar()
    {
        var track = _ui.Box("bar", new Vector2(250, 0), new Vector2(20, 400));
        var handle = _ui.World.CreateObject("handle", track);
        handle.AddComponent<Image>();
        var bar = track.AddComponent<ScrollBar>();
        // The direction puts value 1 at the top, matching a vertical normalized position of 1. The
        // 20-wide track is centred at 250, just outside the view's right edge at 200.
        bar.Direction = ScrollBarDirection.BottomToTop;
        bar.Handle = handle.Rect;
        return bar;
    }
}
