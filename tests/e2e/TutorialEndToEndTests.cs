/*
 * Starts the game twice on one data folder, so the second start finds what the first one saved.
 * The first run clicks through both tours and keeps a screenshot of each while its card is up; the
 * second opens the same two screens and must neither log a new tour nor look the same where the
 * card was. Each click waits for the log to report that the screen before it has settled, so the
 * order of waits and clicks matters.
 */
using System.Numerics;
using System.Text.RegularExpressions;
using ShapeFit.E2E.Tests.Support;
using Xunit;

namespace ShapeFit.E2E.Tests;

/// <summary>The tutorials in the real window: both tours on a first start, their keys written, and neither shown on the next start.</summary>
public sealed class TutorialEndToEndTests : IDisposable
{
    private static readonly TimeSpan Patience = TimeSpan.FromSeconds(60);
    private const int Width = 540, Height = 960;
    /// <summary>
    /// Window pixels per canvas unit: 540 / 720 = 0.75.
    /// </summary>
    private const float Scale = Width / 720f;
    /// <summary>
    /// Largest difference in a colour channel, out of 255, that still counts as the same colour.
    /// </summary>
    private const int Tolerance = 8;
    private const string MainMenu = "MainPanel", SelectPanel = "SelectPanel", SettledBoard = "board";

    // The cards' buttons, from their layout in canvas units: the select panel's card is centred 430 under the top
    // edge and the board's 410, each with its button 24 inside its right edge.
    private static readonly Vector2 SelectNext = new(Width / 2f + (620 / 2f - 24 - 75) * Scale, 430 * Scale);
    /// <summary>
    /// Works out to x = 270 + 231 * 0.75 = 443.25 and y = 307.5 in window pixels, y counted down
    /// from the top edge.
    /// </summary>
    private static readonly Vector2 BoardNext = new(Width / 2f + (660 / 2f - 24 - 75) * Scale, 410 * Scale);
    private static readonly Vector2 MenuPlay = new(Width / 2f, Height / 2f + 110 * Scale);
    private static readonly Vector2 SelectStart = new(Width / 2f, Height - 150 * Scale);

    private readonly TempFolder _folder = new("tutorial-e2e");

    private string _dataDir => _folder.Path;

    public void Dispose() => _folder.Dispose();

    private GameProcess Start(VirtualDisplay display, string shot) =>
        GameProcess.Start(display.Environment, _dataDir, "--dev", "--window", $"{Width}x{Height}", "--screenshot", shot, "--frames", "40000");

    [X11Fact]
    public void A_first_start_shows_both_tours_their_buttons_finish_them_and_the_next_start_shows_neither()
    {
        using var display = VirtualDisplay.Start();
        var shot = Path.Combine(_dataDir, "tour.png");
        Picture selectTour, boardTour;
        using (var game = Start(display, shot))
        {
            var driver = new GameWindow(display);
            (selectTour, boardTour) = PlayThroughBothTours(game, driver, shot);
            Assert.DoesNotContain("[error]", game.ReadLog());
        }

        // The first game is disposed by now, so the two never share the data folder at the same
        // time.
        using (var again = Start(display, shot))
        {
            var driver = new GameWindow(display);
            // The log still holds the first run's lines, so the second occurrence is the one that
            // belongs to this start.
            again.WaitForSettled("shapefit: main menu shown", MainMenu, count: 2);
            driver.Click(MenuPlay);
            again.WaitForSettled("数据上报-----EnterNorLevelEntrance", SelectPanel, count: 2);
            var select = driver.Screenshot(again, shot, 3);
            // The single line is the first run's; a second one would mean that the tour had
            // started again.
            Assert.Equal(1, Count(again, "数据上报-----EnterNorLevelGoide"));
            // The band is 90 rows of 540 pixels, 48,600 in all, so over 2000 changed pixels means
            // the card is gone, while small changes behind it do not pass for that.
            Assert.True(Differing(selectTour, select, CardBand(430)) > 2000, "the level-select tour is still shown");

            driver.Click(SelectStart);
            again.WaitForSettled("加载的是 1", SettledBoard, count: 2);
            var board = driver.Screenshot(again, shot, 4);
            Assert.Equal(1, Count(again, "数据上报-----EnterLevelGoide"));
            Assert.True(Differing(boardTour, board, CardBand(410)) > 2000, "the board tour is still shown");
        }
    }

