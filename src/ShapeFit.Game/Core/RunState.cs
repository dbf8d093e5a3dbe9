using ShapeFit.Runtime;

namespace ShapeFit.Game.Core;

/// <summary>The per-run state behind the game's static accessors: one object of each kind in the current world's registry.</summary>
/// <remarks>
/// Statics outlive worlds (tests side by side, a restarted game), so what a static member stands for is kept on
/// the world instead, and the member is a one-line lookup through here. Each kind is a small class of its own,
/// usually private to the type whose accessors read it.
/// </remarks>
public static class RunState
{
    /// <summary>The current world's <typeparamref name="T"/>, made on first use.</summary>
    /// <exception cref="InvalidOperationException">No host has made a world current in this flow.</exception>
    public static T Of<T>() where T : class, new() =>
        (World.Current ?? throw new InvalidOperationException($"{typeof(T).FullName} asked for before any world is running")).GetOrAdd<T>();

    /// <summary>The current world's <typeparamref name="T"/>, made on first use; null while no world is running (a getter then reads "none").</summary>
    public static T? Find<T>() where T : class, new() => World.Current?.GetOrAdd<T>();
}
