/*
 * Runs the community browser's list against a live server in this process, or feeds it hand-made
 * answers through addItem where the server's content would not do. Levels are published or liked
 * by other players before the game boots, then the list is opened, scrolled and rebuilt. Requests
 * and rebuilds are counted from log lines, so a test notes the count before an action and waits
 * for it to rise. The last test draws a long list twice, with and without skipping of hidden
 * entries, and compares the calls.
 */
using System.Numerics;
using ShapeFit.Game.Community;
using ShapeFit.Game.Community.Browser;
using ShapeFit.Protocol;
using ShapeFit.Runtime;
using Xunit;

namespace ShapeFit.Game.Tests.Community.Browser;

/// <summary>The browser's list: pages merged by number, paging by scrolling, left-out entries, the way back to the last level, the new tab, pending reports.</summary>
public sealed class BrowserListTests : BrowserFixture
{
    private async Task<List<int>> PublishAsync(int count, string maker = "maker")
    {
        // The login code is built from the maker's name, so different makers log in with different
        // codes.
        var player = await Others.LoginAsync("code-" + maker, maker);
        var ids = new List<int>();
        // Published one after another, so the ids come back in publishing order. The layout
        // numbers run from 1 to 40 and then start again.
        for (var i = 0; i < count; i++) ids.Add(await Others.PublishAsync(player, 1 + i % 40));
        return ids;
    }

    private void ScrollTo(float y)
    {
        // Moves the content directly, without the pointer; a larger y shows entries further down.
        // The frames after it give the list time to notice the new position and ask for a page.
        Browser.Content!.AnchoredPosition = new Vector2(0, y);
        Host.Frames(2);
    }

    [Fact]
    public async Task Each_page_is_asked_for_once_as_the_end_comes_near_and_an_arriving_page_adds_rows_below_those_shown()
    {
        await PublishAsync(25);
        Boot();
        var browser = OpenBrowser();
        // An entry is 323 high, so ten make 3230.
        Assert.Equal((10, 10 * WorldRanking.ItemHeight), (browser.itemMax, browser.Content!.SizeDelta.Y));
        Assert.Equal(1060, browser.scrollView!.Viewport.Size.Y);
        Assert.Equal(Enumerable.Range(1, 10).Select(n => $"第{n}名"), Entries().Select(e => e.ran_text!.Value));
        var firstRows = Entries();

        // The next page is asked for once the list's end is less than a view below the view's foot: 3230 - 2 × 1060.
        ScrollTo(1109);
        // At 1109 the view's foot is at 2169 and the list's end is still 1061 below it, just over
        // one view of 1060, so page 2 must not be asked for yet.
        Assert.Equal(0, ListRequests(2));
        ScrollTo(1110);
        ScrollTo(1400);
        // At 1400 only 770 remain below the foot. Two scroll steps past the limit still make a
        // single request, as the page is not asked for again while its answer is on the way.
        Assert.Equal(1, ListRequests(2));
        SettleList();
        Assert.Equal((20, 20), (browser.itemMax, browser.LevelData.Count));
        Assert.Equal(20 * WorldRanking.ItemHeight, browser.Content.SizeDelta.Y);
        // The first ten entry components must be the ones gathered before page 2 came: new rows
        // are added and the shown ones are kept.
        Assert.Equal(firstRows, Entries().Take(10));
        Assert.Equal(Enumerable.Range(1, 20).Select(n => $"第{n}名"), Entries().Select(e => e.ran_text!.Value));

        // Back to the top and down to the end: no page twice, and none after the short last page.
        ScrollTo(0);
        // Scrolls to 6460 - 1060 = 5400, the end of twenty entries, which brings page 3 with the
        // last five of the 25 levels.
        ScrollTo(20 * WorldRanking.ItemHeight - 1060);
        SettleList();
        ScrollTo(25 * WorldRanking.ItemHeight - 1060);
        SettleList();
        Assert.Equal(25, browser.itemMax);
        // Page 3 held five entries instead of ten, so reaching its end at 7015 must not ask for
        // page 4.
        Assert.Equal((1, 1, 1, 0), (ListRequests(1), ListRequests(2), ListRequests(3), ListRequests(4)));
        Assert.Equal(firstRows, Entries().Take(10));
    }

