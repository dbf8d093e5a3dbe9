/*
 * Drives keyboard focus with simulated keys and checks which button holds it and which buttons
 * were pressed. The constructor adds five buttons whose OnClick handlers write their names to
 * _pressed, and Focused reads the name of the navigator's current element. Key presses go through
 * the host, where the navigator sees them before the components' OnFrame does. KeyReader sits at
 * that later point to show whether a key was consumed or left alone.
 */
using System.Numerics;
using ShapeFit.Runtime.Tests.Support;
using Xunit;

namespace ShapeFit.Runtime.Tests.Ui;

/// <summary>Keyboard focus: Tab order, arrows, Enter, dialogs that hold the focus, the pointer taking over, and a key owner.</summary>
public sealed class FocusNavigatorTests
{
    private readonly UiScene _ui = new();
    private readonly List<string> _pressed = new();

    // A 2 × 2 block of buttons, and one more under it: reading order is tl, tr, bl, br, bottom.
    public FocusNavigatorTests()
    {
        // The buttons are added out of reading order on purpose of the checks below: tr comes
        // before tl, so a walk in creation order would fail the Tab test.
        Add("tr", new Vector2(150, 200));
        Add("tl", new Vector2(-150, 200));
        Add("br", new Vector2(150, 0));
        Add("bl", new Vector2(-150, 0));
        Add("bottom", new Vector2(0, -300));
    }

    private FocusNavigator Focus => _ui.World.Focus;

    private string? Focused => Focus.Focused?.Owner.Name;

    private Button Add(string name, Vector2 at, SceneObject? parent = null)
    {
        var (button, _) = _ui.Button(name, at, new Vector2(120, 80), parent);
        button.OnClick.AddListener(() => _pressed.Add(name));
        return button;
    }

    private void Press(Key key) => _ui.Host.PressKey(key);

    /// <summary>
    /// Shift must be down while Tab is processed, so it is pressed first and released after. The
    /// closing frame lets the release take effect before the next key.
    /// </summary>
    private void ShiftTab()
    {
        _ui.World.Input.PressKey(Key.LeftShift);
        Press(Key.Tab);
        _ui.World.Input.ReleaseKey(Key.LeftShift);
        _ui.Frame();
    }

    [Fact]
    public void Nothing_is_focused_and_no_ring_shows_until_the_first_Tab()
    {
        _ui.Frame();
        Press(Key.Right);
        Press(Key.Enter);
        Assert.Null(Focused);
        Assert.Empty(_pressed);
        // The condition accepts both a missing ring and one that exists but is inactive.
        Assert.DoesNotContain(_ui.World.AllObjects(), o => o.GetComponent<FocusRing>() is { IsActiveAndEnabled: true });
    }

    [Fact]
    public void Tab_walks_in_reading_order_and_wraps_and_Shift_Tab_walks_back()
    {
        var seen = new List<string?>();
        for (var i = 0; i < 6; i++)
        {
            Press(Key.Tab);
            seen.Add(Focused);
        }
        // The sixth Tab wraps from bottom to tl, so Shift+Tab from there has to wrap backwards to
        // bottom.
        Assert.Equal(["tl", "tr", "bl", "br", "bottom", "tl"], seen);
        ShiftTab();
        Assert.Equal("bottom", Focused);
    }

    [Theory]
    [InlineData(Key.Right, "tr")]
    [InlineData(Key.Down, "bl")]
    [InlineData(Key.Left, "tl")] // nothing further left: the focus stays
    [InlineData(Key.Up, "tl")]
    public void Arrows_move_to_the_nearest_element_on_their_side(Key arrow, string expected)
    {
        // The first Tab puts the focus on tl, from which the arrows start. Down picks bl, straight
        // below, rather than bottom, which is further away.
        Press(Key.Tab);
        Press(arrow);
        Assert.Equal(expected, Focused);
    }

