/*
 * Feeds a test server broken, oversized, too frequent or ambiguous requests, and checks both the
 * answer and that stored records stay as they were. Most tests first publish a level through the
 * normal path, then send raw bodies past the usual helpers, and last read details or lists to
 * compare counts. A refusal has two accepted shapes, a 4xx status or a 200 whose body carries
 * result 0, so the assertions name the one they expect or allow both. WritePaths is shared by
 * several tests, one of which relies on its order.
 */
using System.Net;
using System.Text;
using ShapeFit.Protocol;
using ShapeFit.Server.Tests.Support;

namespace ShapeFit.Server.Tests.Server;

public abstract partial class ServerSuite
{
    /// <summary>
    /// The order matters: the charset test zips these paths with an array of records, so login,
    /// publish, behaviour and solved must stay in step with it.
    /// </summary>
    private static readonly string[] WritePaths = [CommunityPaths.Login, CommunityPaths.Publish, CommunityPaths.Behaviour, CommunityPaths.Solved];

    [SkippableFact]
    public async Task Thousands_of_malformed_and_hostile_requests_get_no_server_error_and_change_no_record()
    {
        await using TestServer server = await StartAsync();
        string maker = await server.LoginAsync(code: "maker", name: "maker");
        int level = await server.PublishLevelAsync(maker, TestLevels.Distinct(0));
        // One like and one solve give the snapshot something to lose; with both at zero, a
        // take-back that got through would leave no trace.
        await server.ReportAsync(maker, level, Behavior.liked);
        await server.SolveAsync(maker, level, 30);
        // The level list travels encoded and is decoded here so that a mismatch can be read in the
        // failure text. Together with the level's details it covers the level, its likes and its
        // solves.
        string Snapshot() => string.Join("\n",
            MyBase64Utils.decode(server.ListAnswerAsync("?page=1&size=100").Result.data!.levelList),
            server.GetAsync($"{CommunityPaths.Details}?levelID={level}&playerID={maker}").Result.data);
        string before = Snapshot();

        // With a fixed seed, and with all draws made while the list is built and before anything
        // is sent, each run makes the same choices in the same order.
        var random = new Random(1234);
        // The entries range from text that is no JSON, through wrong types, SQL fragments and deep
        // nesting, to records with the real player and level. Those last ones are spoiled in one
        // place each, such as a duration of -5 or a level id 99 too high.
        string[] hostile =
        [
            "", "null", "[]", "{}", "{", "\"x\"", "1", "{\"playerID\":1}", "{\"playerID\":null,\"gameLevelID\":null}",
            "{\"producerID\":[],\"levelInfo\":{}}", "{\"gameLevelID\":\"1; DROP TABLE levels; --\"}", "'; DELETE FROM players; --",
            "{\"playerID\":\"' OR '1'='1\",\"gameLevelID\":\"" + level + "\",\"behavior\":\"liked\"}",
            "{\"code\":\"" + new string('c', 300) + "\"}", new string('[', 5000), "{\"a\":" + new string('[', 200) + "}",
            "{\"levelInfo\":\"{\\\"allPerson\\\":[\\\"" + new string('{', 1000) + "\\\"]}\",\"producerID\":\"" + maker + "\"}",
            "{\"playerID\":\"" + maker + "\",\"gameLevelID\":\"" + level + "\",\"behavior\":\"unliked\",\"extra\":\"\\ud800\"}",
            "{\"playerID\":\"" + maker + "\",\"gameLevelID\":\"" + level + "\",\"passedDuration\":\"-5\"}",
            "{\"playerID\":\"" + maker + "\",\"gameLevelID\":\"" + (level + 99) + "\",\"behavior\":\"unLiked\"}",
        ];
        // The large numbers sit on the edges of integer types: 2147483648 is one more than an int
        // can hold, and long.MaxValue is the last value of a long.
        string[] queries =
        [
            "", "?", "?page=1", "?size=5", "?page=%00&size=%ff", "?levelID=1'--", "?levelID=" + level + "&playerID=%27%20OR%201%3D1",
            "?page=1&size=10&playerID=" + new string('u', 2000), "?page=1&size=10&order=" + new string('n', 100), "?levelID=" + int.MaxValue,
            "?levelID=" + long.MaxValue, "?page=2147483648&size=100",
        ];
        var failures = new List<string>();
        var requests = new List<Func<Task<HttpResponseMessage>>>();
        foreach (string path in WritePaths)
        {
            foreach (string json in hostile)
            {
                requests.Add(() => server.PostRawAsync(path, json));
            }
            // These five miss in the envelope and not in the record: a media type that is no form,
            // invalid percent escapes, the field given twice, raw bytes without a content type,
            // and a GET on a write path.
            requests.Add(() => server.Http.PostAsync(path, new StringContent("data=" + MyBase64Utils.encode("{}"), Encoding.UTF8, "text/plain")));
            requests.Add(() => server.Http.PostAsync(path, new StringContent("data=%%%", Encoding.UTF8, "application/x-www-form-urlencoded")));
            requests.Add(() => server.Http.PostAsync(path, new StringContent("data=a&data=b", Encoding.UTF8, "application/x-www-form-urlencoded")));
            requests.Add(() => server.Http.PostAsync(path, new ByteArrayContent([0xff, 0xfe, 0x00, 0x01])));
            requests.Add(() => server.Http.GetAsync(path));
            for (int i = 0; i < 400; i++)
            {
                // Every third request may carry the real player's token, so that some get past the
                // player check. With null the slot becomes an empty JSON string.
                requests.Add(RandomPost(random, server, path, i % 3 == 0 ? maker : null, level));
            }
        }
        foreach (string path in new[] { CommunityPaths.List, CommunityPaths.PlayerLevels, CommunityPaths.Details })
        {
            foreach (string query in queries)
            {
                requests.Add(() => server.Http.GetAsync(path + query));
            }
            requests.Add(() => server.Http.PostAsync(path, new StringContent("")));
            for (int i = 0; i < 250; i++)
            {
                // One text fills all four parameters. It is escaped, so the odd characters reach
                // the server as values and do not break the URL itself.
                string garbage = Uri.EscapeDataString(RandomText(random, random.Next(0, 40)));
                requests.Add(() => server.Http.GetAsync($"{path}?page={garbage}&size={garbage}&levelID={garbage}&playerID={garbage}"));
            }
        }
        // The delegates are called chunk by chunk, so at most 64 requests are under way at a time.
        foreach (var batch in requests.Chunk(64))
        {
            foreach (HttpResponseMessage response in await Task.WhenAll(batch.Select(r => r())))
            {
                // Only a 5xx counts as a failure here; whether a request is refused by status or
                // by result is left open.
                if ((int)response.StatusCode >= 500)
                {
                    failures.Add($"{response.RequestMessage?.RequestUri}: {(int)response.StatusCode}");
                }
                response.Dispose();
            }
        }
        // Guards against a list that shrinks unnoticed. Each write path adds 20 + 5 + 400 requests
        // and each read path 12 + 1 + 250, so 4 × 425 + 3 × 263 gives 2489.
        Assert.True(requests.Count > 2000, requests.Count.ToString());
        Assert.True(failures.Count == 0, string.Join("\n", failures.Take(20)));
        Assert.Equal(before, Snapshot());
    }

