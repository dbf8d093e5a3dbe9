namespace ShapeFit.LevelGen;

/// <summary>Small seeded random source (SplitMix64) whose sequence never changes between runtimes.</summary>
internal sealed class Rng
{
    private ulong _state;

    public Rng(ulong seed) => _state = seed;

    /// <summary>A generator for a sub-task, independent of how much this one has been used.</summary>
    public static Rng For(ulong seed, params ulong[] keys)
    {
        ulong state = Mix(seed);
        foreach (ulong key in keys)
        {
            state = Mix(state ^ Mix(key + 0x9E3779B97F4A7C15UL));
        }
        return new Rng(state);
    }

    public ulong NextULong()
    {
        _state += 0x9E3779B97F4A7C15UL;
        return Mix(_state);
    }

    /// <summary>Uniform integer in [0, bound).</summary>
    public int Next(int bound)
    {
        if (bound <= 0)
        {
            throw new ArgumentOutOfRangeException(nameof(bound));
        }
        return (int)(NextULong() % (ulong)bound);
    }

    /// <summary>Uniform double in [0, 1).</summary>
    public double NextDouble() => (NextULong() >> 11) * (1.0 / (1UL << 53));

    public void Shuffle<T>(IList<T> items)
    {
        for (int i = items.Count - 1; i > 0; i--)
        {
            int k = Next(i + 1);
            (items[i], items[k]) = (items[k], items[i]);
        }
    }

    private static ulong Mix(ulong z)
    {
        z = (z ^ (z >> 30)) * 0xBF58476D1CE4E5B9UL;
        z = (z ^ (z >> 27)) * 0x94D049BB133111EBUL;
        return z ^ (z >> 31);
    }
}
