/*
 * Publishes levels over HTTP and checks what the server stores, what it refuses and what it
 * counts. Each test starts its own server, logs players in to get their tokens, publishes through
 * the test client and then reads the public list or the player's levels to see what was kept.
 * Where a publish has to succeed the tests use PublishLevelAsync, which asserts success and
 * returns the new id. Where it may be refused they use PublishAsync and inspect the answer. A
 * refusal arrives as an ordinary answer with IsSuccess false and a message.
 */
using ShapeFit.Protocol;
using ShapeFit.Server.Tests.Support;

namespace ShapeFit.Server.Tests.Server;

public abstract partial class ServerSuite
{
    [SkippableFact]
    public async Task A_published_level_is_listed_with_the_makers_public_face_and_normalised_text()
    {
        await using TestServer server = await StartAsync();
        string maker = await server.LoginAsync(code: "m", name: "做题家");
        // Whitespace, member order and unknown members of the client's text do not reach the store.
        string loose = "{ \"extra\": 1, \"allPerson\": [ " + System.Text.Json.JsonSerializer.Serialize(
            TestLevels.Piece("Center_2x2", -30, -390).ToJson().Replace(",", " , ")) + " ] }";
        // The replacement also put spaces inside the piece's own JSON, which travels as a string
        // within the list, so both levels of text differ from the normal form.
        int id = await server.PublishLevelAsync(maker, loose);

        LevelListItem item = Assert.Single(await server.ListAsync(1, 10));
        Assert.Equal(id, item.gameLevelID);
        // Info writes the same piece through the protocol's own serialiser, so this exact string
        // comparison pins the stored form, with the member "extra" gone.
        Assert.Equal(TestLevels.Info(TestLevels.Piece("Center_2x2", -30, -390)), item.levelInfo);
        Assert.Equal("做题家", item.producerName);
        Assert.StartsWith("u", item.producerID);
        Assert.Equal((0, 0, 0, 0), (item.joinedPlayer, item.likedNumber, item.passedPlayer, item.passedDuration));
    }

    [SkippableFact]
    public async Task A_level_equal_to_a_published_one_up_to_a_translation_is_a_duplicate()
    {
        await using TestServer server = await StartAsync();
        string maker = await server.NewPlayerAsync();
        string other = await server.NewPlayerAsync();
        // The second piece lies (90, 30) from the first; that difference, not the absolute
        // position, is what the cases below keep or change.
        await server.PublishLevelAsync(maker, TestLevels.Info(
            TestLevels.Piece("Center_1x1", 0, -420), TestLevels.Piece("LeftTop_2x2", 90, -390, index: 1)));

        // The whole level is shifted by (−240, +300): (0, −420) becomes (−240, −120) and (90,
        // −390) becomes (−150, −90). The indexes differ too, and another player publishes it, so
        // neither index nor maker may make it count as new.
        string[] duplicates =
        [
            // moved as a whole, the pieces listed the other way round
            TestLevels.Info(TestLevels.Piece("LeftTop_2x2", -150, -90, index: 3), TestLevels.Piece("Center_1x1", -240, -120)),
        ];
        foreach (string level in duplicates)
        {
            LoadData answer = await server.PublishAsync(other, level);
            Assert.False(answer.IsSuccess);
            Assert.Contains("already published", answer.message);
        }
        // Order matters here, because each accepted level stays published while the next is tried.
        // The last two entries cover the same 2 × 1 outline, one with two unit squares and one
        // with a single bar, so accepting both shows that the pieces count and not just the
        // outline.
        string[] different =
        [
            // the same pieces elsewhere relative to each other
            TestLevels.Info(TestLevels.Piece("Center_1x1", 0, -420), TestLevels.Piece("LeftTop_2x2", 90, -450)),
            // the same outline as a 2x1 rectangle made of other pieces
            TestLevels.Info(TestLevels.Piece("Center_1x1", 0, -420), TestLevels.Piece("Center_1x1", 60, -420)),
            TestLevels.Info(TestLevels.Piece("Center_2x1", -30, -420)),
        ];
        foreach (string level in different)
        {
            Assert.True((await server.PublishAsync(other, level)).IsSuccess);
        }
        // One level from the start plus the three different ones; the refused duplicate must not
        // have been added.
        Assert.Equal(4, (await server.ListAsync(1, 10)).Count);
    }

