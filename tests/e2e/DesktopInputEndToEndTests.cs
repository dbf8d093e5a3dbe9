using System.Globalization;
using System.Numerics;
using ShapeFit.E2E.Tests.Support;
using ShapeFit.Game.Art;
using Xunit;

namespace ShapeFit.E2E.Tests;

/// <summary>Desktop habits in the real window: Escape and the mouse's back button walk back one screen at a time; a mouse holds a piece where it took it.</summary>
[Collection(QuietWindowCollection.Name)]
public sealed class DesktopInputEndToEndTests : IAsyncLifetime
{
    private static readonly CommunityBrowserEndToEndTests.Screen Portrait = CommunityBrowserEndToEndTests.Portrait;

    private ServerFolder _folder = null!;

    public async Task InitializeAsync() => _folder = await ServerFolder.StartAsync("desktop-input");

    public async Task DisposeAsync() => await _folder.DisposeAsync();

    [X11Fact]
    public async Task Escape_and_the_back_button_walk_back_from_a_makers_page_to_the_main_menu_one_screen_at_a_time()
    {
        var id = (await CommunityBrowserEndToEndTests.PublishAsync(_folder.Base)).ToString(CultureInfo.InvariantCulture);
        var shot = Path.Combine(_folder.DataDir, "escape.png");
        using var display = VirtualDisplay.Start();
        using var game = GameProcess.Start(display.Environment, _folder.DataDir, "--dev", "--server", _folder.Base,
            "--window", $"{Portrait.Width}x{Portrait.Height}", "--screenshot", shot, "--frames", "40000");
        var driver = CommunityBrowserEndToEndTests.OpenBrowser(game, display);
        game.WaitForSettled($"browser: hot list shows 1 levels: {id}", "WorldLevel");
        driver.Click(Portrait.FirstEntry);
        game.WaitForSettled($"browser: level {id} shows likes 0", "WorldLevelPage");
        driver.Click(Portrait.MakerPicture);
        game.WaitForSettled("browser: player page shows 1 levels", "PlayerWorld");

        // Each step leaves the screen on top, and only that one: the maker's page, the level page, the list, and on
        // the main menu the question whether to quit.
        var shots = 0;
        foreach (var (press, from, to) in new (Action Press, string From, string To)[]
        {
            (() => driver.Key("Escape"), "/PlayerWorld/", "WorldLevelPage"),
            (() => BackButton(driver), "/WorldLevelPage/", "WorldLevel"),
            (() => driver.Key("Escape"), "/WorldLevel/", "MainPanel"),
            (() => driver.Key("Escape"), "/MainPanel", "exitUI"),
        })
        {
            var before = Count(game, "escape: back from ");
            press();
            Assert.Contains(from, game.WaitForLog("escape: back from ", count: before + 1));
            game.WaitForSettled(to);
            driver.Screenshot(game, shot, ++shots);
        }
        Assert.Equal(4, Count(game, "escape: back from "));
        Assert.DoesNotContain("quit requested", game.ReadLog());
        Assert.DoesNotContain("[error]", game.ReadLog());
    }

    // The mouse's back button: X11's button 8.
    private static void BackButton(GameWindow window) => window.Xdo("click", "--window", window.Id, "8");

    private static int Count(GameProcess game, string text) =>
        game.ReadLog().Split('\n').Count(l => l.Contains(text, StringComparison.Ordinal));

    [X11Fact]
    public void A_piece_taken_with_the_mouse_stays_under_the_pointer_where_it_was_taken()
    {
        const int level = 1;
        var record = ShippedLevels.Read(level).LevelObjects.First(r => !r.IsTarget && r.prefab == "Center_1x5");
        var board = new BoardGeometry(540, 960);
        var shot = Path.Combine(_folder.DataDir, "hold.png");
        using var display = VirtualDisplay.Start();
        using var game = GameProcess.Start(display.Environment, _folder.DataDir, "--dev", "--level", level.ToString(CultureInfo.InvariantCulture),
            "--window", "540x960", "--screenshot", shot, "--frames", "20000");
        game.WaitForSettled("board piece 0 ", "board");
        var driver = new GameWindow(display);

        // Taken just above its lower edge: a lifted piece would leave the pointer over the plate.
        var grab = board.TrayToWindow(record.position2D + new Vector2(0, -150 + 12));
        var to = grab + new Vector2(80, 0);
        driver.Press(grab);
        for (var i = 1; i <= 8; i++) driver.MoveTo(Vector2.Lerp(grab, to, i / 8f));
        var held = driver.Screenshot(game, shot, 1);
        driver.Release();

        // A little left of the pointer: the drop preview's outline may pass under the pointer itself.
        var expected = Palette.ForTemplate(record.prefab);
        var probe = to - new Vector2(7, 0);
        var (r, g, b) = held.At((int)probe.X, (int)probe.Y);
        Assert.True(Math.Abs(r - expected.R8) <= 40 && Math.Abs(g - expected.G8) <= 40 && Math.Abs(b - expected.B8) <= 40,
            $"under the pointer at {probe}: ({r},{g},{b}), the piece's colour is about ({expected.R8},{expected.G8},{expected.B8})");
        Assert.DoesNotContain("ERROR", game.ReadLog());
    }
}
