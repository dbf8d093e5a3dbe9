using ShapeFit.Runtime;

namespace ShapeFit.Game.Core;

/// <summary>The lookup behind a singleton accessor; the instance and the quitting flag belong to the current world.</summary>
internal sealed class SingletonSlot<T> where T : Component, new()
{
    private readonly bool _keepAcrossScenes;

    public SingletonSlot(bool keepAcrossScenes) => _keepAcrossScenes = keepAcrossScenes;

    /// <summary>One world's share: its T, and whether a T was destroyed there.</summary>
    private sealed class State
    {
        public T? Instance;
        public bool IsQuitting;
    }

    public bool IsQuitting => World.Current is { } world && world.GetOrAdd<State>().IsQuitting;

    public T? Get()
    {
        if (World.Current is not { } world)
        {
            Log.Error($"{typeof(T).Name}.Instance asked before any world exists");
            return null;
        }
        var state = world.GetOrAdd<State>();
        lock (state)
        {
            if (state.IsQuitting) return null;
            if (state.Instance != null) return Checked(state, state.Instance);
            state.Instance = world.FindComponent<T>(includeInactive: true);
            return state.Instance ?? Create(world, state);
        }
    }

    /// <summary>Any T destroyed in a world ends the accessor there for the rest of the run.</summary>
    public void NoteDestroyed(Component component)
    {
        if (component.Owner?.World is not { } world) return;
        var state = world.GetOrAdd<State>();
        lock (state) state.IsQuitting = true;
    }

    /// <summary>Forgets the current world's instance and quitting flag.</summary>
    public void Reset()
    {
        if (World.Current is not { } world) return;
        var state = world.GetOrAdd<State>();
        lock (state)
        {
            state.Instance = null;
            state.IsQuitting = false;
        }
    }

    // The destroy call is not made for a component that never became active; a dead instance counts as destroyed.
    private static T? Checked(State state, T instance)
    {
        if (instance.IsAlive) return instance;
        state.IsQuitting = true;
        return null;
    }

    private T? Create(World world, State state)
    {
        // Named after the simple type name ("WorldRanking"), which is how the game's objects are named.
        var obj = world.CreateObject(typeof(T).Name);
        if (_keepAcrossScenes) world.KeepAcrossScenes(obj);
        var created = new T();
        state.Instance = created; // set before the creation call, so a lookup from inside it finds this one
        obj.AddComponent(created);
        return state.IsQuitting ? null : state.Instance;
    }
}