    /// <summary>
    /// Builds one damaged record and returns the call that sends it. All random draws happen here
    /// and not in the returned delegate, so the order in which requests are sent cannot change
    /// their content.
    /// </summary>
    private static Func<Task<HttpResponseMessage>> RandomPost(Random random, TestServer server, string path, string? maker, int level)
    {
        // A valid record's text with one random edit: a member dropped, retyped, or a value replaced by noise.
        string[] members = ["code", "playerName", "profilePhoto", "playerID", "cp", "gameLevelID", "behavior", "passedDuration", "passedTime",
            "levelInfo", "producerID", "reportID"];
        var json = new StringBuilder("{");
        // Each member stays with a chance of two in three, so records with missing members are the
        // usual case.
        foreach (string member in members.Where(_ => random.Next(3) > 0))
        {
            // What decides a report is never valid, so that no generated request may change a record.
            bool decisive = member is "behavior" or "passedDuration";
            // For a decisive member, 3 + 0 × 2 or 3 + 1 × 2 picks only case 3, null, or case 5,
            // noise. The noise begins with x, so it is neither a number nor a behaviour name.
            // Other members draw from all six cases, and may even get "unLiked" as their value.
            string value = (decisive ? 3 + random.Next(2) * 2 : random.Next(6)) switch
            {
                0 => "\"" + maker + "\"",
                1 => "\"" + level + "\"",
                2 => random.Next(-5, 5).ToString(System.Globalization.CultureInfo.InvariantCulture),
                3 => "null",
                4 => "\"unLiked\"",
                _ => System.Text.Json.JsonSerializer.Serialize("x" + RandomText(random, random.Next(0, 60))),
            };
            // A length above 1 means that a member already follows the opening brace, so a comma
            // is due.
            json.Append(json.Length > 1 ? "," : "").Append('"').Append(member).Append("\":").Append(value);
        }
        string text = json.Append('}').ToString();
        if (random.Next(4) == 0)
        {
            // The upper bound is exclusive, so a cut drops at least the closing brace and the JSON
            // is never complete.
            text = text[..random.Next(text.Length)];
        }
        string encoded = MyBase64Utils.encode(text);
        if (random.Next(5) == 0)
        {
            // Losing one character here puts the damage into the encoded form instead of the JSON
            // inside it.
            encoded = encoded.Remove(random.Next(encoded.Length), 1);
        }
        return () => server.Http.PostAsync(path, new FormUrlEncodedContent([new("data", encoded)]));
    }

