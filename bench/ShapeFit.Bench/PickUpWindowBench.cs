using System.Globalization;
using System.Numerics;
using System.Text.RegularExpressions;
using ShapeFit.Bench.Startup;
using ShapeFit.TestSupport;

namespace ShapeFit.Bench;

/// <summary>
/// The first and later pick-ups of a piece in the real game window, drawing included, with the first accepted and
/// the first refused drop: the game runs with its frame probe over windows of two frames, xdotool takes a piece of
/// a freshly loaded board and drops it a little way in, then takes it twice more and lets it go outside the play
/// area; the slowest frame, the bytes allocated and the collections of each pick-up and drag, and apart from them of
/// its drop, come from the probe's lines. <c>SHAPEFIT_BENCH_ROUNDS=N</c> starts each board N times (default 1) and
/// ends with the median and the slowest of each row.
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
        var rounds = int.TryParse(Environment.GetEnvironmentVariable("SHAPEFIT_BENCH_ROUNDS"), out var n) && n > 0 ? n : 1;
        var rows = new Dictionary<string, List<(double Ms, int Collections)>>();
        try
        {
            for (var round = 0; round < rounds; round++)
                foreach (var (level, window, height) in Boards)
                    Measure(display, game, level, window, height, rows);
        }
        finally
        {
            Environment.SetEnvironmentVariable("SHAPEFIT_FRAME_STATS", previous);
        }
        if (rounds == 1) return;
        Console.WriteLine($"over {rounds} rounds (load {Load()}):");
        foreach (var (row, figures) in rows)
            Console.WriteLine($"  {row}: median {BenchPrograms.Median(figures.Select(f => f.Ms)):F2} ms, slowest {figures.Max(f => f.Ms):F2} ms, "
                + $"collections in {figures.Count(f => f.Collections > 0)} of {figures.Count}");
    }

    // One gesture of the bench: where the piece is taken and where it is let go, and what the drop should do.
    private readonly record struct Gesture(string PickUp, string Drop, bool Accepted);

    // The first pick-up ends in an accepted drop a little way towards the plate's centre; the piece is then taken
    // from there twice and let go in the window's corner, outside the play area, where the drop is refused.
    private static readonly Gesture[] Gestures =
    [
        new("first", "first accepted", true), new("later", "first refused", false), new("later", "later refused", false),
    ];

    private static void Measure(XDisplay display, string game, int level, string[] window, int height, Dictionary<string, List<(double, int)>> rows)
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
            var plate = PlateAt(run.Lines().FirstOrDefault(l => l.Contains("board plate at ", StringComparison.Ordinal)), height) ?? at;
            var toward = plate - at;
            var placed = at + (toward.Length() > 1 ? Vector2.Normalize(toward) : Vector2.UnitX) * 48;
            var driver = new GameWindow(display.Name);
            foreach (var gesture in Gestures)
            {
                var from = gesture.PickUp == "first" ? at : placed;
                var to = gesture.Accepted ? placed : new Vector2(8, 8);
                var before = run.Lines().Count;
                driver.Press(from);
                for (var i = 1; i <= 6; i++)
                {
                    var p = Vector2.Lerp(from, to, i / 6f);
                    driver.Xdo("mousemove", "--window", driver.Id, Px(p.X), Px(p.Y), "sleep", "0.03");
                }
                Thread.Sleep(300); // the probe's lines of the held piece come in
                var held = run.Lines().Count;
                driver.Release();
                // A refused drop slides the piece back, and its log line shows that the piece was taken; an
                // accepted one leaves it where it landed.
                if (!gesture.Accepted && !WaitForReturn(run, before))
                {
                    Console.WriteLine($"level {level}: the piece at {from} was not taken; {piece}");
                    return;
                }
                Thread.Sleep(gesture.Accepted ? 600 : 300); // the probe's last lines come in
                if (gesture.Accepted && Returned(run, held))
                {
                    Console.WriteLine($"level {level}: the drop at {to} was refused; {piece}");
                    return;
                }
                var (ms, bytes, collections) = Worst(run.Lines().Skip(before).Take(held - before));
                var (dropMs, dropBytes, dropCollections) = Worst(run.Lines().Skip(held));
                var board = $"level {level} {string.Join(' ', window)}";
                Note(rows, $"{board}, {gesture.PickUp} pick-up", ms, collections);
                Note(rows, $"{board}, {gesture.Drop} drop", dropMs, dropCollections);
                Console.WriteLine($"{board}, {gesture.PickUp} pick-up and drag: slowest frame {ms:F2} ms, {bytes / 1024.0:F0} KiB allocated, {collections} collections"
                    + (gesture.PickUp == "first" ? Met(ms, collections) : "")
                    + $"; its drop ({gesture.Drop}): slowest frame {dropMs:F2} ms, {dropBytes / 1024.0:F0} KiB, {dropCollections} collections"
                    + (gesture.Drop.StartsWith("first", StringComparison.Ordinal) ? Met(dropMs, dropCollections) : ""));
            }
        }
        finally
        {
            try { Directory.Delete(dataDir, recursive: true); }
            catch (IOException) { }
        }
    }

    private static void Note(Dictionary<string, List<(double, int)>> rows, string row, double ms, int collections)
    {
        if (!rows.TryGetValue(row, out var figures)) rows[row] = figures = new();
        figures.Add((ms, collections));
    }

    private static string Met(double ms, int collections) => $" (goal < 8 ms, none{(ms < 8 && collections == 0 ? ", met" : "")})";

    private static bool WaitForReturn(WindowProgram run, int after)
    {
        try
        {
            run.WaitForLine("piece returned: ", TimeSpan.FromSeconds(5), after: after);
            return true;
        }
        catch (TimeoutException)
        {
            return false;
        }
    }

    // Whether a "piece returned" line came after line <paramref name="after"/>.
    private static bool Returned(WindowProgram run, int after) =>
        run.Lines().Skip(after).Any(l => l.Contains("piece returned: ", StringComparison.Ordinal));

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

    /// <summary>The centre of the plate a "board plate at X,Y radius R" line names, in window pixels (y down); null without the line.</summary>
    private static Vector2? PlateAt(string? line, int height)
    {
        if (line == null) return null;
        var xy = line[(line.IndexOf("board plate at ", StringComparison.Ordinal) + 15)..].Split(' ')[0].Split(',');
        return new Vector2(float.Parse(xy[0], CultureInfo.InvariantCulture), height - float.Parse(xy[1], CultureInfo.InvariantCulture));
    }

    private static string Px(float v) => ((int)MathF.Round(v)).ToString(CultureInfo.InvariantCulture);

    internal static string Load() => File.Exists("/proc/loadavg") ? string.Join(' ', File.ReadAllText("/proc/loadavg").Split(' ').Take(3)) : "unknown";
}
