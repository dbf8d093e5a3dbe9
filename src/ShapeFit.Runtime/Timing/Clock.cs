namespace ShapeFit.Runtime;

/// <summary>The world's clocks: scaled game time with its time scale, and the unscaled run clock.</summary>
public sealed class Clock
{
    /// <summary>Multiplier of game time; 0 freezes scaled time (timed calls, scaled routines and tweens).</summary>
    public float TimeScale { get; set; } = 1f;

    /// <summary>Scaled seconds since the world started.</summary>
    public double Time { get; private set; }

    /// <summary>Scaled seconds of the current frame.</summary>
    public float DeltaTime { get; private set; }

    /// <summary>Real seconds of the current frame.</summary>
    public float UnscaledDeltaTime { get; private set; }

    /// <summary>Real seconds since the world started, unaffected by the time scale.</summary>
    public double RunTime { get; private set; }

    /// <summary>Number of frames stepped so far.</summary>
    public long FrameCount { get; private set; }

    internal void Advance(float realSeconds)
    {
        // Long stalls (a dragged window, a debugger) must not make the game jump ahead.
        realSeconds = Math.Clamp(realSeconds, 0f, 0.25f);
        UnscaledDeltaTime = realSeconds;
        DeltaTime = realSeconds * Math.Max(TimeScale, 0f);
        RunTime += realSeconds;
        Time += DeltaTime;
        FrameCount++;
    }
}