    /// <summary>
    /// Each row pairs a short name, shown when the assertion fails, with a level text that must be
    /// refused.
    /// </summary>
    public static TheoryData<string, string> InvalidLevels()
    {
        // Applies a text edit to the JSON of a valid unit square, so a row differs from a good
        // piece only by that edit. The search text must match the serialised form exactly: if it
        // no longer matches, Replace changes nothing and the row publishes a valid level.
        string Good(Func<string, string> edit) => edit(TestLevels.Piece("Center_1x1", 0, -420).ToJson());
        // Builds the outer record by putting the entries into the empty list of a serialised one.
        // Each entry is encoded as a JSON string, because the list holds records as text, not as
        // nested objects.
        string Wrap(params string[] entries) => Persons.FromRecords([]).ToJson().Replace("[]", "[" + string.Join(",", entries.Select(e => System.Text.Json.JsonSerializer.Serialize(e))) + "]");
        // Rows made with raw text break the outer structure, while those made with Wrap or Info
        // keep it intact and break the content. The "too long" row is a good level followed by
        // 9000 spaces, so its pieces give no reason to refuse it.
        return new TheoryData<string, string>
        {
            { "empty", "" },
            { "not JSON", "{allPerson" },
            { "no pieces", "{\"allPerson\":[]}" },
            { "eleven pieces", TestLevels.Info(Enumerable.Range(0, 11).Select(i => TestLevels.Piece("Center_1x1", -480 + 60 * i, -420)).ToArray()) },
            { "entry not a record", Wrap("{\"prefab\":\"Center_1x1\"}") },
            { "entry not JSON", Wrap("nope") },
            { "entry null", "{\"allPerson\":[null]}" },
            { "entry a number", "{\"allPerson\":[5]}" },
            { "list a string", "{\"allPerson\":\"x\"}" },
            { "unknown template", Wrap(Good(j => j.Replace("Center_1x1", "Star_1x1"))) },
            { "template path", Wrap(Good(j => j.Replace("Center_1x1", "../../etc/passwd"))) },
            { "size not the template's", Wrap(Good(j => j.Replace("\"width\":1", "\"width\":2"))) },
            { "tray piece", Wrap(Good(j => j.Replace("TargetArea", "OperationArea"))) },
            { "off the grid", Wrap(Good(j => j.Replace("\"position2D\":{\"x\":0", "\"position2D\":{\"x\":7"))) },
            { "outside the square", TestLevels.Info(TestLevels.Piece("Center_1x1", 600, -420)) },
            { "far outside", Wrap(Good(j => j.Replace("\"position2D\":{\"x\":0", "\"position2D\":{\"x\":3e38"))) },
            { "not finite", Wrap(Good(j => j.Replace("\"position2D\":{\"x\":0", "\"position2D\":{\"x\":1e999"))) },
            { "scaled", Wrap(Good(j => j.Replace("\"scale\":{\"x\":1", "\"scale\":{\"x\":2"))) },
            { "wrong offsets", Wrap(Good(j => j.Replace("\"x_offset\":0", "\"x_offset\":-30"))) },
            { "negative index", Wrap(Good(j => j.Replace("\"index\":0", "\"index\":-1"))) },
            { "huge template", TestLevels.Info(TestLevels.Piece("Center_17x17", 0, -390)) },
            { "too long", TestLevels.Info(TestLevels.Piece("Center_1x1", 0, -420)) + new string(' ', 9000) },
            { "pieces cancel out", TestLevels.Info(TestLevels.Piece("Center_1x1", 0, -420), TestLevels.Piece("Center_1x1", 0, -420)) },
        };
    }

    [SkippableTheory]
    [MemberData(nameof(InvalidLevels))]
    public async Task Levels_that_break_the_boards_rules_are_refused_with_a_message(string why, string levelInfo)
    {
        await using TestServer server = await StartAsync();
        string maker = await server.NewPlayerAsync();
        // The client also asserts status 200 and a readable body, so even malformed level text
        // must get a regular answer.
        LoadData answer = await server.PublishAsync(maker, levelInfo);
        Assert.False(answer.IsSuccess, why);
        Assert.NotEqual("", answer.message);
        // The storage was new, so an empty list proves that the refused level was not stored.
        Assert.Empty(await server.ListAsync(1, 10));
    }

    [SkippableFact]
    public async Task A_maker_publishes_at_most_the_hourly_number()
    {
        // The callback runs after the client's default limits are set, so 3 replaces the very high
        // default.
        await using TestServer server = await StartAsync(limits => limits.PublishesPerHour = 3);
        string maker = await server.NewPlayerAsync();
        string other = await server.NewPlayerAsync();
        for (int i = 0; i < 3; i++)
        {
            await server.PublishLevelAsync(maker, TestLevels.Distinct(i));
        }
        // Distinct(3) differs from levels 0 to 2, so this refusal cannot be for a duplicate.
        LoadData refused = await server.PublishAsync(maker, TestLevels.Distinct(3));
        Assert.False(refused.IsSuccess);
        Assert.Contains("an hour", refused.message);
        // The same layout succeeds for another player: the limit is counted per maker, and the
        // refused attempt did not reserve the layout.
        await server.PublishLevelAsync(other, TestLevels.Distinct(3));
        Assert.Equal(3, (await server.PlayerLevelsAsync(maker)).createdGameLevelNumber);
    }
}
