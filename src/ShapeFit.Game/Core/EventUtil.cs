namespace ShapeFit.Game.Core;

/// <summary>The UI refresh bus: handlers of one optional argument under any enumeration key.</summary>
/// <remarks>
/// Keys match by enumeration type and value, so <c>EventType.refresh_level</c> and <c>GameEvent.Time</c> differ.
/// Each world has its own bus.
/// </remarks>
public static class EventUtil
{
    // Boxed enumeration values compare type and value, which is exactly the key rule.
    private sealed class Bus : EventSender<Enum, object?>;

    private static EventSender<Enum, object?> sender => RunState.Of<Bus>();

    public static void AddListener(Enum eventType, Action<object?> eventHandler) => sender.AddListener(eventType, eventHandler);

    public static void RemoveListener(Enum eventType, Action<object?> eventHandler) => sender.RemoveListener(eventType, eventHandler);

    public static bool HasListener(Enum eventType) => sender.HasListener(eventType);

    /// <summary>Sends the message with an empty argument.</summary>
    public static void SendMessage(Enum eventType) => sender.SendMessage(eventType, null);

    public static void SendMessage(Enum eventType, object? eventArg) => sender.SendMessage(eventType, eventArg);

    public static void Clear() => sender.Clear();
}
