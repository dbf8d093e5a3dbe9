/*
 * Checks a scroll bar's handle placement, value rules and pointer handling. The constructor puts a
 * handle under a 400 × 400 track, links it to the bar with Size 0.25, and records change notices
 * in _values. Pointer tests go through the host and use offsets from the track's centre, so the
 * track runs from −200 to 200. With this size the handle is 100 long and the remaining 300
 * correspond to the value range 0 to 1.
 */
using System.Numerics;
using ShapeFit.Runtime.Tests.Support;
using Xunit;

namespace ShapeFit.Runtime.Tests.Ui;

/// <summary>A 400-long track centred on the screen with a handle a quarter of its length.</summary>
public sealed class ScrollBarTests : IDisposable
{
    private readonly LogCapture _log = new();
    private readonly UiScene _ui = new();
    private readonly ScrollBar _bar;
    private readonly List<float> _values = new();

    public ScrollBarTests()
    {
        var track = _ui.Box("track", Vector2.Zero, new Vector2(400, 400));
        var handle = _ui.World.CreateObject("handle", track);
        handle.AddComponent<Image>();
        _bar = track.AddComponent<ScrollBar>();
        _bar.Handle = handle.Rect;
        _bar.Size = 0.25f;
        _bar.OnValueChanged.AddListener(_values.Add);
        _ui.Frame();
    }

    public void Dispose() => _log.Dispose();

    private HeadlessHost Host => _ui.Host;

    [Theory]
    [InlineData(ScrollBarDirection.LeftToRight, 0f, 0, 0, 0.25f, 1)]
    [InlineData(ScrollBarDirection.LeftToRight, 1f, 0.75f, 0, 1, 1)]
    [InlineData(ScrollBarDirection.RightToLeft, 0f, 0.75f, 0, 1, 1)]
    [InlineData(ScrollBarDirection.BottomToTop, 0.5f, 0, 0.375f, 1, 0.625f)]
    [InlineData(ScrollBarDirection.TopToBottom, 0f, 0, 0.75f, 1, 1)]
    public void The_handle_fills_its_slot_of_the_track(ScrollBarDirection direction, float value, float minX, float minY, float maxX, float maxY)
    {
        _bar.Direction = direction;
        _bar.Value = value;
        // The slot starts at value × (1 − Size) along the direction and is Size long. For
        // BottomToTop at 0.5 that is 0.5 × 0.75 = 0.375 up to 0.625; RightToLeft and TopToBottom
        // measure from the far end. No frame is needed, since the setters update the anchors.
        Assert.Equal(new Vector2(minX, minY), _bar.Handle!.AnchorMin);
        Assert.Equal(new Vector2(maxX, maxY), _bar.Handle.AnchorMax);
    }

    [Fact]
    public void The_value_is_kept_within_0_and_1_and_reported_only_when_it_changes()
    {
        _bar.Value = 2;
        _bar.Value = 1;
        // NaN becomes 0, which is a change from 1 and so is reported. The silent set to 0.5 makes
        // the next assignment no change, leaving just 1 and 0 in the list.
        _bar.Value = float.NaN;
        _bar.SetValueWithoutNotify(0.5f);
        _bar.Value = 0.5f;
        Assert.Equal([1f, 0f], _values);
        Assert.Equal(0.5f, _bar.Value);
    }

    [Fact]
    public void Dragging_the_handle_moves_the_value_by_the_distance_over_the_free_track()
    {
        // The handle is 100 long, so 300 of the 400 are travel: 150 to the right is half of it.
        Host.Drag(_ui.Screen(-150, 0), _ui.Screen(0, 0), steps: 3);
        Assert.Equal(0.5f, _bar.Value, 4);
        Assert.False(_bar.IsDragging);

        _bar.Direction = ScrollBarDirection.RightToLeft;
        _bar.Value = 0;
        // At value 0 the handle is now centred on 150. The drag covers 450 of 300 free units, so
        // the value stops at 1.
        Host.Drag(_ui.Screen(150, 0), _ui.Screen(-300, 0), steps: 3);
        Assert.Equal(1f, _bar.Value, 4);
    }

    [Fact]
    public void A_press_on_the_track_beside_the_handle_pages_toward_it()
    {
        Host.Click(_ui.Screen(150, 0));
        Assert.Equal(0.25f, _bar.Value, 4);
        // Each press moves by 0.25, equal to Size here. At 0.5 the handle covers −50..50 and at
        // 0.75 it covers 25..125, so 190 stays beside it.
        Host.Click(_ui.Screen(190, 0));
        Host.Click(_ui.Screen(190, 0));
        Assert.Equal(0.75f, _bar.Value, 4);
        Host.Click(_ui.Screen(-190, 0));
        Assert.Equal(0.5f, _bar.Value, 4);
        // Back at 0.5 the handle covers −50..50, so this press lands on it, off centre, and must
        // neither page nor jump.
        Host.Click(_ui.Screen(12.5f, 0));
        Assert.Equal(0.5f, _bar.Value, 4);
    }

    [Fact]
    public void A_bar_that_is_not_interactable_ignores_the_pointer()
    {
        _bar.Interactable = false;
        Host.Click(_ui.Screen(150, 0));
        Host.Drag(_ui.Screen(-150, 0), _ui.Screen(0, 0));
        Assert.Empty(_values);
    }
}