    /// <summary>
    /// Returns the two pictures taken before the first click on each tour, while its first card is
    /// still up; the second run is compared with them.
    /// </summary>
    private static (Picture Select, Picture Board) PlayThroughBothTours(GameProcess game, GameWindow driver, string shot)
    {
        game.WaitForSettled("shapefit: main menu shown", MainMenu);
        driver.Click(MenuPlay);
        game.WaitForSettled("数据上报-----EnterNorLevelGoide", SelectPanel);
        var select = driver.Screenshot(game, shot, 1);
        // The swipe bubble and the two difficulty bubbles: each shows once the last has gone.
        for (var i = 0; i < 3; i++)
        {
            driver.Click(SelectNext);
            game.WaitForSettled(SelectPanel);
        }
        // The completion line proves that the third click ended the tour, and did not merely move
        // it to another bubble.
        game.WaitForLog("数据上报-----CompNorLevelGoide", Patience);
        WaitForWheelResting(game, level: 1);
        driver.Click(SelectStart);
        game.WaitForSettled("数据上报-----EnterLevelGoide", SettledBoard);
        var board = driver.Screenshot(game, shot, 2);
        for (var i = 0; i < 3; i++)
        {
            driver.Click(BoardNext);
            game.WaitForSettled(SettledBoard);
        }
        game.WaitForLog("数据上报-----CompLevelGoide", Patience);
        return (select, board);
    }

    // The finished tour turns the wheel back to its level, before or after the last tour click settles: the start
    // button is pressed only once the wheel's last step was to that level and the panel settled after it.
    private static void WaitForWheelResting(GameProcess game, int level)
    {
        // Reads the log again every 20 ms until the wheel rests or the 60 seconds are over.
        var deadline = DateTime.UtcNow + Patience;
        while (DateTime.UtcNow < deadline)
        {
            var lines = game.ReadLines();
            // The latest step counts, whatever its level: if level 1 is followed by level 2, the
            // earlier match is no longer enough.
            var step = lines.FindLastIndex(l => l.Contains("wheel: level ", StringComparison.Ordinal) && l.EndsWith(" selected", StringComparison.Ordinal));
            // The search for the settled line starts at the step itself and gives -1 when there is
            // none, which fails the comparison, so a panel that settled only before the step is
            // not accepted.
            if (step >= 0 && lines[step].EndsWith($"wheel: level {level} selected", StringComparison.Ordinal)
                && lines.FindIndex(step, l => l.EndsWith("settled: " + SelectPanel, StringComparison.Ordinal)) > step)
            {
                game.SkipLinesSoFar();
                return;
            }
            Thread.Sleep(20);
        }
        throw new TimeoutException($"the wheel did not come to rest on level {level}\n{game.Describe()}");
    }

    /// <summary>
    /// Rows within 60 canvas units of the card's centre, in pixels and cut to whole numbers: 430
    /// gives 277 to 367, and 410 gives 262 to 352.
    /// </summary>
    private static (int Top, int Bottom) CardBand(float centreUnits) =>
        ((int)((centreUnits - 60) * Scale), (int)((centreUnits + 60) * Scale));

    /// <summary>
    /// Escaping makes the text match literally; the whole log is searched, earlier runs included.
    /// </summary>
    private static int Count(GameProcess game, string line) => Regex.Matches(game.ReadLog(), Regex.Escape(line)).Count;

    /// <summary>
    /// Counts the pixels in the given rows, bottom row excluded, where red, green or blue differs
    /// by more than the tolerance; alpha is not compared.
    /// </summary>
    private static int Differing(Picture a, Picture b, (int Top, int Bottom) rows)
    {
        // One index serves both pictures, so their sizes must agree before any pixel is read.
        Assert.Equal((a.Width, a.Height), (b.Width, b.Height));
        var count = 0;
        for (var y = Math.Max(rows.Top, 0); y < Math.Min(rows.Bottom, a.Height); y++)
            for (var x = 0; x < a.Width; x++)
            {
                var i = (y * a.Width + x) * 4;
                if (Math.Abs(a.Rgba[i] - b.Rgba[i]) > Tolerance || Math.Abs(a.Rgba[i + 1] - b.Rgba[i + 1]) > Tolerance
                    || Math.Abs(a.Rgba[i + 2] - b.Rgba[i + 2]) > Tolerance)
                    count++;
            }
        return count;
    }
}
