using System.Collections.Concurrent;
using ShapeFit.Server.Levels;

namespace ShapeFit.ServerBench;

/// <summary>Distinct levels in batches, made on all cores: a million levels take seconds rather than a minute.</summary>
internal sealed class LevelSource(int seed)
{
    private readonly ConcurrentDictionary<long, byte> _seen = new();
    private int _batches;

    /// <summary><paramref name="count"/> levels that differ from each other and from every level taken before.</summary>
    public PublishedLevel[] Take(int count)
    {
        var made = new PublishedLevel[count];
        int workers = Math.Clamp(Environment.ProcessorCount, 1, 16);
        int batch = Interlocked.Increment(ref _batches);
        Parallel.For(0, workers, worker =>
        {
            var maker = new LevelMaker(seed + batch * 1000 + worker, _seen);
            for (int i = worker; i < count; i += workers)
            {
                made[i] = maker.Next();
            }
        });
        return made;
    }
}
