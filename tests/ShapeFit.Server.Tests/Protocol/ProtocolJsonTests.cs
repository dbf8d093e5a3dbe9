/*
 * Pins down the JSON of the protocol records: member names and order, defaults, escaping, and what
 * is refused on reading. Most tests go through ProtocolJson, where Write returns text and TryRead
 * returns false with an error instead of throwing. Level lists and layouts nest further: a list
 * page is JSON inside Base64 text, and a layout is a JSON array whose entries are strings that
 * each hold a record's JSON. Helpers that unpack these return null when the content can't be read,
 * so an empty list and an unreadable one stay distinct.
 */
using System.Numerics;
using ShapeFit.Protocol;
using ShapeFit.Rules;
using Xunit;

namespace ShapeFit.Server.Tests.Protocol;

public sealed class ProtocolJsonTests
{
    private static readonly ProtocolJsonContext Json = ProtocolJsonContext.Default;

    [Fact]
    public void Records_are_written_in_field_order_with_empty_strings_and_lists()
    {
        // The whole text is compared, so a renamed, moved or added member fails here. Strings and
        // lists set to null come out as "" and [], whereas the data member of LevelList further
        // down stays null.
        Assert.Equal(
            "{\"gameLevelID\":0,\"joinedPlayer\":0,\"levelInfo\":\"\",\"likedNumber\":0,\"passedDuration\":0,\"passedPlayer\":0,"
            + "\"producerID\":\"\",\"producerName\":\"\",\"producerPhoto\":\"\"}",
            ProtocolJson.Write(new LevelListItem { producerName = null! }, Json.LevelListItem));
        Assert.Equal(
            "{\"producerID\":\"\",\"producerName\":\"\",\"producerPhoto\":\"\",\"passedLevelNumber\":0,\"createdGameLevelNumber\":0,"
            + "\"likedNumber\":0,\"likedNumberOfPlayer\":\"\",\"levelList\":[]}",
            ProtocolJson.Write(new LevelDetailsData { levelList = null! }, Json.LevelDetailsData));
        Assert.Equal("{\"code\":\"\",\"playerName\":\"\",\"profilePhoto\":\"\",\"playerID\":\"\",\"cp\":\"\"}",
            ProtocolJson.Write(new PlayerData(), Json.PlayerData));
        Assert.Equal("{\"result\":0,\"data\":null,\"message\":\"\"}", ProtocolJson.Write(new LevelList(), Json.LevelList));
    }

    [Fact]
    public void Details_members_follow_the_published_order()
    {
        string text = ProtocolJson.Write(new DetailsLevel(), Json.DetailsLevel);
        string[] order =
        [
            "joinedPlayer", "passedPlayer", "top5PlayerInfo", "producerName", "producerPhoto", "isPlayerLiked", "ranking",
            "producerID", "gameLevelID", "likedNumber", "passedDuration", "levelList", "passedLevelNumber",
            "createdGameLevelNumber", "levelInfo", "likedNumberOfPlayer",
        ];
        // The search includes the quotes and the colon, so "likedNumber" is not found inside
        // "likedNumberOfPlayer". A missing member gives -1; otherwise the positions must already
        // be ascending.
        int[] positions = order.Select(name => text.IndexOf($"\"{name}\":", StringComparison.Ordinal)).ToArray();
        Assert.DoesNotContain(-1, positions);
        Assert.Equal(positions.Order(), positions);
    }

    [Fact]
    public void Reading_keeps_defaults_for_absent_members_and_ignores_unknown_ones()
    {
        // An explicit null for a string or a list reads as empty, just like an absent member, so
        // readers of these records need no null check. The unknown member is skipped together with
        // its nested content.
        Assert.True(ProtocolJson.TryRead("{\"likedNumber\":3,\"extra\":{\"a\":[1,2]},\"producerName\":null}", Json.LevelListItem,
            out LevelListItem? item, out _));
        Assert.Equal(3, item.likedNumber);
        Assert.Equal("", item.producerName);
        Assert.Equal("", item.levelInfo);
        Assert.True(ProtocolJson.TryRead("{}", Json.DetailsLevel, out DetailsLevel? details, out _));
        Assert.Empty(details.top5PlayerInfo);
        Assert.True(ProtocolJson.TryRead("{\"top5PlayerInfo\":null}", Json.DetailsLevel, out details, out _));
        Assert.Empty(details.top5PlayerInfo);
    }

    /// <summary>
    /// Some of these are valid JSON and still refused: null and an array are not a record, a quoted
    /// "3" is not taken as a number, 99999999999 is beyond a 32-bit integer, and a second value may
    /// not follow the first.
    /// </summary>
    [Theory]
    [InlineData("")]
    [InlineData("null")]
    [InlineData("[]")]
    [InlineData("{")]
    [InlineData("{\"likedNumber\":\"3\"}")]
    [InlineData("{\"likedNumber\":3.5}")]
    [InlineData("{\"likedNumber\":99999999999}")]
    [InlineData("{\"levelInfo\":7}")]
    [InlineData("{\"gameLevelID\":1}{}")]
    public void Text_that_is_not_the_record_fails_without_throwing(string json)
    {
        Assert.False(ProtocolJson.TryRead(json, Json.LevelListItem, out _, out string? error));
        Assert.NotNull(error);
    }

