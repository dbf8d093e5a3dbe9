/*
 * Turns lifecycle callbacks into journal lines in the order they arrive, and lets a test run its
 * own code inside the update and after-update phases through the two hooks.
 */
namespace ShapeFit.Runtime.Tests.Support;

/// <summary>A component that writes each lifecycle call as "name:Call" to a shared journal, and runs optional hooks.</summary>
public sealed class Probe : Component
{
    public List<string> Journal { get; set; } = new();
    /// <summary>
    /// When empty, the owner's name is used, read anew for each line.
    /// </summary>
    public string Label { get; set; } = "";
    public Action<Probe>? Frame { get; set; }
    public Action<Probe>? AfterFrame { get; set; }
    public int Frames { get; private set; }

    private void Note(string call) => Journal.Add($"{(Label.Length > 0 ? Label : Owner.Name)}:{call}");

    protected internal override void OnCreated() => Note("Created");
    protected internal override void OnEnabled() => Note("Enabled");
    protected internal override void OnFirstFrame() => Note("FirstFrame");

    protected internal override void OnFrame()
    {
        // Counted before the hook runs, so a hook sees 1, not 0, in its first frame.
        Frames++;
        Note("Frame");
        Frame?.Invoke(this);
    }

    protected internal override void OnAfterFrame()
    {
        Note("AfterFrame");
        AfterFrame?.Invoke(this);
    }

    protected internal override void OnDisabled() => Note("Disabled");
    protected internal override void OnDestroyed() => Note("Destroyed");
    protected internal override void OnApplicationQuit() => Note("Quit");
}
