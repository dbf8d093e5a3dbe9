using System.Numerics;
using ShapeFit.E2E.Tests.Support;
using ShapeFit.Rules;
using Xunit;

namespace ShapeFit.E2E.Tests;

/// <summary>A click on a tray piece in the real window: it shows the piece as taken while the button is down and changes nothing once let go.</summary>
public sealed class BoardClickTests : IDisposable
{
    private static readonly TimeSpan Patience = TimeSpan.FromSeconds(60);

    // Channels may differ this much between two pictures of the same screen.
    private const int Tolerance = 8;

    private readonly TempFolder _folder = new("click-e2e");

    private string _dataDir => _folder.Path;

    public void Dispose() => _folder.Dispose();

    [X11Fact]
    public void A_click_on_a_piece_changes_nothing_on_screen()
    {
        const int level = 1;
        var board = new BoardGeometry(540, 960);
        var move = board.Plan(ShippedLevels.Read(level))[0];
        using var display = VirtualDisplay.Start();
        var shot = Path.Combine(_dataDir, "click.png");
        using var game = GameProcess.Start(display.Environment, _dataDir, "--level", "1", "--window", "540x960",
            "--screenshot", shot, "--frames", "20000");
        // The automatic screenshot comes after 30 frames: the board is built and its pieces have snapped.
        game.WaitForLog("screenshot saved: " + shot, Patience);
        var driver = new GameWindow(display);

        var before = driver.Screenshot(game, shot, 1);
        driver.Press(move.Grab);
        var held = driver.Screenshot(game, shot, 2);
        driver.Release();
        // Away from the piece, which shows the hover while the mouse is over it.
        driver.MoveTo(new Vector2(10, 480));
        var after = driver.Screenshot(game, shot, 3);

        // The press reached the piece (it shows as taken while held), so the unchanged picture means it went back. The
        // level clock at the top may tick in between: its pill is left out of the comparison.
        Assert.True(Differing(before, held) > 200, $"the pressed piece {move.Name} does not show as taken");
        Assert.Equal(0, Differing(before, after));
        Assert.DoesNotContain("ERROR", game.ReadLog());
    }

    // The level clock's pill in a 540 × 960 window (200 × 64 units under the top edge's margin, 0.75 pixels a unit),
    // with a few pixels to spare.
    private const int ClockLeft = 270 - 75 - 4, ClockRight = 270 + 75 + 4, ClockBottom = (int)((24 + 64) * 0.75f) + 4;

    private static bool InClock(int x, int y) => x >= ClockLeft && x <= ClockRight && y <= ClockBottom;

    private static int Differing(Picture a, Picture b)
    {
        Assert.Equal((a.Width, a.Height), (b.Width, b.Height));
        var count = 0;
        for (var i = 0; i < a.Rgba.Length; i += 4)
        {
            if (InClock(i / 4 % a.Width, i / 4 / a.Width)) continue;
            if (Math.Abs(a.Rgba[i] - b.Rgba[i]) > Tolerance || Math.Abs(a.Rgba[i + 1] - b.Rgba[i + 1]) > Tolerance
                || Math.Abs(a.Rgba[i + 2] - b.Rgba[i + 2]) > Tolerance)
                count++;
        }
        return count;
    }

}
