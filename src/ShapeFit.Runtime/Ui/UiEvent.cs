namespace ShapeFit.Runtime;

/// <summary>A list of listeners that a UI element calls (a button's click); a failing listener is logged and the rest still run.</summary>
/// <remarks>Listeners added or removed while the event runs take effect from its next call.</remarks>
public sealed class UiEvent
{
    private Action[] _listeners = [];

    public int ListenerCount => _listeners.Length;

    public void AddListener(Action listener) => _listeners = [.. _listeners, listener];

    /// <summary>Removes one registration of <paramref name="listener"/> (the last one added).</summary>
    public void RemoveListener(Action listener) => _listeners = ListenerList.Without(_listeners, listener);

    public void RemoveAllListeners() => _listeners = [];

    public void Invoke()
    {
        foreach (var listener in _listeners)
        {
            try { listener(); }
            catch (Exception e) { Log.Error($"UI listener {ListenerList.Describe(listener)} failed: {e}"); }
        }
    }
}

/// <summary>A list of listeners that a UI element calls with a value (a toggle's state, a scroll position).</summary>
/// <remarks>Listeners added or removed while the event runs take effect from its next call.</remarks>
public sealed class UiEvent<T>
{
    private Action<T>[] _listeners = [];

    public int ListenerCount => _listeners.Length;

    public void AddListener(Action<T> listener) => _listeners = [.. _listeners, listener];

    /// <summary>Removes one registration of <paramref name="listener"/> (the last one added).</summary>
    public void RemoveListener(Action<T> listener) => _listeners = ListenerList.Without(_listeners, listener);

    public void RemoveAllListeners() => _listeners = [];

    public void Invoke(T value)
    {
        foreach (var listener in _listeners)
        {
            try { listener(value); }
            catch (Exception e) { Log.Error($"UI listener {ListenerList.Describe(listener)} failed: {e}"); }
        }
    }
}

internal static class ListenerList
{
    public static TDelegate[] Without<TDelegate>(TDelegate[] list, TDelegate listener) where TDelegate : Delegate
    {
        var at = Array.LastIndexOf(list, listener);
        if (at < 0) return list;
        var copy = new TDelegate[list.Length - 1];
        Array.Copy(list, 0, copy, 0, at);
        Array.Copy(list, at + 1, copy, at, list.Length - at - 1);
        return copy;
    }

    public static string Describe(Delegate d) => $"{d.Method.DeclaringType?.Name}.{d.Method.Name}";
}
