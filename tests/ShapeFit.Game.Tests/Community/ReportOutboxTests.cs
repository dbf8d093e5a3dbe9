/*
 * Checks the life of a report from the call to its removal: it is written to the settings store,
 * sent, and then dropped or kept for a retry depending on the answer. Tests script the answer on
 * Host.Http, make a report through the manager, and run frames or game time past the retry delay.
 * They compare PendingReportCount, the stored text and the requests sent. The manager reads the
 * store when it is created, so a test of leftovers fills the store first.
 */
using ShapeFit.Game.Community;
using ShapeFit.Protocol;
using ShapeFit.Runtime;
using Xunit;

namespace ShapeFit.Game.Tests.Community;

/// <summary>Solved, like and join reports that cannot reach the server wait in the settings store and go out once.</summary>
public sealed class ReportOutboxTests : CommunityFixture
{
    private static readonly string Taken = """{"result":"1","message":"","data":""}""";

    /// <summary>
    /// Throws when no readable solved report was sent, so callers can compare its fields without
    /// null checks.
    /// </summary>
    private PlayerSuccessLevelData SentSolved() =>
        ProtocolJson.TryRead(SentData(CommunityPaths.Solved), ProtocolJsonContext.Default.PlayerSuccessLevelData, out var r, out _) ? r : throw new Xunit.Sdk.XunitException("no solved report");

    private int SentCount(string path) => Host.Http.Requests.Count(r => r.Url == FakeBase + path);

    [Fact]
    public void An_unreachable_report_waits_and_is_sent_again_with_its_id_once_the_server_answers()
    {
        var manager = CreateManager();
        manager.playerID = "player-1";
        Host.Http.Fail(FakeBase + CommunityPaths.Solved, "connection refused");
        var called = 0;
        var changes = 0;
        manager.PendingReportsChanged += () => changes++;

        manager.getLevelSuccess("player-1", "42", "17", _ => called++);
        Host.Frames(2);

        Assert.Equal(0, called);
        Assert.Equal(1, manager.PendingReportCount);
        Assert.True(manager.HasPendingReport("42"));
        Assert.True(changes > 0);
        // Pending reports are looked up by level id, so another level is not affected.
        Assert.False(manager.HasPendingReport("43"));
        // The report is already in the settings while it waits, so closing the game would not lose
        // it.
        Assert.Contains("\"42\"", World.Settings.GetString(ReportOutbox.SettingsKey));
        var first = SentSolved();

        // Replaces the failure set above; the retry then comes once RetrySeconds have passed.
        Answer(CommunityPaths.Solved, Taken);
        Host.RunFor(NewLevelDataManger.RetrySeconds + 0.5f);

        Assert.Equal(0, manager.PendingReportCount);
        Assert.Equal(2, SentCount(CommunityPaths.Solved));
        var again = SentSolved();
        // The retry keeps its id and the time of the solve. A new id would make the repeat look
        // like a second solve.
        Assert.Equal(first.reportID, again.reportID);
        Assert.Equal(32, again.reportID!.Length);
        Assert.Equal(("player-1", "42", "17", first.passedTime), (again.playerID, again.gameLevelID, again.passedDuration, again.passedTime));
        Assert.Equal("[]", World.Settings.GetString(ReportOutbox.SettingsKey));

        // Another retry period passes without a third request, so a taken report is really gone.
        Host.RunFor(NewLevelDataManger.RetrySeconds + 0.5f);
        Assert.Equal(2, SentCount(CommunityPaths.Solved));
    }

    /// <summary>
    /// A readable answer settles a report whether it accepts or refuses it, and so does a 400. A
    /// 429, a 500 or a page that is not the server's JSON may turn out differently later, so those
    /// keep it.
    /// </summary>
    public static TheoryData<string, int, string, bool> Outcomes => new()
    {
        // case, status, body, kept
        { "taken", 200, Taken, false },
        { "refused by the server", 200, """{"result":"0","message":"unknown player"}""", false },
        { "refused request", 400, "bad", false },
        { "rate limited", 429, "slow down", true },
        { "server fault", 500, "oops", true },
        { "not the server", 200, "<html>wifi login</html>", true },
    };