    private static string RandomText(Random random, int length)
    {
        // Holds quotes, SQL and markup signs, control characters and non-ASCII letters. The last
        // two escapes before the equals sign are the halves of one surrogate pair, and as they are
        // drawn singly, a text can hold one half without the other.
        const string pool = "aZ09 '\";--/*\\%_<>&{}[]:,\u0000\u001f\u00e9\u5173\ud83c\udfb2=+";
        var text = new StringBuilder();
        for (int i = 0; i < length; i++)
        {
            text.Append(pool[random.Next(pool.Length)]);
        }
        return text.ToString();
    }

    [SkippableFact]
    public async Task Oversized_bodies_are_refused_before_they_are_read()
    {
        await using TestServer server = await StartAsync();
        string maker = await server.NewPlayerAsync();
        // Ten characters over the limit for the value alone; the field name adds a few more, so
        // the body is too long on any count.
        string huge = new('a', server.Options.Limits.MaxBodyBytes + 10);
        foreach (string path in WritePaths)
        {
            using HttpResponseMessage response = await server.Http.PostAsync(path, new FormUrlEncodedContent([new("data", huge)]));
            Assert.InRange((int)response.StatusCode, 400, 499);
        }
        // A normal publish afterwards shows that the refused bodies did not leave the server
        // unable to take writes.
        Assert.True((await server.PublishAsync(maker, TestLevels.Distinct(0))).IsSuccess);
    }

