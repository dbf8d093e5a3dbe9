/*
 * Runs the game on a virtual display, drags pieces with real pointer input, and judges the outcome
 * from its log and from pixels in its screenshots. Both tests go through StartBoard, which returns
 * only once the board's first picture and first piece line are logged, so positions and pictures
 * can be read straight away. BoardGeometry works out in window pixels where to press and release,
 * and the solving test first checks that prediction against the places the game logged.
 */
using System.Globalization;
using System.Numerics;
using ShapeFit.E2E.Tests.Support;
using ShapeFit.Game.Art;
using ShapeFit.Game.Board;
using ShapeFit.Rules;
using ShapeFit.Runtime;
using Xunit;

namespace ShapeFit.E2E.Tests;

/// <summary>The board in the real game window: levels solved by real mouse drags, and a drop outside the play area.</summary>
public sealed class BoardEndToEndTests : IDisposable
{
    /// <summary>
    /// Limit for each single wait on the game's log, not for a whole test.
    /// </summary>
    private static readonly TimeSpan Patience = TimeSpan.FromSeconds(60);
    private readonly TempFolder _folder = new("board-e2e");

    private string _dataDir => _folder.Path;

    public void Dispose() => _folder.Dispose();

    /// <summary>Window 0 × 0 is full screen on a 1920 × 1080 display; the last cases play the landscape layout.</summary>
    [X11Theory]
    [InlineData(1, 540, 960)]
    [InlineData(300, 540, 960)]
    [InlineData(300, 720, 900)]
    [InlineData(300, 1280, 800)]
    [InlineData(300, 0, 0)]
    public void Dragging_every_tray_piece_to_its_place_solves_the_level(int level, int width, int height)
    {
        // Width 0 stands for full screen. The real size replaces it here because BoardGeometry
        // needs actual pixels to choose a layout and scale.
        var fullscreen = width == 0;
        if (fullscreen) (width, height) = (1920, 1080);
        var file = ShippedLevels.Read(level);
        var board = new BoardGeometry(width, height);
        var plan = board.Plan(file);
        // The display is never smaller than the window: a 1280 × 800 window gets a 1280 × 1280
        // display, a 540 × 960 one gets 1024 × 1280.
        using var display = fullscreen ? VirtualDisplay.Start(1920, 1080) : VirtualDisplay.Start(Math.Max(1024, width), Math.Max(1280, height));
        // Declared after the display, so it is disposed first and the game ends while its display
        // still exists.
        using var game = StartBoard(display, level, fullscreen ? null : (width, height), out var shot);
        var driver = new GameWindow(display);

        // The log's positions of the tray pieces are where the layout says they are.
        var logged = BoardLog.LoggedPieces(game.ReadLog());
        // The loop below only checks that logged pieces are in the plan; equal counts guard
        // against a piece missing from the log.
        Assert.Equal(plan.Count, logged.Count);
        foreach (var (name, at) in logged)
            Assert.Contains(plan, m => m.Name == name && Vector2.Distance(m.Start, board.ScreenToWindow(at)) < 1.5f);

        var placed = new List<(LevelString Record, Vector2 Centre)>();
        // Same filter and order as in BoardGeometry.Plan, so trayRecords[i] is the record behind
        // plan[i].
        var trayRecords = file.LevelObjects.Where(r => !r.IsTarget).ToList();
        var targets = file.LevelObjects.Where(r => r.IsTarget).ToList();
        for (var i = 0; i < plan.Count; i++)
        {
            var move = plan[i];
            // A piece already lying over the grab point could take the press instead, so this
            // fails with a clear message before the drag.
            Assert.False(placed.Exists(p => board.Covers(p.Record, p.Centre, move.Grab)), $"{move.Name} is covered by a piece already placed");
            if (i == plan.Count - 1)
            {
                // The win covers the board with the victory presentation: the pieces are looked at before the last drop.
                var placedSoFar = driver.Screenshot(game, shot, 1);
                foreach (var done in plan.Take(i))
                    AssertColour(placedSoFar, done.SolutionInside, Palette.ForTemplate(done.Name), $"{done.Name} at its place");
            }
            driver.Drag(move.Grab, move.Release);
            // The count runs before Add, so it covers only earlier pieces of this template: the
            // third one gets index 2, the same target that Plan's queue gave it.
            placed.Add((trayRecords[i], TargetCentre(targets, trayRecords[i], placed.Count(p => p.Record.prefab == move.Name))));
        }
        game.WaitForLog($"关卡完成 level {level}", Patience);
        Assert.DoesNotContain("ERROR", game.ReadLog());
    }

