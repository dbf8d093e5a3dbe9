using System.Diagnostics;
using System.Globalization;
using ShapeFit.TestSupport;
using System.Reflection;
using System.Text.RegularExpressions;
using ShapeFit.Bench.Startup;

namespace ShapeFit.Bench;

/// <summary>
/// Frame time of the real game window, drawing included, on the level-select panel while the wheel turns: the game
/// runs with <c>--dev</c> and its frame-time probe on, xdotool opens the panel and keeps pressing the arrow keys.
/// </summary>
/// <remarks>
/// It needs a display (or Xvfb) and xdotool, so the test suite never runs it. Under Xvfb
/// the GL is Mesa's software rasteriser, so the figures carry the cost of drawing on the CPU as well.
/// </remarks>
public sealed partial class WheelWindowBench : IBench
{
    private const int Width = 540, Height = 960;
    private const float Scale = Width / 720f;
    private const int FramesPerLine = 1000;
    private const int Windows = 5;
    private static readonly TimeSpan Patience = TimeSpan.FromSeconds(60);

    public string Name => "wheel-window";

    public string Goal => "level-select panel, wheel turning, real window under Xvfb: p99 frame (update + draw + swap) < 8 ms, "
        + "0 managed bytes allocated per frame in steady state";

    public void Run()
    {
        if (BenchPrograms.BuiltGame() is not { } game) return;
        using var display = XDisplay.Open();
        if (display == null) return;
        var dataDir = Path.Combine(Path.GetTempPath(), "shapefit-wheel-window-bench-" + Guid.NewGuid().ToString("N"));
        Console.WriteLine($"game: {game}; display {display.Description}; GL: {Renderer(display.Name) ?? (display.IsVirtual ? "Mesa software (Xvfb has no GPU; glxinfo names which)" : "unknown")}");
        var previous = Environment.GetEnvironmentVariable("SHAPEFIT_FRAME_STATS");
        Environment.SetEnvironmentVariable("SHAPEFIT_FRAME_STATS", FramesPerLine.ToString(CultureInfo.InvariantCulture));
        try
        {
            using var run = WindowProgram.Start(display.Name, game, ["--dev", "--data-dir", dataDir, "--window", $"{Width}x{Height}"]);
            run.WaitForMainMenu(Patience);
            run.WaitForLine(GameProcess.SettledLine + "MainPanel", Patience); // the menu's entrance is over
            new GameWindow(display.Name).Click(new System.Numerics.Vector2(Width / 2f, Height / 2f + 110 * Scale));
            run.WaitForLine("wheel: level 1 selected", Patience);
            run.WaitForLine(GameProcess.SettledLine + "SelectPanel", Patience); // the panel's fade-in is over
            var before = run.Lines().Count(l => l.Contains(StatsLine, StringComparison.Ordinal));
            using var spinner = Spin(display.Name);
            var lines = WaitForStats(run, before + Windows);
            Print(lines.Skip(before + 1).ToList(), FramesPerLine); // the first window began before the spin
        }
        finally
        {
            Environment.SetEnvironmentVariable("SHAPEFIT_FRAME_STATS", previous);
            try { Directory.Delete(dataDir, recursive: true); }
            catch (IOException) { }
        }
    }

    /// <summary>
    /// The count is spelled out in this text, so it has to change together with FramesPerLine, or
    /// WaitForStats looks for the wrong line.
    /// </summary>
    private const string StatsLine = "frame stats: " + "1000 frames";

    /// <summary>Presses Right and Left in turn, a step every 25 ms, so the wheel never comes to rest.</summary>
    private static Spinner Spin(string display)
    {
        var info = new ProcessStartInfo("sh") { UseShellExecute = false };
        info.ArgumentList.Add("-c");
        // Forty presses 25 ms apart make about one second each way; the loop has no end of its own
        // and runs until Spinner kills it.
        info.ArgumentList.Add("while :; do xdotool key --delay 25 --repeat 40 Right; xdotool key --delay 25 --repeat 40 Left; done");
        info.Environment["DISPLAY"] = display;
        return new Spinner(Process.Start(info) ?? throw new InvalidOperationException("xdotool loop did not start"));
    }

