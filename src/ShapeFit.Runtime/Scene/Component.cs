namespace ShapeFit.Runtime;

/// <summary>A behaviour attached to a scene object; the runtime drives it through the lifecycle below.</summary>
/// <remarks>
/// Lifecycle, in the order the runtime calls it:
///   OnCreated     once, when the component is added to an object that is active (else when it first becomes active);
///   OnEnabled     after OnCreated, and each time the component or its object becomes enabled again;
///   OnFirstFrame  once, at the start of the update step of the first frame after creation, before the first OnFrame;
///   OnFrame       every frame while enabled, in creation order across the whole world;
///   OnAfterFrame  every frame after all OnFrame calls, timed calls and routines;
///   OnDisabled    when the component or its object is disabled, and before destruction;
///   OnDestroyed   once, when the object or the component is removed (end of frame, or at once for DestroyNow).
/// At application quit (<see cref="World.Shutdown"/>) every live component first gets OnApplicationQuit, then
/// every object is destroyed with the calls above.
/// Components created during OnFrame are started on the next frame; destroyed ones leave at the end of the frame.
/// </remarks>
public abstract class Component
{
    private bool _enabled = true;

    /// <summary>The object that carries this component.</summary>
    public SceneObject Owner { get; internal set; } = null!;

    /// <summary>The world the owner lives in.</summary>
    public World World => Owner.World;

    /// <summary>The owner's rectangle (every scene object has one).</summary>
    public UiRect Rect => Owner.Rect;

    internal bool IsCreated;
    internal bool IsStarted;
    internal bool IsEnabledCalled;
    internal bool IsDestroyed;
    internal long CreationOrder;

    /// <summary>The component's own enabled flag.</summary>
    public bool Enabled
    {
        get => _enabled;
        set
        {
            if (_enabled == value) return;
            _enabled = value;
            if (Owner != null) Owner.World.NoteVisualChange(Owner);
            Owner?.RefreshComponentState(this);
        }
    }

    /// <summary>True when the component is enabled and its object is active in the hierarchy.</summary>
    public bool IsActiveAndEnabled => _enabled && Owner is { ActiveInHierarchy: true } && !IsDestroyed;

    /// <summary>True once the component or its object has been destroyed.</summary>
    public bool IsAlive => !IsDestroyed && Owner is { IsAlive: true };

    protected internal virtual void OnCreated() { }
    protected internal virtual void OnEnabled() { }
    protected internal virtual void OnFirstFrame() { }
    protected internal virtual void OnFrame() { }
    protected internal virtual void OnAfterFrame() { }
    protected internal virtual void OnDisabled() { }
    protected internal virtual void OnDestroyed() { }
    protected internal virtual void OnApplicationQuit() { }

    /// <summary>Adds the named component type to this component's object.</summary>
    public T AddComponent<T>() where T : Component, new() => Owner.AddComponent<T>();

    /// <summary>First component of the given type on this component's object, or null.</summary>
    public T? GetComponent<T>() where T : class => Owner.GetComponent<T>();

    // Timed calls: scheduled on scaled game time, named so they can be cancelled.

    /// <summary>Calls <paramref name="action"/> once after <paramref name="delay"/> scaled seconds.</summary>
    public void CallLater(string name, float delay, Action action) => World.Scheduler.Schedule(this, name, delay, -1, action);

    /// <summary>Calls <paramref name="action"/> after <paramref name="delay"/> seconds and then every <paramref name="interval"/> seconds.</summary>
    public void CallRepeating(string name, float delay, float interval, Action action) =>
        World.Scheduler.Schedule(this, name, delay, Math.Max(interval, 0.0001f), action);

    /// <summary>Cancels every pending timed call of this component with the given name.</summary>
    public void CancelCall(string name) => World.Scheduler.Cancel(this, name);

    /// <summary>Cancels every pending timed call of this component.</summary>
    public void CancelAllCalls() => World.Scheduler.Cancel(this, null);

    /// <summary>True while a timed call of this name is pending.</summary>
    public bool IsCallPending(string name) => World.Scheduler.IsPending(this, name);

    // Routines: code that resumes on later frames; they stop when the owner is deactivated or destroyed.

    /// <summary>Starts a routine owned by this component; its first step runs at once.</summary>
    public Routine StartRoutine(IEnumerator<Wait> steps) => World.Scheduler.Start(this, steps);

    /// <summary>Stops a routine started by this component.</summary>
    public void StopRoutine(Routine? routine) => routine?.Stop();

    /// <summary>Stops every routine of this component.</summary>
    public void StopAllRoutines() => World.Scheduler.StopRoutines(this);

    /// <summary>Stores a property that changes what the component draws, asking for a redraw when it changes.</summary>
    protected void SetVisual<T>(ref T field, T value)
    {
        if (EqualityComparer<T>.Default.Equals(field, value)) return;
        field = value;
        // A hidden element cannot change the picture; showing it asks for the redraw (a running clock behind a panel costs nothing).
        if (Owner is { ActiveInHierarchy: true }) Owner.World.NoteVisualChange(Owner);
    }

    /// <summary>Removes this component at the end of the frame.</summary>
    public void DestroySelf() => World.DestroyComponent(this);
}
