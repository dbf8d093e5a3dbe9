namespace ShapeFit.Runtime;

/// <summary>An animation of something over time: a value tween or a sequence; made by the tween extensions or <see cref="TweenRunner"/>.</summary>
/// <remarks>
/// A tween waits its delay, then plays its cycles (one unless looped). Start values are read when the delay is
/// over, so a tween made now animates from wherever its target is when it actually begins. A tween whose target
/// object is destroyed dies quietly; a tween inside a sequence is driven by the sequence and ignores its own pause.
/// </remarks>
public abstract class Tween
{
    private Action? _onComplete;
    private float _elapsed;
    private float _renderedAt = -1f;
    private int _loops = 1;

    private protected Tween(SceneObject? target, float duration, Ease ease)
    {
        Target = target;
        Duration = Math.Max(duration, 0f);
        Ease = ease;
    }

    /// <summary>The object whose destruction kills this tween; null for free-standing tweens.</summary>
    public SceneObject? Target { get; internal set; }

    /// <summary>Seconds of one cycle.</summary>
    public float Duration { get; private protected set; }

    /// <summary>Seconds waited before the first cycle.</summary>
    public float Delay { get; internal set; }

    /// <summary>Number of cycles; -1 loops for ever.</summary>
    public int Loops
    {
        get => _loops;
        internal set => _loops = value < 0 ? -1 : Math.Max(value, 1);
    }

    public LoopKind LoopKind { get; internal set; }

    public Ease Ease { get; internal set; }

    /// <summary>Runs on real time, so a time scale of 0 does not freeze it.</summary>
    public bool UsesUnscaledTime { get; internal set; }

    /// <summary>Delay plus every cycle; infinity for endless loops.</summary>
    public float TotalDuration => _loops < 0 ? float.PositiveInfinity : Delay + Duration * _loops;

    /// <summary>Seconds this tween has run, delay included.</summary>
    public float Elapsed => _elapsed;

    public bool IsPaused { get; private set; }

    /// <summary>True once the tween ran to its end (or was killed with completion).</summary>
    public bool IsComplete { get; private set; }

    /// <summary>True once the tween was killed without completing (also when its target died).</summary>
    public bool IsKilled { get; private set; }

    /// <summary>Neither complete nor killed.</summary>
    public bool IsActive => !IsComplete && !IsKilled;

    /// <summary>Active and not paused.</summary>
    public bool IsPlaying => IsActive && !IsPaused;

    /// <summary>The sequence that drives this tween, if any.</summary>
    public TweenSequence? Parent { get; internal set; }

    internal bool HasStarted { get; private set; }

    /// <summary>Set when a sequence has seen this tween reach its end on the current pass.</summary>
    internal bool EndReached;

    /// <summary>Length of this tween on a sequence's timeline (an endless loop counts one cycle there).</summary>
    internal float SpanInSequence => _loops < 0 ? Delay + Duration : TotalDuration;

    public void Pause() => IsPaused = true;

    public void Resume() => IsPaused = false;

    /// <summary>Stops the tween; with <paramref name="complete"/> it first jumps to its end and runs its completion.</summary>
    public void Kill(bool complete = false)
    {
        if (!IsActive) return;
        if (!complete)
        {
            MarkKilled();
            return;
        }
        Goto(_loops < 0 ? Delay + Duration : TotalDuration);
        if (IsActive) Finish();
    }

    internal void SetOnComplete(Action? callback) => _onComplete = callback;

    /// <summary>Shortest time between two shown states (0: every frame); see <see cref="TweenOptions.SetStepRate{T}"/>.</summary>
    public float StepSeconds { get; internal set; }

    /// <summary>Top-level step: advances by <paramref name="seconds"/> and completes at the end.</summary>
    /// <returns>Whether the tween showed a new state, which the next picture must draw.</returns>
    internal bool Advance(float seconds)
    {
        _elapsed += seconds;
        var total = TotalDuration;
        if (_elapsed >= total)
        {
            Goto(total);
            if (IsActive) Finish();
            return true;
        }
        // A slow tween keeps its time but shows it only every step, so the frames between need no drawing.
        if (StepSeconds > 0 && HasStarted && _elapsed - _renderedAt < StepSeconds) return false;
        Goto(_elapsed);
        return true;
    }

    /// <summary>Shows the tween as it is <paramref name="time"/> seconds after it was started (delay included).</summary>
    internal void Goto(float time)
    {
        if (IsKilled) return;
        if (Target is { IsAlive: false })
        {
            MarkKilled();
            return;
        }
        time = Math.Clamp(time, 0f, TotalDuration);
        if (time == _renderedAt) return;
        _renderedAt = time;
        if (time < Delay)
        {
            // Before the delay ends a started tween shows its start (a sequence playing backwards or restarting).
            if (HasStarted) Render(0f, false, 0);
            return;
        }
        if (!HasStarted)
        {
            HasStarted = true;
            try { OnStart(); }
            catch (Exception e)
            {
                Fail("start", e);
                return;
            }
        }
        int cycle;
        float fraction;
        var local = time - Delay;
        if (Duration <= 0f)
        {
            cycle = Math.Max(_loops, 1) - 1;
            fraction = 1f;
        }
        else
        {
            cycle = (int)(local / Duration);
            fraction = (local - cycle * Duration) / Duration;
            if (_loops > 0 && cycle >= _loops)
            {
                cycle = _loops - 1;
                fraction = 1f;
            }
        }
        Render(fraction, LoopKind == LoopKind.Yoyo && (cycle & 1) == 1, cycle);
    }

    /// <summary>Runs the completion callback (sequences call it for the tweens they hold).</summary>
    internal void RunCompletion()
    {
        if (_onComplete is { } callback) Guard.Run(callback, null, "tween completion");
    }

    /// <summary>Reads the start values; called once, when the delay is over.</summary>
    private protected abstract void OnStart();

    /// <summary>Shows linear progress <paramref name="fraction"/> of cycle <paramref name="cycle"/>, mirrored when <paramref name="reversed"/>.</summary>
    private protected abstract void Render(float fraction, bool reversed, int cycle);

    private protected virtual void MarkKilled() => IsKilled = true;

    /// <summary>Logs a failure of the animated code and kills the tween, so one bad setter stops only itself.</summary>
    private protected void Fail(string what, Exception e)
    {
        var target = Target == null ? "" : $" on '{Target.Name}'";
        Log.Error($"tween{target} failed in {what}: {e}");
        MarkKilled();
    }

    private void Finish()
    {
        IsComplete = true;
        RunCompletion();
    }
}