    [SkippableFact]
    public async Task Writes_beyond_the_rate_limit_are_refused_and_reads_are_not_limited()
    {
        await using TestServer server = await StartAsync(limits =>
        {
            // A small burst with a slow refill makes the outcome depend little on how fast the
            // test machine runs.
            limits.PlayerWriteBurst = 5;
            limits.PlayerWritesPerSecond = 1;
        });
        string player = await server.NewPlayerAsync();
        string other = await server.NewPlayerAsync();
        int level = await server.PublishLevelAsync(other, TestLevels.Distinct(0));
        var statuses = new List<HttpStatusCode>();
        for (int i = 0; i < 12; i++)
        {
            // Every spelling the router accepts counts against the same bucket.
            string path = i % 2 == 0 ? CommunityPaths.Behaviour : CommunityPaths.Behaviour.ToUpperInvariant();
            using HttpResponseMessage response = await server.PostRawAsync(path, ProtocolJson.Write(
                new PlayerReportedData { playerID = player, gameLevelID = level.ToString(System.Globalization.CultureInfo.InvariantCulture), behavior = Behavior.join },
                ProtocolJsonContext.Default.PlayerReportedData));
            statuses.Add(response.StatusCode);
        }
        Assert.Equal(HttpStatusCode.OK, statuses[0]);
        // The second request used the upper-case path, so this also shows that the router accepts
        // that spelling.
        Assert.Equal(HttpStatusCode.OK, statuses[1]);
        // Twelve writes against a burst of 5 leave seven refused, and asking for five allows for
        // two refills on the way. Were the two spellings counted apart, each would see six writes
        // and refuse only one, two in all.
        Assert.True(statuses.Count(s => s == HttpStatusCode.TooManyRequests) >= 5, string.Join(",", statuses));
        // Another player still gets through, so the bucket that ran dry belongs to the first
        // player alone.
        Assert.True((await server.ReportAsync(other, level, Behavior.join)).IsSuccess);
        for (int i = 0; i < 30; i++)
        {
            await server.ListAsync(1, 10);
        }
    }

    [SkippableFact]
    public async Task Publishes_count_against_the_makers_own_bucket()
    {
        await using TestServer server = await StartAsync(limits =>
        {
            limits.PlayerWriteBurst = 3;
            limits.PlayerWritesPerSecond = 1;
        });
        string maker = await server.NewPlayerAsync();
        string other = await server.NewPlayerAsync();
        var statuses = new List<HttpStatusCode>();
        // A publish names its player as producerID and not as playerID, so this checks that the
        // limiter finds the player in that member too. The layouts differ, which rules out
        // refusals as copies.
        for (int i = 0; i < 8; i++)
        {
            using HttpResponseMessage response = await server.PostRawAsync(CommunityPaths.Publish, ProtocolJson.Write(
                new LevelListItem { producerID = maker, levelInfo = TestLevels.Distinct(i) }, ProtocolJsonContext.Default.LevelListItem));
            statuses.Add(response.StatusCode);
        }
        Assert.Equal(HttpStatusCode.OK, statuses[0]);
        // Eight publishes against a burst of 3 leave five refused; the bound of three allows for
        // two refills during the loop.
        Assert.True(statuses.Count(s => s == HttpStatusCode.TooManyRequests) >= 3, string.Join(",", statuses));
        Assert.True((await server.PublishAsync(other, TestLevels.Distinct(100))).IsSuccess);
    }
}

public abstract partial class ServerSuite
{
    /// <summary>
    /// Each case pairs a charset name for the Content-Type header with whether the server must
    /// accept a form sent under it.
    /// </summary>
    public static TheoryData<string, bool> FormCharsets => new()
    {
        // Names the server has no decoder for are read as UTF-8, which the escaped form is.
        { "utf-8", true },
        { "\"UTF-8\"", true },
        { "x-no-such-charset", true },
        { "", true },
        { "shift_jis", true },
        // Decoders that are switched off, or that turn the escaped form into other characters.
        { "utf-7", false },
        { "unicode-1-1-utf-7", false },
        { "utf-16", false },
        { "utf-32", false },
    };

