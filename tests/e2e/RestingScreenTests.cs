using System.Globalization;
using System.Numerics;
using ShapeFit.E2E.Tests.Support;
using ShapeFit.Game.Art;
using ShapeFit.Game.Board;
using Xunit;

namespace ShapeFit.E2E.Tests;

/// <summary>
/// The window stops drawing a resting board, whose level clock alone then asks for a picture once a second, and draws
/// again as soon as a piece is dragged, or the window is uncovered or resized.
/// </summary>
[Collection(AloneCollection.Name)]
public sealed class RestingScreenTests : IDisposable
{
    private const string Paused = "shapefit: drawing paused";
    private const string Resumed = "shapefit: drawing resumed";
    private static readonly TimeSpan Patience = TimeSpan.FromSeconds(60);

    /// <summary>Frames drawn for one tick of the level clock: the new text, and at most a frame or two around it.</summary>
    private const int TickFrames = 3;

    /// <summary>Clock ticks in a row with nothing else drawn: the board's opening moves are over.</summary>
    private const int QuietTicks = 3;
    private readonly string _dataDir = Path.Combine(Path.GetTempPath(), "shapefit-rest-e2e-" + Guid.NewGuid().ToString("N"));

    public void Dispose()
    {
        try { Directory.Delete(_dataDir, recursive: true); }
        catch (IOException) { }
    }

    [RestingScreenFact]
    public void A_resting_board_stops_drawing_and_a_drag_draws_it_again()
    {
        // Level 1 of a fresh data folder shows the operating tour, whose hand keeps moving: a later level rests.
        const int level = 2;
        var board = new BoardGeometry(540, 960);
        var move = board.Plan(ShippedLevels.Read(level))[0];
        using var display = VirtualDisplay.Start();
        var shot = Path.Combine(_dataDir, "rest.png");
        using var game = GameProcess.Start(display.Environment, _dataDir, "--dev", "--level", level.ToString(CultureInfo.InvariantCulture),
            "--window", "540x960", "--screenshot", shot, "--frames", "20000");
        game.WaitForLog("screenshot saved: " + shot, Patience);

        // Once the board's opening moves are over only the level clock changes: drawing stops between its ticks. A
        // loaded machine may rest between those moves too, so the test waits for several ticks drawn alone.
        var (paused, resumed) = WaitForClockOnlyDrawing(game);

        var driver = new BoardDriver(display);
        driver.Drag(move.Grab, move.Release);
        game.WaitForLog(Resumed, Patience, count: resumed + 1);
        game.WaitForLog(Paused, Patience, count: paused + 1);

        // The picture shown after the drag has the piece where it was dropped.
        var after = driver.Screenshot(game, shot, 1);
        var (r, g, b) = after.At((int)move.SolutionInside.X, (int)move.SolutionInside.Y);
        var expected = Palette.ForTemplate(move.Name);
        Assert.True(Math.Abs(r - expected.R8) <= 40 && Math.Abs(g - expected.G8) <= 40 && Math.Abs(b - expected.B8) <= 40,
            $"{move.Name} at {move.SolutionInside}: ({r},{g},{b}), expected about ({expected.R8},{expected.G8},{expected.B8})");
        Assert.DoesNotContain("ERROR", game.ReadLog());
    }

    [RestingScreenTheory]
    [InlineData("unmapped and mapped again", new[] { "windowunmap", "--sync", "{0}", "windowmap", "--sync", "{0}" })]
    [InlineData("resized", new[] { "windowsize", "--sync", "{0}", "600", "900" })]
    public void A_resting_board_is_drawn_again_when_its_window_is(string change, string[] xdotool)
    {
        using var display = VirtualDisplay.Start();
        var shot = Path.Combine(_dataDir, "rest.png");
        using var game = GameProcess.Start(display.Environment, _dataDir, "--dev", "--level", "2", "--window", "540x960",
            "--screenshot", shot, "--frames", "20000");
        game.WaitForLog("screenshot saved: " + shot, Patience);
        var driver = new BoardDriver(display);
        // The pointer rests outside the window, so nothing but the window change and the clock's ticks ask for a picture.
        Tools.Run("xdotool", display.Environment, Patience, "mousemove", "1000", "1250");
        game.WaitForLog(Paused, Patience);
        var resumed = Count(game, Resumed);

        Tools.Run("xdotool", display.Environment, Patience, [.. xdotool.Select(a => string.Format(CultureInfo.InvariantCulture, a, driver.Window))]);
        game.WaitForLog(Resumed, Patience, count: resumed + 1);

        // A window mapped again without a window manager has lost the keyboard; the screenshot key needs it back.
        Tools.Run("xdotool", display.Environment, Patience, "windowfocus", "--sync", driver.Window);
        var after = driver.Screenshot(game, shot, 1);
        Assert.True(after.Luminance(after.Width / 2, after.Height / 8) > 150, $"window {change}: the board's background is not drawn");
        Assert.DoesNotContain("ERROR", game.ReadLog());
    }

    // Waits until the last few spells of drawing were each as short as a clock tick's; the counts of both lines then.
    private static (int Paused, int Resumed) WaitForClockOnlyDrawing(GameProcess game)
    {
        var until = DateTime.UtcNow + Patience;
        while (true)
        {
            var paused = Count(game, Paused);
            game.WaitForLog(Paused, Patience, count: paused + 1);
            var spells = DrawingSpells(game.ReadLog());
            if (spells.Count >= QuietTicks && spells.TakeLast(QuietTicks).All(frames => frames <= TickFrames))
                return (Count(game, Paused), Count(game, Resumed));
            Assert.True(DateTime.UtcNow < until, "the board never rested between the ticks of its clock");
        }
    }

    // Frames drawn from each "resumed" line to the "paused" line after it.
    private static List<int> DrawingSpells(string log)
    {
        var spells = new List<int>();
        int? resumedAt = null;
        foreach (var line in log.Split('\n'))
        {
            if (line.Contains(Resumed, StringComparison.Ordinal)) resumedAt = FrameOf(line);
            else if (line.Contains(Paused, StringComparison.Ordinal) && resumedAt is { } from)
            {
                spells.Add(FrameOf(line) - from);
                resumedAt = null;
            }
        }
        return spells;
    }

    private static int FrameOf(string line)
    {
        var words = line[(line.IndexOf(" at frame ", StringComparison.Ordinal) + " at frame ".Length)..].Split(' ');
        return int.Parse(words[0], CultureInfo.InvariantCulture);
    }

    private static int Count(GameProcess game, string text) => game.ReadLog().Split('\n').Count(l => l.Contains(text, StringComparison.Ordinal));

}
