using System.Globalization;
using System.Numerics;
using System.Text.RegularExpressions;
using ShapeFit.E2E.Tests.Support;
using ShapeFit.Server;
using Xunit;
using ShapeFit.Game.Community.Editor;
using ShapeFit.Game.Core;
using ShapeFit.Rules;
using ShapeFit.Runtime;

namespace ShapeFit.E2E.Tests;

/// <summary>The level editor in the real window against a server on 127.0.0.1: build, test-play, publish, find, play and rank a level.</summary>
[Collection(QuietWindowCollection.Name)]
public sealed partial class EditorEndToEndTests : IAsyncLifetime
{
    private static readonly TimeSpan Patience = TimeSpan.FromSeconds(60);
    private const int Width = 540, Height = 960;
    private const float Scale = Width / 720f;

    private ServerFolder _folder = null!;

    private string _dataDir => _folder.DataDir;

    private string _base => _folder.Base;

    public async Task InitializeAsync() => _folder = await ServerFolder.StartAsync("editor");

    public async Task DisposeAsync() => await _folder.DisposeAsync();

    /// <summary>A point given in canvas units from the bottom-left corner (the editor's own layout), in window pixels.</summary>
    private static Vector2 FromBottom(float x, float y) => new(x * Scale, Height - y * Scale);

    /// <summary>A point given in canvas units from the screen's centre, y up, in window pixels.</summary>
    private static Vector2 FromCentre(float x, float y) => new(Width / 2f + x * Scale, Height / 2f - y * Scale);

    // The editor: palette slot i at 196 + 180·i units across, 160 up; its try button; the publish prompt's button.
    private static Vector2 PaletteItem(int i) => FromBottom(196 + 180 * i, 160);

    private static readonly Vector2 TryButton = FromBottom(510, 354);
    private static readonly Vector2 PublishButton = FromCentre(135, -120);
    private static readonly Vector2 ResultClose = FromCentre(135, -140);

    // The browser: its create entry, first list entry and the level page's play button (a 1280-unit-high screen).
    private static readonly Vector2 CreateButton = FromCentre(186, 640 - 168);
    private static readonly Vector2 FirstEntry = FromCentre(0, 640 - 220 - 161.5f);
    private static readonly Vector2 PlayButton = FromCentre(0, 640 - 1200);

    // The screens as the game names them when they settle.
    private const string MainMenu = "MainPanel", List = "WorldLevel", LevelPage = "WorldLevelPage", Editor = "NewLevel";

    /// <summary>Steps of a drag that lasts more than a second (each step waits 30 ms): the server ranks no solve faster than a second a piece.</summary>
    private const int SecondLongDrag = 40;

