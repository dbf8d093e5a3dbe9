/*
 * Drives toggles by simulated taps and from code, then checks their state, their checkmark and the
 * order of their notifications. Make builds a box with a checkmark image inside it and a listener
 * that appends entries such as "t:on" to _changes, the log the tests compare. Tap clicks at a
 * canvas x, so toggles sharing a group stand 200 apart and a tap reaches just one. Tests that rely
 * on the state a group settles into by itself run a frame first.
 */
using System.Numerics;
using ShapeFit.Runtime.Tests.Support;
using Xunit;

namespace ShapeFit.Runtime.Tests.Ui;

/// <summary>Toggles alone and in groups: state changes, notifications and the checkmark.</summary>
public sealed class ToggleTests : IDisposable
{
    private readonly LogCapture _log = new();
    private readonly UiScene _ui = new();
    private readonly List<string> _changes = new();

    public void Dispose() => _log.Dispose();

    private Toggle Make(string name, float x, ToggleGroup? group = null)
    {
        var obj = _ui.Box(name, new Vector2(x, 0), new Vector2(100, 100));
        var check = _ui.Box(name + "Check", Vector2.Zero, new Vector2(50, 50), obj).GetComponent<Image>()!;
        // The checkmark lies over the middle of the box, where Tap clicks; taking it out of hit
        // testing leaves the click to the toggle.
        check.RaycastTarget = false;
        var toggle = obj.AddComponent<Toggle>();
        toggle.Checkmark = check;
        toggle.Group = group;
        // The listener is added after the group is set, so a change caused by joining in Make
        // would not be logged for this toggle.
        toggle.OnValueChanged.AddListener(on => _changes.Add($"{name}:{(on ? "on" : "off")}"));
        return toggle;
    }

    private void Tap(float x) => _ui.Host.Click(_ui.Screen(x, 0));

    [Fact]
    public void A_tap_flips_the_toggle_reports_the_change_and_shows_the_checkmark_only_when_on()
    {
        var toggle = Make("t", 0);
        Assert.False(toggle.Checkmark!.Enabled);
        Tap(0);
        Assert.True(toggle.IsOn);
        Assert.True(toggle.Checkmark.Enabled);
        Tap(0);
        Assert.False(toggle.IsOn);
        Assert.False(toggle.Checkmark.Enabled);
        Assert.Equal(["t:on", "t:off"], _changes);
    }

    [Fact]
    public void Setting_the_state_from_code_notifies_only_on_a_change_and_the_quiet_setter_never()
    {
        var toggle = Make("t", 0);
        // Three changes of state are attempted from code and one by a tap, yet one entry is
        // logged: the second set changes nothing, the quiet setter hides the checkmark without
        // notifying, and the tap meets a disabled toggle.
        toggle.IsOn = true;
        toggle.IsOn = true;
        toggle.SetIsOnWithoutNotify(false);
        Assert.False(toggle.Checkmark!.Enabled);
        toggle.Interactable = false;
        Tap(0);
        Assert.Equal(["t:on"], _changes);
    }

    [Fact]
    public void A_group_keeps_one_toggle_on_and_switches_the_others_off_before_reporting_the_new_one()
    {
        var group = _ui.World.CreateObject("group").AddComponent<ToggleGroup>();
        var a = Make("a", -200, group);
        var b = Make("b", 0, group);
        Make("c", 200, group);
        _ui.Frame();
        // Nobody switched a toggle on; the group itself turned on the first one to join. Clearing
        // the log afterwards leaves only the effects of the taps.
        Assert.Same(a, group.ActiveToggle);

        _changes.Clear();
        Tap(0);
        Assert.Equal(["a:off", "b:on"], _changes);
        Tap(0);
        Assert.True(b.IsOn);
        // The last active toggle can't be switched off from code either, and the refused attempts
        // log nothing, so the count stays at two.
        b.IsOn = false;
        Assert.True(b.IsOn);
        Assert.Equal(2, _changes.Count);
    }

    [Fact]
    public void A_group_that_allows_switching_off_can_end_with_none_on()
    {
        var group = _ui.World.CreateObject("group").AddComponent<ToggleGroup>();
        group.AllowSwitchOff = true;
        var a = Make("a", -200, group);
        Make("b", 0, group);
        _ui.Frame();
        Assert.False(group.AnyTogglesOn());
        Tap(-200);
        Tap(-200);
        Assert.False(a.IsOn);
        Assert.Equal(["a:on", "a:off"], _changes);

        a.IsOn = true;
        group.SetAllTogglesOff(notify: false);
        Assert.Null(group.ActiveToggle);
    }

    [Fact]
    public void Joining_a_group_while_on_switches_the_other_off_and_a_destroyed_toggle_leaves_its_group()
    {
        var group = _ui.World.CreateObject("group").AddComponent<ToggleGroup>();
        var a = Make("a", -200, group);
        a.IsOn = true;
        // This toggle is made outside the group and switched on first, so both are on until the
        // group is assigned.
        var b = Make("b", 0);
        b.IsOn = true;
        b.Group = group;
        Assert.False(a.IsOn);
        Assert.Equal(2, group.Toggles.Count);

        _ui.World.DestroyNow(b.Owner);
        Assert.Single(group.Toggles);
    }
}