    /// <summary>
    /// Sends one valid record to each write path under the given charset, so that the charset is
    /// the only possible cause of a refusal. The stored counts are checked at the end, since an
    /// answer alone would not show a record that was changed despite it.
    /// </summary>
    [SkippableTheory]
    [MemberData(nameof(FormCharsets))]
    public async Task A_form_in_an_unreadable_charset_is_refused_on_every_write_path(string charset, bool readable)
    {
        await using TestServer server = await StartAsync();
        string maker = await server.NewPlayerAsync();
        int level = await server.PublishLevelAsync(maker, TestLevels.Distinct(0));
        // One valid record per write path, in the order of WritePaths.
        string[] records =
        [
            ProtocolJson.Write(new PlayerData { code = "charset-" + charset }, ProtocolJsonContext.Default.PlayerData),
            ProtocolJson.Write(new LevelListItem { producerID = maker, levelInfo = TestLevels.Distinct(1) }, ProtocolJsonContext.Default.LevelListItem),
            ProtocolJson.Write(new PlayerReportedData { playerID = maker, gameLevelID = level.ToString(System.Globalization.CultureInfo.InvariantCulture), behavior = Behavior.liked },
                ProtocolJsonContext.Default.PlayerReportedData),
            ProtocolJson.Write(new PlayerSuccessLevelData { playerID = maker, gameLevelID = level.ToString(System.Globalization.CultureInfo.InvariantCulture), passedDuration = "30" },
                ProtocolJsonContext.Default.PlayerSuccessLevelData),
        ];
        foreach ((string path, string json) in WritePaths.Zip(records))
        {
            // The body is plain ASCII after escaping, and StringContent puts its own Content-Type
            // on it, which has to go before the test's header can take its place.
            var body = new StringContent("data=" + Uri.EscapeDataString(MyBase64Utils.encode(json)));
            body.Headers.Remove("Content-Type");
            // Added without validation because some of the names, such as the empty one, would not
            // pass the header parser.
            body.Headers.TryAddWithoutValidation("Content-Type", "application/x-www-form-urlencoded; charset=" + charset);
            using HttpResponseMessage response = await server.Http.PostAsync(path, body);
            string text = await response.Content.ReadAsStringAsync();
            if (readable)
            {
                Assert.Equal(HttpStatusCode.OK, response.StatusCode);
                Assert.Contains("\"result\":\"1\"", text, StringComparison.Ordinal);
            }
            else if (response.StatusCode == HttpStatusCode.OK)
            {
                // An unreadable form may be refused in either shape: a 200 with result 0 here, or
                // a 4xx status below.
                Assert.Contains("\"result\":\"0\"", text, StringComparison.Ordinal);
            }
            else
            {
                Assert.InRange((int)response.StatusCode, 400, 499);
            }
        }
        DetailsLevel details = await server.DetailsAsync(level);
        // When readable, the behaviour record adds one like and the solved record one pass;
        // otherwise neither may have been stored.
        Assert.Equal(readable ? (1, 1) : (0, 0), (details.likedNumber, details.passedPlayer));
        // The level published at the start, plus the one from the records if that was accepted.
        Assert.Equal(readable ? 2 : 1, (await server.ListAsync(1, 10)).Count);
    }
}

public abstract partial class ServerSuite
{
    [SkippableFact]
    public async Task An_address_gets_its_burst_and_no_more_when_many_players_write_after_a_pause()
    {
        // The bucket of the address is the one under test. The players' own limits below are set
        // so that they never refuse first.
        const int burst = 60;
        const int perSecond = 10;
        await using TestServer server = await StartAsync(limits =>
        {
            limits.AddressWriteBurst = burst;
            limits.AddressWritesPerSecond = perSecond;
            limits.PlayerWriteBurst = 30;
            limits.PlayerWritesPerSecond = 5;
        });
        string[] players = await Task.WhenAll(Enumerable.Range(0, 20).Select(_ => server.NewPlayerAsync()));
        int level = await server.PublishLevelAsync(players[0], TestLevels.Distinct(0));
        // Long enough for the bucket to fill again and then sit full for seconds, as a client's does between bursts.
        await Task.Delay(TimeSpan.FromSeconds(5));

        // Waves of likes, ten per player in all (a third of each player's own burst), spread over several of the
        // limiter's internal ticks.
        var clock = System.Diagnostics.Stopwatch.StartNew();
        var statuses = new List<HttpStatusCode>();
        for (int wave = 0; wave < 4; wave++)
        {
            // Each wave sends three writes for each of the 20 players, 60 in all, so four waves
            // make 240 writes and 12 per player. That stays under a player's burst of 30, so each
            // refusal must come from the address they share.
            statuses.AddRange(await Task.WhenAll(players.SelectMany(p => new[] { p, p }).Concat(players).Select(async player =>
            {
                using HttpResponseMessage response = await server.PostRawAsync(CommunityPaths.Behaviour, ProtocolJson.Write(
                    new PlayerReportedData { playerID = player, gameLevelID = level.ToString(System.Globalization.CultureInfo.InvariantCulture), behavior = Behavior.join },
                    ProtocolJsonContext.Default.PlayerReportedData));
                return response.StatusCode;
            })));
            await Task.Delay(TimeSpan.FromMilliseconds(60));
        }
        clock.Stop();

        // The bucket refills once a second: whatever the time taken, at most one refill per second begun.
        int allowed = burst + perSecond * ((int)clock.Elapsed.TotalSeconds + 1);
        int passed = statuses.Count(s => s == HttpStatusCode.OK);
        Assert.True(statuses.All(s => s is HttpStatusCode.OK or HttpStatusCode.TooManyRequests), string.Join(",", statuses));
        // The lower bound matters as well: after the pause the full burst has to be there, so
        // fewer than 60 passes would mean that the bucket had not filled up.
        Assert.InRange(passed, burst, allowed);
    }
}