    [X11Fact]
    public void A_level_built_in_the_editor_is_test_played_published_listed_played_and_ranked()
    {
        var shot = Path.Combine(_dataDir, "editor.png");
        using var display = VirtualDisplay.Start();
        using var game = GameProcess.Start(display.Environment, _dataDir, "--dev", "--server", _base, "--window", $"{Width}x{Height}",
            "--screenshot", shot, "--frames", "40000");
        game.WaitForSettled("shapefit: main menu shown", MainMenu);
        var menu = new GameWindow(display);
        menu.Click(FromCentre(0, -250));
        // The desktop logs in when the community section opens.
        game.WaitForLog("===id ====", Patience);
        game.WaitForSettled("browser: hot list shows 0 levels", List);
        menu.Click(CreateButton);
        game.WaitForSettled("editor: palette of 13 items", Editor);

        // Four cells well above the tray's start slots, so no solved piece lands on one still waiting.
        var board = new GameWindow(display);
        (int Item, float X, float Y)[] cells = [(1, 300, 1010), (0, 450, 1010), (0, 300, 1100), (1, 450, 1100)];
        for (var i = 0; i < cells.Length; i++)
        {
            board.Drag(PaletteItem(cells[i].Item), FromBottom(cells[i].X, cells[i].Y));
            game.WaitForLog($"editor: cell {i + 1} ", Patience);
        }
        game.WaitForSettled(Editor);
        Shot(board, game, shot, 1);

        menu.Click(TryButton);
        Solve(board, game, 1);
        game.WaitForSettled("editor: test play solved", Editor);
        Shot(board, game, shot, 2);
        menu.Click(PublishButton);
        game.WaitForLog("editor: level published", Patience);
        var listed = game.WaitForLog("browser: hot list shows 1 levels: ", Patience);
        var id = ListedId().Match(listed).Groups[1].Value;
        game.WaitForSettled(List);
        Shot(board, game, shot, 3);

        menu.Click(FirstEntry);
        game.WaitForSettled($"browser: level {id} shows likes 0, liked no, best times 0", LevelPage);
        menu.Click(PlayButton);
        // The server does not rank a solve faster than a second a piece: the drags take longer than that.
        Solve(board, game, 2, SecondLongDrag);
        game.WaitForSettled("editor: community level solved", Editor);
        var result = Shot(board, game, shot, 4);
        game.WaitForLog($"community: the passed report of level {id} was taken", Patience);

        menu.Click(ResultClose);
        game.WaitForSettled($"browser: level {id} shows likes 0, liked no, best times 1", LevelPage);
        Shot(board, game, shot, 5);
        Assert.True(result.Luminance(Width / 2 - 150, Height / 2 - 80) > 200, "the result dialog's card is not shown");
        Assert.DoesNotContain("[error]", game.ReadLog());
    }

    /// <summary>The landscape window of the side-by-side editor: canvas units are window pixels times its height over 1080.</summary>
    private const int WideWidth = 1920, WideHeight = 1080;

    [X11Fact]
    public void A_level_is_built_and_published_in_the_landscape_editor()
    {
        var shot = Path.Combine(_dataDir, "editor-wide.png");
        // The board's first-level tour would hold the keys of the test play: this player has seen it.
        using (var store = new SqliteSettingsStore(Path.Combine(_dataDir, SqliteSettingsStore.FileName)))
            store.SetInt(SaveKeys.IsStart, SaveKeys.FlagSet);
        using var display = VirtualDisplay.Start(WideWidth, WideHeight);
        using var game = GameProcess.Start(display.Environment, _dataDir, "--dev", "--server", _base, "--window", $"{WideWidth}x{WideHeight}",
            "--screenshot", shot, "--frames", "40000");
        game.WaitForSettled("shapefit: main menu shown", MainMenu);
        var window = new GameWindow(display);
        // The main menu's buttons stand in the right half, 70 % across; the community button 10 units under the middle.
        window.Click(new Vector2(0.7f * WideWidth, WideHeight / 2f + 70));
        game.WaitForLog("===id ====", Patience);
        game.WaitForSettled("browser: hot list shows 0 levels", List);
        // The list's create button sits 186 units right of the middle, 168 units under the top.
        window.Click(new Vector2(WideWidth / 2f + 186, 168));
        var layout = SideLayout().Match(game.WaitForLog("editor: side layout", Patience));
        game.WaitForSettled(Editor);
        Assert.True(layout.Success, "the editor is not laid out side by side");
        var grid = Wide(layout.Groups[1].Value, layout.Groups[2].Value);
        var cell = float.Parse(layout.Groups[3].Value, CultureInfo.InvariantCulture);
        var tryButton = Wide(layout.Groups[4].Value, layout.Groups[5].Value);
        var palette = layout.Groups[6].Value.Split(' ').Select(p => p.Split(',')).Select(p => Wide(p[0], p[1])).ToList();
        Assert.Equal(NewLevelPanel.PaletteNames.Count, palette.Count);
        // Side by side: every palette slot right of the grid, which is as high as the room under the top bar.
        Assert.All(palette, p => Assert.True(p.X > grid.X + NewLevelPanel.GridCells / 2f * cell, $"palette slot at {p} is not beside the grid"));
        Assert.True(NewLevelPanel.GridCells * cell > 0.7f * WideHeight, $"the grid is only {NewLevelPanel.GridCells * cell} pixels high");

        // Cells above the tray's start slots (a cell is 60 units; the grid's centre is the play centre), in cell units from the centre.
        (int Item, float X, float Y)[] cells = [(1, -1.5f, 3f), (0, 1f, 3f), (0, -1.5f, 4.5f), (1, 1f, 4.5f)];
        for (var i = 0; i < cells.Length; i++)
        {
            window.Drag(palette[cells[i].Item], grid + new Vector2(cells[i].X, -cells[i].Y) * cell);
            game.WaitForLog($"editor: cell {i + 1} ", Patience);
        }
        game.WaitForSettled(Editor);
        Shot(window, game, shot, 1);

        window.Click(tryButton);
        SolveWithKeys(window, game);
        game.WaitForSettled("editor: test play solved", Editor);
        Shot(window, game, shot, 2);
        // The publish prompt's button: 135 units right of the middle, 120 under it.
        window.Click(new Vector2(WideWidth / 2f + 135, WideHeight / 2f + 120));
        game.WaitForLog("editor: level published", Patience);
        game.WaitForSettled("browser: hot list shows 1 levels: ", List);
        Shot(window, game, shot, 3);
        Assert.DoesNotContain("[error]", game.ReadLog());
    }