    [Theory]
    [MemberData(nameof(Outcomes))]
    public void Only_answers_that_may_change_keep_a_report(string @case, int status, string body, bool kept)
    {
        var manager = CreateManager();
        Answer(CommunityPaths.Behaviour, body, status);

        manager.Reported("player-1", "7", Behavior.liked, null);
        Host.Frames(2);

        Assert.True(kept == (manager.PendingReportCount == 1), @case);
        // A second outbox on the same settings shows what the next run would load, not just what
        // the manager holds in memory.
        Assert.Equal(kept ? 1 : 0, new ReportOutbox(World.Settings).Reports.Count);
    }

    [Fact]
    public void Reports_left_by_a_closed_game_are_sent_by_the_next_one_after_a_pause()
    {
        var store = new MemorySettingsStore();
        // Plays the earlier run: Add writes to the store, which must be in World.Settings before
        // the manager is created.
        var kept = new ReportOutbox(store);
        kept.Add(new PendingReport("r-1", PendingReport.Behaviour, "player-1", "9", behavior: Behavior.join));
        World.Settings = store;
        Answer(CommunityPaths.Behaviour, Taken);

        var manager = CreateManager();
        Assert.Equal(1, manager.PendingReportCount);
        // The leftover is loaded at once but not sent in the first frames; it goes out after
        // LeftoverDelaySeconds.
        Host.Frames(2);
        Assert.Equal(0, SentCount(CommunityPaths.Behaviour));

        Host.RunFor(NewLevelDataManger.LeftoverDelaySeconds + 0.2f);
        Assert.Equal(0, manager.PendingReportCount);
        // The id from the earlier run is sent, not a new one.
        Assert.Contains("\"reportID\":\"r-1\"", SentData(CommunityPaths.Behaviour));
    }

    [Fact]
    public void A_report_made_before_login_waits_for_the_login_and_speaks_for_that_player()
    {
        var manager = CreateManager();
        Answer(CommunityPaths.Login, """{"result":"1","data":{"playerID":"player-new"}}""");
        Answer(CommunityPaths.Behaviour, Taken);

        // The player id is still empty here, so the report is held even though the server would
        // answer.
        manager.Reported(manager.playerID, "5", Behavior.join, null);
        Host.Frames(2);
        Assert.Equal(0, SentCount(CommunityPaths.Behaviour));
        Assert.Equal(1, manager.PendingReportCount);

        manager.LoginUp("", "name", "");
        // The frames cover two exchanges in turn: the login, then the report it releases, now
        // carrying the new player's id.
        Host.Frames(4);
        Assert.Equal(0, manager.PendingReportCount);
        Assert.Contains("\"playerID\":\"player-new\"", SentData(CommunityPaths.Behaviour));
    }

    /// <summary>
    /// An unknown behaviour and an empty level id are turned down before sending, with one error
    /// line each, since no retry could make them valid.
    /// </summary>
    [Theory]
    [InlineData("disliked", "7")]
    [InlineData(Behavior.join, "")]
    public void A_report_the_server_cannot_take_is_neither_sent_nor_kept(string behavior, string level)
    {
        var manager = CreateManager();
        manager.Reported("player-1", level, behavior, null);
        Host.Frames(2);

        Assert.Empty(Host.Http.Requests);
        Assert.Empty(manager.Outbox.Reports);
        Assert.Single(Logs.Errors);
    }

    [Fact]
    public void An_unreadable_kept_list_is_set_aside_not_lost()
    {
        World.Settings.SetString(ReportOutbox.SettingsKey, "[{broken");

        var manager = CreateManager();

        // The manager starts with an empty list, while the broken text is kept unchanged under
        // UnreadableKey and the error line names that key.
        Assert.Equal(0, manager.PendingReportCount);
        Assert.Equal("[{broken", World.Settings.GetString(ReportOutbox.UnreadableKey));
        Assert.Contains(Logs.Errors, e => e.Contains(ReportOutbox.UnreadableKey));
    }
}
