/*
 * Steps a headless host by hand, 0.1 s per frame, and checks on which frame each part of a routine
 * runs. The constructor makes one runner object that owns most of the routines; no frame has run
 * by then, so a test starts at frame 0. Routine bodies call Note, which stamps a step with the
 * clock's frame count and adds it to _steps, and the tests compare that list. Refusals and
 * failures are read from the captured log, which Dispose releases.
 */
using ShapeFit.Runtime.Tests.Support;
using Xunit;

namespace ShapeFit.Runtime.Tests.Timing;

/// <summary>Routines: each kind of wait, nesting, stopping, and the frame on which they resume.</summary>
public sealed class RoutineTests : IDisposable
{
    /// <summary>
    /// Field initialisers run in textual order, so the capture is in place before the host is
    /// built.
    /// </summary>
    private readonly LogCapture _log = new();
    private readonly HeadlessHost _host = new() { FrameTime = 0.1f };
    private readonly Runner _runner;
    private readonly List<string> _steps = new();

    public RoutineTests() => _runner = _host.World.CreateObject("runner").AddComponent<Runner>();

    public void Dispose() => _log.Dispose();

    private long Frame => _host.World.Clock.FrameCount;

    private void Note(string step) => _steps.Add($"{step}@{Frame}");

    private IEnumerator<Wait> Frames()
    {
        Note("start");
        yield return Wait.NextFrame;
        Note("next");
        yield return Wait.NextFrame;
        Note("after");
    }

    [Fact]
    public void A_routine_runs_its_first_step_at_once_and_each_next_frame_step_one_frame_later()
    {
        // Moves the clock to frame 1. "start@1" is then checked before another frame runs, which
        // proves that the first step runs inside StartRoutine itself.
        _host.Frame();
        var routine = _runner.StartRoutine(Frames());
        Assert.Equal(["start@1"], _steps);
        _host.Frames(3);
        Assert.Equal(["start@1", "next@2", "after@3"], _steps);
        Assert.True(routine.IsDone);
    }

    [Fact]
    public void A_routine_started_during_an_update_also_waits_exactly_one_frame()
    {
        var probe = _host.World.CreateObject("p").AddComponent<Probe>();
        probe.Frame = p =>
        {
            // The check on Frames keeps the hook from starting a new routine on each update. A
            // resume within the frame of the start would show as "next@1".
            if (p.Frames == 1) _runner.StartRoutine(Frames());
        };
        _host.Frames(3);
        Assert.Equal(["start@1", "next@2", "after@3"], _steps);
    }

    [Fact]
    public void A_routine_started_after_the_updates_resumes_on_the_next_frame_too()
    {
        var probe = _host.World.CreateObject("p").AddComponent<Probe>();
        probe.AfterFrame = p =>
        {
            // Starts from the after-update phase of frame 1, yet the steps must land on the same
            // frames as for a start during the update.
            if (p.Frames == 1) _runner.StartRoutine(Frames());
        };
        _host.Frames(3);
        Assert.Equal(["start@1", "next@2", "after@3"], _steps);
    }

    private IEnumerator<Wait> Timed()
    {
        yield return Wait.ForSeconds(0.35f);
        Note("scaled");
        yield return Wait.ForRealSeconds(0.2f);
        Note("real");
    }

    [Fact]
    public void Second_waits_resume_on_the_first_frame_at_or_after_the_time()
    {
        // Frames end at 0.1, 0.2, 0.3 and 0.4 s, so the 0.35 s wait is over on frame 4. The 0.2 s
        // wait begins there and is over on frame 6.
        _runner.StartRoutine(Timed());
        _host.Frames(8);
        Assert.Equal(["scaled@4", "real@6"], _steps);
    }

    [Fact]
    public void End_of_frame_steps_run_after_the_updates_and_tweens_of_the_same_frame()
    {
        var order = new List<string>();
        var probe = _host.World.CreateObject("p").AddComponent<Probe>();
        probe.Journal = order;
        // A warm-up frame takes the probe past its first-frame call; clearing the list then leaves
        // only the entries of the frame under test.
        _host.Frame();
        order.Clear();
        var value = 0f;
        // The tween lasts exactly one frame, so the routine can see 1 only if tweens are stepped
        // before end-of-frame waits resume.
        _host.World.Tweens.Float(0, 1, 0.1f, v => value = v).SetEase(Ease.Linear);
        // The value goes in as a function, so it is read when the routine resumes; a plain float
        // would be fixed at 0 here.
        _runner.StartRoutine(EndOfFrame(order, () => value));
        _host.Frame();
        Assert.Equal(["p:Frame", "p:AfterFrame", "end of frame sees 1"], order);
    }

