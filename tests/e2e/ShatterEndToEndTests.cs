/*
 * Compares three pictures of the same board at a fixed grid of points: before the preview, while
 * it runs and after it is over. The log lines set the pace, since each picture is only meaningful
 * once the game has reported the matching stage. The test needs many points to change in the
 * second picture and none to differ in the third.
 */
using System.Globalization;
using System.Numerics;
using ShapeFit.E2E.Tests.Support;
using ShapeFit.Game.Board.Victory;
using Xunit;

namespace ShapeFit.E2E.Tests;

/// <summary>The victory shatter in the real window, through the developer's preview key on the board.</summary>
public sealed class ShatterEndToEndTests : IDisposable
{
    private static readonly TimeSpan Patience = TimeSpan.FromSeconds(60);
    private readonly TempFolder _folder = new("shatter-e2e");

    private string _dataDir => _folder.Path;

    public void Dispose() => _folder.Dispose();

    [X11Fact]
    public void The_picture_shows_cracks_bursts_and_leaves_the_board_as_it_was()
    {
        using var display = VirtualDisplay.Start();
        var shot = Path.Combine(_dataDir, "shatter.png");
        using var game = GameProcess.Start(display.Environment, _dataDir, "--dev", "--level", "1", "--window", "540x960",
            "--screenshot", shot, "--frames", "20000");
        game.WaitForLog("screenshot saved: " + shot, Patience);
        // The first picture is the reference for both comparisons, so the board's pieces must be
        // reported before it is loaded.
        game.WaitForLog("board piece 0 ", Patience);
        var driver = new GameWindow(display);
        var before = Picture.Load(shot);
        // The preview picture: 480 canvas units square, 60 above the middle; the canvas is 0.75 of them at 540 wide.
        var points = PreviewPoints(new Vector2(270, 480 - 60 * 0.75f), ShatterPreview.Side * 0.75f).ToList();

        Programs.Run("xdotool", display.Environment, Patience, "key", "--window", driver.Id, "v");
        game.WaitForLog("shatter preview", Patience);
        var during = driver.Screenshot(game, shot, 1);
        var changed = points.Count(p => Differs(before, during, p));
        // The grid has 49 points and 49 / 2 is 24 in whole numbers, so at least 25 must differ.
        Assert.True(changed > points.Count / 2, $"only {changed} of {points.Count} points of the picture show anything");

        game.WaitForLog("shatter preview over", Patience);
        var after = driver.Screenshot(game, shot, 2);
        var left = points.Where(p => Differs(before, after, p)).ToList();
        Assert.True(left.Count == 0, "the board still shows the shatter at " + string.Join(", ", left.Take(5)));
        Assert.DoesNotContain("ERROR", game.ReadLog());
    }

    private static IEnumerable<Vector2> PreviewPoints(Vector2 centre, float side)
    {
        // Seven steps each way run from -3/8 to +3/8 of the side around the centre, so no point
        // falls on the picture's edge. With a side of 360 pixels that is -135 to +135, 45 apart.
        for (var i = 1; i < 8; i++)
            for (var j = 1; j < 8; j++)
                yield return centre + new Vector2((i / 8f - 0.5f) * side, (j / 8f - 0.5f) * side);
    }

    private static bool Differs(Picture a, Picture b, Vector2 at)
    {
        var (r1, g1, b1) = a.At((int)at.X, (int)at.Y);
        var (r2, g2, b2) = b.At((int)at.X, (int)at.Y);
        // The three channel differences are added up: 15 in each makes 45 and still counts as the
        // same, 16, 15 and 15 make 46 and count as changed.
        return Math.Abs(r1 - r2) + Math.Abs(g1 - g2) + Math.Abs(b1 - b2) > 45;
    }
}
