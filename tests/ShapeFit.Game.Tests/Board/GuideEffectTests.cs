/*
 * Steps the guiding finger and the hint reminder through their lives by running frames. Finger
 * builds a finger with known end points, and the tests read its position, state and image alpha
 * after counted frames. Acknowledgement arrives as an event and is stored in the settings per
 * finger type, so that a later finger of that type stays hidden.
 */
using System.Numerics;
using ShapeFit.Game.Board;
using ShapeFit.Game.Core;
using ShapeFit.Game.Tests.Core;
using ShapeFit.Runtime;
using Xunit;

namespace ShapeFit.Game.Tests.Board;

/// <summary>The guiding finger's slide, pause and acknowledgement, and the hint reminder's short life.</summary>
public sealed class GuideEffectTests : CoreFixture
{
    /// <summary>
    /// The image is added before the effect, as the tests read its alpha to see the finger hide.
    /// </summary>
    private ShouzhiEffect Finger(int type, int speed = 10, int time = 1)
    {
        var obj = World.CreateObject("Finger");
        obj.AddComponent<Image>();
        return (ShouzhiEffect)obj.AddComponent(new ShouzhiEffect { Type = type, pos1 = new Vector2(0, 0), pos2 = new Vector2(100, 50), speed = speed, time = time });
    }

    [Fact]
    public void The_finger_slides_from_its_start_to_its_end_then_hides_and_starts_again()
    {
        var finger = Finger(1);
        Host.Frame(); // placed at the start, and the first of ten steps
        // The slide runs from pos2 to pos1 in ten equal steps, so one step from (100, 50) gives
        // (90, 45).
        Assert.Equal(new Vector2(90, 45), finger.Rect.AnchoredPosition);
        Host.Frames(9);
        // Compared by distance with a tolerance, since ten float steps need not add up to exactly
        // zero.
        Assert.Equal(0f, Vector2.Distance(Vector2.Zero, finger.Rect.AnchoredPosition), 3);
        Assert.Equal(2, finger.state);

        // The pause has two halves: the finger is invisible after 30 frames, and after 31 more it
        // is back at pos2 in state 0, ready to slide again.
        Host.Frames(30);
        Assert.Equal(0f, finger.GetComponent<Image>()!.Color.A);
        Host.Frames(31);
        Assert.Equal(0, finger.state);
        Assert.Equal(1f, finger.GetComponent<Image>()!.Color.A);
        Assert.Equal(new Vector2(100, 50), finger.Rect.AnchoredPosition);
    }

    /// <summary>
    /// The value sent must equal the finger's own type, as a number or as text; type 2 ignores a 1.
    /// </summary>
    [Theory]
    // (finger type, value sent, acknowledged?)
    [InlineData(2, 2, true)]
    [InlineData(2, "2", true)]
    [InlineData(2, 1, false)]
    [InlineData(0, 0, true)]
    public void Only_its_own_acknowledgement_stops_the_finger_for_good(int type, object value, bool stops)
    {
        var finger = Finger(type);
        Host.Frame();
        EventUtil.SendMessage(EventType.refresh_shouzhi, value);

        Assert.Equal(!stops, finger.Owner.ActiveSelf);
        Assert.Equal(stops ? 1 : 0, World.Settings.GetInt(SaveKeys.ShouzhiEffect(type)));
    }

    [Fact]
    public void An_acknowledged_finger_never_shows_again_and_a_hidden_one_stops_listening()
    {
        // With the flag stored beforehand, the finger must switch itself off in its first frame
        // and leave no listener registered.
        World.Settings.SetInt(SaveKeys.ShouzhiEffect(3), 1);
        var finger = Finger(3);
        Host.Frame();
        Assert.False(finger.Owner.ActiveSelf);
        Assert.False(finger.isRun);
        Assert.False(EventUtil.HasListener(EventType.refresh_shouzhi));
    }

    [Fact]
    public void The_reminder_removes_itself_after_its_time()
    {
        var obj = World.CreateObject("Remind");
        obj.AddComponent<MyRemaindEffect>();
        // Checks a tenth of a second on either side of the lifetime, so removal that comes too
        // early fails as well as removal that comes too late.
        Host.RunFor(MyRemaindEffect.LifeSeconds - 0.1f);
        Assert.True(obj.IsAlive);
        Host.RunFor(0.2f);
        Assert.False(obj.IsAlive);
    }
}
