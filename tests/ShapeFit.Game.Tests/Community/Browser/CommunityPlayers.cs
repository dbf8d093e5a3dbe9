using ShapeFit.Protocol;
using ShapeFit.Rules;
using Xunit;

namespace ShapeFit.Game.Tests.Community.Browser;

/// <summary>Other players of the test's server, speaking the protocol over plain HTTP: makers of levels, and players who like and solve them.</summary>
public sealed class CommunityPlayers(string baseAddress)
{
    private static readonly HttpClient Http = new();

    /// <summary>Logs a player in and returns its id.</summary>
    public async Task<string> LoginAsync(string code, string name)
    {
        var body = await PostAsync(CommunityPaths.Login, ProtocolJson.Write(new PlayerData { code = code, playerName = name }, ProtocolJsonContext.Default.PlayerData));
        Assert.True(ProtocolJson.TryRead(body, ProtocolJsonContext.Default.LoginData, out LoginData? login, out _));
        return login.data!.playerID;
    }

    /// <summary>Publishes the target pieces of built-in level <paramref name="map"/> as this player's; returns the new level's id.</summary>
    public async Task<int> PublishAsync(string player, int map) => await PublishLayoutAsync(player, Layout(map));

    public async Task<int> PublishLayoutAsync(string player, string levelInfo)
    {
        var item = new LevelListItem { levelInfo = levelInfo, producerID = player };
        var body = await PostAsync(CommunityPaths.Publish, ProtocolJson.Write(item, ProtocolJsonContext.Default.LevelListItem));
        Assert.True(ProtocolJson.TryRead(body, ProtocolJsonContext.Default.LoadData, out LoadData? answer, out _));
        Assert.True(answer.IsSuccess, answer.message);
        Assert.True(ProtocolJson.TryRead(MyBase64Utils.decode(answer.data), ProtocolJsonContext.Default.LevelListItem, out LevelListItem? published, out _));
        return published.gameLevelID;
    }

    public Task ReportAsync(string player, int level, string behaviour) =>
        PostAsync(CommunityPaths.Behaviour, ProtocolJson.Write(new PlayerReportedData { playerID = player, gameLevelID = Id(level), behavior = behaviour },
            ProtocolJsonContext.Default.PlayerReportedData));

    /// <summary>Reports a solve of <paramref name="seconds"/> with the drops that solve <paramref name="levelInfo"/>, so the time is ranked.</summary>
    public Task SolveAsync(string player, int level, string levelInfo, int seconds) =>
        PostAsync(CommunityPaths.Solved, ProtocolJson.Write(new PlayerSuccessLevelData
        {
            playerID = player, gameLevelID = Id(level), passedDuration = Id(seconds), passedTime = Id(DateTimeOffset.UtcNow.ToUnixTimeSeconds()),
            drops = SolvingDrops(levelInfo, seconds),
        }, ProtocolJsonContext.Default.PlayerSuccessLevelData));

    /// <summary>Each tray piece of the editor's tray, in the paired order, dropped onto its target's cell until the level is won.</summary>
    public static List<LevelDrop> SolvingDrops(string levelInfo, int seconds)
    {
        var records = Persons.ReadRecords(levelInfo, out var error) ?? throw new ArgumentException(error);
        var target = records.Select(r => r.ToBoardPiece() ?? throw new ArgumentException("unknown piece " + r.prefab)).ToList();
        var tray = target.Select((piece, i) =>
        {
            var start = piece.At(i % 3 * 220f - 220f, i / 3 * 220f - 610f);
            var settled = start.Drop(community: true);
            return settled.Inside ? settled.Snapped : start;
        });
        var board = new BoardState(target, tray, community: true);
        board.Pair();
        var drops = new List<LevelDrop>();
        for (var i = 0; i < board.Target.Count; i++)
        {
            var at = board.Target[i].Placement;
            drops.Add(new LevelDrop { piece = i, x = at.X, y = at.Y, ms = seconds * 1000L * (i + 1) / board.Target.Count });
            if (board.Drop(i, at.X, at.Y) is { Won: true }) break;
        }
        return drops;
    }

    /// <summary>The layout text of the target pieces of built-in level <paramref name="map"/>.</summary>
    public static string Layout(int map)
    {
        var path = Path.Combine(AppContext.BaseDirectory, "content", "Maps", map + ".json");
        return Persons.FromRecords(LevelFile.Parse(File.ReadAllText(path)).File!.LevelObjects.Where(o => o.IsTarget)).ToJson();
    }

    private static string Id(long value) => value.ToString(System.Globalization.CultureInfo.InvariantCulture);

    private async Task<string> PostAsync(string path, string json)
    {
        using var form = new FormUrlEncodedContent([new KeyValuePair<string, string>("data", MyBase64Utils.encode(json))]);
        using var answer = await Http.PostAsync(baseAddress + path, form);
        var body = await answer.Content.ReadAsStringAsync();
        Assert.True(answer.IsSuccessStatusCode, $"{path}: HTTP {(int)answer.StatusCode} {body}");
        return body;
    }
}
