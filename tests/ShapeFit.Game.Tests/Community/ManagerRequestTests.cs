/*
 * Pins the requests the manager builds and its reactions to scripted answers, with no server
 * involved. A test scripts an answer or failure for an address, calls the manager, runs a frame or
 * two so the exchange completes, then inspects the recorded requests, the callbacks and the log.
 * The log matters as much as the result: failures show only there, and player ids must appear
 * masked.
 */
using System.Numerics;
using ShapeFit.Game.Board;
using ShapeFit.Game.Community;
using ShapeFit.Protocol;
using ShapeFit.Runtime;
using Xunit;

namespace ShapeFit.Game.Tests.Community;

/// <summary>What the manager sends and how it takes answers, against scripted answers.</summary>
public sealed class ManagerRequestTests : CommunityFixture
{
    /// <summary>
    /// Has to equal the id inside the first row's JSON, which is written out there as a literal.
    /// </summary>
    private const string Token = "tok-1234567890-abcdef";

    /// <summary>
    /// An answer that parses but brings no usable id selects the fallback; one that cannot be read,
    /// or never comes, leaves playerID empty and logs an error.
    /// </summary>
    public static TheoryData<string, int, string?, string, bool> LoginAnswers => new()
    {
        // case, status, body (null: no answer at all), expected player id, error logged
        { "id given", 200, """{"result":"1","message":"","data":{"playerID":"tok-1234567890-abcdef"}}""", Token, false },
        { "no data", 200, """{"result":"0","message":"no"}""", CommunityConfig.DefaultFallbackPlayerId, false },
        { "empty id", 200, """{"result":"1","data":{"playerID":""}}""", CommunityConfig.DefaultFallbackPlayerId, false },
        { "null data", 200, """{"result":"1","data":null}""", CommunityConfig.DefaultFallbackPlayerId, false },
        { "not JSON", 200, "<html>portal</html>", "", true },
        { "HTTP error", 502, "bad gateway", "", true },
        { "network error", 0, null, "", true },
    };

    [Theory]
    [MemberData(nameof(LoginAnswers))]
    public void Login_takes_the_answer_id_or_the_fallback_and_drops_failures(string @case, int status, string? body, string expected, bool error)
    {
        var manager = CreateManager();
        // A null body scripts a connection failure, so the row's status is not used in that case.
        if (body == null) Host.Http.Fail(FakeBase + CommunityPaths.Login, "connection refused");
        else Answer(CommunityPaths.Login, body, status);

        manager.LoginUp("code", "name", "", "oppo", "device-7");
        Host.Frames(2);

        // Assert.True is used in place of Assert.Equal so that the case name appears when a row
        // fails.
        Assert.True(expected == manager.playerID, @case);
        Assert.Equal(error, Logs.Errors.Any());
        var sent = SentData(CommunityPaths.Login);
        Assert.Equal("""{"code":"code","playerName":"name","profilePhoto":"","playerID":"device-7","cp":"oppo"}""", sent);
        // The token never reaches the log whole.
        Assert.DoesNotContain(Logs.Messages, m => m.Contains(Token));
        // An empty expectation means no id was taken, so there is no id line to look for.
        if (expected.Length > 0) Assert.Contains(NewLevelDataManger.MaskId(expected) + "===id ====", Logs.Messages);
    }

    [Fact]
    public void Callbacks_get_the_body_on_answers_only_and_the_log_line_follows_them()
    {
        var manager = CreateManager();
        var list = CommunityPaths.List + "?page=2&size=10";
        Answer(list, "BODY");
        // The same call for page 3 is answered with 503: its body must reach the log's error side
        // but not the callback list.
        Host.Http.Answer(FakeBase + CommunityPaths.List + "?page=3&size=10", "down", 503);
        var got = new List<string>();

        manager.WorldLevel(2, 10, got.Add);
        manager.WorldLevel(3, 10, got.Add);
        Host.Frames(2);

        Assert.Equal(["BODY"], got);
        Assert.Contains("读取服务器列表2--10", Logs.Messages);
        Assert.Contains(FakeBase + list + MyBehavior.AnswerSeparator + "BODY", Logs.Messages);
        Assert.Contains(Logs.Errors, e => e.Contains("HTTP 503"));
    }

