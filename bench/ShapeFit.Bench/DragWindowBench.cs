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
            run.WaitForLine("board piece 0 ", Patience);
            Thread.Sleep(1500); // the board's opening moves are over
            var at = SolidPieceAt(run);
            var window = new GameWindow(display.Name);
            var press = new Vector2(at.X, Height - at.Y);
            window.Press(press);
            var statsLine = $"frame stats: {FramesPerLine} frames";
            var before = run.Lines().Count(l => l.Contains(statsLine, StringComparison.Ordinal));
            using (Wiggle(display.Name, window.Id, press))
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

    /// <summary>The centre of a piece the pointer can take there, from the "board piece N NAME at X,Y …" lines, in screen pixels (y up).</summary>
    /// <remarks>A diamond or a rectangle is solid at its centre; a triangle's centre may lie on its edge, where a press takes nothing.</remarks>
    internal static (float X, float Y) SolidPieceAt(WindowProgram run)
    {
        var pieces = run.Lines().Where(l => l.Contains("board piece ", StringComparison.Ordinal)).ToList();
        var line = pieces.FirstOrDefault(l => l.Contains(" Center_", StringComparison.Ordinal)) ?? pieces[0];
        var parts = line[(line.IndexOf("board piece ", StringComparison.Ordinal) + 12)..].Split(' ');
        var xy = parts[3].Split(',');
        return (float.Parse(xy[0], CultureInfo.InvariantCulture), float.Parse(xy[1], CultureInfo.InvariantCulture));
    }

    /// <summary>
    /// Moves the held pointer from <paramref name="from"/> (window pixels, y down) 160 px right and back again in
    /// steps of 20, one xdotool move after another, so the piece never rests.
    /// </summary>
    /// <remarks>Moves go to absolute window positions: a relative move of the X pointer drags no piece here.</remarks>
    internal static WheelWindowBench.Spinner Wiggle(string display, string? windowId, Vector2 from)
    {
        var target = windowId == null ? "" : $"--window {windowId} ";
        var steps = string.Join(' ', Enumerable.Range(0, 16).Select(i => 20 * (i <= 8 ? i : 16 - i))
            .Select(d => $"{(int)from.X + d},{(int)from.Y + d / 5}"));
        var info = new ProcessStartInfo("sh") { UseShellExecute = false };
        info.ArgumentList.Add("-c");
        info.ArgumentList.Add($"while :; do for p in {steps}; do xdotool mousemove {target}${{p%,*}} ${{p#*,}}; done; done");
        info.Environment["DISPLAY"] = display;
        return new WheelWindowBench.Spinner(Process.Start(info) ?? throw new InvalidOperationException("xdotool loop did not start"));
    }
}
