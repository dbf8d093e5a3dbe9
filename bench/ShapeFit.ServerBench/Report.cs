/*
 * Turns the collected results into one console table: a column group per database size, a block of
 * rows per mode, and a row per case. Modes and case names are read from the first size, and the
 * other sizes are matched by mode name and then by run position. That works because one benchmark
 * run measures every size with the same modes and cases. The list must hold at least one size.
 */
namespace ShapeFit.ServerBench;

/// <summary>Prints the median rounds of every size side by side, a block per mode.</summary>
internal static class Report
{
    /// <summary>
    /// Sum of the five figure widths, 9 + 8 + 8 + 8 + 9, so the text cells line up with the
    /// figures; change them together.
    /// </summary>
    private const int Column = 42;

    public static void Print(BenchSettings settings, IReadOnlyList<SizeResult> sizes)
    {
        Console.WriteLine();
        Console.WriteLine($"{settings.Kind}, wrk {WrkRun.Threads} threads / {WrkRun.Connections} connections, median of {BenchSettings.Rounds} rounds of "
            + $"{settings.Duration.TotalSeconds:0} s, {Environment.ProcessorCount} cores");
        Console.WriteLine("failed: errors and answers with result \"0\"; fin/req: finalizers run in the server's process per request");
        // The longest label, "answers not kept", fills these 16 characters exactly.
        Console.Write($"{"",-16}");
        foreach (SizeResult size in sizes)
        {
            Console.Write($"{$"{size.Levels:N0} levels, {size.Players:N0} players",-Column}");
        }
        Console.WriteLine();
        foreach (string mode in sizes[0].Modes.Select(m => m.Mode))
        {
            Console.Write($"{(mode == "fresh" ? "answers not kept" : "answers kept"),-16}");
            foreach (SizeResult size in sizes)
            {
                Console.Write($"{"req/s",9}{"p50 ms",8}{"p99 ms",8}{"failed",8}{"fin/req",9}");
            }
            Console.WriteLine();
            IReadOnlyList<WrkRun> names = sizes[0].Modes.First(m => m.Mode == mode).Runs;
            for (int i = 0; i < names.Count; i++)
            {
                Console.Write($"{names[i].Name,-16}");
                foreach (SizeResult size in sizes)
                {
                    // This round was picked by median requests per second, so its p50 and p99 are
                    // that round's own, not medians themselves.
                    WrkRun run = size.Modes.First(m => m.Mode == mode).Runs[i];
                    Console.Write($"{run.RequestsPerSecond,9:N0}{run.P50Ms,8:F2}{run.P99Ms,8:F2}{run.Errors + run.Failed,8}{(double)run.Finalized / run.Requests,9:F4}");
                }
                Console.WriteLine();
            }
            // A run limited to other cases has no list pages to compare, so the row is left out.
            if (names.Any(r => r.Name == "list page 1") && names.Any(r => r.Name == "list last page"))
            {
                Console.Write($"{"last / page 1",-16}");
                foreach (SizeResult size in sizes)
                {
                    IReadOnlyList<WrkRun> runs = size.Modes.First(m => m.Mode == mode).Runs;
                    WrkRun first = runs.First(r => r.Name == "list page 1"), last = runs.First(r => r.Name == "list last page");
                    // With p50 at 2 ms for page 1 and 3 ms for the last page, this prints 1.50x.
                    Console.Write($"{$"p50 {last.P50Ms / first.P50Ms:F2}x, p99 {last.P99Ms / first.P99Ms:F2}x",-Column}");
                }
                Console.WriteLine();
            }
            Console.Write($"{"load average",-16}");
            foreach (SizeResult size in sizes)
            {
                // Both loads are NaN where /proc/loadavg does not exist.
                ModeResult m = size.Modes.First(m => m.Mode == mode);
                Console.Write($"{$"{m.LoadBefore:F1} before, {m.LoadAfter:F1} after",-Column}");
            }
            Console.WriteLine();
        }
        Console.Write($"{"seeded in",-16}");
        foreach (SizeResult size in sizes)
        {
            Console.Write($"{$"{size.SeedSeconds:F0} s",-Column}");
        }
        Console.WriteLine();
        // Fixed text for the reader; nothing here compares the figures with it.
        Console.WriteLine("goals: list page 1 >= 30,000/s, p99 < 10 ms; last page <= 2 x page 1 latency; level details >= 20,000/s; "
            + "publish >= 2,500/s, p99 < 50 ms");
    }
}
