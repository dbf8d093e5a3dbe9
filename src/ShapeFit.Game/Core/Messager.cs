using ShapeFit.Runtime;

namespace ShapeFit.Game.Core;

/// <summary>The game-wide notification bus: handlers without (or with typed) arguments under <see cref="GameEvent"/> keys.</summary>
/// <remarks>
/// Each key's list holds handlers of one callback type, the type of the first handler added under it.
/// A handler is identified by delegate equality (target and method), so a lambda must be kept to be removed.
/// Main thread only; there is no lock. Each world has its own table.
/// </remarks>
public static class Messager
{
    private sealed class Table : Dictionary<GameEvent, List<Delegate>>;

    /// <summary>The current world's handlers by key.</summary>
    internal static Dictionary<GameEvent, List<Delegate>> mEventTable => RunState.Of<Table>();

    public static void AddListener(GameEvent eventType, CallBack handler) => Add(eventType, handler);

    public static void AddListener<T>(GameEvent eventType, CallBack<T> handler) => Add(eventType, handler);

    public static void AddListener<T, X>(GameEvent eventType, CallBack<T, X> handler) => Add(eventType, handler);

    public static void RemoveListener(GameEvent eventType, CallBack handler) => Remove(eventType, handler);

    public static void RemoveListener<T>(GameEvent eventType, CallBack<T> handler) => Remove(eventType, handler);

    public static void RemoveListener<T, X>(GameEvent eventType, CallBack<T, X> handler) => Remove(eventType, handler);

    public static void Broadcast(GameEvent eventType)
    {
        if (HandlersFor<CallBack>(eventType) is { } handlers)
            Delivery.Run(handlers, h => h(), eventType);
    }

    public static void Broadcast<T>(GameEvent eventType, T arg)
    {
        if (HandlersFor<CallBack<T>>(eventType) is { } handlers)
            Delivery.Run(handlers, h => h(arg), eventType);
    }

    public static void Broadcast<T, X>(GameEvent eventType, T arg1, X arg2)
    {
        if (HandlersFor<CallBack<T, X>>(eventType) is { } handlers)
            Delivery.Run(handlers, h => h(arg1, arg2), eventType);
    }

    /// <summary>Forgets every subscription.</summary>
    public static void ClearAllMessage() => mEventTable.Clear();

    /// <summary>Makes sure the key has a list and that the handler's callback type matches it.</summary>
    internal static bool OnAddListener(GameEvent eventType, Delegate handler)
    {
        var table = mEventTable;
        if (!table.TryGetValue(eventType, out var list))
        {
            list = new List<Delegate>();
            table[eventType] = list;
        }
        if (list.Count > 0 && list[0].GetType() != handler.GetType())
        {
            Log.Error("a");
            return false;
        }
        return true;
    }

    /// <summary>True when the key has a non-empty list of the handler's callback type; writes nothing.</summary>
    internal static bool OnRemoveListener(GameEvent eventType, Delegate handler) =>
        mEventTable.TryGetValue(eventType, out var list) && list.Count > 0 && list[0].GetType() == handler.GetType();

    private static void Add(GameEvent eventType, Delegate? handler)
    {
        if (handler is null)
        {
            Log.Error($"Messager: no handler given for {eventType}, nothing added");
            return;
        }
        // A handler added twice is called twice per message.
        if (OnAddListener(eventType, handler)) mEventTable[eventType].Add(handler);
    }

    private static void Remove(GameEvent eventType, Delegate? handler)
    {
        if (handler is null || !OnRemoveListener(eventType, handler)) return;
        var table = mEventTable;
        var list = table[eventType];
        var last = list.LastIndexOf(handler);
        if (last >= 0) list.RemoveAt(last);
        if (list.Count == 0) table.Remove(eventType);
    }

    /// <summary>A snapshot of the key's handlers when they are of the wanted type; null (and, for a wrong type, a log line) otherwise.</summary>
    private static THandler[]? HandlersFor<THandler>(GameEvent eventType) where THandler : Delegate
    {
        if (!mEventTable.TryGetValue(eventType, out var list)) return null;
        if (list.Count == 0 || list[0].GetType() != typeof(THandler))
        {
            Log.Error("广播" + eventType + "为空");
            return null;
        }
        var snapshot = new THandler[list.Count];
        for (var i = 0; i < list.Count; i++) snapshot[i] = (THandler)list[i];
        return snapshot;
    }
}