    [Fact]
    public void Enter_and_Space_press_the_focused_element_and_are_consumed()
    {
        // KeyReader counts Enter and Space that are still unread when its OnFrame runs. The count
        // stays 0 only if the navigator consumes both keys.
        var seenByLater = 0;
        _ui.Canvas.AddComponent(new KeyReader(() => seenByLater++));
        Press(Key.Tab);
        Press(Key.Enter);
        Press(Key.Tab);
        Press(Key.Space);
        Assert.Equal(["tl", "tr"], _pressed);
        Assert.Equal(0, seenByLater);
    }

    [Fact]
    public void The_ring_is_drawn_around_the_focused_element_and_follows_it()
    {
        Press(Key.Tab);
        var ring = Focus.Focused!.Owner.Children.Single(c => c.GetComponent<FocusRing>() != null);
        Assert.True(ring.ActiveInHierarchy);
        Press(Key.Tab);
        // The same ring object is checked again after the second Tab: it follows the focus by
        // changing its parent.
        Assert.Equal("tr", ring.Parent!.Name);
    }

    [Fact]
    public void A_shown_scope_holds_the_focus_and_gives_it_back_when_hidden()
    {
        var dialog = _ui.World.CreateObject("dialog", _ui.Canvas);
        dialog.Rect.Stretch();
        Add("ok", new Vector2(0, -500), dialog);
        Add("cancel", new Vector2(200, -500), dialog);
        dialog.AddComponent<FocusScope>();
        Press(Key.Tab);
        // The dialog has two buttons, so three Tabs go ok, cancel, ok, without reaching the five
        // buttons below.
        Assert.Equal("ok", Focused);
        Press(Key.Tab);
        Press(Key.Tab);
        Assert.Equal("ok", Focused);

        dialog.SetActive(false);
        _ui.Frame();
        // No button below had the focus before the dialog, so tl, the first in reading order,
        // receives it.
        Assert.Equal("tl", Focused); // still in keyboard use: the focus returns to the screen below
    }

    [Fact]
    public void A_pointer_press_takes_the_focus_away()
    {
        Press(Key.Tab);
        // The point lies above all five buttons, so a press on empty space is enough to drop the
        // focus, and the click adds nothing to _pressed.
        _ui.Host.Click(_ui.Screen(0, 600));
        Assert.Null(Focused);
        Press(Key.Enter);
        Assert.Empty(_pressed);
    }

    [Fact]
    public void Hidden_or_disabled_elements_take_no_focus()
    {
        _ui.World.Find("tl")!.SetActive(false);
        _ui.World.Find("tr")!.GetComponent<Button>()!.Interactable = false;
        Press(Key.Tab);
        Assert.Equal("bl", Focused);
    }

    [Fact]
    public void A_key_owner_takes_the_keys_unless_a_scope_is_shown()
    {
        var owner = new KeyReader(() => { });
        _ui.Canvas.AddComponent(owner);
        // With a key owner and no scope shown, the navigator leaves Tab unconsumed, so the focus
        // stays empty and the owner's OnFrame sees the key. A shown scope reverses both results.
        Focus.KeyOwner = owner;
        Press(Key.Tab);
        Assert.Null(Focused);
        Assert.True(owner.SawTab);

        var dialog = _ui.World.CreateObject("dialog", _ui.Canvas);
        Add("ok", new Vector2(0, -500), dialog);
        dialog.AddComponent<FocusScope>();
        // KeyReader only ever sets SawTab to true, so it must be cleared before the second check.
        owner.SawTab = false;
        Press(Key.Tab);
        Assert.Equal("ok", Focused);
        Assert.False(owner.SawTab);
    }

    /// <summary>A component that reads keys after the focus step of the frame.</summary>
    private sealed class KeyReader(Action onEnterOrSpace) : Component
    {
        public bool SawTab;

        protected internal override void OnFrame()
        {
            var input = World.Input;
            if (input.WasKeyPressed(Key.Tab)) SawTab = true;
            if (input.WasKeyPressed(Key.Enter) || input.WasKeyPressed(Key.Space)) onEnterOrSpace();
        }
    }
}
