using System.Collections.Concurrent;

namespace ShapeFit.Runtime;

/// <summary>Messages from other threads (platform callbacks, server answers) handed to the main thread.</summary>
/// <remarks>
/// Any thread may <see cref="Post"/>; the world delivers at the start of its frame, before input, so game code
/// only ever sees them on the main thread. A message posted while the inbox is delivering waits for the next
/// frame, so a message that posts another cannot stall a frame.
/// </remarks>
public sealed class MainThreadInbox
{
    private readonly ConcurrentQueue<(Action Message, string What)> _queue = new();

    /// <summary>Messages waiting for the next frame.</summary>
    public int Pending => _queue.Count;

    /// <summary>Queues a message; safe from any thread. <paramref name="what"/> names it in the log when it fails.</summary>
    public void Post(Action message, string what = "message")
    {
        ArgumentNullException.ThrowIfNull(message);
        _queue.Enqueue((message, what));
    }

    /// <summary>Runs the messages that were waiting when the call began; returns how many ran.</summary>
    internal int Deliver()
    {
        var count = _queue.Count;
        var ran = 0;
        while (ran < count && _queue.TryDequeue(out var item))
        {
            ran++;
            try { item.Message(); }
            catch (Exception e) { Log.Error($"{item.What} from another thread failed: {e}"); }
        }
        return ran;
    }
}
