/*
 * Drives the level page and the player page as a player would, against a server that the test
 * fills first. Other players log in, publish, like and solve through Others; then the client
 * boots, opens the list and clicks an entry. The server's work has to come before the list is
 * opened, because the pages show what was loaded. Answers arrive in real time, so the tests wait
 * for log messages or settled reports before they compare texts, which are the Chinese ones.
 */
using ShapeFit.Game.Art;
using ShapeFit.Game.Community;
using ShapeFit.Game.Community.Browser;
using ShapeFit.Protocol;
using Xunit;

namespace ShapeFit.Game.Tests.Community.Browser;

/// <summary>The level page and the player page: likes settled once, statistics and best times, playing, the maker's page.</summary>
public sealed class LevelPageTests : BrowserFixture
{
    private void BootWithEditor() => Boot();

    /// <summary>
    /// Matches the whole message, so reports of other levels stay out. The message names no
    /// behaviour, so a report from starting the level would count too; the like test therefore
    /// never starts it.
    /// </summary>
    private int LikeReportsTaken(int level) =>
        Logs.Messages.Count(m => m == $"community: the behavior report of level {level} was taken");

    /// <summary>
    /// Taps toggle the like, so only an odd number leaves a change to report. Three taps from no
    /// like go on, off, on: one report and one like. Two taps on an existing like end where they
    /// began: no report, and the like stays.
    /// </summary>
    [Theory]
    [InlineData(false, 0, 0, 0)]
    [InlineData(false, 1, 1, 1)]
    [InlineData(false, 2, 0, 0)]
    [InlineData(false, 3, 1, 1)]
    [InlineData(true, 1, 1, 0)]
    [InlineData(true, 2, 0, 1)]
    public async Task A_like_is_settled_once_when_the_page_closes(bool likedBefore, int taps, int reports, int likesAfter)
    {
        var maker = await Others.LoginAsync("code-ann", "Ann");
        var level = await Others.PublishAsync(maker, 4);
        BootWithEditor();
        // The earlier like is sent under the client's own id, so it has to follow the boot, and it
        // must reach the server before the list is opened.
        if (likedBefore) await Others.ReportAsync(Manager.playerID, level, Behavior.liked);
        OpenBrowser();
        var page = OpenLevel(Entries()[0]);
        var likes = likedBefore ? 1 : 0;
        Assert.Equal(likedBefore, page.zhan_icon!.ActiveSelf);

        for (var i = 0; i < taps; i++) page.ClickPraise();
        // The page adds its unsent change to the loaded count. This checks that both texts agree
        // with that sum; whether the change is right shows only when the page is opened again.
        var shown = likes + page.zhan_zcun;
        Assert.Equal($"获得赞数量: {shown}", page.praise_text!.Value);
        Assert.Equal($"获赞数量:  {shown}", page.praise_total_text!.Value);
        // Closing the page is what sends the like, so the reports are settled after it and counted
        // only then.
        page.ClickClose();
        SettleReports();
        Host.Frames(2);
        Assert.Equal(reports, LikeReportsTaken(level));

        // Opening the level again loads its details anew, so these numbers come from the server
        // and not from the page's own sum.
        page = OpenLevel(Entries()[0]);
        Assert.Equal(likesAfter, page.data_details!.likedNumber);
        Assert.Equal(likesAfter == 1, page.zhan_icon!.ActiveSelf);
        Assert.Equal($"获得赞数量: {likesAfter}", page.praise_text!.Value);
    }