    [X11Fact]
    public void A_drop_outside_the_play_area_lights_the_limit_and_the_piece_slides_back()
    {
        const int level = 1;
        var board = new BoardGeometry(540, 960);
        var move = board.Plan(ShippedLevels.Read(level))[0];
        using var display = VirtualDisplay.Start();
        using var game = StartBoard(display, level, (540, 960), out var shot);
        var driver = new GameWindow(display);
        // A point level with the circle's centre and one radius to its left, where the ring's
        // colour is sampled.
        var ring = board.TrayToWindow(new Vector2(-PieceGeometry.RectangleRadius, PieceGeometry.ZeroPoint.Y));
        // StartBoard has already waited for this automatic picture, so it shows the board before
        // any input.
        var before = Picture.Load(shot);

        // Above the circle, between it and the silhouette.
        driver.Drag(move.Grab, board.TrayToWindow(new Vector2(0, 200)));
        // Taken right after the drop, while the ring is still lit. Lighting shows as a loss of
        // green: from 200 it must fall below 150.
        var lit = driver.Screenshot(game, shot, 1);
        Assert.True(lit.At((int)ring.X, (int)ring.Y).G < before.At((int)ring.X, (int)ring.Y).G - 50,
            $"the limit ring at {ring} is not lit: {lit.At((int)ring.X, (int)ring.Y)} (before {before.At((int)ring.X, (int)ring.Y)})");

        // The slide takes time, so the second picture must wait for this line or it could catch
        // the piece on its way.
        game.WaitForLog("piece returned: " + move.Name, Patience);
        var back = driver.Screenshot(game, shot, 2);
        AssertColour(back, move.Grab, Palette.ForTemplate(move.Name), "the piece back at its start");
        Assert.True(Math.Abs(back.At((int)ring.X, (int)ring.Y).G - before.At((int)ring.X, (int)ring.Y).G) < 30, "the limit ring has faded");
        Assert.DoesNotContain("关卡完成", game.ReadLog());
        Assert.DoesNotContain("ERROR", game.ReadLog());
    }

    /// <param name="window">The window's size, or null for full screen.</param>
    private GameProcess StartBoard(VirtualDisplay display, int level, (int Width, int Height)? window, out string shot)
    {
        shot = Path.Combine(_dataDir, "board.png");
        string[] size = window is { } w ? ["--window", $"{w.Width}x{w.Height}"] : ["--fullscreen"];
        // The developer lines give the pieces' places.
        var game = GameProcess.Start(display.Environment, _dataDir, ["--dev", "--level", level.ToString(CultureInfo.InvariantCulture),
            "--screenshot", shot, "--frames", "20000", .. size]);
        // The automatic screenshot comes after 30 frames: the board is built, snapped and paired by then.
        game.WaitForLog("screenshot saved: " + shot, Patience);
        // The caller parses these lines from the log, so at least the first must be there before
        // it reads.
        game.WaitForLog("board piece 0 ", Patience);
        return game;
    }

    /// <summary>
    /// Counts from zero among targets of the piece's template, in file order; throws when there are
    /// too few.
    /// </summary>
    private static Vector2 TargetCentre(List<LevelString> targets, LevelString piece, int nth) =>
        targets.Where(t => t.prefab == piece.prefab).ElementAt(nth).position2D;


    private static void AssertColour(Picture picture, Vector2 window, Color expected, string what)
    {
        // Compares one pixel, so the point must lie well inside the piece; each channel may be off
        // by up to 40.
        var (r, g, b) = picture.At((int)window.X, (int)window.Y);
        var close = Math.Abs(r - expected.R8) <= 40 && Math.Abs(g - expected.G8) <= 40 && Math.Abs(b - expected.B8) <= 40;
        Assert.True(close, $"{what}: ({r},{g},{b}) at {window}, expected about ({expected.R8},{expected.G8},{expected.B8})");
    }
}