public abstract partial class ServerSuite
{
    public static TheoryData<string, string> RepeatedMembers => new()
    {
        // {0}: the real player's token, {1}: the level, {2}: a level layout.
        { CommunityPaths.Behaviour, "{{\"playerID\":\"made-up\",\"gameLevelID\":\"{1}\",\"behavior\":\"liked\",\"playerID\":\"{0}\"}}" },
        { CommunityPaths.Behaviour, "{{\"playerID\":\"made-up\",\"gameLevelID\":\"{1}\",\"behavior\":\"liked\",\"player\\u0049D\":\"{0}\"}}" },
        { CommunityPaths.Behaviour, "{{\"playerID\":\"{0}\",\"gameLevelID\":\"{1}\",\"behavior\":\"liked\",\"behavior\":\"liked\"}}" },
        { CommunityPaths.Solved, "{{\"playerID\":\"made-up\",\"gameLevelID\":\"{1}\",\"passedDuration\":\"30\",\"playerID\":\"{0}\"}}" },
        { CommunityPaths.Publish, "{{\"producerID\":\"made-up\",\"levelInfo\":{2},\"producerID\":\"{0}\"}}" },
        { CommunityPaths.Login, "{{\"code\":\"a\",\"code\":\"b\"}}" },
    };

    [SkippableTheory]
    [MemberData(nameof(RepeatedMembers))]
    public async Task A_record_that_gives_a_member_twice_is_refused(string path, string template)
    {
        await using TestServer server = await StartAsync();
        string maker = await server.NewPlayerAsync();
        int level = await server.PublishLevelAsync(maker, TestLevels.Distinct(0));
        // Arguments that a template does not use are ignored. The layout is serialized first
        // because it stands in the record as a JSON string, with its own quotes escaped.
        string json = string.Format(System.Globalization.CultureInfo.InvariantCulture, template,
            maker, level, System.Text.Json.JsonSerializer.Serialize(TestLevels.Distinct(1)));

        using HttpResponseMessage response = await server.PostRawAsync(path, json);

        // The refusal comes as a normal 200 answer with result 0, so the status alone would not
        // tell it from success.
        Assert.Equal(HttpStatusCode.OK, response.StatusCode);
        Assert.Contains("\"result\":\"0\"", await response.Content.ReadAsStringAsync(), StringComparison.Ordinal);
        DetailsLevel details = await server.DetailsAsync(level);
        Assert.Equal((0, 0), (details.likedNumber, details.passedPlayer));
        // Only the level published at the start is listed, so the record with two producers stored
        // nothing.
        Assert.Single(await server.ListAsync(1, 10));
    }
}