    [Fact]
    public void Queries_carry_their_values_and_ids_cannot_add_parameters()
    {
        var manager = CreateManager();
        // The id holds & and =, which unescaped would add a parameter x=1; they must arrive as %26
        // and %3D inside playerID.
        manager.getPlayerLevel("p&x=1", 1, 5, null);
        manager.getLevelDetails("me", "42", null);
        Host.Frame();

        // Whole addresses are compared, so the order of parameters is fixed too: levelID comes
        // before playerID although the method takes the player first.
        Assert.Equal(
            [FakeBase + CommunityPaths.PlayerLevels + "?page=1&size=5&playerID=p%26x%3D1", FakeBase + CommunityPaths.Details + "?levelID=42&playerID=me"],
            Host.Http.Requests.Select(r => r.Url));
        Assert.All(Host.Http.Requests, r => Assert.False(r.IsPost));
    }

    public static TheoryData<string, string[]> Layouts => new()
    {
        { "no target piece", [LevelString.OperationArea] },
        { "targets only are sent", [LevelString.TargetArea, LevelString.OperationArea, LevelString.TargetArea] },
    };

    [Theory]
    [MemberData(nameof(Layouts))]
    public void Publishing_sends_the_target_records_of_the_level_as_its_layout(string @case, string[] areas)
    {
        var manager = CreateManager();
        manager.playerID = "maker";
        manager.levelData = new AssetLevelData();
        // The x positions and indices differ, giving distinct records; in the second layout,
        // records 0 and 2 are targets and record 1 must be left out.
        for (var i = 0; i < areas.Length; i++)
            manager.levelData.Add(new LevelObject { prefab = TemplateRef.Diagram("Center_1x1"), parentName = areas[i], position2D = new Vector2(60 * i, 0), width = 1, height = 1, index = i });

        manager.DisposeLevelData(null);

        Assert.Contains("js------------------1", Logs.Messages);
        var item = ProtocolJson.TryRead(SentData(CommunityPaths.Publish), ProtocolJsonContext.Default.LevelListItem, out var sent, out _) ? sent : null;
        Assert.NotNull(item);
        Assert.Equal("maker", item.producerID);
        var records = Persons.ReadRecords(item.levelInfo, out _)!;
        Assert.True(records.Count == areas.Count(a => a == LevelString.TargetArea), @case);
        Assert.All(records, r => Assert.Equal(LevelString.TargetArea, r.parentName));
        // With no targets the layout is still a valid object with an empty list, not an empty
        // string or null.
        if (records.Count == 0) Assert.Equal("""{"allPerson":[]}""", item.levelInfo);
    }

    [Fact]
    public void A_second_manager_removes_itself_and_the_first_survives_scene_loads()
    {
        var first = CreateManager();
        // With a manager already present, the call returns null and Inst goes on pointing to the
        // first one.
        var second = NewLevelDataManger.CreateObject(World, new CommunityConfig(FakeBase), null);
        Host.Frame();

        Assert.Null(second);
        Assert.Same(first, NewLevelDataManger.Inst);
        Assert.Single(World.FindComponents<NewLevelDataManger>());
        Assert.Equal(FakeBase, first.servers_uri);
        // The owner belongs to the survivor scene, which is what keeps it through scene loads.
        Assert.Equal(World.SurvivorScene, first.Owner.SceneNumber);
        // These are the values before any login or level: -1 for the time and an empty player id.
        Assert.Equal(-1, first.setLevelTime);
        Assert.Equal("", first.playerID);
        Assert.True(Guid.TryParseExact(CommunityConfig.DefaultFallbackPlayerId, "D", out _));
    }

    [Fact]
    public void Without_a_server_requests_fail_with_a_log_line_and_no_callback()
    {
        var manager = CreateManager(server: null);
        var called = false;
        manager.WorldLevel(1, 10, _ => called = true);
        Host.Frames(2);

        Assert.False(called);
        Assert.Empty(Host.Http.Requests);
        Assert.Contains(Logs.Errors, e => e.Contains("no community server"));
    }

    /// <summary>
    /// Fractions are cut, not rounded: 59.999 seconds gives 59, and .999 after midnight gives the
    /// same stamp as .000.
    /// </summary>
    [Theory]
    [InlineData("2020-01-02T00:00:00.000Z", 1577923200)]
    [InlineData("2020-01-02T00:00:00.999Z", 1577923200)]
    [InlineData("1970-01-01T00:00:59.999Z", 59)]
    public void Time_stamps_are_whole_seconds_since_1970(string utc, double expected)
    {
        // Keeps the parsed time in UTC; the default would convert it to the machine's zone, and
        // Date below would then be a local midnight.
        var time = DateTime.Parse(utc, null, System.Globalization.DateTimeStyles.AdjustToUniversal);
        Assert.Equal(expected, NewLevelDataManger.TimeStampOf(time));
        // A UTC midnight is a whole number of days of 86400 seconds: 1577923200 is 18263 of them.
        Assert.Equal(0, NewLevelDataManger.TimeStampOf(time.Date) % 86400);
    }
}
