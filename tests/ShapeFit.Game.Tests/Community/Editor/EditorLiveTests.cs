/*
 * Takes the editor through real requests: a player logs in, builds and solves a level, publishes
 * it and plays it as a community level. Results are checked on both sides, in the editor's views
 * and in the server's row counts or answers. Answers come in only while frames run, so each
 * request is followed by RunUntil rather than by a plain wait. A level must be solved in a test
 * play before Issue is called.
 */
using System.Globalization;
using ShapeFit.Game.Community;
using ShapeFit.Game.Community.Editor;
using ShapeFit.Game.Core;
using ShapeFit.Protocol;
using ShapeFit.Runtime;
using Xunit;

namespace ShapeFit.Game.Tests.Community.Editor;

/// <summary>Building, test-playing, publishing and playing a level against the real server over 127.0.0.1 and a SQLite file.</summary>
public sealed class EditorLiveTests : EditorFixture, IAsyncLifetime
{
    private LiveServer _server = null!;

    /// <summary>
    /// The live transport replaces the scripted answers that the fixture uses by default.
    /// </summary>
    public EditorLiveTests() : base(new HostServices { Http = LiveTransport })
    {
    }

    /// <summary>
    /// Runs after the constructor and before each test. The editor is opened here because the
    /// server's address is known only once it has started. The random code makes a new player, and
    /// the tests need its id for publishing and reporting.
    /// </summary>
    public async Task InitializeAsync()
    {
        _server = await LiveServer.StartAsync();
        OpenEditor(_server.BaseAddress);
        Manager.LoginUp("code-" + Guid.NewGuid().ToString("N"), "Ann", "");
        Assert.True(RunUntil(() => Manager.playerID.Length > 0));
    }

    public async Task DisposeAsync() => await _server.DisposeAsync();

    [Fact]
    public void A_solved_test_play_is_published_and_clears_the_design_area()
    {
        var refreshed = 0;
        // The refresh event marks a successful publish; the test waits for it before checking that
        // the editor is closed and empty.
        EventUtil.AddListener(EventType.refresh_level, _ => refreshed++);
        PlaceSquares(4);
        var placed = Editor.itemArr.Select(c => c.Rect.LocalPosition).ToList();

        StartTestPlay();
        Assert.Equal((true, false), (Manager.isTest, Manager.isLevel));
        Assert.True(Editor.test_view!.ActiveInHierarchy);
        Assert.Equal(4, Check.arrTarget.Length);

        SolveBoard();
        Assert.Equal((false, true), (Manager.isTest, Manager.isLevel));
        Assert.True(Editor.tips!.ActiveSelf);
        // Playing the test must not move the cells in the design area.
        Assert.Equal(placed, Editor.itemArr.Select(c => c.Rect.LocalPosition));

        Editor.Issue();
        Assert.False(Editor.test_view.ActiveSelf);
        Assert.True(Editor.Owner.ActiveSelf);
        Assert.True(RunUntil(() => refreshed == 1));
        Assert.False(Editor.Owner.ActiveSelf);
        Assert.False(Editor.publish_notice!.ActiveSelf);
        Assert.Empty(Editor.itemArr);
        Assert.Equal("拼块:0/10", Editor.num_grid!.Value);
        Assert.Equal(1, _server.Count("levels"));
    }

    [Fact]
    public void Publishing_the_same_level_twice_shows_the_servers_reason_and_keeps_the_cells()
    {
        for (var round = 1; round <= 2; round++)
        {
            // A successful publish hides the editor, so it has to be shown again for the second
            // round.
            Editor.Owner.SetActive(true);
            PlaceSquares(3);
            StartTestPlay();
            SolveBoard();
            Editor.Issue();
            // Either ending stops the wait: the editor closes on success, or the notice appears on
            // refusal.
            Assert.True(RunUntil(() => !Editor.Owner.ActiveSelf || Editor.publish_notice!.ActiveSelf));
        }

        Assert.True(Editor.Owner.ActiveSelf);
        var shown = Editor.publish_notice!.FindDescendant("Body")!.GetComponent<Text>()!.Value;
        Assert.Equal("没有发布：a level with the same silhouette and pieces is already published", shown);
        Assert.Equal(3, Editor.itemArr.Count);
        Assert.Equal(1, _server.Count("levels"));
    }

