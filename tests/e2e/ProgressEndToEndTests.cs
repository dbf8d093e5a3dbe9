using System.Globalization;
using System.Numerics;
using ShapeFit.Desktop;
using ShapeFit.E2E.Tests.Support;
using ShapeFit.Game.Art;
using ShapeFit.Game.Board;
using ShapeFit.Game.Scenes;
using ShapeFit.Runtime;
using Xunit;
using ShapeFit.Game.Ui;
using ShapeFit.Game.Board.Victory;

namespace ShapeFit.E2E.Tests;

/// <summary>
/// The single-player loop in the real window: from the main menu to the wheel, a level solved by hand, the victory
/// panel with its shattering picture, the next level, a hint bought with coins, the progress kept across a restart,
/// and a locked chapter that says why.
/// </summary>
public sealed class ProgressEndToEndTests : IDisposable
{
    private static readonly TimeSpan Patience = TimeSpan.FromSeconds(60);

    // The screens as the game names them when they settle.
    private const string MainMenu = "MainPanel", SelectPanel = "SelectPanel", SettledBoard = "board", VictoryPanel = VictoryPanelScene.ObjectName;
    private const string HintDialog = "UI_Remaind", AfterHintDialog = "changshiUI";
    private readonly TempFolder _folder = new("progress-e2e");

    private string _dataDir => _folder.Path;

    public void Dispose() => _folder.Dispose();

    [X11Fact]
    public void From_the_menu_through_two_levels_a_hint_and_a_restart_to_a_locked_chapter()
    {
        const int width = 540, height = 960;
        var at = new CanvasPoints(width, height);
        using var display = VirtualDisplay.Start();
        var shot = Path.Combine(_dataDir, "progress.png");
        var pictures = 0;

        using (var game = Start(display, width, height, shot))
        {
            game.WaitForSettled("shapefit: main menu shown", MainMenu);
            var driver = new GameWindow(display);
            driver.Click(at.Centre(0, -110)); // play
            game.WaitForSettled("wheel: level 1 selected", SelectPanel);
            driver.Click(at.Bottom(0, 150)); // the wheel's start button
            game.WaitForLog("加载的是 1", Patience);
            // The fade in takes the pointer until it is clear.
            game.WaitForSettled("board piece 0 ", SettledBoard);

            SolveAndSeeTheVictory(game, driver, at, 1, shot, ref pictures);

            driver.Click(at.Centre(0, VictoryPanelScene.ButtonsY));
            game.WaitForLog("继续下一关", Patience);
            game.WaitForLog("加载的是 2", Patience);
            game.WaitForSettled("board piece 0 ", SettledBoard, count: 2);

            // A hint on level 2, paid with coins: 200 at the first start and 10 for the win cover it.
            driver.Click(at.Corner(1, 0, BoardLayout.Remind.Position.X, BoardLayout.Remind.Position.Y));
            game.WaitForSettled("数据上报-----Tip_2", HintDialog);
            // The hint dialog's coin button, alone in the middle: a build without a platform offers no video.
            driver.Click(at.Centre(0, -250 + 2 * MenuBuilder.Gap + 50));
            game.WaitForLog("提示成功", Patience);
            game.WaitForSettled("停止提示", AfterHintDialog);
            var hinted = driver.Screenshot(game, shot, ++pictures);
            var board = new BoardGeometry(width, height);
            // The after-hint dialog's card covers the middle of the screen; the pieces outside it are checked.
            var (cardTop, cardBottom) = (at.Centre(0, 190).Y, at.Centre(0, -190).Y);
            var visible = board.Plan(ShippedLevels.Read(2)).Where(m => m.SolutionInside.Y < cardTop - 4 || m.SolutionInside.Y > cardBottom + 4).ToList();
            Assert.NotEmpty(visible);
            foreach (var move in visible)
                AssertColour(hinted, move.SolutionInside, Dimmed(Palette.ForTemplate(move.Name)), $"{move.Name} slid to its place");
            Assert.DoesNotContain("[error]", game.ReadLog());
        }

        using (var again = Start(display, width, height, shot))
        {
            again.WaitForSettled("shapefit: main menu shown", MainMenu, count: 2);
            var driver = new GameWindow(display);
            var seen = again.Count("wheel: level 1 selected"); // the first run's lines are in the same log
            driver.Click(at.Centre(0, -110));
            again.WaitForLog("wheel: level 1 selected", Patience, count: seen + 1);
            var best = again.WaitForNext("wheel: "); // the line after it: the level's state and best time
            Assert.Contains("wheel: open, ", best);
            Assert.DoesNotContain("--:--", best);
            Assert.Matches(@"：00:\d\d", best);
            again.WaitForSettled(SelectPanel);

            driver.Key("Right");
            again.WaitForLog("wheel: level 2 selected", Patience);
            Assert.Contains("wheel: open, ", again.WaitForNext("wheel: "));
            driver.Key("Right");
            again.WaitForLog("wheel: level 3 selected", Patience);
            Assert.Contains("wheel: locked, ", again.WaitForNext("wheel: "));
            again.WaitForSettled(SelectPanel);

            // Chapter 2 is still closed: its page says why.
            driver.Click(at.Corner(1, 1, -64, -195));
            again.WaitForSettled("本章没有解锁 2", SelectPanel);
            driver.Screenshot(again, shot, ++pictures);
            Assert.DoesNotContain("[error]", again.ReadLog());
        }
    }

