using System.Globalization;
using System.Numerics;
using ShapeFit.E2E.Tests.Support;
using ShapeFit.Protocol;
using ShapeFit.Rules;
using ShapeFit.Server;
using Xunit;

namespace ShapeFit.E2E.Tests;

/// <summary>The community browser in the real window against a server on 127.0.0.1: list, level page, like, and both still there after a restart.</summary>
[Collection(QuietWindowCollection.Name)]
public sealed class CommunityBrowserEndToEndTests : IAsyncLifetime
{
    private static readonly TimeSpan Patience = TimeSpan.FromSeconds(60);
    private const int Width = 540, Height = 960;
    private const float Scale = Width / 720f;

    private ServerFolder _folder = null!;

    private string _dataDir => _folder.DataDir;

    private string _base => _folder.Base;

    public async Task InitializeAsync() => _folder = await ServerFolder.StartAsync("browser");

    public async Task DisposeAsync() => await _folder.DisposeAsync();

    /// <summary>Where canvas points (origin at the centre, y up) fall in a window of the given size (the game draws into all of it).</summary>
    internal sealed record Screen(int Width, int Height)
    {
        /// <summary>Window pixels per canvas unit: 720 units across a portrait screen, 1080 units up a wider one.</summary>
        private float Scale => Math.Min(Width / 720f, Height / 1080f);

        private float HalfHeight => Height / Scale / 2;

        /// <summary>Wider than tall: the pages stand side by side.</summary>
        private bool Landscape => Width > Height;

        public Vector2 At(float x, float y) => new(Width / 2f + x * Scale, Height / 2f - y * Scale);

        /// <summary>The main menu's community button: under the start button, in the right half on a landscape screen.</summary>
        public Vector2 CommunityButton => Landscape ? new Vector2(0.7f * Width, Height / 2f + 70 * Scale) : At(0, -250);

        public Vector2 FirstEntry => At(0, HalfHeight - 220 - 161.5f);

        /// <summary>A point of the level page: laid out for a 1280-unit-high screen and shrunk to fit a lower one; 1080 high on a landscape one.</summary>
        private Vector2 OnPage(float x, float fromTop)
        {
            var designHeight = Landscape ? 1080f : 1280f;
            var fit = Math.Min(1f, HalfHeight * 2 / designHeight);
            return At(x * fit, (designHeight / 2 - fromTop) * fit);
        }

        // A landscape level page: the level card and the play button in the left half of a 1440-unit column, 348 units left of its middle.
        private float LevelColumn => Landscape ? -348 : 0;

        public Vector2 LikeButton => OnPage(LevelColumn + 192, 350 - 70);

        public Vector2 PageBack => OnPage((Landscape ? -720 : -360) + 68, 68);

        /// <summary>The maker's picture on a portrait level page, which opens the maker's page.</summary>
        public Vector2 MakerPicture => OnPage(-244, 688);

        public Vector2 PlayButton => Landscape ? OnPage(LevelColumn, 140 + 420 + 48 + 56) : OnPage(0, 1280 - 24 - 56);

        /// <summary>The close button of the result dialog of a solved community level.</summary>
        public Vector2 ResultClose => At(135, -140);

        public Vector2 CreateButton => At(186, HalfHeight - 168);

        // The editor on a portrait screen: the design grid's centre cell, its cell pitch, the palette's first item
        // (a single cell), the try button, and the publish button of the prompt after a solved test play.
        public Vector2 DesignCell(int column, int row) => At(column * 60 * DesignScale, 216 + row * 60 * DesignScale);

        private float DesignScale => (HalfHeight * 2 - 130 - 562) / 720f;

        public Vector2 FirstPaletteItem => At(-254 + 90, -HalfHeight + 160);

        public Vector2 TryButton => At(150, -HalfHeight + 354);

        public Vector2 PublishButton => At(135, -120);
    }

    internal static readonly Screen Portrait = new(Width, Height);

    // The screens as the game names them when they settle.
    private const string MainMenu = "MainPanel", List = "WorldLevel", LevelPage = "WorldLevelPage", Editor = "NewLevel";

    private const string Ranked = "likes 1, liked yes, best times 1";
    private const string LikedAnyTable = "likes 1, liked yes, best times ";

    private GameProcess Start(VirtualDisplay display, string shot, Screen? screen = null) =>
        GameProcess.Start(display.Environment, _dataDir, "--dev", "--server", _base, "--window", $"{(screen ?? Portrait).Width}x{(screen ?? Portrait).Height}",
            "--screenshot", shot, "--frames", "40000");

