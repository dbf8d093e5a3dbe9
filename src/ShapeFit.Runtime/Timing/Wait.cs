namespace ShapeFit.Runtime;

/// <summary>What a routine waits for before its next step.</summary>
public enum WaitKind
{
    NextFrame,
    Seconds,
    UnscaledSeconds,
    EndOfFrame,
    Until,
    Routine,
}

/// <summary>A typed instruction yielded by a routine: next frame, scaled seconds, end of frame, a condition, another routine.</summary>
public readonly struct Wait
{
    private Wait(WaitKind kind, float seconds = 0, Func<bool>? condition = null, Routine? routine = null)
    {
        Kind = kind;
        Seconds = seconds;
        Condition = condition;
        Other = routine;
    }

    public WaitKind Kind { get; }
    public float Seconds { get; }
    public Func<bool>? Condition { get; }
    public Routine? Other { get; }

    public static Wait NextFrame => new(WaitKind.NextFrame);

    /// <summary>Resumes after all updates, tweens and routines of this frame, before drawing.</summary>
    public static Wait EndOfFrame => new(WaitKind.EndOfFrame);

    /// <summary>Resumes after this many seconds of scaled game time.</summary>
    public static Wait ForSeconds(float seconds) => new(WaitKind.Seconds, seconds);

    /// <summary>Resumes after this many real seconds, whatever the time scale.</summary>
    public static Wait ForRealSeconds(float seconds) => new(WaitKind.UnscaledSeconds, seconds);

    /// <summary>Resumes on the first frame on which the condition holds.</summary>
    public static Wait Until(Func<bool> condition) => new(WaitKind.Until, condition: condition);

    /// <summary>Resumes when the other routine has finished.</summary>
    public static Wait For(Routine routine) => new(WaitKind.Routine, routine: routine);
}
