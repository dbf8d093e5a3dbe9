using System.Globalization;

namespace ShapeFit.Bench.Startup;

/// <summary>
/// Whole-process figures of the real game against a minimal window program (same window, one font, one text):
/// time to the first frame of the start screen and of level 450, peak memory, and CPU on a resting board.
/// </summary>
/// <remarks>
/// Runs are paired and alternate game / minimal program, so a slow moment of the machine hurts both; figures are
/// medians. The game says its first frame is shown with a <c>--dev</c> log line, the minimal program with the
/// same line. SHAPEFIT_BENCH_GAME names another build of the game (such as a ReadyToRun one) to measure.
/// </remarks>
public sealed class StartupBench : IBench
{
    private const int Pairs = 5;
    private const int IdlePairs = 3;
    private const string Window = "540x960";
    private static readonly TimeSpan Patience = TimeSpan.FromSeconds(60);
    private static readonly TimeSpan AfterFirstFrame = TimeSpan.FromSeconds(1);
    private static readonly TimeSpan MenuPatience = TimeSpan.FromSeconds(10);
    private static readonly TimeSpan IdleSettle = TimeSpan.FromSeconds(3);
    private static readonly TimeSpan IdleSpan = TimeSpan.FromSeconds(5);

    public string Name => "startup";

    public string Goal => "game / minimal window program: first start-screen frame ≤ 1.3×, main menu shown (figure), first frame of level 450 ≤ 1.5×, "
        + "peak memory ≤ 1.2×, CPU on a resting board ≤ 0.2× of the minimal program's 60 fps loop";

    public void Run()
    {
        if (BenchPrograms.GameAndMinimal() is not var (game, minimal, font)) return;
        using var display = XDisplay.Open();
        if (display == null) return;
        var dataDir = Path.Combine(Path.GetTempPath(), "shapefit-startup-bench-" + Guid.NewGuid().ToString("N"));
        Console.WriteLine($"game: {game}");
        Console.WriteLine($"minimal: {Path.GetFileName(minimal)} with {font}; display {display.Description}");
        try
        {
            string[] gameArgs = ["--dev", "--data-dir", dataDir, "--window", Window];
            string[] minimalArgs = ["--font", font, "--window", Window];
            string[] level = [.. gameArgs, "--level", "450"];

            // One unmeasured pair: the files are in the page cache and the data folder exists, as on any later start.
            FirstFrame(display, game, gameArgs);
            FirstFrame(display, minimal, minimalArgs);

            var start = Paired(() => FirstFrame(display, game, gameArgs, menu: true), () => FirstFrame(display, minimal, minimalArgs), Pairs);
            var board = Paired(() => FirstFrame(display, game, level), () => FirstFrame(display, minimal, minimalArgs), Pairs);
            Report("(a) first start-screen frame", "ms", start.Select(p => (p.Game.Ms, p.Minimal.Ms)), 1.3);
            Report("(a) main menu shown after the start-up screen", "ms", start.Select(p => (p.Game.MenuMs, p.Minimal.Ms)), 1.3);
            Report("(b) first frame of level 450", "ms", board.Select(p => (p.Game.Ms, p.Minimal.Ms)), 1.5);
            Report("(c) peak memory, start screen", "MiB", start.Select(p => (p.Game.PeakMiB, p.Minimal.PeakMiB)), 1.2);
            Report("(c) peak memory, level 450", "MiB", board.Select(p => (p.Game.PeakMiB, p.Minimal.PeakMiB)), 1.2);

            var idle = Paired(() => IdleCpu(display, game, level), () => IdleCpu(display, minimal, minimalArgs), IdlePairs);
            Report($"(d) CPU over {IdleSpan.TotalSeconds:F0} s, resting board vs 60 fps loop", "s", idle.Select(p => (p.Game, p.Minimal)), 0.2);
        }
        finally
        {
            try { Directory.Delete(dataDir, recursive: true); }
            catch (IOException) { }
        }
    }

    /// <param name="MenuMs">When the game's main menu first showed (the minimal program has none: its first frame).</param>
    internal readonly record struct Start(double Ms, double PeakMiB, double MenuMs);

    internal static Start FirstFrame(XDisplay display, string program, string[] args, bool menu = false)
    {
        using var run = WindowProgram.Start(display.Name, program, args);
        var ms = run.WaitForFirstFrame(Patience);
        var menuMs = menu ? MainMenu(run) : ms;
        Thread.Sleep(AfterFirstFrame); // the peak includes the first second of frames
        return new Start(ms, run.PeakMemoryMiB(), menuMs);
    }

    /// <summary>When the main menu showed; NaN for a build that does not say (one without the menus).</summary>
    private static double MainMenu(WindowProgram run)
    {
        try { return run.WaitForMainMenu(MenuPatience); }
        catch (TimeoutException) { return double.NaN; }
    }

    internal static double IdleCpu(XDisplay display, string program, string[] args)
    {
        using var run = WindowProgram.Start(display.Name, program, args);
        run.WaitForFirstFrame(Patience);
        Thread.Sleep(IdleSettle); // the board's opening moves are over
        var before = run.CpuSeconds();
        Thread.Sleep(IdleSpan);
        return run.CpuSeconds() - before;
    }

    internal static List<(T Game, T Minimal)> Paired<T>(Func<T> game, Func<T> minimal, int pairs)
    {
        var results = new List<(T, T)>(pairs);
        for (var i = 0; i < pairs; i++) results.Add((game(), minimal()));
        return results;
    }

    internal static void Report(string what, string unit, IEnumerable<(double Game, double Minimal)> pairs, double goal)
    {
        var list = pairs.ToList();
        var game = BenchPrograms.Median(list.Select(p => p.Game));
        var minimal = BenchPrograms.Median(list.Select(p => p.Minimal));
        var ratio = minimal > 0 ? game / minimal : double.PositiveInfinity;
        var runs = string.Join(" ", list.Select(p => F(p.Game) + "/" + F(p.Minimal)));
        Console.WriteLine($"{what}: game {F(game)} {unit}, minimal {F(minimal)} {unit}, ratio {ratio:F2}× (goal ≤ {goal:F1}×{(ratio <= goal ? ", met" : "")})  [runs game/minimal: {runs}]");
    }

    private static string F(double v) => v.ToString(v >= 100 ? "F0" : "F2", CultureInfo.InvariantCulture);
}
