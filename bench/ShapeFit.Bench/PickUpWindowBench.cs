using System.Globalization;
using System.Numerics;
using System.Text.RegularExpressions;
using ShapeFit.Bench.Startup;
using ShapeFit.TestSupport;

namespace ShapeFit.Bench;

/// <summary>
/// The first and a later pick-up of a piece in the real game window, drawing included: the game runs with its
/// frame probe over windows of two frames, xdotool takes a piece of a freshly loaded board, drags it out of the
/// play area and lets it go; the slowest frame, the bytes allocated and the collections of the pick-up and drag, and
/// apart from them of the refused drop, come from the probe's lines.
/// </summary>
/// <remarks>Needs a display (or Xvfb, started at 1920 × 1080 when DISPLAY is unset) and xdotool; the test suite never runs it.</remarks>
public sealed partial class PickUpWindowBench : IBench
{
    private static readonly TimeSpan Patience = TimeSpan.FromSeconds(60);
    private static readonly (int Level, string[] Window, int Height)[] Boards =
    [
        (2, ["--window", "540x960"], 960), (450, ["--window", "540x960"], 960), (450, ["--fullscreen"], 1080),
    ];

    public string Name => "pickup-window";

    public string Goal => "first pick-up of a piece on a board, real window: slowest frame < 8 ms, no collection";

    public void Run()
    {
        if (BenchPrograms.BuiltGame() is not { } game) return;
        using var display = XDisplay.Open(1920, 1080);
        if (display == null) return;
        Console.WriteLine($"game: {game}; display {display.Description}; load {Load()}");
        var previous = Environment.GetEnvironmentVariable("SHAPEFIT_FRAME_STATS");
        Environment.SetEnvironmentVariable("SHAPEFIT_FRAME_STATS", "2");
        try
        {
            foreach (var (level, window, height) in Boards)
                Measure(display, game, level, window, height);
        }
        finally
        {
            Environment.SetEnvironmentVariable("SHAPEFIT_FRAME_STATS", previous);
        }
    }

    private static void Measure(XDisplay display, string game, int level, string[] window, int height)
    {
        var dataDir = Path.Combine(Path.GetTempPath(), "shapefit-pickup-bench-" + Guid.NewGuid().ToString("N"));
        try
        {
            using var run = WindowProgram.Start(display.Name, game, ["--dev", "--data-dir", dataDir, .. window, "--level", level.ToString(CultureInfo.InvariantCulture)]);
            run.WaitForLine("board piece 0 ", Patience);
            Thread.Sleep(2000); // the board's opening moves are over
            // A rectangle or a diamond is solid at its centre, where a triangle's box may be clear.
            var pieces = run.Lines().Where(l => l.Contains("board piece ", StringComparison.Ordinal)).ToList();
            var piece = pieces.FirstOrDefault(l => l.Contains(" Center_", StringComparison.Ordinal)) ?? pieces[0];
            var at = PieceAt(piece, height);
            var driver = new GameWindow(display.Name);
            foreach (var which in new[] { "first", "later" })
            {
                var before = run.Lines().Count;
                driver.Press(at);
                for (var i = 1; i <= 6; i++)
                {
                    var p = Vector2.Lerp(at, new Vector2(8, 8), i / 6f);
                    driver.Xdo("mousemove", "--window", driver.Id, Px(p.X), Px(p.Y), "sleep", "0.03");
                }
                Thread.Sleep(300); // the probe's lines of the held piece come in
                var held = run.Lines().Count;
                // Dropped in the window's corner, outside the play area: the piece slides back, and its log line
                // shows that it was taken.
                driver.Release();
                try { run.WaitForLine("piece returned: ", TimeSpan.FromSeconds(5), after: before); }
                catch (TimeoutException)
                {
                    Console.WriteLine($"level {level}: the piece at {at} was not taken; {piece}");
                    return;
                }
                Thread.Sleep(300); // the probe's last lines come in
                var (ms, bytes, collections) = Worst(run.Lines().Skip(before).Take(held - before));
                var (dropMs, dropBytes, dropCollections) = Worst(run.Lines().Skip(held));
                Console.WriteLine($"level {level} {string.Join(' ', window)}, {which} pick-up and drag: slowest frame {ms:F2} ms, {bytes / 1024.0:F0} KiB allocated, {collections} collections"
                    + (which == "first" ? $" (goal < 8 ms, none{(ms < 8 && collections == 0 ? ", met" : "")})" : "")
                    + $"; its refused drop: slowest frame {dropMs:F2} ms, {dropBytes / 1024.0:F0} KiB, {dropCollections} collections");
            }
        }
        finally
        {
            try { Directory.Delete(dataDir, recursive: true); }
            catch (IOException) { }
        }
    }

    // The slowest frame of the probe's lines, and the bytes and collections of them all.
    private static (double Ms, double Bytes, int Collections) Worst(IEnumerable<string> lines)
    {
        double ms = 0, bytes = 0;
        var collections = 0;
        foreach (var line in lines)
        {
            if (StatsLine().Match(line) is not { Success: true } m) continue;
            ms = Math.Max(ms, double.Parse(m.Groups["max"].Value, CultureInfo.InvariantCulture));
            bytes += 2 * double.Parse(m.Groups["bytes"].Value, CultureInfo.InvariantCulture);
            collections += int.Parse(m.Groups["gc"].Value, CultureInfo.InvariantCulture);
        }
        return (ms, bytes, collections);
    }

    [GeneratedRegex(@"frame stats: 2 frames, .* max (?<max>[0-9.]+) ms, (?<bytes>[0-9.]+) B allocated per frame, \d+ frames allocated, (?<gc>\d+) gen0")]
    private static partial Regex StatsLine();

    /// <summary>The centre of the piece a "board piece N NAME at X,Y …" line names, in window pixels (y down).</summary>
    private static Vector2 PieceAt(string line, int height)
    {
        var parts = line[(line.IndexOf("board piece ", StringComparison.Ordinal) + 12)..].Split(' ');
        var xy = parts[3].Split(',');
        return new Vector2(float.Parse(xy[0], CultureInfo.InvariantCulture), height - float.Parse(xy[1], CultureInfo.InvariantCulture));
    }

    private static string Px(float v) => ((int)MathF.Round(v)).ToString(CultureInfo.InvariantCulture);

    internal static string Load() => File.Exists("/proc/loadavg") ? string.Join(' ', File.ReadAllText("/proc/loadavg").Split(' ').Take(3)) : "unknown";
}
