/*
 * Lays out the community screens in a real game window of many sizes, fed by a live local server.
 * The LayoutCommunity fixture starts the server and fills it once; each test then builds its own
 * LayoutGame against that address, opens the list from the main panel, and uses the helpers at the
 * end to reach a screen. Answers arrive in real time while the game advances by frames, so each
 * step waits for a log message through Await before measuring anything. LayoutChecker and
 * BoardLayout.RectOnScreen supply the geometry.
 */
using ShapeFit.Game.Community.Browser;
using ShapeFit.Game.Community.Editor;
using ShapeFit.Game.Core;
using ShapeFit.Game.Tests.Community;
using ShapeFit.Game.Tests.Community.Browser;
using ShapeFit.Runtime;
using Xunit;

namespace ShapeFit.Game.Tests.Layout;

/// <summary>A community server on 127.0.0.1 with one maker's levels on it, shared by every row of the community layout check.</summary>
public sealed class LayoutCommunity : IAsyncLifetime
{
    /// <summary>Levels the maker publishes: enough for several rows of the list and of the maker's page.</summary>
    public static readonly int[] Maps = [12, 30, 95, 150, 200, 260, 330];

    /// <summary>A level the maker publishes that nobody solves: its pages say there is no best time yet.</summary>
    public const int UnsolvedMap = 40;

    /// <summary>Levels on the server.</summary>
    public static int LevelCount => Maps.Length + 1;

    /// <summary>
    /// Null until InitializeAsync has run; xUnit awaits that before it builds a test class that
    /// uses the fixture.
    /// </summary>
    public LiveServer Server { get; private set; } = null!;

    /// <summary>
    /// The maker publishes each level before the solver can solve it. UnsolvedMap is published
    /// without a solve, which gives the unsolved page its one entry; with the seven in Maps, the
    /// server then holds LevelCount = 8 levels.
    /// </summary>
    public async Task InitializeAsync()
    {
        Server = await LiveServer.StartAsync();
        var players = new CommunityPlayers(Server.BaseAddress);
        var maker = await players.LoginAsync("layout-maker", "Ann");
        var solver = await players.LoginAsync("layout-solver", "Bob");
        foreach (var map in Maps)
        {
            var level = await players.PublishAsync(maker, map);
            await players.SolveAsync(solver, level, CommunityPlayers.Layout(map), 40);
        }
        await players.PublishAsync(maker, UnsolvedMap);
    }

    public async Task DisposeAsync() => await Server.DisposeAsync();
}

/// <summary>The community list, the level page, the maker's page, "Mine", the editor and its dialogs at every window size of the table, in both languages.</summary>
public sealed class CommunityLayoutTests(LayoutCommunity community) : IClassFixture<LayoutCommunity>
{
    /// <summary>
    /// Limits each single wait, not a whole test, and is measured in real time.
    /// </summary>
    private static readonly TimeSpan Patience = TimeSpan.FromSeconds(20);

    /// <summary>
    /// Static, so it is shared by the games of this class rather than built for each row.
    /// </summary>
    private static readonly HttpClientTransport Transport = new();

    /// <summary>A community screen: how it is reached from the opened list, and names it must show.</summary>
    private sealed record CommunityScreen(string Name, Action<LayoutGame, WorldRanking> Open, string[] Shows);

    /// <summary>
    /// Open starts from the loaded list and must return with the screen up, waiting for whatever
    /// the server has to send. Name is the key that test rows carry, so it has to be unique. Shows
    /// lists object names that must match exactly; they prove that the intended screen, not the
    /// list behind it, is being checked.
    /// </summary>
    private static readonly CommunityScreen[] Screens =
    [
        new("community list", (_, _) => { }, ["Button_Create", "Button_MyLevels", "WorldItem"]),
        new("level page", (g, b) => OpenLevelPage(g, b), ["Button_Play", "Button_Like", "ranking_box"]),
        new("unsolved level page", (g, b) => OpenLevelPage(g, b, solved: false), ["Button_Play", "Button_Like", "NoBestTimes"]),
        new("maker page", (g, b) =>
        {
            OpenLevelPage(g, b).ClickTouxiang();
            // The click only sends the request; the page counts as filled once this message is
            // logged.
            Await(g, () => g.Logs.Messages.Any(m => m.StartsWith("browser: player page shows ", StringComparison.Ordinal)), "the maker's page");
        }, ["PlayerLevelItem", "making_text"]),
        new("Mine", (g, b) =>
        {
            // "Mine" is the signed-in player's page: it waits for the login's answer, which may come after the list.
            Await(g, () => g.Logs.Messages.Any(m => m.EndsWith("===id ====", StringComparison.Ordinal)), "the login");
            b.ClickPlayerLevel();
            Await(g, () => g.Logs.Messages.Any(m => m.StartsWith("browser: player page shows ", StringComparison.Ordinal)), "the player's page");
        }, ["making_text"]),
        new("editor", (g, b) => OpenEditor(g, b), ["Button_Start", "Button_Clear", "Center_1x1", "Center_2x1"]),
        new("editor's publish prompt", (g, b) => Show(g, OpenEditor(g, b).tips), ["Button_Issue", "Button_Waive"]),
        new("editor's result dialog", (g, b) => Show(g, OpenEditor(g, b).successl_view), ["Button_Again"]),
    ];

