/*
 * Schedules named calls on a runner component, steps a headless host and checks what ran and at
 * what game time. Frames last 0.125 s, a value that floating point holds exactly, so the printed
 * times are exact too. A call runs on the first frame at or after its due time, so most delays
 * here are met a little late. Calls add to _calls, and a failing call is found in the captured
 * log.
 */
using ShapeFit.Runtime.Tests.Support;
using Xunit;

namespace ShapeFit.Runtime.Tests.Timing;

/// <summary>Named timed calls on scaled time: once, repeating, cancelled, and with failing or destroyed owners.</summary>
public sealed class TimedCallTests : IDisposable
{
    private readonly LogCapture _log = new();
    private readonly HeadlessHost _host = new() { FrameTime = 0.125f };
    private readonly Runner _runner;
    private readonly List<string> _calls = new();

    public TimedCallTests() => _runner = _host.World.CreateObject("runner").AddComponent<Runner>();

    public void Dispose() => _log.Dispose();

    private double Now => _host.World.Clock.Time;

    [Fact]
    public void A_call_runs_once_when_its_delay_is_over()
    {
        // Frames end at 0.125, 0.25 and 0.375 s, so the 0.3 s delay is met on the third. The three
        // frames after it would show a second run.
        _runner.CallLater("ping", 0.3f, () => _calls.Add($"ping@{Now:F3}"));
        Assert.True(_runner.IsCallPending("ping"));
        _host.Frames(6);
        Assert.Equal(["ping@0.375"], _calls);
        Assert.False(_runner.IsCallPending("ping"));
    }

    [Fact]
    public void A_repeating_call_runs_every_interval_until_cancelled_by_name()
    {
        // The delay of 0.25 s and the interval of 0.375 s are separate: runs fall at 0.25, 0.625
        // and 1.0 s. Nine frames end at 1.125 s, before the next one at 1.375 s.
        _runner.CallRepeating("tick", 0.25f, 0.375f, () => _calls.Add($"{Now:F3}"));
        _runner.CallLater("other", 5f, () => _calls.Add("other"));
        _host.Frames(9);
        Assert.Equal(["0.250", "0.625", "1.000"], _calls);

        _runner.CancelCall("tick");
        _host.Frames(10);
        Assert.Equal(3, _calls.Count);
        Assert.True(_runner.IsCallPending("other"));
    }

    [Fact]
    public void Cancelling_before_the_delay_means_the_call_never_runs_and_cancel_all_stops_every_call()
    {
        _runner.CallLater("a", 0.2f, () => _calls.Add("a"));
        _runner.CallLater("b", 0.2f, () => _calls.Add("b"));
        // A second call under the same name; cancelling "a" has to remove both, while "b" runs.
        _runner.CallLater("a", 0.3f, () => _calls.Add("a2"));
        _host.Frame();
        _runner.CancelCall("a");
        _host.Frames(5);
        Assert.Equal(["b"], _calls);

        // A delay of 0 does not run the call on the spot: "r" is cancelled before the next frame
        // and leaves no entry.
        _runner.CallRepeating("r", 0, 0.1f, () => _calls.Add("r"));
        _runner.CallLater("s", 0.1f, () => _calls.Add("s"));
        _runner.CancelAllCalls();
        _host.Frames(3);
        Assert.Equal(["b"], _calls);
    }

    [Fact]
    public void A_call_can_cancel_itself_and_schedule_another()
    {
        var count = 0;
        _runner.CallRepeating("self", 0.1f, 0.1f, () =>
        {
            // The second run cancels its own repeating call while it is being executed, so the
            // count must stay at 2 over the remaining frames. The call scheduled from inside must
            // still run.
            if (++count == 2)
            {
                _runner.CancelCall("self");
                _runner.CallLater("next", 0.1f, () => _calls.Add("next"));
            }
        });
        _host.Frames(6);
        Assert.Equal(2, count);
        Assert.Equal(["next"], _calls);
    }

    [Fact]
    public void Calls_of_a_destroyed_component_never_run_and_a_throwing_call_is_logged()
    {
        var doomed = _host.World.CreateObject("doomed").AddComponent<Runner>();
        doomed.CallLater("late", 0.2f, () => _calls.Add("late"));
        // Due at the same time as "good" and scheduled before it, so the exception must not keep
        // the later call from running.
        _runner.CallLater("bad", 0.1f, () => throw new InvalidOperationException("call broke"));
        _runner.CallLater("good", 0.1f, () => _calls.Add("good"));
        _host.World.Destroy(doomed.Owner);
        _host.Frames(4);
        Assert.Equal(["good"], _calls);
        Assert.Contains(_log.Errors, e => e.StartsWith("timed call bad in Runner on 'runner' failed") && e.Contains("call broke"));
    }
}