    [X11Fact]
    public async Task A_published_level_is_listed_opened_liked_played_and_solved_and_all_of_it_is_there_after_a_restart()
    {
        var level = await PublishAsync(1);
        var id = level.ToString(CultureInfo.InvariantCulture);
        var shot = Path.Combine(_dataDir, "browser.png");
        var shots = new Shots(shot);
        using var display = VirtualDisplay.Start();
        using (var game = Start(display, shot))
        {
            var driver = OpenBrowser(game, display);
            game.WaitForSettled($"browser: hot list shows 1 levels: {id}", List);
            // The entry's white card lies under the header.
            Assert.True(shots.Take(driver, game).Luminance((int)Portrait.FirstEntry.X + 120, (int)Portrait.FirstEntry.Y) > 240, "no entry card");
            LikePlayAndSolve(game, driver, display, shots, id, pieces: 2, boardsBefore: 0, listsBefore: 1, Ranked);
        }
        FindAfterRestart(display, shot, shots, id, Ranked);
    }

    [X11Fact]
    public async Task The_guiding_fingers_show_on_the_first_community_visit_and_go_once_their_step_is_taken()
    {
        var id = (await PublishAsync(1)).ToString(CultureInfo.InvariantCulture);
        var shot = Path.Combine(_dataDir, "finger.png");
        var shots = new Shots(shot);
        using var display = VirtualDisplay.Start();
        var withFinger = new List<Picture>();
        int fingerLines;
        using (var game = Start(display, shot))
        {
            game.WaitForLog(FingerLine(1, "shown"), Patience);
            var driver = OpenBrowser(game, display);
            game.WaitForLog(FingerLine(1, "done"), Patience);
            game.WaitForSettled($"browser: hot list shows 1 levels: {id}", List);
            game.WaitForLog(FingerLine(0, "shown"), Patience);
            // The finger moves without end (a slide, then a pause, about two seconds in all) and the list counts as
            // settled all along: pictures taken over a while catch it on its way.
            for (var i = 0; i < 10; i++)
            {
                withFinger.Add(shots.Take(driver, game));
                Thread.Sleep(200);
            }
            driver.Click(Portrait.FirstEntry);
            game.WaitForLog(FingerLine(0, "done"), Patience);
            fingerLines = game.Count("guiding finger");
        }
        using (var game = Start(display, shot))
        {
            var driver = OpenBrowser(game, display);
            game.WaitForSettled($"browser: hot list shows 1 levels: {id}", List);
            var without = shots.Take(driver, game);
            Assert.Equal(fingerLines, game.Count("guiding finger")); // the log goes on from the first run: no finger since
            var most = withFinger.Max(FingerInk);
            Assert.True(most > FingerInk(without) + 40, $"no finger on the first entry: {most} finger pixels at most, {FingerInk(without)} without it");
        }
    }

    private static string FingerLine(int type, string what) => Game.Board.ShouzhiEffect.LogLine(type, what);

    // Pixels of the finger's orange in the box it slides through, over the first entry's picture.
    private static int FingerInk(Picture picture)
    {
        var entry = Portrait.FirstEntry;
        var count = 0;
        for (var y = (int)(entry.Y + 20 * Scale); y < (int)(entry.Y + 240 * Scale); y++)
            for (var x = (int)(entry.X - 200 * Scale); x < (int)(entry.X - 40 * Scale); x++)
            {
                var (r, g, b) = picture.At(x, y);
                if (r > 230 && g is > 110 and < 170 && b is > 60 and < 130) count++;
            }
        return count;
    }

    /// <summary>From the list: opens the top level, likes it, plays and solves it, sees the result and the best time, and goes back to the list.</summary>
    /// <remarks>
    /// <paramref name="afterSolve"/> is what the page's log line says once the result dialog is closed: the like, and
    /// whether the time entered the best-time table.
    /// </remarks>
    private static void LikePlayAndSolve(GameProcess game, GameWindow driver, VirtualDisplay display, Shots shots, string id, int pieces, int boardsBefore,
        int listsBefore, string afterSolve)
    {
        driver.Click(Portrait.FirstEntry);
        game.WaitForSettled($"browser: level {id} shows likes 0, liked no, best times 0", LevelPage);
        var page = shots.Take(driver, game);
        driver.Click(Portrait.LikeButton);
        game.WaitForSettled($"browser: level {id} like mark on", LevelPage);
        var liked = shots.Take(driver, game);
        var heart = liked.At((int)Portrait.LikeButton.X, (int)Portrait.LikeButton.Y);
        Assert.True(heart.R > 200 && heart.G < 140, $"the heart is not filled: {heart}");
        Assert.NotEqual(page.At((int)Portrait.LikeButton.X, (int)Portrait.LikeButton.Y), heart);

        // Play: the level's pieces come onto the editor's board, and dragging each to its place solves it.
        driver.Click(Portrait.PlayButton);
        game.WaitForSettled($"board piece {pieces - 1} ", Editor, count: boardsBefore + 1);
        shots.Take(driver, game);
        Solve(game, driver, pieces, ranked: afterSolve == Ranked);
        game.WaitForSettled($"community: the passed report of level {id} was taken", Editor);
        shots.Take(driver, game);
        driver.Click(Portrait.ResultClose);
        game.WaitForSettled($"browser: level {id} shows {afterSolve}", LevelPage);
        shots.Take(driver, game);
        driver.Click(Portrait.PageBack);
        game.WaitForLog($"browser: hot list shows 1 levels: {id}", Patience, count: listsBefore + 1);
    }