    /// <summary>
    /// The time to beat is the fifth best, or -1 while fewer than five players have solved the
    /// level. Solver i takes 30 + 10 * i seconds, so the fifth takes 70; a sixth with 80 changes
    /// nothing.
    /// </summary>
    [Theory]
    [InlineData(0, -1)]
    [InlineData(4, -1)]
    [InlineData(5, 70)]
    [InlineData(6, 70)]
    public async Task The_page_shows_the_level_its_maker_and_best_times_and_playing_it_hands_it_to_the_editor(int solvers, float timeToBeat)
    {
        var maker = await Others.LoginAsync("code-ann", "Ann");
        var level = await Others.PublishAsync(maker, 6);
        for (var i = 0; i < solvers; i++)
        {
            // Each solver logs in with a separate code, so that each time is ranked as another
            // player's.
            var player = await Others.LoginAsync("code-solver" + i, "Solver" + i);
            await Others.SolveAsync(player, level, CommunityPlayers.Layout(6), 30 + 10 * i);
        }
        BootWithEditor();
        OpenBrowser();
        var page = OpenLevel(Entries()[0]);

        Assert.Equal(solvers == 0 ? "最快时长:  暂无" : "最快时长: 30秒", page.time_text!.Value);
        Assert.Equal($"完成人数: {solvers}", page.success_text!.Value);
        Assert.Equal($"参与人数: {page.data_details!.joinedPlayer}", page.partici_text!.Value);
        Assert.Equal("作者ID:  \tAnn", page.ID!.Value);
        // The maker's own solves count here, not the solves of the maker's level, so it stays 0
        // however many solvers there are.
        Assert.Equal("完成图片数量:  0张", page.success_Level!.Value);
        Assert.Equal("制图数量:  1", page.making_text!.Value);
        // No photo: the default picture, and nothing downloaded.
        Assert.Same(AvatarArt.Default, page.icon!.Sprite);
        Assert.DoesNotContain(Logs.Messages, m => m.StartsWith(NewLevelDataManger.PictureLogPrefix, StringComparison.Ordinal));

        // Inactive children are left out, as only visible rows count as ranked. At most five are
        // shown, fastest first: 30, 40, 50 and so on.
        var rows = page.ranking_box!.Children.Where(r => r.ActiveSelf).Select(r => r.GetComponent<RankWorldLevel>()!).ToList();
        Assert.Equal(Math.Min(solvers, 5), rows.Count);
        Assert.Equal(rows.Select((_, k) => $"第{k + 1}名 "), rows.Select(r => r.mingci!.Value));
        Assert.Equal(rows.Select((_, k) => $"{30 + 10 * k}秒"), rows.Select(r => r.time!.Value));
        Assert.Equal(solvers == 0, page.noBestTimes!.ActiveSelf);

        page.ClickStart();
        Assert.Equal(timeToBeat, Manager.setLevelTime);
        Assert.Equal(Id(level), Manager.LevelID);
        Assert.False(page.Owner.ActiveSelf);
        // With both flags off a solve counts as a real play, neither a test play nor editing.
        Assert.False(Manager.isTest);
        Assert.False(Manager.isLevel);
        // The editor's board view plays it: the published silhouette as the target.
        var published = Persons.ReadRecords(CommunityPlayers.Layout(6), out _)!;
        // Names and positions are compared in order, so the editor must keep the sequence of the
        // published pieces.
        var targets = Manager.levelData!.levelObjects!.Where(o => o.IsTarget).Select(o => (o.prefab!.Name, o.position2D));
        Assert.Equal(published.Select(r => (r.prefab, r.position2D)), targets);
        Assert.True(ShapeFit.Game.Community.Editor.NewLevel.Instance!.test_view!.ActiveInHierarchy);
        SettleReports();
        Assert.Contains($"community: the behavior report of level {level} was taken", Logs.Messages);
    }

    [Fact]
    public async Task The_makers_page_lists_the_makers_levels_two_to_a_row_and_an_entry_opens_its_level()
    {
        var maker = await Others.LoginAsync("code-ann", "Ann");
        // Three levels are the fewest that reach a second row.
        var levels = new[] { await Others.PublishAsync(maker, 7), await Others.PublishAsync(maker, 8), await Others.PublishAsync(maker, 9) };
        // The maker solves one of the levels, which gives the count of one picture checked below.
        await Others.SolveAsync(maker, levels[0], CommunityPlayers.Layout(7), 20);
        BootWithEditor();
        OpenBrowser();
        // The entry is found by its id, so the test does not depend on the order of the list.
        var page = OpenLevel(Entries().Single(e => e.data!.gameLevelID == levels[1]));
        page.ClickTouxiang();
        Assert.True(RunUntil(() => Logs.Messages.Contains("browser: player page shows 3 levels")));
        var players = PlayerWorldRanking.Inst!;
        Assert.True(players.Owner.ActiveInHierarchy);
        Assert.Equal(1000, players.Content!.SizeDelta.Y);
        Assert.Equal("作者ID:  \tAnn", players.ID!.Value);
        Assert.Equal("完成图片数量:  1张", players.success_Level!.Value);
        Assert.Equal("获赞数量:  0", players.praise_total_text!.Value);
        Assert.Equal("制图数量:  3", players.making_text!.Value);
        var items = players.Content.Owner.Children.Select(c => c.GetComponent<PlayerWorldRankingItem>()!).ToList();
        Assert.All(items, i => Assert.StartsWith("热榜排名:", i.panking_tex!.Value));
        Assert.All(items, i => Assert.Matches("^参与人数: \\d+$", i.partici_text!.Value));
        // Two to a row: the third starts the second row.
        Assert.Equal(items[0].Rect.AnchoredPosition.Y, items[1].Rect.AnchoredPosition.Y);
        Assert.Equal(-PlayerWorldRanking.RowHeight, items[2].Rect.AnchoredPosition.Y);

        // The count is taken before the click because the first opening may already have logged
        // such a message; only a further one proves that the second level was loaded.
        var before = Logs.Messages.Count(m => m.Contains(" shows likes "));
        items.Single(i => i.data!.gameLevelID == levels[2]).Click();
        Assert.False(players.Owner.ActiveSelf);
        Assert.True(RunUntil(() => Logs.Messages.Count(m => m.Contains(" shows likes ")) > before));
        // The page object from before the visit is used again and now holds the clicked level's
        // id.
        Assert.Equal(Id(levels[2]), page.ID_Z);
        Assert.True(page.Owner.ActiveInHierarchy);
    }

    [Fact]
    public void The_own_page_from_the_list_shows_this_player_with_no_levels_yet()
    {
        BootWithEditor();
        var browser = OpenBrowser();
        Host.Click(browser.Owner.FindDescendant("Button_MyLevels")!);
        Assert.True(RunUntil(() => Logs.Messages.Contains("browser: player page shows 0 levels")));
        var players = PlayerWorldRanking.Inst!;
        // One settings store keeps giving the same identity, so asking again yields the name this
        // device goes by.
        Assert.Equal("作者ID:  \t" + DesktopIdentity.Identity(World.Settings).Name, players.ID!.Value);
        Assert.True(players.emptyNote!.ActiveSelf);
    }
}
