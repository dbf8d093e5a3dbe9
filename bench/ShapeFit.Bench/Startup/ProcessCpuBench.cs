using System.Diagnostics;
using System.Globalization;
using System.Numerics;
using ShapeFit.Game.Core;
using ShapeFit.Runtime;
using ShapeFit.TestSupport;

namespace ShapeFit.Bench.Startup;

/// <summary>
/// CPU of the whole game process (every thread, the software rasteriser's too, from /proc) on resting and busy
/// screens, against the minimal window program's 60 fps loop over the same span: a resting board, a resting level
/// select on its first visit (with its tour) and on a later one, a piece dragged, the level wheel turned, the
/// victory shatter. At 540 × 960 in a window and at 1920 × 1080 full screen.
/// </summary>
/// <remarks>
/// Runs are paired and alternate game / minimal program, so a slow moment of the machine hurts both; each row
/// prints the medians, their ratio, every pair and the load average while it ran. Needs Xvfb (or a display) and
/// xdotool. SHAPEFIT_BENCH_PAIRS sets the pairs per row (default 3), SHAPEFIT_BENCH_SIZE one size only,
/// SHAPEFIT_BENCH_ROWS some rows only (words of their names, e.g. "dragging,wheel,shatter").
/// </remarks>
public sealed class ProcessCpuBench : IBench
{
    private const double RestingGoal = 0.2;
    private const double BusyGoal = 1.5;
    private static readonly TimeSpan Patience = TimeSpan.FromSeconds(60);
    private static readonly TimeSpan Settle = TimeSpan.FromSeconds(3);

    public string Name => "cpu";

    public string Goal => $"whole-process CPU, game / minimal program's 60 fps loop: resting board and level select ≤ {RestingGoal:F1}×, "
        + $"dragging, wheel, shatter ≤ {BusyGoal:F1}×; at 540x960 and 1920x1080 full screen";

    public void Run()
    {
        if (BenchPrograms.GameAndMinimal() is not var (game, minimal, font)) return;
        Console.WriteLine($"game: {game}");
        var pairs = int.TryParse(Environment.GetEnvironmentVariable("SHAPEFIT_BENCH_PAIRS"), NumberStyles.None, CultureInfo.InvariantCulture, out var p) && p > 0 ? p : 3;
        // SHAPEFIT_BENCH_SIZE=540x960 or 1920x1080 measures one size only.
        var only = Environment.GetEnvironmentVariable("SHAPEFIT_BENCH_SIZE");
        if (only is null or "" or "540x960") RunAt(new Size("540x960", 540, 960, Fullscreen: false), game, minimal, font, pairs);
        if (only is null or "" or "1920x1080") RunAt(new Size("1920x1080 full screen", 1920, 1080, Fullscreen: true), game, minimal, font, pairs);
    }

    private sealed record Size(string Name, int Width, int Height, bool Fullscreen)
    {
        public string[] WindowArgs => Fullscreen ? ["--fullscreen"] : ["--window", $"{Width}x{Height}"];
    }

    /// <summary>One row: how the game gets to the screen, what keeps it busy (null: nothing), and the span measured.</summary>
    private sealed record Row(string Name, double Goal, TimeSpan Span, Func<Size, string, string[]> GameArgs,
        Action<WindowProgram, GameWindow, Size> Reach, Func<string, WindowProgram, Size, IDisposable?> Activity, bool TourDone = false);

    private static IEnumerable<Row> Rows() =>
    [
        new("resting board (level 450) over 12 s", RestingGoal, TimeSpan.FromSeconds(12), Board, WaitForBoard, NoActivity),
        new("resting level select, first visit with its tour, over 8 s", RestingGoal, TimeSpan.FromSeconds(8), Menu, OpenSelect, NoActivity),
        new("resting level select, later visit, over 8 s", RestingGoal, TimeSpan.FromSeconds(8), Menu, OpenSelect, NoActivity, TourDone: true),
        new("dragging a piece of level 450 over 5 s", BusyGoal, TimeSpan.FromSeconds(5), Board, WaitForBoard, Drag),
        new("turning the level wheel over 5 s", BusyGoal, TimeSpan.FromSeconds(5), Menu, OpenSelect, TurnWheel, TourDone: true),
        new("the victory shatter over 2.5 s", BusyGoal, TimeSpan.FromSeconds(2.5), Board, WaitForBoard, Shatter),
    ];

    private static void RunAt(Size size, string game, string minimal, string font, int pairs)
    {
        using var display = XDisplay.Open(size.Fullscreen ? size.Width : 1024, size.Fullscreen ? size.Height : 1280);
        if (display == null) return;
        Console.WriteLine($"-- {size.Name}, display {display.Description}, {pairs} pairs a row");
        string[] minimalArgs = ["--font", font, .. size.WindowArgs];
        foreach (var row in Rows().Where(Chosen))
        {
            var loadBefore = Load();
            var runs = StartupBench.Paired(() => GameRun(display, game, size, row), () => MinimalRun(display, minimal, minimalArgs, size, row), pairs);
            StartupBench.Report(row.Name, "CPU-s", runs, row.Goal);
            Console.WriteLine($"    load average before / after: {loadBefore} / {Load()}");
        }
    }