    /// <summary>A logged screen point (pixels, y up) of the landscape window as a window point.</summary>
    private static Vector2 Wide(string x, string y) => new(float.Parse(x, CultureInfo.InvariantCulture), WideHeight - float.Parse(y, CultureInfo.InvariantCulture));

    // Solves the board's latest test play with the keys: Tab chooses the tray pieces in their slots' order (rows from the
    // bottom, left to right), the arrows move each a cell at a time to its solution, Return drops it.
    private static void SolveWithKeys(GameWindow window, GameProcess game)
    {
        game.WaitForSettled("board piece 3 ", Editor);
        var pieces = PieceLine().Matches(game.ReadLog()).TakeLast(4)
            .Select(m => (At: Point(m.Groups[1].Value, m.Groups[2].Value), Solution: Point(m.Groups[3].Value, m.Groups[4].Value)))
            .OrderBy(p => MathF.Round(p.At.Y)).ThenBy(p => p.At.X).ToList();
        // The plate is the play circle drawn at the board's scale, which gives the cell's size in pixels.
        var plate = PlateLine().Matches(game.ReadLog()).Last();
        var cell = float.Parse(plate.Groups[1].Value, CultureInfo.InvariantCulture) * PieceGeometry.CellSize / PieceGeometry.RectangleRadius;
        var keys = new List<string>();
        foreach (var (at, solution) in pieces)
        {
            var dx = (int)MathF.Round((solution.X - at.X) / cell);
            var dy = (int)MathF.Round((solution.Y - at.Y) / cell);
            keys.Add("Tab");
            keys.AddRange(Enumerable.Repeat(dx > 0 ? "Right" : "Left", Math.Abs(dx)));
            keys.AddRange(Enumerable.Repeat(dy > 0 ? "Up" : "Down", Math.Abs(dy)));
            keys.Add("Return");
        }
        window.Xdo(["mousemove", "2", "2", "key", "--window", window.Id, "--delay", "120", .. keys]);
    }