    internal static GameWindow OpenBrowser(GameProcess game, VirtualDisplay display, Screen? screen = null)
    {
        // Once the menu has settled, its fade-in is over and the tap is taken.
        game.WaitForSettled("shapefit: main menu shown", MainMenu);
        var driver = new GameWindow(display);
        var logins = game.Count("===id ====");
        driver.Click((screen ?? Portrait).CommunityButton);
        game.WaitForLog("ClickWordLevelEntrance", Patience);
        // The desktop logs in when the community section opens (once per run).
        game.WaitForLog("===id ====", Patience, count: logins + 1);
        return driver;
    }

    /// <summary>Drags each tray piece of the board just shown to its place, the slower way for a solve to be ranked.</summary>
    /// <remarks>The server ranks no solve faster than a second a piece, so a ranked solve's drags take longer than that.</remarks>
    private static void Solve(GameProcess game, GameWindow driver, int pieces, bool ranked = false)
    {
        foreach (var (at, solution) in LoggedMoves(game.ReadLog()).TakeLast(pieces))
            driver.Drag(at, solution, steps: ranked ? SecondLongDrag : 8);
    }

    /// <summary>Steps of a drag that lasts more than a second (each step waits 30 ms).</summary>
    private const int SecondLongDrag = 40;

    /// <summary>A new run of the game: the level is still listed, and its page still shows the like and the best time.</summary>
    private void FindAfterRestart(VirtualDisplay display, string shot, Shots shots, string id, string afterSolve)
    {
        using var game = Start(display, shot);
        var driver = OpenBrowser(game, display);
        game.WaitForSettled($"browser: hot list shows 1 levels: {id}", List);
        driver.Click(Portrait.FirstEntry);
        game.WaitForSettled($"browser: level {id} shows {afterSolve}", LevelPage);
        shots.Take(driver, game);
        Assert.DoesNotContain("[error]", game.ReadLog());
    }

    [X11Fact]
    public void A_level_of_four_cells_is_made_tried_published_found_on_top_liked_played_and_solved_and_kept_after_a_restart()
    {
        var shot = Path.Combine(_dataDir, "editor.png");
        var shots = new Shots(shot);
        using var display = VirtualDisplay.Start();
        using var game = Start(display, shot);
        var driver = OpenBrowser(game, display);
        game.WaitForSettled("browser: hot list shows 0 levels", List);
        driver.Click(Portrait.CreateButton);
        game.WaitForSettled("editor: palette of ", Editor);
        var cells = 0;
        foreach (var (column, row) in new[] { (0, 0), (1, 0), (0, 1), (1, 1) })
        {
            driver.Drag(Portrait.FirstPaletteItem, Portrait.DesignCell(column, row), steps: 12);
            game.WaitForSettled($"editor: cell {++cells} ", Editor);
        }
        shots.Take(driver, game);
        driver.Click(Portrait.TryButton);
        game.WaitForSettled("board piece 3 ", Editor);
        shots.Take(driver, game);
        Solve(game, driver, 4);
        game.WaitForSettled("editor: test play solved", Editor);
        shots.Take(driver, game);
        driver.Click(Portrait.PublishButton);
        game.WaitForLog("editor: level published", Patience);
        game.WaitForSettled("browser: hot list shows 1 levels: ", List);
        var id = game.ReadLines().Last(l => l.Contains("browser: hot list shows 1 levels: ", StringComparison.Ordinal)).Trim();
        id = id[(id.LastIndexOf(' ') + 1)..];
        shots.Take(driver, game);
        // Four equal cells: the solve counts; whether its drops rank the time is the server's replay to say.
        LikePlayAndSolve(game, driver, display, shots, id, pieces: 4, boardsBefore: 1, listsBefore: 1, LikedAnyTable);
        game.Dispose();
        FindAfterRestart(display, shot, shots, id, LikedAnyTable);
    }