    private static bool Chosen(Row row) =>
        Environment.GetEnvironmentVariable("SHAPEFIT_BENCH_ROWS") is not { Length: > 0 } words
        || words.Split(',', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries).Any(w => row.Name.Contains(w, StringComparison.OrdinalIgnoreCase));

    private static double GameRun(XDisplay display, string game, Size size, Row row)
    {
        var dataDir = Path.Combine(Path.GetTempPath(), "shapefit-cpu-bench-" + Guid.NewGuid().ToString("N"));
        try
        {
            if (row.TourDone) FinishTours(dataDir);
            using var run = WindowProgram.Start(display.Name, game, ["--dev", "--data-dir", dataDir, .. row.GameArgs(size, dataDir)]);
            run.WaitForFirstFrame(Patience);
            row.Reach(run, new GameWindow(display.Name), size);
            return Measure(run, row, () => row.Activity(display.Name, run, size));
        }
        finally
        {
            try { Directory.Delete(dataDir, recursive: true); }
            catch (IOException) { }
        }
    }

    private static double MinimalRun(XDisplay display, string minimal, string[] args, Size size, Row row)
    {
        using var run = WindowProgram.Start(display.Name, minimal, args);
        run.WaitForFirstFrame(Patience);
        Thread.Sleep(Settle);
        return Measure(run, row, () => row.Activity == NoActivity ? null : DragWindowBench.Wiggle(display.Name, null, new Vector2(size.Width / 2f, size.Height / 2f)));
    }

    private static double Measure(WindowProgram run, Row row, Func<IDisposable?> activity)
    {
        using var busy = activity();
        if (busy != null) Thread.Sleep(300); // the activity is under way before the span starts
        var before = run.CpuSeconds();
        Thread.Sleep(row.Span);
        return run.CpuSeconds() - before;
    }

    private static string[] Board(Size size, string dataDir) => [.. size.WindowArgs, "--level", "450"];

    private static string[] Menu(Size size, string dataDir) => size.WindowArgs;

    private static void WaitForBoard(WindowProgram run, GameWindow window, Size size)
    {
        run.WaitForLine(GameProcess.SettledLine + "board", Patience);
        Thread.Sleep(Settle);
    }

    /// <summary>Opens the level select with the main menu's play button, as a player does (its tour shows on a first visit).</summary>
    private static void OpenSelect(WindowProgram run, GameWindow window, Size size)
    {
        run.WaitForLine(GameProcess.SettledLine + "MainPanel", Patience);
        window.Click(PlayButton(size));
        run.WaitForLine("wheel: level 1 selected", Patience);
        run.WaitForLine(GameProcess.SettledLine + "SelectPanel", Patience);
        Thread.Sleep(Settle);
    }

    /// <summary>Where the main menu's play button is, in window pixels from the top-left.</summary>
    /// <remarks>In a window wider than tall the menu puts its buttons in a column right of the title.</remarks>
    private static Vector2 PlayButton(Size size)
    {
        if (size.Width > size.Height) return new Vector2(size.Width * 0.7f, size.Height * 0.434f);
        var scale = size.Width / 720f;
        return new Vector2(size.Width / 2f, size.Height / 2f + 110 * scale);
    }

    private static IDisposable? NoActivity(string display, WindowProgram run, Size size) => null;

    private static IDisposable? Drag(string display, WindowProgram run, Size size)
    {
        run.WaitForLine("board piece 0 ", Patience);
        var at = DragWindowBench.SolidPieceAt(run);
        var window = new GameWindow(display);
        var press = new Vector2(at.X, size.Height - at.Y);
        window.Press(press);
        return new Both(DragWindowBench.Wiggle(display, window.Id, press), window.Release);
    }

    private static IDisposable? TurnWheel(string display, WindowProgram run, Size size) =>
        Loop(display, "while :; do xdotool key --delay 25 --repeat 40 Right; xdotool key --delay 25 --repeat 40 Left; done");

    private static IDisposable? Shatter(string display, WindowProgram run, Size size)
    {
        var window = new GameWindow(display);
        window.Xdo("mousemove", "--window", window.Id, "5", "5"); // the keyboard follows the pointer without a window manager
        window.Key("v");
        return null;
    }

    private static IDisposable Loop(string display, string script)
    {
        var info = new ProcessStartInfo("sh") { UseShellExecute = false };
        info.ArgumentList.Add("-c");
        info.ArgumentList.Add(script);
        info.Environment["DISPLAY"] = display;
        return new WheelWindowBench.Spinner(Process.Start(info) ?? throw new InvalidOperationException("xdotool loop did not start"));
    }

    /// <summary>A data folder whose player has finished the level select's and the first level's tours.</summary>
    private static void FinishTours(string dataDir)
    {
        Directory.CreateDirectory(dataDir);
        using var store = new SqliteSettingsStore(Path.Combine(dataDir, SqliteSettingsStore.FileName), logInfo: _ => { });
        store.SetInt(SaveKeys.Xinshou1, SaveKeys.FlagSet);
        store.SetInt(SaveKeys.IsStart, SaveKeys.FlagSet);
    }

    private static string Load()
    {
        try { return string.Join(' ', File.ReadAllText("/proc/loadavg").Split(' ').Take(3)); }
        catch (IOException) { return "unknown"; }
    }

    private sealed class Both(IDisposable first, Action then) : IDisposable
    {
        public void Dispose()
        {
            first.Dispose();
            then();
        }
    }
}
