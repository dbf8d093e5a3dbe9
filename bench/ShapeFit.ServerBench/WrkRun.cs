using System.Diagnostics;
using System.Globalization;
using System.Text.RegularExpressions;

namespace ShapeFit.ServerBench;

/// <summary>
/// One wrk measurement: requests per second, latency percentiles, errors (sockets and HTTP statuses), the
/// answers with result "0" of the scripts that count them (and the threads that used up their bodies and stopped), and the finalizers this process ran and the time its
/// garbage collector paused it and the bytes it allocated meanwhile (finalizers counted after a collection of the run's garbage, see <see cref="Settle"/>).
/// </summary>
internal sealed partial record WrkRun(string Name, double RequestsPerSecond, double P50Ms, double P90Ms, double P99Ms, long Requests, long Errors,
    long Failed, long RanOut, long Finalized, double GcPauseMs, int Collections, long AllocatedBytes, string? FirstRefusal = null)
{
    public const int Connections = 64;
    public const int Threads = 4;

    /// <summary>Bytes the process allocated per request, nearly all of them the server's.</summary>
    public double BytesPerRequest => Requests == 0 ? 0 : (double)AllocatedBytes / Requests;

    /// <summary>Runs wrk against <paramref name="url"/>, with a Lua script when given, and reads its report.</summary>
    public static WrkRun Measure(string name, string url, string? script, TimeSpan duration, FinalizerCount? finalizers = null)
    {
        long finalizedBefore = Settle(finalizers);
        TimeSpan pausedBefore = GC.GetTotalPauseDuration();
        int collectionsBefore = GC.CollectionCount(0);
        long allocatedBefore = GC.GetTotalAllocatedBytes();
        var start = new ProcessStartInfo("wrk")
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
        };
        foreach (string arg in new[] { "-t", Threads.ToString(CultureInfo.InvariantCulture), "-c", Connections.ToString(CultureInfo.InvariantCulture),
                     "-d", $"{(int)duration.TotalSeconds}s", "--latency" })
        {
            start.ArgumentList.Add(arg);
        }
        if (script is not null)
        {
            start.ArgumentList.Add("-s");
            start.ArgumentList.Add(script);
        }
        start.ArgumentList.Add(url);
        using Process wrk = Process.Start(start) ?? throw new InvalidOperationException("wrk did not start");
        string output = wrk.StandardOutput.ReadToEnd();
        string errors = wrk.StandardError.ReadToEnd();
        wrk.WaitForExit();
        double paused = (GC.GetTotalPauseDuration() - pausedBefore).TotalMilliseconds;
        int collections = GC.CollectionCount(0) - collectionsBefore;
        long allocated = GC.GetTotalAllocatedBytes() - allocatedBefore;
        if (wrk.ExitCode != 0)
        {
            throw new InvalidOperationException($"wrk failed: {errors}{output}");
        }
        return new WrkRun(name,
            double.Parse(Match(RequestsPerSecondLine(), output), CultureInfo.InvariantCulture),
            Percentile(output, "50%"), Percentile(output, "90%"), Percentile(output, "99%"),
            long.Parse(Match(RequestCountLine(), output), CultureInfo.InvariantCulture),
            ErrorCount(output),
            FailedLine().Match(output) is { Success: true } failed ? long.Parse(failed.Groups[1].Value, CultureInfo.InvariantCulture) : 0,
            RanOutLine().Match(output) is { Success: true } ranOut ? long.Parse(ranOut.Groups[1].Value, CultureInfo.InvariantCulture) : 0,
            Settle(finalizers) - finalizedBefore,
            paused, collections, allocated,
            RefusalLine().Match(output) is { Success: true } refusal ? refusal.Groups[1].Value.TrimEnd() : null);
    }

    // Collects and runs the pending finalizers outside the measured time, and gives the runtime's events a moment
    // to arrive, so that a round counts the objects its own requests left to their finalizers.
    private static long Settle(FinalizerCount? finalizers)
    {
        if (finalizers is null)
        {
            return 0;
        }
        GC.Collect();
        GC.WaitForPendingFinalizers();
        GC.Collect();
        Thread.Sleep(500);
        return finalizers.Finalized;
    }

    private static string Match(Regex regex, string text) =>
        regex.Match(text) is { Success: true } m ? m.Groups[1].Value : throw new InvalidOperationException("unexpected wrk output:\n" + text);

    private static double Percentile(string output, string label)
    {
        Match m = Regex.Match(output, @"^\s*" + Regex.Escape(label) + @"\s+([0-9.]+)(us|ms|s)\s*$", RegexOptions.Multiline);
        if (!m.Success)
        {
            throw new InvalidOperationException("no " + label + " in wrk output:\n" + output);
        }
        double value = double.Parse(m.Groups[1].Value, CultureInfo.InvariantCulture);
        return m.Groups[2].Value switch { "us" => value / 1000, "s" => value * 1000, _ => value };
    }

    private static long ErrorCount(string output)
    {
        long errors = 0;
        foreach (Match m in Regex.Matches(output, @"(?:connect|read|write|timeout) (\d+)"))
        {
            errors += long.Parse(m.Groups[1].Value, CultureInfo.InvariantCulture);
        }
        Match status = Regex.Match(output, @"Non-2xx or 3xx responses: (\d+)");
        return errors + (status.Success ? long.Parse(status.Groups[1].Value, CultureInfo.InvariantCulture) : 0);
    }

    [GeneratedRegex(@"Requests/sec:\s+([0-9.]+)")]
    private static partial Regex RequestsPerSecondLine();

    [GeneratedRegex(@"^failed (\d+)$", RegexOptions.Multiline)]
    private static partial Regex FailedLine();

    [GeneratedRegex(@"^first refusal (.*)$", RegexOptions.Multiline)]
    private static partial Regex RefusalLine();

    [GeneratedRegex(@"^ran out (\d+)$", RegexOptions.Multiline)]
    private static partial Regex RanOutLine();

    [GeneratedRegex(@"(\d+) requests in")]
    private static partial Regex RequestCountLine();
}
