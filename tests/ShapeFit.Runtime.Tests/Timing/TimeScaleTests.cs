/*
 * Runs scaled and real-time work side by side on one headless host, then changes the clock's time
 * scale between frames to see which of it moves on. WaitThen turns a single wait into a routine
 * that reports when it is over.
 */
using ShapeFit.Runtime.Tests.Support;
using Xunit;

namespace ShapeFit.Runtime.Tests.Timing;

/// <summary>What a time scale of 0 freezes and what keeps running on real time.</summary>
public sealed class TimeScaleTests
{
    [Fact]
    public void Time_scale_zero_freezes_scaled_calls_waits_and_tweens_but_not_real_time_ones()
    {
        var host = new HeadlessHost { FrameTime = 0.1f };
        var world = host.World;
        var runner = world.CreateObject("runner").AddComponent<Runner>();
        var done = new List<string>();
        runner.CallLater("call", 0.5f, () => done.Add("call"));
        runner.StartRoutine(WaitThen(Wait.ForSeconds(0.5f), () => done.Add("scaled wait")));
        runner.StartRoutine(WaitThen(Wait.ForRealSeconds(0.5f), () => done.Add("real wait")));
        float scaled = 0, real = 0;
        world.Tweens.Float(0, 1, 1f, v => scaled = v).SetEase(Ease.Linear);
        world.Tweens.Float(0, 1, 1f, v => real = v).SetEase(Ease.Linear).SetUnscaledTime();

        // Two frames bring both clocks to 0.2 s. The ten frozen frames add 1 s to run time only,
        // so just the real-time wait and tween can finish.
        host.Frames(2);
        world.Clock.TimeScale = 0;
        host.Frames(10);
        Assert.Equal(["real wait"], done);
        Assert.Equal(0.2f, scaled, 4);
        Assert.Equal(1f, real, 4);
        Assert.Equal(0.2, world.Clock.Time, 4);
        Assert.Equal(1.2, world.Clock.RunTime, 4);
        Assert.Equal(0f, world.Clock.DeltaTime);

        world.Clock.TimeScale = 1;
        // Game time goes on from 0.2 to 0.6 s, past the 0.5 s at which the call and the scaled
        // wait are due.
        host.Frames(4);
        Assert.Equal(["real wait", "call", "scaled wait"], done);
        Assert.Equal(0.6f, scaled, 4);
    }

    [Fact]
    public void A_long_stall_counts_as_a_quarter_second_at_most_and_the_scale_multiplies_game_time()
    {
        var host = new HeadlessHost();
        host.World.Clock.TimeScale = 2;
        // The 3 s frame is cut to 0.25 s before the scale of 2 applies, giving 0.5 s of game time;
        // the limit is on real time, not on the scaled result.
        host.Frame(3f);
        Assert.Equal(0.25f, host.World.Clock.UnscaledDeltaTime);
        Assert.Equal(0.5f, host.World.Clock.DeltaTime);
    }

    private static IEnumerator<Wait> WaitThen(Wait wait, Action then)
    {
        yield return wait;
        then();
    }
}
