using System.Globalization;
using System.Numerics;
using ShapeFit.E2E.Tests.Support;
using ShapeFit.Game.Art;
using ShapeFit.Game.Board;
using ShapeFit.Game.Scenes;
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
    private readonly TempFolder _folder = new("rest-e2e");

    private string _dataDir => _folder.Path;

    public void Dispose() => _folder.Dispose();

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

        // Once the board's opening moves are over (it has settled) only the level clock changes, and drawing stops
        // between its ticks. A loaded machine may rest between those moves too, so the pause looked for is the one
        // after the settling.
        game.WaitForSettled(SettledScreen.Board);
        game.WaitForLog("screenshot saved: " + shot, Patience);
        var resumed = game.Count(Resumed);
        var paused = resumed + 1; // pauses and resumptions take turns, a pause first
        game.WaitForLog(Paused, Patience, count: paused);

        var driver = new GameWindow(display);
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
        var driver = new GameWindow(display);
        // The pointer rests outside the window, so nothing but the window change and the clock's ticks ask for a picture.
        Programs.Run("xdotool", display.Environment, Patience, "mousemove", "1000", "1250");
        game.WaitForLog(Paused, Patience);
        var resumed = Count(game, Resumed);

        Programs.Run("xdotool", display.Environment, Patience, [.. xdotool.Select(a => string.Format(CultureInfo.InvariantCulture, a, driver.Id))]);
        game.WaitForLog(Resumed, Patience, count: resumed + 1);

        // A window mapped again without a window manager has lost the keyboard; the screenshot key needs it back.
        Programs.Run("xdotool", display.Environment, Patience, "windowfocus", "--sync", driver.Id);
        var after = driver.Screenshot(game, shot, 1);
        Assert.True(after.Luminance(after.Width / 2, after.Height / 8) > 150, $"window {change}: the board's background is not drawn");
        Assert.DoesNotContain("ERROR", game.ReadLog());
    }

    private static int Count(GameProcess game, string text) => game.ReadLog().Split('\n').Count(l => l.Contains(text, StringComparison.Ordinal));

}
