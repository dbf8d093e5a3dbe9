/*
 * Runs an action untimed to warm it up, then times each further run and prints rank figures, for
 * its own samples or an array passed in.
 */
using System.Diagnostics;

namespace ShapeFit.Bench;

/// <summary>Times repeated runs of an action and prints median and tail figures.</summary>
public static class Stats
{
    public static void Measure(string label, int warmup, int runs, Action action)
    {
        for (var i = 0; i < warmup; i++) action();
        var samples = new double[runs];
        for (var i = 0; i < runs; i++)
        {
            var start = Stopwatch.GetTimestamp();
            action();
            samples[i] = Stopwatch.GetElapsedTime(start).TotalMilliseconds;
        }
        Print(label, samples);
    }

    public static void Print(string label, double[] samplesMs)
    {
        // Sorts the caller's array in place, as At picks by rank: of 40 samples, index 20 is the
        // median and 39 the p99.
        Array.Sort(samplesMs);
        double At(double q) => samplesMs[Math.Min(samplesMs.Length - 1, (int)(q * samplesMs.Length))];
        Console.WriteLine($"{label}: n={samplesMs.Length} median={At(0.5):F4} ms p99={At(0.99):F4} ms max={samplesMs[^1]:F4} ms");
    }
}
