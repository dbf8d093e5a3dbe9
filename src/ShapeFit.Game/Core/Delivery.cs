using ShapeFit.Runtime;

namespace ShapeFit.Game.Core;

/// <summary>Calls the handlers of one message in order; a handler that throws ends this delivery only.</summary>
internal static class Delivery
{
    /// <param name="handlers">A snapshot: changes a handler makes to its subscription list apply from the next message.</param>
    public static void Run<THandler>(THandler[] handlers, Action<THandler> call, object key)
    {
        foreach (var handler in handlers)
        {
            try
            {
                call(handler);
            }
            catch (Exception e)
            {
                // The sender never sees a listener's failure; the rest of this message is dropped.
                Log.Error($"handler of {Describe(key)} failed, delivery of this message stopped: {e}");
                return;
            }
        }
    }

    /// <summary>"EventType.refresh_level": enumeration type and member, as two keys differ by both.</summary>
    public static string Describe(object? key) => key is Enum e ? $"{e.GetType().Name}.{e}" : key?.ToString() ?? "null";
}