public abstract partial class ServerSuite
{
    /// <summary>
    /// Cuts a second server instance off from its database while the first keeps its direct
    /// connection, so that the first can still report afterwards what was stored.
    /// </summary>
    [SkippableFact]
    public async Task With_the_database_down_login_and_lists_answer_503_with_result_0()
    {
        await using TestServer server = await StartAsync();
        // The kind of database is read from the started server's options, which is why the skip
        // comes after the start.
        Skip.If(server.Options.PostgresConnection is null, "a SQLite file inside the process does not go down on its own");
        string maker = await server.NewPlayerAsync();
        int level = await server.PublishLevelAsync(maker, TestLevels.Distinct(0));

        // A second instance that reaches the same database through a relay, which then goes away.
        var direct = new Npgsql.NpgsqlConnectionStringBuilder(server.Options.PostgresConnection);
        var relay = new TcpRelay(direct.Host!, direct.Port);
        // The copy differs from the direct connection only in its address and in the timeout of
        // three seconds, which keeps a failed attempt to connect from holding up the test.
        var relayed = new Npgsql.NpgsqlConnectionStringBuilder(direct.ConnectionString) { Host = "127.0.0.1", Port = relay.Port, Timeout = 3 };
        RunningCommunityServer instance = await CommunityServer.StartAsync(new ServerOptions { RequestLog = false, PostgresConnection = relayed.ConnectionString });
        try
        {
            using var http = new HttpClient { BaseAddress = instance.BaseAddress };
            // This list must succeed while the relay is up; otherwise the 503 answers below could
            // come from an instance that never reached the database.
            Assert.Equal(HttpStatusCode.OK, (await http.GetAsync($"{CommunityPaths.List}?page=1&size=10")).StatusCode);
            await relay.DisposeAsync();

            (string Path, Func<Task<HttpResponseMessage>> Send)[] requests =
            [
                (CommunityPaths.Login, () => http.PostAsync(CommunityPaths.Login, Form(ProtocolJson.Write(new PlayerData { code = "x" }, ProtocolJsonContext.Default.PlayerData)))),
                (CommunityPaths.List, () => http.GetAsync($"{CommunityPaths.List}?page=1&size=10")),
                (CommunityPaths.Details, () => http.GetAsync($"{CommunityPaths.Details}?levelID={level}&playerID=")),
                (CommunityPaths.Behaviour, () => http.PostAsync(CommunityPaths.Behaviour, Form(ProtocolJson.Write(
                    new PlayerReportedData { playerID = maker, gameLevelID = level.ToString(System.Globalization.CultureInfo.InvariantCulture), behavior = Behavior.liked },
                    ProtocolJsonContext.Default.PlayerReportedData)))),
                ("/health", () => http.GetAsync("/health")),
            ];
            // The requests run one after another, each on its own against the missing database,
            // and the path in the message tells which one answered otherwise.
            foreach ((string path, var send) in requests)
            {
                using HttpResponseMessage response = await send();
                Assert.True(response.StatusCode == HttpStatusCode.ServiceUnavailable, $"{path}: {(int)response.StatusCode}");
                // The health path is held to its status alone; the others must also carry a body
                // that a client can read as a refusal.
                if (path != "/health")
                {
                    string body = await response.Content.ReadAsStringAsync();
                    // The list gives its result as a bare number and the others as a string. The
                    // bracket after the 0 demands the end of the value, so that a number such as
                    // 01 or 0.5 does not match.
                    Assert.Matches(path == CommunityPaths.List ? "\"result\":0[,}]" : "\"result\":\"0\"", body);
                }
            }
        }
        finally
        {
            // On the normal path the relay has already been disposed above, and this second call
            // covers a failure before that point. The relay goes before the instance that connects
            // through it.
            await relay.DisposeAsync();
            await instance.StopAsync();
        }
        // Read through the first server, whose connection never went through the relay: the like
        // answered with 503 must not have been stored.
        Assert.Equal(0, (await server.DetailsAsync(level)).likedNumber);
    }

    /// <summary>
    /// Wraps a record as the write paths expect it: encoded, as the value of the single form field.
    /// </summary>
    private static FormUrlEncodedContent Form(string json) => new([new(CommunityPaths.FormField, MyBase64Utils.encode(json))]);
}