    [X11Theory]
    [InlineData(1000, 1000)]
    [InlineData(1000, 600)]
    public void The_victory_panel_and_its_next_button_at_other_window_shapes(int width, int height)
    {
        var at = new CanvasPoints(width, height);
        using var display = VirtualDisplay.Start();
        var shot = Path.Combine(_dataDir, $"victory-{width}x{height}.png");
        using var game = GameProcess.Start(display.Environment, _dataDir, "--dev", "--level", "1", "--window", $"{width}x{height}",
            "--screenshot", shot, "--frames", "20000");
        game.WaitForSettled("board piece 0 ", SettledBoard);
        game.WaitForLog("screenshot saved: " + shot, Patience);
        var driver = new GameWindow(display);
        var pictures = 0;

        SolveAndSeeTheVictory(game, driver, at, 1, shot, ref pictures);
        var next = VictoryPanelScene.NextButtonAt(new System.Numerics.Vector2(width, height));
        driver.Click(at.Centre(next.X, next.Y));
        game.WaitForLog("加载的是 2", Patience);
        Assert.DoesNotContain("[error]", game.ReadLog());
    }

    // Drags every piece home, then looks at the entrance (the picture breaking) and at the panel that follows.
    private static void SolveAndSeeTheVictory(GameProcess game, GameWindow driver, CanvasPoints at, int level, string shot, ref int pictures)
    {
        var board = new BoardGeometry(at.Width, at.Height);
        foreach (var move in board.Plan(ShippedLevels.Read(level))) driver.Drag(move.Grab, move.Release);
        var panels = game.Count("victory: panel shown");
        // Taken at once: the picture breaks for well over a second.
        game.WaitForLog($"关卡完成 level {level}", Patience);
        var breaking = driver.Screenshot(game, shot, ++pictures);
        game.WaitForSettled("victory: panel shown", VictoryPanel, count: panels + 1);
        var panel = driver.Screenshot(game, shot, ++pictures);

        // The shatter layer shows the picture's fragments while it breaks, and the panel's card once it has gone.
        var layer = at.Centre(0, -60);
        Assert.True(Differs(breaking, panel, layer, 120), "the shatter layer looks the same during the entrance and on the panel");
        Assert.True(CountNear(breaking, layer, 120, Palette.Silhouette) > 40, "no level picture on the shatter layer while it breaks");
        var nextOnCard = VictoryPanelScene.NextButtonAt(new System.Numerics.Vector2(at.Width, at.Height));
        var next = at.Centre(nextOnCard.X, nextOnCard.Y);
        AssertColour(panel, next, Palette.Accent, "the next button");
    }

    private GameProcess Start(VirtualDisplay display, int width, int height, string shot) =>
        GameProcess.Start(display.Environment, _dataDir, "--dev", "--window", $"{width}x{height}", "--screenshot", shot, "--frames", "40000");

    // A colour under the dialogs' dimmed backdrop.
    private static Color Dimmed(Color c)
    {
        var d = MenuBuilder.DimColor;
        return new Color(c.R * (1 - d.A) + d.R * d.A, c.G * (1 - d.A) + d.G * d.A, c.B * (1 - d.A) + d.B * d.A);
    }

    // True when the square of side 2·half around a point differs in many pixels between two pictures.
    private static bool Differs(Picture a, Picture b, Vector2 centre, int half)
    {
        var differing = 0;
        var total = 0;
        for (var y = (int)centre.Y - half; y <= centre.Y + half; y += 4)
            for (var x = (int)centre.X - half; x <= centre.X + half; x += 4)
            {
                if (x < 0 || y < 0 || x >= a.Width || y >= a.Height) continue;
                total++;
                var (r1, g1, b1) = a.At(x, y);
                var (r2, g2, b2) = b.At(x, y);
                if (Math.Abs(r1 - r2) + Math.Abs(g1 - g2) + Math.Abs(b1 - b2) > 60) differing++;
            }
        return total > 0 && differing > total / 10;
    }

    // Sampled pixels around a point that are close to a colour.
    private static int CountNear(Picture picture, Vector2 centre, int half, Color colour)
    {
        var count = 0;
        for (var y = (int)centre.Y - half; y <= centre.Y + half; y += 4)
            for (var x = (int)centre.X - half; x <= centre.X + half; x += 4)
            {
                if (x < 0 || y < 0 || x >= picture.Width || y >= picture.Height) continue;
                var (r, g, b) = picture.At(x, y);
                if (Math.Abs(r - colour.R8) + Math.Abs(g - colour.G8) + Math.Abs(b - colour.B8) < 45) count++;
            }
        return count;
    }

    private static void AssertColour(Picture picture, Vector2 window, Color expected, string what)
    {
        var (r, g, b) = picture.At((int)window.X, (int)window.Y);
        var close = Math.Abs(r - expected.R8) <= 40 && Math.Abs(g - expected.G8) <= 40 && Math.Abs(b - expected.B8) <= 40;
        Assert.True(close, $"{what}: ({r},{g},{b}) at {window}, expected about ({expected.R8},{expected.G8},{expected.B8})");
    }

    /// <summary>Canvas points as window pixels: from the centre, from an edge's middle, or from a corner, in canvas units.</summary>
    private sealed class CanvasPoints(int width, int height)
    {
        private readonly Viewport _viewport = Viewport.Fit(width, height);

        public int Width => width;
        public int Height => height;

        private float Scale => MathF.Min(_viewport.Width / CanvasModel.ReferenceWidth, _viewport.Height / Canvas.DefaultMinimumHeight);

        /// <summary>A point <paramref name="x"/>, <paramref name="y"/> units from the anchor (0..1 of the canvas, y up).</summary>
        public Vector2 Corner(float ax, float ay, float x, float y) =>
            _viewport.ToWindow(new Vector2(ax * _viewport.Width + Scale * x, ay * _viewport.Height + Scale * y));

        public Vector2 Centre(float x, float y) => Corner(0.5f, 0.5f, x, y);

        public Vector2 Bottom(float x, float y) => Corner(0.5f, 0, x, y);
    }
}
