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
    private int _pending; // kept beside the queue, whose own count is costly to ask every frame

    /// <summary>Messages waiting for the next frame.</summary>
    public int Pending => Volatile.Read(ref _pending);

    /// <summary>Queues a message; safe from any thread. <paramref name="what"/> names it in the log when it fails.</summary>
    public void Post(Action message, string what = "message")
    {
        ArgumentNullException.ThrowIfNull(message);
        _queue.Enqueue((message, what));
        Interlocked.Increment(ref _pending);
    }

    /// <summary>Runs the messages that were waiting when the call began; returns how many ran.</summary>
    internal int Deliver()
    {
        var count = Volatile.Read(ref _pending);
        if (count == 0) return 0;
        var ran = 0;
        while (ran < count && _queue.TryDequeue(out var item))
        {
            ran++;
            Interlocked.Decrement(ref _pending);
            try { item.Message(); }
            catch (Exception e) { Log.Error($"{item.What} from another thread failed: {e}"); }
        }
        return ran;
    }
}