    public static TheoryData<string, int, int, string> Cases
    {
        get
        {
            // Builds the full product of the eight screens, the window sizes and the languages, so
            // one more size adds eight rows per language. Rows carry the screen's name instead of
            // the record, which holds a delegate and is private.
            var data = new TheoryData<string, int, int, string>();
            foreach (var screen in Screens)
                foreach (var (width, height) in LayoutScreens.Sizes)
                    foreach (var language in LayoutScreens.Languages)
                        data.Add(screen.Name, width, height, language);
            return data;
        }
    }

    [Theory]
    [MemberData(nameof(Cases))]
    public void TheCommunityPagesAreSoundAtEveryWindowSize(string name, int width, int height, string language)
    {
        // Single fails on an unknown name and on a name used twice.
        var screen = Screens.Single(s => s.Name == name);
        var options = new GameOptions(Server: community.Server.BaseAddress, Package: 0, Dev: true);
        using var game = new LayoutGame(width, height, language, options, LayoutGame.ToursDone, new HostServices { Http = Transport });
        game.Press("Canvas/MainPanel/Button_NewLevel", 0.5f);
        // Waiting for a list that shows 8 levels, not just any list, makes sure that both solved
        // and unsolved entries are there to open.
        Await(game, () => game.Logs.Messages.Any(m => m.StartsWith("browser: hot list shows " + LayoutCommunity.LevelCount, StringComparison.Ordinal)),
            "the list from " + community.Server.BaseAddress);
        // Half a second of game time lets the list settle before it is clicked; the same pause
        // after opening lets the new screen settle before it is measured.
        game.Host.RunFor(0.5f);
        screen.Open(game, WorldRanking.Find(game.World)!);
        game.Host.RunFor(0.5f);

        // Names are checked before geometry, since a screen that failed to open could otherwise
        // pass with no layout faults at all.
        var seen = LayoutChecker.Seen(game.World);
        var missing = screen.Shows.Where(n => !seen.Contains(n)).ToList();
        Assert.True(missing.Count == 0, $"{name} at {width}x{height} ({language}) does not show {string.Join(", ", missing)}");
        var faults = LayoutChecker.Check(game.World);
        Assert.True(faults.Count == 0, $"{name} at {width}x{height} ({language}):\n  " + string.Join("\n  ", faults));
    }

    /// <summary>On landscape windows the level page keeps its back button in the window's corner, as the list does, and its cards in the middle of the room under the title.</summary>
    [Theory]
    [InlineData(1000, 600)]
    [InlineData(1920, 1080)]
    [InlineData(3440, 1440)]
    public void TheLandscapeLevelPageStandsInTheMiddleWithItsBackButtonInTheCorner(int width, int height)
    {
        var options = new GameOptions(Server: community.Server.BaseAddress, Package: 0, Dev: true);
        using var game = new LayoutGame(width, height, "en", options, LayoutGame.ToursDone, new HostServices { Http = Transport });
        game.Press("Canvas/MainPanel/Button_NewLevel", 0.5f);
        Await(game, () => game.Logs.Messages.Any(m => m.StartsWith("browser: hot list shows ", StringComparison.Ordinal)), "the list");
        game.Host.RunFor(0.5f);
        var page = OpenLevelPage(game, WorldRanking.Find(game.World)!).Owner;
        var column = page.FindChild("Column")!;

        var (backMin, backMax) = ShapeFit.Game.Board.BoardLayout.RectOnScreen(column.FindChild("Button_Back")!);
        // Screen y grows upwards, so the top left corner means a small x and a large y: at
        // 1000x600 the button's left edge must lie under 50 px and its top edge over 570 px.
        Assert.True(backMin.X < 0.05f * width && backMax.Y > 0.95f * height, $"back button at {backMin}..{backMax} is not in the corner of {width}x{height}");

        var parts = column.Children.Where(c => c.Name is "Card" or "Button_Play").Select(ShapeFit.Game.Board.BoardLayout.RectOnScreen).ToList();
        var (titleMin, _) = ShapeFit.Game.Board.BoardLayout.RectOnScreen(column.FindChild("Title")!);
        // The gap above runs from the title's lower edge down to the highest card or play button.
        var above = titleMin.Y - parts.Max(p => p.Max.Y);
        // The window's bottom edge is y = 0, so the lowest part's y is itself the gap below.
        var below = parts.Min(p => p.Min.Y);
        // Half as much again plus 5% of the height is tolerated below: at 1000x600, with 40 px
        // above, the gap below must stay under 40 * 1.5 + 30 = 90 px.
        Assert.True(below < above * 1.5f + 0.05f * height, $"the cards leave {below:0} px below them and {above:0} px above at {width}x{height}");
    }