    [X11Fact]
    public async Task On_square_and_wide_windows_the_list_and_the_level_page_fit_the_screen()
    {
        var id = (await PublishAsync()).ToString(CultureInfo.InvariantCulture);
        using var display = VirtualDisplay.Start(1100, 1100);
        foreach (var screen in new[] { new Screen(1000, 1000), new Screen(1000, 600) })
        {
            var shot = Path.Combine(_dataDir, $"browser-{screen.Width}x{screen.Height}.png");
            var shots = new Shots(shot);
            using var game = Start(display, shot, screen);
            var driver = OpenBrowser(game, display, screen);
            game.WaitForSettled($"browser: hot list shows 1 levels: {id}", List);
            var probe = (X: (int)screen.FirstEntry.X + (int)(100 * screen.Height / 1080f), Y: (int)screen.FirstEntry.Y);
            Assert.True(shots.Take(driver, game).Luminance(probe.X, probe.Y) > 240, $"no entry card at {screen}");
            driver.Click(screen.FirstEntry);
            game.WaitForSettled($"browser: level {id} shows likes 0, liked no, best times 0", LevelPage);
            shots.Take(driver, game);
            driver.Click(screen.LikeButton);
            game.WaitForLog($"browser: level {id} like mark on", Patience);
        }
    }

    /// <summary>F12 screenshots of one test: the game numbers them on from the files beside the first, across restarts too.</summary>
    private sealed class Shots(string basis)
    {
        private int _taken;

        public Picture Take(GameWindow driver, GameProcess game)
        {
            _taken++;
            var picture = driver.Screenshot(game, basis, _taken);
            if (Environment.GetEnvironmentVariable("SHAPEFIT_E2E_SHOTS") is { Length: > 0 } keep)
            {
                Directory.CreateDirectory(keep);
                var name = $"{Path.GetFileNameWithoutExtension(basis)}-{_taken}.png";
                File.Copy(Path.Combine(Path.GetDirectoryName(basis)!, name), Path.Combine(keep, name), overwrite: true);
            }
            return picture;
        }
    }

    /// <summary>The tray pieces of the board just shown, each from where it lies to its solution, in window pixels.</summary>
    private static List<(Vector2 At, Vector2 Solution)> LoggedMoves(string log) =>
        log.Split('\n')
            .Select(l => l.IndexOf("board piece ", StringComparison.Ordinal) is var i and >= 0 ? l[(i + 12)..].Trim().Split(' ') : null)
            .OfType<string[]>()
            .Select(p => (Window(p[3]), Window(p[5])))
            .ToList();

    // The game logs screen pixels with y up; the portrait window is all viewport.
    private static Vector2 Window(string xy)
    {
        var parts = xy.Split(',');
        return new Vector2(float.Parse(parts[0], CultureInfo.InvariantCulture), Height - float.Parse(parts[1], CultureInfo.InvariantCulture));
    }

    private Task<int> PublishAsync(int map = 12) => PublishAsync(_base, map);

    /// <summary>Publishes the silhouette of built-in level <paramref name="map"/> as another player's level on the server at <paramref name="server"/>; returns its id.</summary>
    internal static async Task<int> PublishAsync(string server, int map = 12)
    {
        using var http = new HttpClient();
        async Task<string> Post(string path, string json)
        {
            using var form = new FormUrlEncodedContent([new KeyValuePair<string, string>("data", MyBase64Utils.encode(json))]);
            using var answer = await http.PostAsync(server + path, form);
            return await answer.Content.ReadAsStringAsync();
        }
        Assert.True(ProtocolJson.TryRead(await Post(CommunityPaths.Login, ProtocolJson.Write(new PlayerData { code = "maker", playerName = "Ann" },
            ProtocolJsonContext.Default.PlayerData)), ProtocolJsonContext.Default.LoginData, out LoginData? login, out _));
        var records = ShippedLevels.Read(map).LevelObjects.Where(o => o.IsTarget);
        var item = new LevelListItem { levelInfo = Persons.FromRecords(records).ToJson(), producerID = login.data!.playerID };
        Assert.True(ProtocolJson.TryRead(await Post(CommunityPaths.Publish, ProtocolJson.Write(item, ProtocolJsonContext.Default.LevelListItem)),
            ProtocolJsonContext.Default.LoadData, out LoadData? published, out _));
        Assert.True(ProtocolJson.TryRead(MyBase64Utils.decode(published.data), ProtocolJsonContext.Default.LevelListItem, out LevelListItem? level, out _));
        return level.gameLevelID;
    }
}