    private static List<string> WaitForStats(WindowProgram run, int count) => WaitForStats(run, count, StatsLine);

    /// <summary>Waits until the probe has printed <paramref name="count"/> lines holding <paramref name="statsLine"/>.</summary>
    internal static List<string> WaitForStats(WindowProgram run, int count, string statsLine)
    {
        var until = Stopwatch.GetTimestamp() + (long)(Patience.TotalSeconds * 2 * Stopwatch.Frequency);
        while (Stopwatch.GetTimestamp() < until)
        {
            var lines = run.Lines().Where(l => l.Contains(statsLine, StringComparison.Ordinal)).ToList();
            if (lines.Count >= count) return lines;
            Thread.Sleep(100);
        }
        throw new TimeoutException($"fewer than {count} frame-stats lines within {Patience.TotalSeconds * 2} s");
    }

    /// <summary>Prints the probe's lines and the worst of their figures.</summary>
    internal static void Print(List<string> lines, int framesPerLine)
    {
        var figures = lines.Select(l => Figures().Match(l)).Where(m => m.Success).Select(m => (
            Median: D(m.Groups["median"]), P99: D(m.Groups["p99"]), Max: D(m.Groups["max"]), Bytes: D(m.Groups["bytes"]), Allocating: D(m.Groups["frames"]),
            Cpu: m.Groups["cpu"].Success ? D(m.Groups["cpu"]) : double.NaN)).ToList();
        foreach (var l in lines) Console.WriteLine("  " + l[l.IndexOf("frame stats", StringComparison.Ordinal)..]);
        if (figures.Count == 0) return;
        var p99 = figures.Max(f => f.P99);
        var bytes = figures.Max(f => f.Bytes);
        Console.WriteLine($"median of medians {BenchPrograms.Median(figures.Select(f => f.Median)):F2} ms, worst p99 {p99:F2} ms (goal < 8{(p99 < 8 ? ", met" : "")}), "
            + $"worst max {figures.Max(f => f.Max):F2} ms, worst {bytes:F1} B allocated per frame (goal 0{(bytes == 0 ? ", met" : "")}) "
            + $"in at most {figures.Max(f => f.Allocating):F0} of {framesPerLine} frames; "
            + $"median {BenchPrograms.Median(figures.Select(f => f.Cpu)):F2} ms of whole-process CPU per drawn frame");
    }

    private static double D(Group g) => double.Parse(g.Value, CultureInfo.InvariantCulture);

    [GeneratedRegex(@"median (?<median>[\d.]+) ms, p99 (?<p99>[\d.]+) ms, max (?<max>[\d.]+) ms, (?<bytes>[\d.]+) B allocated per frame, (?<frames>\d+) frames allocated(?:.*?, (?<cpu>[\d.]+) ms process CPU per frame)?")]
    private static partial Regex Figures();

    /// <summary>The GL renderer the display offers, as glxinfo names it (null without glxinfo).</summary>
    internal static string? Renderer(string display)
    {
        try
        {
            var line = Tool(display, "glxinfo", "-B").Split('\n').FirstOrDefault(l => l.Contains("OpenGL renderer", StringComparison.Ordinal));
            return line?.Split(':', 2)[1].Trim();
        }
        catch (Exception e) when (e is System.ComponentModel.Win32Exception or InvalidOperationException or TimeoutException)
        {
            return null;
        }
    }

    private static string Tool(string display, string tool, params string[] args)
    {
        return Programs.Run(tool, VirtualDisplay.ForDisplay(display), Patience, args);
    }

    /// <summary>The key-pressing loop, stopped with the measurement.</summary>
    internal sealed class Spinner(Process process) : IDisposable
    {
        public void Dispose()
        {
            try { process.Kill(entireProcessTree: true); }
            catch (InvalidOperationException) { }
            process.Dispose();
        }
    }
}
