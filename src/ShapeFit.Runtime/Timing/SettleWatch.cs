namespace ShapeFit.Runtime;

/// <summary>Tells when the world has come to rest after a change, naming the screen that is up then.</summary>
/// <remarks>
/// The world is at rest when nothing in it is bound to change with time alone: no tween that plays once (an entrance,
/// a fade) is playing, no routine waits on the clock or the next frame, no one-shot timed call is pending, no HTTP
/// transfer is under way, no message waits in the inbox and no scene load is due. Looping tweens and repeating
/// calls are decorations and clocks (a glow, a breathing hint, a countdown), so they do not count. A rest must hold for <see cref="QuietFrames"/> frames and <see cref="QuietSeconds"/>
/// of real time running: that covers a hand-over from one animation to the next through a component's update, and
/// the short pauses within one gesture (a pointer moved onto a button and then pressed). A frame that received
/// input counts as busy too, so every click or key is followed by a report once its effects are over, even one
/// that changed nothing. A rest is reported once per busy spell, and again when the screen's name changes while at rest. The
/// watch does nothing while nobody listens.
/// </remarks>
public sealed class SettleWatch
{
    /// <summary>Frames in a row the world must be quiet before it counts as settled.</summary>
    public const int QuietFrames = 2;

    /// <summary>Real seconds the world must be quiet before it counts as settled.</summary>
    public const float QuietSeconds = 0.1f;

    private readonly World _world;
    private int _quietFrames;
    private double _busyUntil;
    private bool _busySinceReport = true;
    private string? _reported;
    private bool _held;

    internal SettleWatch(World world) => _world = world;

    /// <summary>Names the screen that is up (a game's menu, board or dialog); without it the rest is reported as "screen".</summary>
    public Func<string>? ScreenName { get; set; }

    /// <summary>Raised with the screen's name when the world has settled.</summary>
    public event Action<string>? Settled;

    /// <summary>True when nothing in the world is bound to change with time alone (see the remarks).</summary>
    public bool IsQuiet =>
        !_world.Tweens.HasOneShotPlaying && !_world.Scheduler.HasTimeBoundWork && _world.Http.InFlight == 0
        && _world.Inbox.Pending == 0 && !_world.HasPendingScene;

    /// <summary>
    /// Keeps the world from counting as settled this frame: for motion a component runs in its own update (a spring,
    /// a fling) rather than through a tween or a routine, which the watch sees by itself.
    /// </summary>
    public void Hold() => _held = true;

    /// <summary>Called by the world after each step.</summary>
    internal void AfterStep(bool hadInput)
    {
        var held = _held;
        _held = false;
        if (Settled == null) return;
        if (hadInput || held || !IsQuiet)
        {
            _quietFrames = 0;
            _busyUntil = _world.Clock.RunTime;
            _busySinceReport = true;
            return;
        }
        if (++_quietFrames < QuietFrames || _world.Clock.RunTime - _busyUntil < QuietSeconds) return;
        var name = CurrentName();
        if (!_busySinceReport && name == _reported) return;
        _busySinceReport = false;
        _reported = name;
        Settled(name);
    }

    private string CurrentName()
    {
        try
        {
            return ScreenName?.Invoke() ?? "screen";
        }
        catch (Exception e)
        {
            Log.Error($"settle watch: naming the screen failed: {e.Message}");
            return "screen";
        }
    }
}
