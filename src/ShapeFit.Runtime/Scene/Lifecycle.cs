using System.Collections.Concurrent;
using System.Reflection;

namespace ShapeFit.Runtime;

/// <summary>Calls the lifecycle hooks of components at the right moments and keeps the update list.</summary>
/// <remarks>
/// The per-frame lists hold only components whose type has a per-frame call of its own: most components (pictures,
/// labels, buttons, a long list's entries) have none, and a frame need not visit them.
/// </remarks>
internal sealed class Lifecycle
{
    private readonly List<Component> _all = new();
    private readonly List<Component> _framed = new();
    private readonly List<Component> _afterFramed = new();
    private readonly List<Component> _toStart = new();
    private readonly HashSet<Component> _queuedToStart = new(ReferenceEqualityComparer.Instance); // _toStart, for a constant-time "already queued"
    private long _nextOrder;
    private bool _destroyedSinceCompact; // a frame without destruction need not sweep the lists

    public int Count => _all.Count;

    public void Register(Component c)
    {
        c.CreationOrder = _nextOrder++;
        _all.Add(c);
        var (frame, afterFrame) = FrameCalls.Of(c.GetType());
        if (frame) _framed.Add(c);
        if (afterFrame) _afterFramed.Add(c);
    }

    /// <summary>Creates (once) and enables a component whose object is active.</summary>
    public void Activate(Component c)
    {
        if (c.IsDestroyed) return;
        if (!c.IsCreated)
        {
            c.IsCreated = true;
            Guard.Run(c.OnCreated, c, "OnCreated");
            if (c.IsDestroyed || !c.Owner.ActiveInHierarchy) return;
        }
        if (!c.Enabled || c.IsEnabledCalled) return;
        c.IsEnabledCalled = true;
        Guard.Run(static x => x.OnEnabled(), c, "OnEnabled");
        if (!c.IsStarted && _queuedToStart.Add(c)) _toStart.Add(c);
    }

    public void Deactivate(Component c)
    {
        if (!c.IsEnabledCalled) return;
        c.IsEnabledCalled = false;
        Guard.Run(static x => x.OnDisabled(), c, "OnDisabled");
    }

    public void Destroy(Component c)
    {
        if (c.IsDestroyed) return;
        Deactivate(c);
        if (c.IsCreated) Guard.Run(c.OnDestroyed, c, "OnDestroyed");
        c.IsDestroyed = true;
        _destroyedSinceCompact = true;
    }

    /// <summary>The application-quit call of every created, live component, in creation order.</summary>
    public void ApplicationQuit()
    {
        // A snapshot: a quit call may add or destroy components, and those added now get no call of their own.
        foreach (var c in _all.ToArray())
            if (c.IsCreated && !c.IsDestroyed) Guard.Run(static x => x.OnApplicationQuit(), c, "OnApplicationQuit");
    }

    /// <summary>First-frame calls, then per-frame calls in creation order.</summary>
    public void Update()
    {
        StartPending();
        var count = _framed.Count;
        for (var i = 0; i < count; i++)
        {
            var c = _framed[i];
            if (c.IsStarted && c.IsEnabledCalled && !c.IsDestroyed)
            {
                try { c.OnFrame(); }
                catch (Exception e) { Guard.Report(e, c, "OnFrame"); }
            }
        }
    }

    public void AfterUpdate()
    {
        var count = _afterFramed.Count;
        for (var i = 0; i < count; i++)
        {
            var c = _afterFramed[i];
            if (c.IsStarted && c.IsEnabledCalled && !c.IsDestroyed)
            {
                try { c.OnAfterFrame(); }
                catch (Exception e) { Guard.Report(e, c, "OnAfterFrame"); }
            }
        }
    }

    /// <summary>Drops destroyed components from the update list.</summary>
    public void Compact()
    {
        if (!_destroyedSinceCompact) return;
        _destroyedSinceCompact = false;
        _all.RemoveAll(static c => c.IsDestroyed);
        _framed.RemoveAll(static c => c.IsDestroyed);
        _afterFramed.RemoveAll(static c => c.IsDestroyed);
        if (_toStart.RemoveAll(static c => c.IsDestroyed) > 0) _queuedToStart.RemoveWhere(static c => c.IsDestroyed);
    }

    private void StartPending()
    {
        if (_toStart.Count == 0) return;
        // Components created by a first-frame call wait for the next frame, like any other new component.
        var batch = _toStart.ToArray();
        _toStart.Clear();
        _queuedToStart.Clear();
        foreach (var c in batch)
        {
            if (c.IsDestroyed || c.IsStarted) continue;
            if (!c.IsEnabledCalled) continue; // started when it is enabled again
            c.IsStarted = true;
            Guard.Run(c.OnFirstFrame, c, "OnFirstFrame");
        }
    }

    public IEnumerable<Component> All => _all;

    /// <summary>Which per-frame calls a component type overrides, found once per type.</summary>
    private static class FrameCalls
    {
        private static readonly ConcurrentDictionary<Type, (bool Frame, bool AfterFrame)> Known = new();

        public static (bool Frame, bool AfterFrame) Of(Type type) =>
            Known.GetOrAdd(type, static t => (Overrides(t, nameof(Component.OnFrame)), Overrides(t, nameof(Component.OnAfterFrame))));

        private static bool Overrides(Type type, string name) =>
            type.GetMethod(name, BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic, Type.EmptyTypes)?.DeclaringType != typeof(Component);
    }
}
