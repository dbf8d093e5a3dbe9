/*
 * Drives a headless host in 0.05 s frames and collects, through the Settled event, the screen name
 * handed over at each rest. The constructor wires both the event and the name getter, so a test
 * only starts work, runs time and compares the list. Where work must hold the rest back, time
 * first stops while it is still going, then runs on long enough for the report, so an early report
 * fails as surely as a missing one.
 */
using System.Numerics;
using ShapeFit.Runtime.Tests.Support;
using Xunit;

namespace ShapeFit.Runtime.Tests.Timing;

/// <summary>The settle watch: a rest reported once time-bound work is over, decorations aside, after input too, under the screen's name.</summary>
public sealed class SettleWatchTests
{
    private readonly HeadlessHost _host = new() { FrameTime = 0.05f };
    private readonly List<string> _settled = new();
    private readonly SceneObject _obj;
    private string _screen = "menu";

    public SettleWatchTests()
    {
        _obj = World.CreateObject("box");
        World.Settle.ScreenName = () => _screen;
        World.Settle.Settled += _settled.Add;
    }

    private World World => _host.World;

    [Fact]
    public void A_rest_is_reported_once_when_the_last_entrance_is_over_and_not_while_a_decoration_loops()
    {
        _obj.Rect.TweenMoveX(100, 0.5f);
        _obj.Rect.TweenScale(1.2f, 0.3f).SetLoops(-1, LoopKind.Yoyo);
        // Nine frames reach 0.45 s, one frame short of the end of the 0.5 s move.
        _host.RunFor(0.45f);
        Assert.Empty(_settled);

        _host.RunFor(0.5f);
        Assert.Equal(["menu"], _settled);
        _host.RunFor(1f);
        Assert.Single(_settled);
    }

    [Fact]
    public void A_component_moving_in_its_own_update_holds_the_rest_back_until_it_stops()
    {
        var spring = _obj.AddComponent<Spring>();
        spring.FramesLeft = 10;
        _host.RunFor(0.45f);
        Assert.Empty(_settled);

        _host.RunFor(0.5f);
        Assert.Equal(["menu"], _settled);
    }

    private sealed class Spring : Component
    {
        public int FramesLeft;

        protected internal override void OnFrame()
        {
            // Hold lasts only if called afresh each frame: a count of 10 holds through the tenth
            // frame, at 0.5 s, and lets go from the eleventh.
            if (FramesLeft-- > 0) World.Settle.Hold();
        }
    }

    public static TheoryData<string, Action<World, Component>> TimeBoundWork => new()
    {
        { "a one-shot timed call", (_, c) => c.CallLater("later", 0.5f, () => { }) },
        { "a routine waiting on the clock", (_, c) => c.StartRoutine(Waits(Wait.ForSeconds(0.5f))) },
    };

    [Theory]
    [MemberData(nameof(TimeBoundWork))]
    public void Time_bound_work_holds_the_rest_back_and_work_waiting_on_a_condition_does_not(string what, Action<World, Component> start)
    {
        var owner = _obj.AddComponent<Runner>();
        _host.RunFor(0.5f);
        // Drops the rest reported during the first half second, so the single report below belongs
        // to the work started next.
        _settled.Clear();
        owner.StartRoutine(Waits(Wait.Until(() => false)));
        owner.CallRepeating("tick", 0.1f, 0.1f, () => { });
        start(World, owner);
        _host.Frame();
        Assert.False(World.Settle.IsQuiet, what);

        _host.RunFor(1f);
        Assert.True(World.Settle.IsQuiet, what);
        Assert.Single(_settled);
    }

    [Fact]
    public void Input_and_a_new_screen_are_each_followed_by_a_report_even_when_nothing_moves()
    {
        _host.RunFor(0.5f);
        World.Input.MovePointer(new Vector2(10, 10));
        _host.RunFor(0.5f);
        // Nothing tells the watch of this change; it has to notice the new name by asking the
        // getter again.
        _screen = "dialog";
        _host.RunFor(0.5f);
        Assert.Equal(["menu", "menu", "dialog"], _settled);
    }

    [Fact]
    public void A_pause_shorter_than_the_quiet_span_is_not_a_rest()
    {
        _host.RunFor(0.5f);
        _settled.Clear();
        _host.FrameTime = 0.01f;
        World.Input.MovePointer(new Vector2(10, 10));
        _host.Frames(5); // 0.05 s: a pause within one gesture
        World.Input.PressPointer(new Vector2(10, 10));
        _host.RunFor(0.5f);
        Assert.Single(_settled);
    }

    private static IEnumerator<Wait> Waits(Wait wait)
    {
        yield return wait;
    }
}
