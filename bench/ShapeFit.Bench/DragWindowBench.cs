using System.Diagnostics;
using System.Globalization;
using System.Numerics;
using ShapeFit.Bench.Startup;
using ShapeFit.TestSupport;

namespace ShapeFit.Bench;

/// <summary>
/// Frame time of the real game window, drawing included, while a piece of level 450 is dragged on a full-screen
/// 1920 × 1080 board (its landscape layout): the game runs with <c>--dev</c> and its frame-time probe on, xdotool
/// takes a tray piece and keeps moving it to and fro.
/// </summary>
/// <remarks>Needs a display (or Xvfb, started at 1920 × 1080 when DISPLAY is unset) and xdotool; the test suite never runs it.</remarks>
public sealed class DragWindowBench : IBench
{
    private const int Height = 1080;
    private const int FramesPerLine = 600;
    private const int Windows = 3;
    private static readonly TimeSpan Patience = TimeSpan.FromSeconds(60);

    public string Name => "drag-window";

    public string Goal => "level 450 full screen 1920x1080, a piece dragged, real window: p99 frame (update + draw + swap) < 8 ms";

    public void Run()
    {
        if (BenchPrograms.BuiltGame() is not { } game) return;
        using var display = XDisplay.Open(1920, 1080);
        if (display == null) return;
        var dataDir = Path.Combine(Path.GetTempPath(), "shapefit-drag-window-bench-" + Guid.NewGuid().ToString("N"));
        Console.WriteLine($"game: {game}; display {display.Description}; GL: {WheelWindowBench.Renderer(display.Name) ?? "unknown"}");
        var previous = Environment.GetEnvironmentVariable("SHAPEFIT_FRAME_STATS");
        Environment.SetEnvironmentVariable("SHAPEFIT_FRAME_STATS", FramesPerLine.ToString(CultureInfo.InvariantCulture));
        try
        {
            using var run = WindowProgram.Start(display.Name, game, ["--dev", "--data-dir", dataDir, "--fullscreen", "--level", "450"]);
            var piece = run.WaitForLine("board piece 0 ", Patience);
            Thread.Sleep(1500); // the board's opening moves are over
            var at = PieceAt(piece);
            var window = new GameWindow(display.Name);
            window.Press(new Vector2(at.X, Height - at.Y));
            var statsLine = $"frame stats: {FramesPerLine} frames";
            var before = run.Lines().Count(l => l.Contains(statsLine, StringComparison.Ordinal));
            using (Wiggle(display.Name))
            {
                var lines = WheelWindowBench.WaitForStats(run, before + Windows + 1, statsLine);
                WheelWindowBench.Print(lines.Skip(before + 1).ToList(), FramesPerLine); // the first window began before the drag
            }
            window.Release();
        }
        finally
        {
            Environment.SetEnvironmentVariable("SHAPEFIT_FRAME_STATS", previous);
            try { Directory.Delete(dataDir, recursive: true); }
            catch (IOException) { }
        }
    }

    /// <summary>The centre of the piece a "board piece 0 NAME at X,Y solution …" line names, in screen pixels (y up).</summary>
    internal static (float X, float Y) PieceAt(string line)
    {
        var parts = line[(line.IndexOf("board piece 0 ", StringComparison.Ordinal) + 14)..].Split(' ');
        var xy = parts[2].Split(',');
        return (float.Parse(xy[0], CultureInfo.InvariantCulture), float.Parse(xy[1], CultureInfo.InvariantCulture));
    }

    /// <summary>Moves the held pointer 160 px right and back again, a step every few milliseconds, so the piece never rests.</summary>
    private static WheelWindowBench.Spinner Wiggle(string display)
    {
        var info = new ProcessStartInfo("sh") { UseShellExecute = false };
        info.ArgumentList.Add("-c");
        info.ArgumentList.Add("while :; do for i in 1 2 3 4 5 6 7 8; do xdotool mousemove_relative -- 20 4; done; "
            + "for i in 1 2 3 4 5 6 7 8; do xdotool mousemove_relative -- -20 -4; done; done");
        info.Environment["DISPLAY"] = display;
        return new WheelWindowBench.Spinner(Process.Start(info) ?? throw new InvalidOperationException("xdotool loop did not start"));
    }
}
