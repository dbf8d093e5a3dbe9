namespace ShapeFit.Bench.Startup;

/// <summary>
/// The game full screen on a 1920 × 1080 display against the minimal window program opening the same full-screen
/// window: the first frames of the start screen and of level 450 (in their landscape layouts), peak memory on both,
/// and the CPU a resting board takes.
/// </summary>
/// <remarks>Runs under its own 1920 × 1080 Xvfb when DISPLAY is unset (on a real display, at that monitor's size).</remarks>
public sealed class FullScreenBench : IBench
{
    private const int Pairs = 5;
    private const int IdlePairs = 3;

    public string Name => "fullscreen";

    public string Goal => "full screen 1920x1080, game / minimal window program: first start-screen frame ≤ 1.3×, first frame of level 450 ≤ 1.5×, "
        + "peak memory ≤ 1.2×, CPU on a resting board ≤ 0.2× of the minimal program's 60 fps loop";

    public void Run()
    {
        if (BenchPrograms.GameAndMinimal() is not var (game, minimal, font)) return;
        using var display = XDisplay.Open(1920, 1080);
        if (display == null) return;
        var dataDir = Path.Combine(Path.GetTempPath(), "shapefit-fullscreen-bench-" + Guid.NewGuid().ToString("N"));
        Console.WriteLine($"game: {game}");
        Console.WriteLine($"minimal: {Path.GetFileName(minimal)} with {font}; display {display.Name}{(display.IsVirtual ? " (Xvfb 1920x1080)" : "")}");
        try
        {
            string[] start = ["--dev", "--data-dir", dataDir, "--fullscreen"];
            string[] level = [.. start, "--level", "450"];
            string[] minimalArgs = ["--font", font, "--fullscreen"];
            // One unmeasured pair: the files are in the page cache and the data folder exists, as on any later start.
            StartupBench.FirstFrame(display, game, level);
            StartupBench.FirstFrame(display, minimal, minimalArgs);

            var menu = StartupBench.Paired(() => StartupBench.FirstFrame(display, game, start),
                () => StartupBench.FirstFrame(display, minimal, minimalArgs), Pairs);
            var board = StartupBench.Paired(() => StartupBench.FirstFrame(display, game, level),
                () => StartupBench.FirstFrame(display, minimal, minimalArgs), Pairs);
            StartupBench.Report("first start-screen frame, full screen", "ms", menu.Select(p => (p.Game.Ms, p.Minimal.Ms)), 1.3);
            StartupBench.Report("first frame of level 450, full screen", "ms", board.Select(p => (p.Game.Ms, p.Minimal.Ms)), 1.5);
            StartupBench.Report("peak memory, start screen, full screen", "MiB", menu.Select(p => (p.Game.PeakMiB, p.Minimal.PeakMiB)), 1.2);
            StartupBench.Report("peak memory, level 450, full screen", "MiB", board.Select(p => (p.Game.PeakMiB, p.Minimal.PeakMiB)), 1.2);
            var idle = StartupBench.Paired(() => StartupBench.IdleCpu(display, game, level),
                () => StartupBench.IdleCpu(display, minimal, minimalArgs), IdlePairs);
            StartupBench.Report("CPU over 5 s, resting board vs 60 fps loop, full screen", "s", idle.Select(p => (p.Game, p.Minimal)), 0.2);
        }
        finally
        {
            try { Directory.Delete(dataDir, recursive: true); }
            catch (IOException) { }
        }
    }
}