    [Fact]
    public async Task The_mouse_wheel_and_a_drag_scroll_the_list_and_the_next_page_comes_as_its_end_nears()
    {
        await PublishAsync(15);
        Boot();
        var browser = OpenBrowser();
        var view = browser.scrollView!.Owner;
        var centre = ShapeFit.Runtime.HeadlessHost.CenterOf(view);

        // The wheel turned towards the player shows what lies below.
        World.Input.Feed(new ShapeFit.Runtime.RawInput(ShapeFit.Runtime.RawInputKind.Wheel, centre, Wheel: -3));
        Host.Frames(2);
        Assert.Equal(3 * browser.scrollView.WheelStep, browser.Content!.AnchoredPosition.Y, 1);

        // A drag up by most of the view brings the list's end near: the second page is asked for.
        Host.Drag(centre + new Vector2(0, -400), centre + new Vector2(0, 500), steps: 12);
        // Ten entries can scroll as far as 3230 - 1060 = 2170. One view less is 1110, where the
        // next page falls due, and the check below allows one unit under that.
        Host.Frames(10);
        // At least the first page's end; further only if the second page came during the drag.
        Assert.True(browser.Content.AnchoredPosition.Y > 2170 - 1060 - 1);
        Assert.True(RunUntil(() => ListRequests(2) == 1));
        SettleList();
        Assert.Equal(15, browser.itemMax);
    }

    [Fact]
    public void Entries_whose_layout_is_no_level_are_left_out_and_take_no_rank()
    {
        Boot();
        var browser = OpenBrowser();
        var good = CommunityPlayers.Layout(3);
        var entries = new[]
        {
            Item(11, good), Item(12, "not a layout"), Item(13, "{\"allPerson\":[]}"), Item(14, "{\"allPerson\":[\"\"]}"),
            Item(15, good), Item(16, "[" + good + "]"), Item(17, good),
        };
        // Handed straight to the list as page 1, without the server. Of the seven entries, 12 is
        // no layout at all, 13 has no pieces, 14 has one empty piece and 16 is a layout wrapped in
        // an array, which leaves 11, 15 and 17 with ranks that run on without gaps.
        browser.addItem(ListAnswer(entries), 1);
        Host.Frames(2);
        Assert.Equal(new[] { "11", "15", "17" }, browser.ShownIds());
        Assert.Equal(new[] { "第1名", "第2名", "第3名" }, Entries().Select(e => e.ran_text!.Value));
        // Three entries of 323 each: the left-out ones take no height either.
        Assert.Equal(969, browser.Content!.SizeDelta.Y);
        // A preview: the layout's silhouette, no piece objects.
        var box = Entries()[0].gameObj!;
        Assert.Empty(box.Children);
        Assert.NotNull(box.Parent!.FindChild(CommunityLevelShow.SilhouetteName)!.GetComponent<ShapeFit.Runtime.RawImage>()!.Texture);
        Assert.True(box.Rect.LocalScale.X is > 0 and <= CommunityLevelShow.MaxScale);
        Assert.True(Entries()[0].shouzhi!.ActiveSelf);
        Assert.False(Entries()[1].shouzhi!.ActiveSelf);
    }

    [Fact]
    public async Task After_a_level_page_closes_the_rebuilt_list_starts_at_that_level()
    {
        await PublishAsync(10);
        Boot();
        var browser = OpenBrowser();
        var fifth = Entries()[4];
        var page = OpenLevel(fifth);
        Assert.Equal(Id(fifth.data!.gameLevelID), Manager.Level_id);
        // Noted before closing, because closing the page makes the list load again and the wait
        // needs the count from before.
        var before = ListAnswers;
        page.ClickClose();
        Assert.True(RunUntil(() => ListAnswers > before));
        // Four entries lie above the fifth, so the list starts at 4 × 323 = 1292. That is within
        // the 2170 that ten entries can scroll, so the end of the list does not cut it short.
        Assert.Equal(4 * WorldRanking.ItemHeight, browser.Content!.AnchoredPosition.Y);
        Assert.Null(Manager.Level_id);
    }

    [Fact]
    public async Task The_new_tab_lists_the_newest_levels_first_and_the_hot_tab_the_liked_ones()
    {
        var ids = await PublishAsync(3);
        var fan = await Others.LoginAsync("code-fan", "fan");
        // The like goes to the oldest level, so it leads the hot tab and comes last in the new
        // tab, and the two orders cannot be mistaken for each other.
        await Others.ReportAsync(fan, ids[0], Behavior.liked);
        Boot();
        var browser = OpenBrowser();
        Assert.Equal(Id(ids[0]), browser.ShownIds().First());

        Host.Click(browser.Owner.FindDescendant("Tab_New")!);
        // The hot list has already logged a line with the same words, so the wait also looks for
        // the start that names the new tab.
        Assert.True(RunUntil(() => Logs.Messages.Any(m => m.Contains("list shows") && m.StartsWith("browser: new"))));
        Assert.Equal(ids.AsEnumerable().Reverse().Select(Id), browser.ShownIds());
        Assert.Contains("读取服务器列表1--10--new", Logs.Messages);
        Assert.True(browser.newMark!.ActiveSelf);
        Assert.False(browser.hotMark!.ActiveSelf);

        var before = ListAnswers;
        Host.Click(browser.Owner.FindDescendant("Tab_Hot")!);
        Assert.True(RunUntil(() => ListAnswers > before));
        Assert.Equal(Id(ids[0]), browser.ShownIds().First());
    }

