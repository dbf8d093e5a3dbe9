using ShapeFit.Runtime;

namespace ShapeFit.Game.Core;

/// <summary>The per-type state behind a singleton accessor: the instance, its lock and the quitting flag.</summary>
/// <remarks>
/// The state belongs to one world. Statics outlive worlds (tests, a restarted game), so the first use
/// under a different <see cref="World.Current"/> starts the type afresh.
/// </remarks>
internal sealed class SingletonSlot<T> where T : Component, new()
{
    private readonly object _lock = new();
    private readonly bool _keepAcrossScenes;
    private T? _instance;
    private bool _applicationIsQuitting;
    private World? _world;

    public SingletonSlot(bool keepAcrossScenes)
    {
        _keepAcrossScenes = keepAcrossScenes;
        Singletons.Register(Reset);
    }

    public bool IsQuitting => _applicationIsQuitting && ReferenceEquals(_world, World.Current);

    public T? Get()
    {
        var world = World.Current;
        if (_applicationIsQuitting && ReferenceEquals(_world, world)) return null;
        if (world is null)
        {
            Log.Error($"{typeof(T).Name}.Instance asked before any world exists");
            return null;
        }
        lock (_lock)
        {
            if (!ReferenceEquals(_world, world)) StartAfresh(world);
            if (_instance != null) return Checked(_instance);
            _instance = world.FindComponent<T>(includeInactive: true);
            return _instance ?? Create(world);
        }
    }

    /// <summary>Any T destroyed in the running world ends the accessor for the rest of the run.</summary>
    public void NoteDestroyed(Component component)
    {
        var world = component.Owner?.World;
        if (world is null || !ReferenceEquals(world, World.Current)) return; // a world being torn down is no concern of the running one
        lock (_lock)
        {
            if (!ReferenceEquals(_world, world)) StartAfresh(world);
            _applicationIsQuitting = true;
        }
    }

    public void Reset()
    {
        lock (_lock)
        {
            _instance = null;
            _applicationIsQuitting = false;
            _world = null;
        }
    }

    private void StartAfresh(World world)
    {
        _instance = null;
        _applicationIsQuitting = false;
        _world = world;
    }

    // The destroy call is not made for a component that never became active; a dead instance counts as destroyed.
    private T? Checked(T instance)
    {
        if (instance.IsAlive) return instance;
        _applicationIsQuitting = true;
        return null;
    }

    private T? Create(World world)
    {
        // Named after the simple type name ("WorldRanking"), which is how the game's objects are named.
        var obj = world.CreateObject(typeof(T).Name);
        if (_keepAcrossScenes) world.KeepAcrossScenes(obj);
        var created = new T();
        _instance = created; // set before the creation call, so a lookup from inside it finds this one
        obj.AddComponent(created);
        return _applicationIsQuitting ? null : _instance;
    }
}

/// <summary>Resets every singleton type at once (tests, a fresh world built by hand).</summary>
internal static class Singletons
{
    private static readonly List<Action> Resets = new();

    public static void Register(Action reset)
    {
        lock (Resets) Resets.Add(reset);
    }

    public static void ResetAll()
    {
        Action[] all;
        lock (Resets) all = Resets.ToArray();
        foreach (var reset in all) reset();
    }
}