    /// <summary>
    /// The time to beat is 45 s. 40 enters the best list; 45 only equals it and does not. The
    /// server records the player's time in both cases.
    /// </summary>
    [Theory]
    [InlineData(40, "恭喜进入最佳时间榜", 40)]
    [InlineData(45, "暂未进入最佳时间", 45)]
    public void A_community_level_solve_is_reported_with_its_drops_and_ranked(int seconds, string message, int best)
    {
        var records = Publish();
        var id = LatestLevelId();

        // As the level page starts a level: against a fifth best time of 45 s.
        Manager.LevelID = id;
        Manager.isTest = false;
        Manager.isLevel = false;
        Manager.setLevelTime = 45;
        Editor.Owner.SetActive(true);
        Editor.setData(records);
        Host.RunFor(0.5f);
        // As if the level had started that long ago; the two drags and the pauses before them take under a second.
        NewLevelDataManger.StartTime = (float)World.Clock.RunTime - seconds + 0.05f;
        // The start lies 0.05 s short of the given time. Two pauses of 0.3 s bring 40 to about
        // 40.55 s, and the drags must add less than the remaining 0.45 s for the whole seconds to
        // stay at 40.
        SolveBoard();

        Assert.True(Manager.isLevel);
        Assert.True(Editor.successl_view!.ActiveSelf);
        Assert.False(ButtonNewLevel.Instance!.isRun);
        Assert.Equal(message, Editor.successl_view.GetComponent<NewLevelSuccess>()!.success_text!.Value);
        // Waits for the sent report and for its row, so that the details asked for next already
        // include the solve.
        Assert.True(RunUntil(() => Manager.PendingReportCount == 0 && _server.Count("solves") == 1));

        var details = CommunityAnswers.ReadDetails(Ask(call => Manager.getLevelDetails(Manager.playerID, id, call)))!;
        Assert.Equal((1, best), (details.passedPlayer, details.passedDuration));
        Assert.Equal(best, Assert.Single(details.top5PlayerInfo).passedDuration);
    }

    /// <summary>
    /// Returns the target records of the published level, read before Issue because a successful
    /// publish clears the design area. The emptied cells then serve as the sign of success.
    /// </summary>
    private List<LevelString> Publish()
    {
        PlaceCell("Center_2x1", new System.Numerics.Vector2(300, 800));
        PlaceCell("Center_1x1", new System.Numerics.Vector2(420, 800));
        Host.RunFor(0.3f);
        StartTestPlay();
        SolveBoard();
        var targets = Manager.levelData!.levelObjects!.Where(o => o.IsTarget).Select(o => o.ToLevelString()).ToList();
        Editor.Issue();
        Assert.True(RunUntil(() => Editor.itemArr.Count == 0));
        return targets;
    }

    /// <summary>
    /// The server is new for each test and holds one level by now, so the first entry of the first
    /// page is that level.
    /// </summary>
    private string LatestLevelId()
    {
        var list = CommunityAnswers.ReadLevelList(Ask(call => Manager.WorldLevel(1, 10, call)))!;
        return list[0].gameLevelID.ToString(CultureInfo.InvariantCulture);
    }

    /// <summary>
    /// Turns a callback request into a plain return value by running frames until the callback has
    /// set the body. Null means "no answer yet", and the test fails if it stays so.
    /// </summary>
    private string Ask(Action<CallBack<string>> send)
    {
        string? body = null;
        send(text => body = text);
        Assert.True(RunUntil(() => body != null), "no answer");
        return body!;
    }
}
