/*
 * Runs the data manager against a real server process-local to the test, so requests, storage and
 * answers are exercised together. InitializeAsync starts the server and creates the manager on its
 * address; Login and Ask then send a request and run frames until its effect is seen, because
 * callbacks arrive only as the host advances. Tests that stop the server check error handling and
 * the resending of stored reports.
 */
using ShapeFit.Game.Board;
using ShapeFit.Game.Community;
using ShapeFit.Game.Core;
using ShapeFit.Protocol;
using ShapeFit.Runtime;
using Xunit;

namespace ShapeFit.Game.Tests.Community;

/// <summary>The data manager on the headless host against the real server over 127.0.0.1 and a real SQLite file.</summary>
public sealed class LiveCommunityTests : CommunityFixture, IAsyncLifetime
{
    private LiveServer _server = null!;
    private NewLevelDataManger _manager = null!;

    public LiveCommunityTests() : base(new HostServices { Http = LiveTransport })
    {
    }

    /// <summary>
    /// xUnit awaits this after the constructor and before the test, which is why the two fields can
    /// be declared non-null without a value.
    /// </summary>
    public async Task InitializeAsync()
    {
        _server = await LiveServer.StartAsync();
        _manager = CreateManager(_server.BaseAddress);
    }

    public async Task DisposeAsync() => await _server.DisposeAsync();

    [Fact]
    public void Publishes_lists_reads_and_reports_as_a_player()
    {
        Login("code-ann", "Ann");
        var maps = new[] { 1, 2, 3 };
        foreach (var map in maps)
        {
            _manager.levelData = Level(map);
            Assert.True(CommunityAnswers.ReadLoadData(Ask(call => _manager.DisposeLevelData(call)))!.IsSuccess);
        }

        var list = new List<LevelListItem?>();
        // Pages of two split the three levels into 2 and 1, so the merge of a second, partly
        // filled page is covered as well.
        for (var page = 1; page <= 2; page++)
            _manager.SetLevelData(list, CommunityAnswers.ReadLevelList(Ask(call => _manager.WorldLevel(page, 2, call))), 2, page);
        Assert.Equal(3, list.Count);
        // Only target records are compared, as those are what publishing sends. The lookup below
        // ignores order, so the test does not depend on how the server sorts the list.
        var published = maps.Select(m => Level(m).levelObjects!.Where(o => o.IsTarget).Select(o => o.ToLevelString()).ToList()).ToList();
        foreach (var item in list)
            Assert.Contains(published, layout => layout.SequenceEqual(_manager.zhuanhuanLevelListItem(item)!));

        var level = list[0]!.gameLevelID.ToString(System.Globalization.CultureInfo.InvariantCulture);
        Ask(call => _manager.Reported(_manager.playerID, level, Behavior.join, call));
        Ask(call => _manager.Reported(_manager.playerID, level, Behavior.liked, call));
        // Without the drops that solved it the solve counts, but its time is not ranked (the editor's tests send them).
        Ask(call => _manager.getLevelSuccess(_manager.playerID, level, "40", call));

        var details = CommunityAnswers.ReadDetails(Ask(call => _manager.getLevelDetails(_manager.playerID, level, call)))!;
        Assert.Equal((1, 1, 1, 1, 0), (details.joinedPlayer, details.likedNumber, details.passedPlayer, details.isPlayerLiked, details.passedDuration));
        Assert.Equal("Ann", details.producerName);
        Assert.Empty(details.top5PlayerInfo);

        var mine = CommunityAnswers.ReadPlayerLevels(Ask(call => _manager.getPlayerLevel(_manager.playerID, 1, 10, call)))!;
        Assert.Equal(3, mine.createdGameLevelNumber);
        Assert.Equal(3, mine.levelList.Count);
        Assert.Equal(0, _manager.PendingReportCount);
        // The whole player id must not reach the log, even after a login and several requests that
        // carry it.
        Assert.DoesNotContain(Logs.Messages, m => m.Contains(_manager.playerID));
    }