    [X11Fact]
    public void Publishing_the_same_level_twice_shows_the_servers_reason_and_keeps_the_cells()
    {
        var shot = Path.Combine(_dataDir, "duplicate.png");
        using var display = VirtualDisplay.Start();
        using var game = GameProcess.Start(display.Environment, _dataDir, "--dev", "--server", _base, "--window", $"{Width}x{Height}",
            "--screenshot", shot, "--frames", "40000");
        game.WaitForSettled("shapefit: main menu shown", MainMenu);
        var window = new GameWindow(display);
        window.Click(FromCentre(0, -250));
        game.WaitForSettled("browser: hot list shows 0 levels", List);

        for (var round = 1; round <= 2; round++)
        {
            window.Click(CreateButton);
            if (round == 1) game.WaitForSettled("editor: palette of 13 items", Editor);
            else game.WaitForSettled(Editor);
            (int Item, float X, float Y)[] cells = [(1, 300, 1010), (0, 450, 1010), (0, 300, 1100), (1, 450, 1100)];
            for (var i = 0; i < cells.Length; i++)
            {
                window.Drag(PaletteItem(cells[i].Item), FromBottom(cells[i].X, cells[i].Y));
                game.WaitForLog($"editor: cell {i + 1} ", Patience, count: round);
            }
            game.WaitForSettled(Editor);
            window.Click(TryButton);
            Solve(window, game, round);
            game.WaitForSettled("editor: test play solved", Editor, round);
            window.Click(PublishButton);
            if (round == 1)
            {
                game.WaitForLog("editor: level published", Patience);
                game.WaitForSettled("browser: hot list shows 1 levels: ", List);
            }
        }

        // The second publish is refused: the editor stays open and says why.
        game.WaitForSettled("editor: publish notice shown: 没有发布：a level with the same silhouette and pieces is already published", Editor);
        var notice = Shot(window, game, shot, 1);
        Assert.True(notice.Luminance(Width / 2, Height / 2) > 200, "the notice's card is not shown");
        Assert.Equal(1, game.Count("editor: level published"));

        // Its OK closes it over the kept cells: they test-play again.
        window.Click(FromCentre(0, -190 + 2 * ShapeFit.Game.Ui.MenuBuilder.Gap + 48));
        game.WaitForSettled(Editor);
        window.Click(TryButton);
        game.WaitForSettled("board piece 3 ", Editor, 3);
        Shot(window, game, shot, 2);
        Assert.DoesNotContain("[error]", game.ReadLog());
    }

    // Drags each tray piece of the board's latest piece lines onto its solution; a pressed piece is lifted by
    // 100 pixels, so it is let go that much below.
    private static void Solve(GameWindow board, GameProcess game, int boardNumber, int steps = 8)
    {
        game.WaitForSettled("board piece 3 ", Editor, boardNumber);
        var lines = PieceLine().Matches(game.ReadLog()).TakeLast(4).ToList();
        foreach (var line in lines)
        {
            var at = Point(line.Groups[1].Value, line.Groups[2].Value);
            var solution = Point(line.Groups[3].Value, line.Groups[4].Value);
            board.Drag(new Vector2(at.X, Height - at.Y), new Vector2(solution.X, Height - solution.Y + 100), steps);
        }
    }

    private static Vector2 Point(string x, string y) => new(float.Parse(x, CultureInfo.InvariantCulture), float.Parse(y, CultureInfo.InvariantCulture));

    private static Picture Shot(GameWindow driver, GameProcess game, string basis, int number)
    {
        var picture = driver.Screenshot(game, basis, number);
        if (Environment.GetEnvironmentVariable("SHAPEFIT_E2E_SHOTS") is { Length: > 0 } keep)
        {
            Directory.CreateDirectory(keep);
            var name = $"{Path.GetFileNameWithoutExtension(basis)}-{number}.png";
            File.Copy(Path.Combine(Path.GetDirectoryName(basis)!, name), Path.Combine(keep, name), overwrite: true);
        }
        return picture;
    }

    [GeneratedRegex(@"board piece \d+ \S+ at (-?[\d.]+),(-?[\d.]+) solution (-?[\d.]+),(-?[\d.]+)")]
    private static partial Regex PieceLine();

    [GeneratedRegex(@"board plate at -?[\d.]+,-?[\d.]+ radius ([\d.]+)")]
    private static partial Regex PlateLine();

    [GeneratedRegex(@"editor: side layout, grid centre (-?[\d.]+),(-?[\d.]+) cell ([\d.]+), try (-?[\d.]+),(-?[\d.]+), palette (.+)$")]
    private static partial Regex SideLayout();

    [GeneratedRegex(@"browser: hot list shows 1 levels: (\d+)")]
    private static partial Regex ListedId();
}
