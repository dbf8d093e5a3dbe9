using System.Globalization;
using System.Numerics;
using ShapeFit.E2E.Tests.Support;
using ShapeFit.Protocol;
using ShapeFit.Rules;
using ShapeFit.Server;
using ShapeFit.Server.Levels;
using ShapeFit.Server.Players;
using ShapeFit.Server.Storage;
using ShapeFit.TestRecords;
using Xunit;

namespace ShapeFit.E2E.Tests;

/// <summary>The community list in the real window, scrolled over some three hundred levels by the mouse wheel and by dragging.</summary>
[Collection(QuietWindowCollection.Name)]
public sealed class CommunityListPagingEndToEndTests : IAsyncLifetime
{
    private const int Width = 540, Height = 960;
    private const int Levels = 305, PageSize = 10;
    private const int Pages = (Levels + PageSize - 1) / PageSize;
    private const string List = "WorldLevel";

    // Window pixels: the portrait window shows 720 × 1280 canvas units; the list's view runs from 220 units below the top to the foot.
    private const float Scale = Width / 720f;
    private static readonly Vector2 CommunityButton = new(Width / 2f, Height / 2f + 250 * Scale);
    private static readonly Vector2 ListLow = new(Width / 2f, Height - 140 * Scale), ListHigh = new(Width / 2f, 300 * Scale);

    private ServerFolder _folder = null!;

    public async Task InitializeAsync()
    {
        _folder = await ServerFolder.StartAsync("paging");
        await SeedAsync(Path.Combine(_folder.DataDir, "server.db"), Levels);
    }

    public async Task DisposeAsync() => await _folder.DisposeAsync();

    [X11Fact]
    public void The_wheel_and_dragging_page_the_list_on_to_its_end_and_each_page_is_asked_for_once()
    {
        using var display = VirtualDisplay.Start();
        using var game = GameProcess.Start(display.Environment, _folder.DataDir, "--dev", "--server", _folder.Base, "--window", $"{Width}x{Height}",
            "--frames", "100000");
        game.WaitForSettled("shapefit: main menu shown", "MainPanel");
        var driver = new GameWindow(display);
        driver.Click(CommunityButton);
        game.WaitForSettled($"browser: hot list shows {PageSize} levels", List);

        // The first half by the wheel, the rest by dragging; each gesture is repeated until the next page is asked for.
        for (var page = 2; page <= Pages; page++)
        {
            Action gesture = page <= Pages / 2 ? () => Wheel(driver, ListLow, notches: 6, down: true) : () => driver.Drag(ListLow, ListHigh, steps: 6);
            for (var tries = 0; Asked(game, page) == 0; tries++)
            {
                Assert.True(tries < 100, $"page {page} was never asked for after {tries} gestures\n{game.Describe()}");
                game.SkipLinesSoFar();
                gesture();
                game.WaitForSettled(List);
            }
            game.WaitForLog($"browser: hot list shows {Math.Min(page * PageSize, Levels)} levels", GameProcess.Patience);
        }

        // At the end, and back up: no page again, and none past the short last one.
        Wheel(driver, ListLow, notches: 10, down: true);
        driver.Drag(ListLow, ListHigh, steps: 6);
        Wheel(driver, ListLow, notches: 60, down: false);
        driver.Drag(ListHigh, ListLow, steps: 6);
        game.SkipLinesSoFar();
        Wheel(driver, ListLow, notches: 1, down: false);
        game.WaitForSettled(List);

        var asked = Enumerable.Range(1, Pages + 1).Select(p => Asked(game, p)).ToArray();
        Assert.Equal([.. Enumerable.Repeat(1, Pages), 0], asked);
        var sent = Enumerable.Range(1, Pages + 1).Select(p => game.Count($"读取服务器列表{p}--{PageSize}")).ToArray();
        Assert.Equal([.. Enumerable.Repeat(1, Pages), 0], sent);
        Assert.DoesNotContain("[error]", game.ReadLog());
    }

    /// <summary>Lines saying the list asked for <paramref name="page"/> of the hot order.</summary>
    private static int Asked(GameProcess game, int page) =>
        game.ReadLines().Count(l => l.EndsWith("browser: asks for hot page " + page.ToString(CultureInfo.InvariantCulture), StringComparison.Ordinal));

    /// <summary>Turns the mouse wheel over <paramref name="at"/>: towards the player (down the list) or away.</summary>
    private static void Wheel(GameWindow driver, Vector2 at, int notches, bool down) =>
        driver.Xdo("mousemove", "--window", driver.Id, Px(at.X), Px(at.Y), "sleep", "0.05",
            "click", "--repeat", notches.ToString(CultureInfo.InvariantCulture), "--delay", "40", down ? "5" : "4", "sleep", "0.1");

    private static string Px(float v) => ((int)MathF.Round(v)).ToString(CultureInfo.InvariantCulture);

    /// <summary>Publishes <paramref name="count"/> distinct levels of one maker straight into the server's store.</summary>
    private static async Task SeedAsync(string databasePath, int count)
    {
        await using var database = new SqliteCommunityDatabase(databasePath);
        var players = new PlayerStore(database, TimeProvider.System);
        var levels = new LevelStore(database, TimeProvider.System);
        var maker = await players.LoginAsync("c:paging-maker", "Ann", "", PlayerTokens.Hash(PlayerTokens.NewToken())!, PlayerTokens.NewPublicId(), default);
        foreach (var level in DistinctLevels(count))
            await levels.PublishAsync(maker.Id, level.LevelInfo, level.OutlineHash, level.PieceCount, int.MaxValue, default);
    }

    /// <summary>Levels of one square cell and a bar of one to three cells placed about it, each different up to a translation.</summary>
    private static IEnumerable<PublishedLevel> DistinctLevels(int count)
    {
        var limits = new CommunityLimits();
        var seen = new HashSet<string>();
        var made = 0;
        string[] bars = ["Center_1x1", "Center_2x1", "Center_1x2", "Center_3x1", "Center_2x2"];
        for (var dx = -6; dx <= 6 && made < count; dx++)
            for (var dy = -6; dy <= 6 && made < count; dy++)
                foreach (var bar in bars)
                {
                    if (made == count) break;
                    PieceTemplateName.TryParse(bar, out _, out var width, out var height);
                    var x = 60 * dx + (width % 2 == 1 ? 0 : -30);
                    var y = -420 + 60 * dy + (height % 2 == 1 ? 0 : 30);
                    LevelString[] pieces = [LevelRecords.Piece("Center_1x1", 0, -420), LevelRecords.Piece(bar, x, y, index: 1)];
                    if (PublishedLevel.Check(Persons.FromRecords(pieces).ToJson(), limits, out _) is { } level && seen.Add(level.OutlineHash))
                    {
                        made++;
                        yield return level;
                    }
                }
        Assert.Equal(count, made);
    }
}