    [Fact]
    public void Report_ids_travel_only_when_given()
    {
        // An unset reportID is left out altogether, unlike other unset strings, which are written
        // as "". When given, it comes last.
        Assert.Equal("{\"playerID\":\"p\",\"gameLevelID\":\"4\",\"behavior\":\"liked\"}",
            ProtocolJson.Write(new PlayerReportedData { playerID = "p", gameLevelID = "4", behavior = Behavior.liked }, Json.PlayerReportedData));
        Assert.EndsWith(",\"reportID\":\"r1\"}",
            ProtocolJson.Write(new PlayerSuccessLevelData { reportID = "r1" }, Json.PlayerSuccessLevelData));
    }

    [Fact]
    public void Names_are_written_as_letters_with_only_what_JSON_requires_escaped()
    {
        string text = ProtocolJson.Write(new LevelDetailsITop5Data { playerName = "小明<b>\"\n" }, Json.LevelDetailsITop5Data);
        Assert.Contains("\"playerName\":\"小明<b>\\\"\\n\"", text);
    }

    [Fact]
    public void An_encoded_empty_array_gives_an_empty_list_and_an_empty_text_none()
    {
        Assert.Equal("{\"allPerson\":[]}", LevelListItemList.shipei("[]"));
        // Callers must tell two results apart: an encoded [] gives an empty list, while unset
        // text, text that is not Base64 and JSON that is not an array give null.
        Assert.Empty(new LevelListData { levelList = MyBase64Utils.encode("[]") }.getLevelList()!);
        Assert.Null(new LevelListData().getLevelList());
        Assert.Null(new LevelListData { levelList = "not base64" }.getLevelList());
        Assert.Null(new LevelListData { levelList = MyBase64Utils.encode("{\"a\":1}") }.getLevelList());
    }

    [Fact]
    public void A_list_page_reads_back_in_order()
    {
        // The ids are deliberately not ascending, so a reader that sorted them would fail.
        var page = new List<LevelListItem> { new() { gameLevelID = 7, producerName = "甲" }, new() { gameLevelID = 3 } };
        string encoded = MyBase64Utils.encode(ProtocolJson.Write(page, Json.ListLevelListItem));
        List<LevelListItem> read = new LevelListData { levelList = encoded }.getLevelList()!;
        Assert.Equal([7, 3], read.Select(i => i.gameLevelID));
        Assert.Equal("甲", read[0].producerName);
    }

    [Fact]
    public void A_layout_reads_back_as_level_records_in_order()
    {
        LevelString[] records =
        [
            new() { prefab = "Center_1x1", position2D = new Vector2(60, -420), sizeData = new Vector2(60, 60), parentName = LevelString.TargetArea, width = 1, height = 1, index = 1 },
            new() { prefab = "LeftTop_2x2", position2D = new Vector2(-30, -390), sizeData = new Vector2(120, 120), parentName = LevelString.TargetArea, x_offset = -30, y_offset = 30, width = 2, height = 2, index = 2 },
        ];
        string levelInfo = Persons.FromRecords(records).ToJson();
        // Each record is serialized to a string before it enters the array, which is why its
        // quotes appear escaped in the layout text.
        Assert.StartsWith("{\"allPerson\":[\"{\\\"prefab\\\":\\\"Center_1x1\\\"", levelInfo);
        // The first record leaves the offsets at their defaults and the second sets them, so both
        // forms must survive the trip.
        Assert.Equal(records, Persons.ReadRecords(levelInfo, out _));
        Assert.Equal("{\"allPerson\":[]}", Persons.FromRecords([]).ToJson());
    }

    /// <summary>
    /// The problem may sit at either level: "x" is no JSON at all and [1] holds a number where a
    /// string belongs, while "{}" and "[" are proper strings whose content is not a usable record.
    /// </summary>
    [Theory]
    [InlineData("{\"allPerson\":[null]}")]
    [InlineData("{\"allPerson\":[\"{}\"]}")]
    [InlineData("{\"allPerson\":[\"[\"]}")]
    [InlineData("{\"allPerson\":[1]}")]
    [InlineData("{\"allPerson\":\"x\"}")]
    [InlineData("x")]
    public void A_broken_layout_names_its_problem(string levelInfo)
    {
        Assert.Null(Persons.ReadRecords(levelInfo, out string? error));
        Assert.False(string.IsNullOrEmpty(error));
    }

    /// <summary>
    /// The comparison is case-sensitive, so "Liked" is unknown, and null gives false rather than an
    /// exception.
    /// </summary>
    [Theory]
    [InlineData(Behavior.join, true)]
    [InlineData(Behavior.liked, true)]
    [InlineData(Behavior.unLiked, true)]
    [InlineData("Liked", false)]
    [InlineData("", false)]
    [InlineData(null, false)]
    public void Behaviours_are_known_only_as_spelled(string? value, bool known) => Assert.Equal(known, Behavior.IsKnown(value));
}