    [Fact]
    public async Task A_like_the_server_cannot_take_shows_as_waiting_until_it_is_sent()
    {
        await PublishAsync(1);
        Boot();
        var browser = OpenBrowser();
        var page = OpenLevel(Entries()[0]);
        // Stopped only after the level's details have arrived, so the page opens normally and it
        // is the like that finds no server.
        await Server.StopAsync();
        page.ClickPraise();
        page.ClickClose();
        Assert.True(RunUntil(() => Manager.PendingReportCount == 1));
        Host.Frames(2);
        Assert.True(browser.statusBar!.ActiveSelf);
        Assert.Equal("1条成绩待上传，联网后自动发送", browser.statusText!.Value);
        Assert.True(Entries()[0].pendingMark!.ActiveSelf);

        await Server.RestartAsync();
        // Sends the waiting report at once instead of leaving it to a later attempt. The server
        // must then hold exactly one like.
        Manager.SendWaitingReports();
        SettleReports();
        Host.Frames(2);
        Assert.False(browser.statusBar.ActiveSelf);
        Assert.False(Entries()[0].pendingMark!.ActiveSelf);
        Assert.Equal(1, Server.Count("likes"));
    }

    [Theory]
    [InlineData(540, 960)]
    [InlineData(1920, 1080)]
    public void A_long_list_draws_the_same_with_its_entries_out_of_view_skipped_whole(int width, int height)
    {
        Boot();
        var browser = OpenBrowser();
        World.ScreenSize = new Vector2(width, height);
        // 31 pages of ten give 310 entries with ids 1010 to 1319, far more than one view can show.
        for (var page = 1; page <= 31; page++)
            browser.addItem(ListAnswer(Enumerable.Range(10 * page, 10).Select(i => Item(1000 + i, CommunityPlayers.Layout(1 + i % 45)))), page);
        Host.Frames(2);
        Assert.True(browser.itemMax >= 300, $"{browser.itemMax} entries");

        foreach (var position in new[] { 1f, 0.97f, 0.6f, 0.25f, 0f })
        {
            browser.scrollView!.VerticalNormalizedPosition = position;
            Host.Frames(2);
            // Both draws happen at the same position with no frame between them, so any difference
            // comes from the skipping. The skip counter covers the latest draw only and is read
            // straight after each one.
            var skipping = DrawCalls(bounded: true);
            Assert.True(World.SubtreesSkippedLastDraw > 250, $"{World.SubtreesSkippedLastDraw} entries skipped at {position}");
            var walkingAll = DrawCalls(bounded: false);
            // Zero skipped proves that the second draw really walked every entry and can serve as
            // the reference.
            Assert.Equal(0, World.SubtreesSkippedLastDraw);
            Assert.Equal(walkingAll.Count, skipping.Count);
            for (var i = 0; i < skipping.Count; i++) Assert.True(SameCall(walkingAll[i], skipping[i]), $"call {i} of {skipping.Count} at {position} differs");
        }
    }

    private List<RecordingRenderer.Call> DrawCalls(bool bounded)
    {
        // Switches the marks that let a subtree be skipped whole, draws into a recorder, and
        // leaves every mark enabled for the next frames.
        foreach (var mark in World.FindComponents<BoundedSubtree>()) mark.Enabled = bounded;
        var renderer = new RecordingRenderer();
        World.Draw(renderer);
        foreach (var mark in World.FindComponents<BoundedSubtree>()) mark.Enabled = true;
        return [.. renderer.Calls];
    }

    /// <summary>
    /// Textures must be the same object, while vertices are compared one by one in order, so a call
    /// that moved or changed its shape counts as different.
    /// </summary>
    private static bool SameCall(RecordingRenderer.Call a, RecordingRenderer.Call b) =>
        a.Kind == b.Kind && ReferenceEquals(a.Texture, b.Texture) && a.Text == b.Text && a.Uv.Equals(b.Uv) && a.Vertices.SequenceEqual(b.Vertices);

    private static LevelListItem Item(int id, string layout) => new() { gameLevelID = id, levelInfo = layout, producerName = "p" };

    private static string ListAnswer(IEnumerable<LevelListItem> items)
    {
        // Builds the nested form the list expects: the entries as a JSON array, that array encoded
        // as text, and the text placed inside the outer answer.
        var array = "[" + string.Join(",", items.Select(i => ProtocolJson.Write(i, ProtocolJsonContext.Default.LevelListItem))) + "]";
        return ProtocolJson.Write(new LevelList { result = 1, data = new LevelListData { levelList = MyBase64Utils.encode(array) } },
            ProtocolJsonContext.Default.LevelList);
    }
}
