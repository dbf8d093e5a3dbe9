using ShapeFit.Runtime;

namespace ShapeFit.Game.Core;

/// <summary>A publish/subscribe bus of handlers that take one argument, by key.</summary>
/// <remarks>
/// A key has an entry only while it has handlers. Handler identity is delegate equality (target and method).
/// Main thread only; there is no lock.
/// </remarks>
public class EventSender<TKey, TValue> where TKey : notnull
{
    private readonly Dictionary<TKey, List<Action<TValue>>> dict = new();

    /// <summary>Appends the handler; a handler added twice is called twice per message.</summary>
    public void AddListener(TKey eventType, Action<TValue> handler)
    {
        if (eventType is null || handler is null)
        {
            Log.Error($"event bus: listener for {Delivery.Describe(eventType)} ignored (missing key or handler)");
            return;
        }
        if (dict.TryGetValue(eventType, out var list)) list.Add(handler);
        else dict[eventType] = [handler];
    }

    /// <summary>Removes every occurrence of the handler under the key.</summary>
    public void RemoveListener(TKey eventType, Action<TValue> handler)
    {
        if (eventType is null || handler is null || !dict.TryGetValue(eventType, out var list)) return;
        list.RemoveAll(h => h.Equals(handler));
        if (list.Count == 0) dict.Remove(eventType);
    }

    public bool HasListener(TKey eventType) => eventType is not null && dict.ContainsKey(eventType);

    /// <summary>Calls the key's handlers in subscription order; a key without handlers does nothing.</summary>
    public void SendMessage(TKey eventType, TValue eventArg)
    {
        if (eventType is null || !dict.TryGetValue(eventType, out var list)) return;
        Delivery.Run(list.ToArray(), h => h(eventArg), eventType);
    }

    public void Clear() => dict.Clear();
}