    [Fact]
    public async Task Failures_leave_callbacks_uncalled_and_a_login_without_an_id_takes_the_fallback()
    {
        // Refused by the server's size bound: an HTTP error.
        var called = false;
        _manager.setWorldLevel(new string('x', 100_000), _ => called = true);
        Assert.True(RunUntil(() => Logs.Errors.Any(e => e.Contains("HTTP 413"))));
        Assert.False(called);

        // An identity the server refuses: an answer without an id.
        _manager.LoginUp(new string('c', 300), "Bob", "");
        Assert.True(RunUntil(() => _manager.playerID.Length > 0));
        Assert.Equal(CommunityConfig.DefaultFallbackPlayerId, _manager.playerID);

        // Nobody listens any more: a network error.
        await _server.StopAsync();
        // The HTTP 413 error from above is still in the log and would satisfy the wait below at
        // once.
        Logs.Clear();
        _manager.WorldLevel(1, 10, _ => called = true);
        Assert.True(RunUntil(() => Logs.Errors.Any()));
        Assert.False(called);
    }

    [Fact]
    public async Task Reports_made_while_the_server_is_down_arrive_exactly_once_after_it_restarts()
    {
        // ToList makes the four logins happen here, while the server is still up; a lazy sequence
        // would run them only when first read.
        var players = Enumerable.Range(0, 4).Select(i => Login("code-" + i, "P" + i)).ToList();
        _manager.levelData = Level(5);
        var level = CommunityAnswers.ReadData(Ask(call => _manager.DisposeLevelData(call)), ProtocolJsonContext.Default.LevelListItem, "publish")!.gameLevelID.ToString(System.Globalization.CultureInfo.InvariantCulture);

        await _server.StopAsync();
        foreach (var player in players)
        {
            _manager.Reported(player, level, Behavior.join, null);
            _manager.getLevelSuccess(player, level, "25", null);
        }
        // Four players with a join and a solve each make 8 pending reports.
        Assert.True(RunUntil(() => _manager.PendingReportCount == players.Count * 2));
        // Count reads the database file directly, so it works while the server is stopped.
        Assert.Equal(0, _server.Count("reports"));

        await _server.RestartAsync();
        // One-second frames let the retry delay pass in few steps.
        Assert.True(RunUntil(() => _manager.PendingReportCount == 0, frameSeconds: 1f));
        // Every flush and retry has had its chance to send something twice.
        Host.RunFor(NewLevelDataManger.RetrySeconds * 2);

        // The row count would show a report stored twice, which the per-player totals below might
        // not reveal.
        Assert.Equal(players.Count * 2, _server.Count("reports"));
        var details = CommunityAnswers.ReadDetails(Ask(call => _manager.getLevelDetails(players[0], level, call)))!;
        Assert.Equal((players.Count, players.Count), (details.joinedPlayer, details.passedPlayer));
        // The saved outbox must be empty too, or the next run would send the reports again.
        Assert.Equal("[]", World.Settings.GetString(ReportOutbox.SettingsKey));
    }

    /// <summary>Logs in as a new player and returns its id.</summary>
    private string Login(string code, string name)
    {
        // Only lines logged after this point count, since an earlier login has already written a
        // line with the same ending.
        var before = Logs.Lines.Count;
        _manager.LoginUp(code, name, "");
        Assert.True(RunUntil(() => Logs.Lines.Skip(before).Any(l => l.Message.EndsWith("===id ====", StringComparison.Ordinal))));
        Assert.NotEqual(CommunityConfig.DefaultFallbackPlayerId, _manager.playerID);
        return _manager.playerID;
    }

    /// <summary>Sends a request and runs frames until its answer has come.</summary>
    private string Ask(Action<CallBack<string>> send)
    {
        // Null means no answer yet, so an empty body still ends the wait.
        string? body = null;
        send(text => body = text);
        Assert.True(RunUntil(() => body != null), "no answer");
        return body!;
    }

    /// <summary>
    /// Builds a level from a map file in the content folder beside the test binaries, turning its
    /// records into level objects in file order.
    /// </summary>
    private AssetLevelData Level(int map)
    {
        var path = Path.Combine(AppContext.BaseDirectory, "content", "Maps", map + ".json");
        var data = new AssetLevelData();
        foreach (var record in LevelFile.Parse(File.ReadAllText(path)).File!.LevelObjects)
            data.Add(LevelObject.FromLevelString(record, TemplateRef.Diagram));
        return data;
    }
}