    /// <summary>The editor's palette tiles stand whole inside their frame, with room to spare: the side grid shows all of them, the portrait strip its full height.</summary>
    [Theory]
    [InlineData(540, 960, false)]
    [InlineData(1000, 600, true)]
    [InlineData(1280, 800, true)]
    [InlineData(1920, 1080, true)]
    public void EveryPaletteTileStandsInsideItsFrame(int width, int height, bool wholeGrid)
    {
        var options = new GameOptions(Server: community.Server.BaseAddress, Package: 0, Dev: true);
        using var game = new LayoutGame(width, height, "en", options, LayoutGame.ToursDone, new HostServices { Http = Transport });
        game.Press("Canvas/MainPanel/Button_NewLevel", 0.5f);
        Await(game, () => game.Logs.Messages.Any(m => m.StartsWith("browser: hot list shows ", StringComparison.Ordinal)), "the list");
        var editor = OpenEditor(game, WorldRanking.Find(game.World)!);
        // The parent of content is the frame the tiles are seen through; content itself may be
        // larger than what shows.
        var (viewMin, viewMax) = ShapeFit.Game.Board.BoardLayout.RectOnScreen(editor.content!.Parent!);
        // Pixels that must stay free between a tile and the frame's edge.
        const float room = 2f;
        var faults = new List<string>();
        foreach (var item in editor.content.Children)
        {
            // Measures the slot inside the palette item, the tile's visible place, not the item's
            // own rectangle.
            var (min, max) = ShapeFit.Game.Board.BoardLayout.RectOnScreen(item.FindChild(PaletteItem.SlotName)!);
            var inside = min.Y >= viewMin.Y + room && max.Y <= viewMax.Y - room;
            // Width is checked only for the side grid. The portrait strip runs on sideways, so
            // tiles beyond its left or right edge are expected there.
            if (wholeGrid) inside &= min.X >= viewMin.X + room && max.X <= viewMax.X - room;
            // Misplaced tiles are collected instead of stopping at the first, so one run reports
            // them all with their rectangles.
            if (!inside) faults.Add($"{item.Name} at {min}..{max}");
        }
        Assert.True(faults.Count == 0, $"palette view {viewMin}..{viewMax} at {width}x{height}; tiles at its edge:\n  " + string.Join("\n  ", faults));
    }

    /// <summary>
    /// Opens the first list entry whose solved state matches and returns its page once the details
    /// are in. Call it once per game: the wait searches the whole log, so a message from an earlier
    /// page would satisfy it at once.
    /// </summary>
    private static WorldLevel OpenLevelPage(LayoutGame game, WorldRanking browser, bool solved = true)
    {
        // Entries already marked for destruction are still children until they are removed, so
        // they are skipped to avoid clicking a dying row.
        var entry = browser.Content!.Owner.Children.Where(c => !c.IsDestroyPending).Select(c => c.GetComponent<WorldRankingItem>()!)
            .First(e => e.data!.passedPlayer > 0 == solved);
        entry.Click();
        Await(game, () => game.Logs.Messages.Any(m => m.StartsWith("browser: level ", StringComparison.Ordinal) && m.Contains(" shows likes ", StringComparison.Ordinal)),
            "the level's details");
        game.Host.RunFor(0.5f);
        return browser.worldLevel_view!.GetComponent<WorldLevel>()!;
    }

    /// <summary>
    /// Opens the editor from the list and waits until its palette has been reported, because tiles
    /// measured earlier might not exist yet.
    /// </summary>
    private static NewLevel OpenEditor(LayoutGame game, WorldRanking browser)
    {
        browser.newLevelClick();
        Await(game, () => game.Logs.Messages.Any(m => m.StartsWith("editor: palette of ", StringComparison.Ordinal)), "the editor");
        game.Host.RunFor(0.5f);
        return game.World.FindComponent<NewLevel>()!;
    }

    /// <summary>
    /// Switches a dialog on directly, without playing through the steps that would normally bring
    /// it up. A null dialog raises with a clear message instead of a null reference.
    /// </summary>
    private static void Show(LayoutGame game, SceneObject? dialog)
    {
        (dialog ?? throw new InvalidOperationException("the dialog was not built")).SetActive(true);
        game.Host.RunFor(0.5f);
    }

    /// <summary>Runs frames, real time passing between them for the server's answers, until the condition holds.</summary>
    private static void Await(LayoutGame game, Func<bool> condition, string what)
    {
        // The deadline uses the real clock, not game time, because the server answers at its own
        // pace however many frames run.
        var deadline = DateTime.UtcNow + Patience;
        // The condition is tested before any frame runs, so a wait whose message is already logged
        // returns without advancing the game.
        while (!condition())
        {
            // On a timeout the last 30 log lines go into the failure, showing how far the game
            // got.
            Assert.True(DateTime.UtcNow < deadline, what + " did not come; log:\n" + string.Join("\n", game.Logs.Messages.TakeLast(30)));
            game.Host.Frame();
            // The short sleep gives the server and the network threads time to work instead of
            // spinning through frames.
            Thread.Sleep(2);
        }
    }
}
