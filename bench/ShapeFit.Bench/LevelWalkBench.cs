using System.Globalization;
using System.Text.RegularExpressions;
using ShapeFit.Bench.Startup;

namespace ShapeFit.Bench;

/// <summary>
/// Memory over a long play in one process: the real game walks 200 built-in levels twice, one board after another
/// (its <c>SHAPEFIT_LEVEL_WALK</c> probe), and logs the resident memory and the managed heap after every tenth board.
/// The first round shows the growth a player sees; the second, over the same levels, what a board leaves behind.
/// </summary>
/// <remarks>Needs a display (or Xvfb when DISPLAY is unset); the test suite never runs it.</remarks>
public sealed partial class LevelWalkBench : IBench
{
    private const int Levels = 200;
    private const int FirstLevel = 2; // level 1 opens the board's tour
    private static readonly TimeSpan Patience = TimeSpan.FromMinutes(5);

    public string Name => "level-walk";

    public string Goal => "200 levels in one process: resident memory flat within 2 MiB";

    public void Run()
    {
        if (BenchPrograms.BuiltGame() is not { } game) return;
        using var display = XDisplay.Open();
        if (display == null) return;
        Console.WriteLine($"game: {game}; display {display.Description}; load {PickUpWindowBench.Load()}");
        var dataDir = Path.Combine(Path.GetTempPath(), "shapefit-level-walk-bench-" + Guid.NewGuid().ToString("N"));
        var previous = Environment.GetEnvironmentVariable("SHAPEFIT_LEVEL_WALK");
        Environment.SetEnvironmentVariable("SHAPEFIT_LEVEL_WALK", $"{2 * Levels}/{Levels}");
        try
        {
            using var run = WindowProgram.Start(display.Name, game, ["--dev", "--data-dir", dataDir, "--window", "540x960", "--level", FirstLevel.ToString(CultureInfo.InvariantCulture)]);
            run.WaitForLine("level walk: done", Patience);
            var figures = run.Lines().Select(l => WalkLine().Match(l)).Where(m => m.Success)
                .ToDictionary(m => int.Parse(m.Groups["boards"].Value, CultureInfo.InvariantCulture),
                    m => (Resident: Number(m, "resident"), Managed: Number(m, "managed")));
            foreach (var (boards, (resident, managed)) in figures.Where(f => f.Key % 50 == 0 || f.Key == 10))
                Console.WriteLine($"after {boards,3} boards: resident {resident:F1} MiB, managed {managed:F1} MiB");
            Round("first round, boards 10 to 200 (levels first met)", figures[10], figures[Levels]);
            Round("second round, boards 210 to 400 (the same levels again)", figures[Levels + 10], figures[2 * Levels]);
        }
        finally
        {
            Environment.SetEnvironmentVariable("SHAPEFIT_LEVEL_WALK", previous);
            try { Directory.Delete(dataDir, recursive: true); }
            catch (IOException) { }
        }
    }

    private static void Round(string what, (double Resident, double Managed) from, (double Resident, double Managed) to)
    {
        var grown = to.Resident - from.Resident;
        Console.WriteLine($"{what}: resident {grown:+0.0;-0.0} MiB, managed {to.Managed - from.Managed:+0.00;-0.00} MiB (goal within 2 MiB{(Math.Abs(grown) <= 2 ? ", met" : "")})");
    }

    private static double Number(Match m, string name) => double.Parse(m.Groups[name].Value, CultureInfo.InvariantCulture);

    [GeneratedRegex(@"level walk: (?<boards>\d+) boards, resident (?<resident>[0-9.]+) MiB, managed (?<managed>[0-9.]+) MiB")]
    private static partial Regex WalkLine();
}
