namespace ShapeFit.Runtime;

/// <summary>A running routine: a sequence of steps that resumes on later frames.</summary>
public sealed class Routine
{
    internal Routine(Component owner, IEnumerator<Wait> steps)
    {
        Owner = owner;
        Steps = steps;
    }

    public Component Owner { get; }
    internal IEnumerator<Wait> Steps { get; }
    internal Wait Current;
    internal double ResumeAt;
    internal long StepFrame;

    /// <summary>True once the routine ran to its end, failed or was stopped.</summary>
    public bool IsDone { get; internal set; }

    public void Stop() => IsDone = true;
}
