/*
 * Covers the two stages between a server answer and the browser's list. CommunityAnswers turns a
 * response body into a record, a list or null, and the manager from CreateManager merges list
 * pages by page number and decodes level layouts. Bad input is expected to give null or leave the
 * list unchanged, so the tests also look at the error log to tell a quiet absence from a failure.
 */
using ShapeFit.Game.Community;
using ShapeFit.Protocol;
using ShapeFit.Runtime;
using Xunit;

namespace ShapeFit.Game.Tests.Community;

/// <summary>Reading answers for the browser and merging list pages.</summary>
public sealed class AnswerReadingTests : CommunityFixture
{
    private const string DetailsJson = """{"joinedPlayer":3,"producerName":"小明","gameLevelID":42}""";

    /// <summary>
    /// Empty or missing data is an ordinary "nothing there" and logs no error; data that is present
    /// but unreadable gives the same null with an error.
    /// </summary>
    public static TheoryData<string, string, int?, bool> DetailAnswers => new()
    {
        // case, body, expected level id (null: dropped), error logged
        { "good", LoadDataWith(DetailsJson), 42, false },
        { "empty data", """{"result":"1","message":"","data":""}""", null, false },
        { "no data member", """{"result":"0","message":"gone"}""", null, false },
        { "not JSON", "{oops", null, true },
        { "data does not decode", """{"result":"1","data":"#not base64#"}""", null, true },
        { "data decodes to no record", LoadDataWith("[1,2]"), null, true },
    };

    [Theory]
    [MemberData(nameof(DetailAnswers))]
    public void Details_answers_give_the_record_or_nothing(string @case, string body, int? level, bool error)
    {
        var details = CommunityAnswers.ReadDetails(body);

        // When both sides are null the comparison is true, so a dropped answer passes here; the
        // case name becomes the failure message.
        Assert.True(level == details?.gameLevelID, @case);
        Assert.Equal(error, Logs.Errors.Any());
        if (level != null) Assert.Equal("小明", details!.producerName);
    }

    /// <summary>
    /// Null and 0 are different results: an encoded "[]" is a valid page without entries, while a
    /// missing or undecodable list gives no list at all.
    /// </summary>
    public static TheoryData<string, string, int?> ListAnswers => new()
    {
        // case, body, expected entry count (null: none)
        { "two entries", ListPage("""[{"gameLevelID":1},{"gameLevelID":2}]"""), 2 },
        { "empty array", ListPage("[]"), 0 },
        { "no list", """{"result":1,"data":{"levelList":""},"message":""}""", null },
        { "no data", """{"result":0,"message":"x"}""", null },
        { "list does not decode", """{"result":1,"data":{"levelList":"%%%%"}}""", null },
    };

    [Theory]
    [MemberData(nameof(ListAnswers))]
    public void List_pages_give_their_entries_in_order(string @case, string body, int? count)
    {
        var items = CommunityAnswers.ReadLevelList(body);

        Assert.True(count == items?.Count, @case);
        // A null count compares as false, so the order is checked just for the page with two
        // entries.
        if (count > 0) Assert.Equal([1, 2], items!.Select(i => i.gameLevelID));
    }

    [Fact]
    public void Pages_merge_at_their_own_positions()
    {
        var manager = CreateManager();
        var list = new List<LevelListItem?>();
        var page1 = Items(1, 10);
        var page2 = Items(11, 10);

        // Page 2 of size 10 starts at index (2 - 1) * 10 = 10. Arriving first, it has to fill
        // indexes 0 to 9 with nulls, which page 1 replaces later.
        manager.SetLevelData(list, page2, 10, 2);
        Assert.Equal(20, list.Count);
        Assert.All(list.Take(10), Assert.Null);

        manager.SetLevelData(list, page1, 10, 1);
        Assert.Equal(Enumerable.Range(1, 20), list.Select(i => i!.gameLevelID));

        // A page that comes again overwrites its own positions only; a bad page number changes nothing.
        manager.SetLevelData(list, Items(101, 3), 10, 2);
        manager.SetLevelData(list, Items(500, 3), 10, 0);
        // The three new items take indexes 10 to 12. A shorter page does not cut the list, so 14
        // to 20 stay from the earlier answer.
        Assert.Equal(Enumerable.Range(1, 10).Concat([101, 102, 103]).Concat(Enumerable.Range(14, 7)), list.Select(i => i!.gameLevelID));
        Assert.Single(Logs.Errors);
    }

    [Fact]
    public void A_level_layout_reads_in_order_and_a_broken_one_reads_as_nothing()
    {
        var manager = CreateManager();
        var records = new[] { new LevelString { prefab = "Center_1x1", parentName = LevelString.TargetArea, index = 0 }, new LevelString { prefab = "Center_2x1", index = 1 } };
        var item = new LevelListItem { levelInfo = Persons.FromRecords(records).ToJson() };

        Assert.Equal(records, manager.zhuanhuanLevelListItem(item));
        // The outer object is valid JSON; the broken part is the record text inside allPerson, and
        // one bad record makes the whole layout null.
        Assert.Null(manager.getLevel("""{"allPerson":["{not a record"]}"""));
        Assert.Single(Logs.Errors);
    }

    /// <summary>
    /// Two layers are built: the entry array is encoded to text first, then stored as a string in
    /// the outer JSON answer.
    /// </summary>
    private static string ListPage(string array) =>
        ProtocolJson.Write(new LevelList { result = 1, data = new LevelListData { levelList = MyBase64Utils.encode(array) } }, ProtocolJsonContext.Default.LevelList);

    private static List<LevelListItem> Items(int first, int count) =>
        Enumerable.Range(first, count).Select(i => new LevelListItem { gameLevelID = i }).ToList();
}
