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

    public Task SolveAsync(string player, int level, int seconds) =>
        PostAsync(CommunityPaths.Solved, ProtocolJson.Write(new PlayerSuccessLevelData
        {
            playerID = player, gameLevelID = Id(level), passedDuration = Id(seconds), passedTime = Id(DateTimeOffset.UtcNow.ToUnixTimeSeconds()),
        }, ProtocolJsonContext.Default.PlayerSuccessLevelData));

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
