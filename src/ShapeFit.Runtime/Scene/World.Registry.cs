using System.Collections.Concurrent;
using System.Diagnostics.CodeAnalysis;

namespace ShapeFit.Runtime;

// The registry: one object per type that a host or the game sets on this world. Run state that would otherwise
// sit in a process static lives here, so every world (every test) has its own.
public sealed partial class World
{
    private readonly ConcurrentDictionary<Type, object> _registry = new();

    /// <summary>The object of type <typeparamref name="T"/> set on this world; throws when none was.</summary>
    public T Get<T>() where T : class =>
        TryGet<T>(out var service) ? service : throw new InvalidOperationException($"no {typeof(T).Name} is set on this world");

    /// <summary>The object of type <typeparamref name="T"/> set on this world, if any.</summary>
    public bool TryGet<T>([NotNullWhen(true)] out T? service) where T : class
    {
        service = _registry.TryGetValue(typeof(T), out var found) ? (T)found : null;
        return service != null;
    }

    /// <summary>Sets (or replaces) this world's object of type <typeparamref name="T"/>.</summary>
    public void Set<T>(T service) where T : class => _registry[typeof(T)] = service ?? throw new ArgumentNullException(nameof(service));

    /// <summary>This world's object of type <typeparamref name="T"/>, made on first use.</summary>
    public T GetOrAdd<T>() where T : class, new() => (T)_registry.GetOrAdd(typeof(T), static _ => new T());
}
