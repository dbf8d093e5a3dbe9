/*
 * Checks how long the root UI's toast and hint highlight live, and that they leave the rest of the
 * screen usable. The constructor boots the game, waits a second and keeps the root UI, from which
 * the tests trigger the overlays directly. Time is then advanced to just before and just after a
 * limit, which pins the limit from both sides.
 */
using ShapeFit.Game.Menus;
using ShapeFit.Game.Tests.Core;
using ShapeFit.Runtime;
using Xunit;
using ShapeFit.Game.Core;

namespace ShapeFit.Game.Tests.Menus;

/// <summary>The root UI's short-lived overlays: the toast and the hint-button highlight.</summary>
public sealed class RootOverlaysTests : CoreFixture
{
    private readonly UIRoot _root;

    public RootOverlaysTests()
    {
        GameBoot.Install(World, new GameOptions(Package: 0));
        Host.RunFor(1f);
        _root = World.FindComponent<UIRoot>(includeInactive: true)!;
    }

    [Fact]
    public void A_second_toast_shows_its_own_text_for_its_own_full_time()
    {
        var toast = _root._showMessage!;
        toast.ShowText("first");
        Host.RunFor(1f);
        toast.ShowText("second");
        Assert.Equal("second", toast.text!.Value);
        // By now ShowSeconds + 0.8 seconds have passed since the first toast but only ShowSeconds
        // - 0.2 since the second. A timer left over from the first would already have hidden or
        // faded the text.
        Host.RunFor(ShowMessageController.ShowSeconds - 0.2f);
        Assert.True(toast.Owner.ActiveSelf);
        Assert.Equal(1f, toast.GetComponent<AlphaGroup>()!.Alpha);
        // Uses up the remaining 0.2 seconds and the fade, with 0.1 to spare.
        Host.RunFor(0.2f + ShowMessageController.FadeSeconds + 0.1f);
        Assert.False(toast.Owner.ActiveSelf);
    }

    [Fact]
    public void The_toast_never_takes_a_tap()
    {
        _root._showMessage!.ShowText("hello");
        Host.Frame();
        var hit = World.Pointer.HitTest(HeadlessHost.CenterOf(_root._showMessage.Owner));
        // A hit on something behind the toast is fine; only the toast and its descendants must not
        // receive it.
        Assert.True(hit == null || (hit != _root._showMessage.Owner && !hit.IsDescendantOf(_root._showMessage.Owner)), $"the toast took the tap ({hit})");
    }

    [Fact]
    public void The_hint_highlight_removes_itself_after_its_time()
    {
        var button = World.CreateObject("Button_Remind", _root.Owner);
        var effect = _root.CreateRemaindEffect()!;
        effect.SetParent(button);
        // The two checks place the removal between 2.8 and 3 seconds.
        Host.RunFor(2.8f);
        Assert.True(effect.IsAlive);
        Host.RunFor(0.2f);
        Assert.False(effect.IsAlive);
    }

    [Fact]
    public void The_hint_highlight_pulses_at_the_decorations_rate_and_shows_still_for_a_player_who_left_the_board_alone()
    {
        var button = World.CreateObject("Button_Remind", _root.Owner);
        World.Input.MovePointer(new System.Numerics.Vector2(1, 1)); // a player at the board
        var effect = _root.CreateRemaindEffect()!;
        effect.SetParent(button);
        Host.Frame();
        // Counts the frames on which the scale changed. The 60 frames stand for one second, so the
        // count is held against FramesPerSecond, with a little slack for where the first step
        // falls.
        var steps = 0;
        for (var i = 0; i < 60; i++)
        {
            var before = effect.Rect.LocalScale;
            Host.Frame();
            if (effect.Rect.LocalScale != before) steps++;
        }
        Assert.InRange(steps, ShapeFit.Game.Menus.Widgets.Decoration.FramesPerSecond - 2, ShapeFit.Game.Menus.Widgets.Decoration.FramesPerSecond + 1);

        // No pointer moves during this time, so the player now counts as idle and a new highlight
        // must keep its scale while staying visible.
        Host.RunFor((float)ShapeFit.Game.Menus.Widgets.Decoration.IdleSeconds);
        var idle = World.CreateObject("idle", _root.Owner);
        var quiet = _root.CreateRemaindEffect()!;
        quiet.SetParent(idle);
        Host.Frames(2);
        var still = quiet.Rect.LocalScale;
        Host.RunFor(0.5f);
        Assert.Equal(still, quiet.Rect.LocalScale);
        Assert.True(quiet.ActiveInHierarchy);
    }
}
