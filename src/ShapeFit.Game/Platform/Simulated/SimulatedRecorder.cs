/*
 * Plays a recorder as a state machine: Start and Stop set a passing state at once, and the answer
 * queued through the host sets the lasting one and runs the game's callback. A recording ends
 * either by Stop or by the limit timer, whichever takes the state out of Started first. The lock
 * guards the state changes, because the timer fires on a pool thread while the answers run on the
 * main thread. Callbacks and screen calls run after the lock is released.
 */
using ShapeFit.Runtime;

namespace ShapeFit.Game.Platform.Simulated;

/// <summary>The simulated host's screen recorder: the nine states, a 3 s minimum, and the longest recording it was asked for.</summary>
/// <remarks>
/// Nothing is recorded: the saved path names a file that is never written. The state changes on the recorder's own
/// thread and is read from the main thread, so it is kept in a volatile field.
/// </remarks>
public sealed class SimulatedRecorder : IHostRecorder
{
    public static readonly TimeSpan MinimumLength = TimeSpan.FromSeconds(3);
    public const string NoteName = "SimRecording";

    private readonly HostSdkSimulator _host;
    private readonly Func<TimeSpan> _clock;
    private readonly object _gate = new();
    private volatile VideoRecordState _state = VideoRecordState.Stopped;
    private TimeSpan _startedAt;
    /// <summary>
    /// _session grows by one with each Start, and work queued for an older number gives up when it
    /// sees the difference.
    /// </summary>
    private int _session, _saved;
    private Timer? _limit;

    internal SimulatedRecorder(HostSdkSimulator host, Func<TimeSpan> clock)
    {
        _host = host;
        _clock = clock;
    }

    public VideoRecordState State => _state;

    public void Start(bool recordAudio, int maxSeconds, Action started, Action<int, string> error, Action<string> timedOut)
    {
        int session;
        lock (_gate)
        {
            session = ++_session; // a new start replaces a recording still running
            _limit?.Dispose();
            _state = VideoRecordState.Starting;
        }
        _host.Answer(() =>
        {
            lock (_gate)
            {
                // If a second Start raises _session from 1 to 2 before this answer runs, the first
                // answer leaves here and its started callback is not called.
                if (session != _session) return;
                _startedAt = _clock();
                _state = VideoRecordState.Started;
                // The limit counts from the Started state, not from the call to Start; zero or
                // less sets no timer.
                if (maxSeconds > 0)
                    _limit = new Timer(_ => ReachLimit(session, timedOut), null, TimeSpan.FromSeconds(maxSeconds), Timeout.InfiniteTimeSpan);
            }
            _host.Screen.SetNote(NoteName, 8032, true);
            started();
        }, "recorder started");
    }

    public void Stop(Action<string> completed, Action<int, string> error, bool mergeClips)
    {
        int session;
        lock (_gate)
        {
            if (_state != VideoRecordState.Started) return;
            session = _session;
            _limit?.Dispose();
            // Leaving Started under the lock makes a limit that fires from now on return without
            // effect.
            _state = VideoRecordState.Stopping;
        }
        _host.Answer(() =>
        {
            bool tooShort;
            string path;
            lock (_gate)
            {
                if (session != _session) return;
                // The clock is read when the answer runs, so the answer's delay counts towards the
                // length: 2.9 s is too short, exactly 3 s completes.
                tooShort = _clock() - _startedAt < MinimumLength;
                _state = tooShort ? VideoRecordState.TooShort : VideoRecordState.Completed;
                path = NextPath();
            }
            _host.Screen.SetNote(NoteName, 8032, false);
            if (tooShort) error(21105, "recording shorter than 3 s");
            else completed(path);
        }, "recorder stopped");
    }

    public void ShareVideo(Action shared, Action<string> failed, Action cancelled)
    {
        if (_state != VideoRecordState.Completed)
        {
            _host.Answer(() => failed("no finished recording"), "share failed");
            return;
        }
        _host.Screen.ShowChoice(HostSdkSimulator.ShareDialogName, 8020, 8021, 8022, 8023,
            yes => _host.Answer(yes ? shared : cancelled, "video share"));
    }

    private void ReachLimit(int session, Action<string> timedOut)
    {
        string path;
        lock (_gate)
        {
            // Disposing a timer does not recall a callback already under way, so session and state
            // are checked again here.
            if (session != _session || _state != VideoRecordState.Started) return;
            _state = VideoRecordState.Completed;
            path = NextPath();
        }
        _host.Answer(() =>
        {
            _host.Screen.SetNote(NoteName, 8032, false);
            timedOut(path);
        }, "recorder limit");
    }

    /// <summary>
    /// Call it with _gate held, since the increment is not atomic; a recording that is too short
    /// uses up a number too.
    /// </summary>
    private string NextPath() => $"ttfile://temp/sim-recording-{++_saved}.mp4";
}