    private static IEnumerator<Wait> EndOfFrame(List<string> order, Func<float> value)
    {
        yield return Wait.EndOfFrame;
        order.Add($"end of frame sees {value()}");
    }

    [Fact]
    public void Until_waits_for_its_condition_and_a_routine_can_wait_for_another()
    {
        // Captured by the lambda in Until, so the change made after three frames is seen at the
        // check on frame 4.
        var open = false;
        IEnumerator<Wait> Inner()
        {
            yield return Wait.Until(() => open);
            Note("inner");
        }
        IEnumerator<Wait> Outer()
        {
            var inner = _runner.StartRoutine(Inner());
            yield return Wait.For(inner);
            Note("outer");
        }
        _runner.StartRoutine(Outer());
        _host.Frames(3);
        Assert.Empty(_steps);
        open = true;
        _host.Frames(2);
        // The waiting routine comes after the one it waits for, so it resumes in the same frame.
        Assert.Equal(["inner@4", "outer@4"], _steps);
    }

    [Fact]
    public void Deactivating_the_object_stops_its_routines_for_good()
    {
        IEnumerator<Wait> Forever()
        {
            while (true)
            {
                Note("tick");
                yield return Wait.NextFrame;
            }
        }
        var routine = _runner.StartRoutine(Forever());
        _host.Frames(2);
        // By now the loop has ticked at the start (frame 0) and on frames 1 and 2. Activating the
        // object again must add no tick, as the routine has ended and is not merely paused.
        _runner.Owner.SetActive(false);
        _host.Frame();
        _runner.Owner.SetActive(true);
        _host.Frames(2);
        Assert.Equal(["tick@0", "tick@1", "tick@2"], _steps);
        Assert.True(routine.IsDone);
    }

    [Fact]
    public void Deactivating_a_parent_stops_the_routines_of_components_below_it()
    {
        var parent = _host.World.CreateObject("parent");
        var child = _host.World.CreateObject("child", parent).AddComponent<Runner>();
        // The first step runs before the parent is switched off, which is why "start@0" is still
        // expected.
        var routine = child.StartRoutine(Frames());
        parent.SetActive(false);
        _host.Frames(3);
        Assert.Equal(["start@0"], _steps);
        Assert.True(routine.IsDone);
    }

    [Fact]
    public void Stopped_routines_do_not_resume_and_starting_on_an_inactive_object_is_refused()
    {
        var a = _runner.StartRoutine(Frames());
        _runner.StopRoutine(a);
        // Timed notes nothing before its first wait, so "start@0" comes from the first routine
        // alone. The ten frames last 1 s, longer than the 0.55 s of waits in Timed.
        var b = _runner.StartRoutine(Timed());
        _runner.StopAllRoutines();
        _host.Frames(10);
        Assert.Equal(["start@0"], _steps);
        Assert.True(b.IsDone);

        _runner.Owner.SetActive(false);
        // A refused start still returns a routine, already done, so the caller can query it
        // without a null check; the reason goes to the log.
        var refused = _runner.StartRoutine(Frames());
        Assert.True(refused.IsDone);
        Assert.Contains("routine not started: 'runner' is inactive", _log.Errors);
    }

    [Fact]
    public void A_throwing_routine_is_logged_and_ends_while_others_go_on()
    {
        IEnumerator<Wait> Broken()
        {
            yield return Wait.NextFrame;
            throw new InvalidOperationException("routine broke");
        }
        // Started first, so its failure on frame 1 is set against a second routine that must still
        // note all three of its steps.
        var broken = _runner.StartRoutine(Broken());
        _runner.StartRoutine(Frames());
        _host.Frames(3);
        Assert.True(broken.IsDone);
        Assert.Equal(3, _steps.Count);
        Assert.Contains(_log.Errors, e => e.Contains("routine of Runner on 'runner' failed") && e.Contains("routine broke"));
    }
}
