/*
 * Covers player identity and what the server reveals about it: login, refusal of bad tokens,
 * cleaned profiles, persistence, log content and the limit on anonymous logins. Each test starts a
 * server of its own, obtains tokens by logging in and then acts through them. A player has two
 * identifiers: the secret token from login, which authorises writes, and a public producerID,
 * which others may see. Many assertions here depend on keeping those two apart.
 */
using System.Net;
using ShapeFit.Protocol;
using ShapeFit.Server.Tests.Support;

namespace ShapeFit.Server.Tests.Server;

public abstract partial class ServerSuite
{
    [SkippableFact]
    public async Task Login_finds_players_by_platform_identity_and_hands_out_fresh_secrets()
    {
        await using TestServer server = await StartAsync();
        string first = await server.LoginAsync(cp: "oppo", platformId: "42", name: "甲");
        string again = await server.LoginAsync(cp: "oppo", platformId: "42", name: "甲乙");
        string otherPlatform = await server.LoginAsync(cp: "vivo", platformId: "42");
        string byCode = await server.LoginAsync(code: "host-code-1");
        string byCodeAgain = await server.LoginAsync(code: "host-code-1");
        string anonymous = await server.LoginAsync();
        string anonymous2 = await server.LoginAsync();

        // Seven logins must give seven different tokens, even where two of them belong to the same
        // player.
        string[] tokens = [first, again, otherPlatform, byCode, byCodeAgain, anonymous, anonymous2];
        Assert.Equal(tokens.Length, tokens.Distinct().Count());
        // At 6 bits a character, 22 characters carry 132 bits, while 21 would carry only 126.
        Assert.All(tokens, t => Assert.True(t.Length >= 22, "at least 128 bits"));

        string PublicId(LevelDetailsData page) => page.producerID;
        string firstId = PublicId(await server.PlayerLevelsAsync(first));
        // The public id tells whether two tokens lead to one player: the same cp and platformId
        // pair does, whatever name is sent.
        Assert.Equal(firstId, PublicId(await server.PlayerLevelsAsync(again)));
        // Read through the older token, yet it shows the newer name: a repeated login updates the
        // one player and leaves earlier tokens valid.
        Assert.Equal("甲乙", (await server.PlayerLevelsAsync(first)).producerName);
        // The platformId is again "42", so only cp differs; the id counts only within its
        // platform.
        Assert.NotEqual(firstId, PublicId(await server.PlayerLevelsAsync(otherPlatform)));
        Assert.Equal(PublicId(await server.PlayerLevelsAsync(byCode)), PublicId(await server.PlayerLevelsAsync(byCodeAgain)));
        // With neither a code nor a platform identity there is nothing to match on, so each such
        // login creates a new player.
        Assert.NotEqual(PublicId(await server.PlayerLevelsAsync(anonymous)), PublicId(await server.PlayerLevelsAsync(anonymous2)));
        Assert.DoesNotContain(firstId, tokens);
    }

    [SkippableFact]
    public async Task Requests_with_a_forged_or_missing_token_are_refused_and_change_nothing()
    {
        await using TestServer server = await StartAsync();
        string maker = await server.NewPlayerAsync();
        int level = await server.PublishLevelAsync(maker, TestLevels.Distinct(0));
        // The like gives the unLiked attempts below something to undo, so a wrongly accepted one
        // would show in the comparison.
        await server.ReportAsync(maker, level, Behavior.liked);
        string publicId = (await server.PlayerLevelsAsync(maker)).producerID;
        DetailsLevel before = await server.DetailsAsync(level, maker);

        // Changes only the last character, to 'A', or to 'B' if it already was 'A'. The result
        // always differs from the real token but keeps its length and form.
        string forged = maker[..^1] + (maker[^1] == 'A' ? 'B' : 'A');
        // Covers an empty token, a near miss, the player's own public id, a quote that could break
        // out of a query, and an oversized value.
        foreach (string bad in new[] { "", forged, publicId, "' OR 1=1 --", new string('x', 5000) })
        {
            // Publishes a level other than the existing one, so an accepted call would add a
            // second entry to the list checked at the end.
            Assert.False((await server.PublishAsync(bad, TestLevels.Distinct(1))).IsSuccess);
            Assert.False((await server.ReportAsync(bad, level, Behavior.unLiked)).IsSuccess);
            Assert.False((await server.ReportAsync(bad, level, Behavior.join)).IsSuccess);
            Assert.False((await server.SolveAsync(bad, level, 30)).IsSuccess);
            // An empty playerID is left out because level details may be read without naming a
            // player.
            if (bad.Length > 0)
            {
                Assert.False((await server.GetAsync($"{CommunityPaths.Details}?levelID={level}&playerID={Uri.EscapeDataString(bad)}")).IsSuccess);
            }
        }
        // Only the forged token is tried here, since this page does accept a public id.
        Assert.False((await server.GetAsync($"{CommunityPaths.PlayerLevels}?page=1&size=10&playerID={Uri.EscapeDataString(forged)}")).IsSuccess);

        DetailsLevel after = await server.DetailsAsync(level, maker);
        // Comparing the serialized form covers all written fields at once, including the maker's
        // own like.
        Assert.Equal(ProtocolJson.Write(before, ProtocolJsonContext.Default.DetailsLevel), ProtocolJson.Write(after, ProtocolJsonContext.Default.DetailsLevel));
        Assert.Single(await server.ListAsync(1, 10));
    }

    [SkippableFact]
    public async Task What_others_see_of_a_player_never_contains_the_secret()
    {
        await using TestServer server = await StartAsync();
        string maker = await server.LoginAsync(code: "m", name: "maker", photo: "https://example.invalid/a.png");
        string solver = await server.LoginAsync(code: "s", name: "solver");
        int level = await server.PublishLevelAsync(maker, TestLevels.Distinct(0));
        // The times differ, 30 against 40, so the expected ranking below is solver first, then
        // maker.
        await server.SolveAsync(solver, level, 30);
        await server.SolveAsync(maker, level, 40);

        LoadData published = await server.PublishAsync(maker, TestLevels.Distinct(1));
        // The payloads are decoded first, because a token would not be recognisable in the encoded
        // text. The last two requests carry a token themselves, so this also catches one echoed
        // back to its sender.
        string[] seen =
        [
            MyBase64Utils.decode(published.data),
            MyBase64Utils.decode((await server.ListAnswerAsync("?page=1&size=10")).data!.levelList),
            MyBase64Utils.decode((await server.GetAsync($"{CommunityPaths.Details}?levelID={level}&playerID={solver}")).data),
            MyBase64Utils.decode((await server.GetAsync($"{CommunityPaths.PlayerLevels}?page=1&size=10&playerID={maker}")).data),
        ];
        Assert.All(seen, text =>
        {
            Assert.DoesNotContain(maker, text);
            Assert.DoesNotContain(solver, text);
        });
        DetailsLevel details = await server.DetailsAsync(level);
        Assert.Equal(["solver", "maker"], details.top5PlayerInfo.Select(e => e.playerName));
        Assert.Equal("https://example.invalid/a.png", details.producerPhoto);
        // The public id is enough to open the producer's page, so viewers never need the secret.
        Assert.Equal(details.producerID, (await server.PlayerLevelsAsync(details.producerID)).producerID);
    }

    [SkippableFact]
    public async Task Profiles_are_cleaned_before_others_see_them()
    {
        await using TestServer server = await StartAsync();
        string token = await server.LoginAsync(code: "c", name: "  a\u0000b\nc" + new string('名', 100), photo: "javascript:alert(1)");
        LevelDetailsData page = await server.PlayerLevelsAsync(token);
        // The outer spaces, the NUL and the newline go, leaving "abc", and the name is cut to 32
        // characters: 3 + 29. Cutting before cleaning would keep only 25 of the repeated
        // character, as the raw prefix is 7 long.
        Assert.Equal("abc" + new string('名', 29), page.producerName);
        // A photo address with a script scheme is dropped to an empty string, while the login
        // itself still succeeds.
        Assert.Equal("", page.producerPhoto);
    }

    [SkippableFact]
    public async Task Data_survives_a_restart_over_the_same_storage()
    {
        await using TestServer server = await StartAsync();
        string maker = await server.NewPlayerAsync();
        int level = await server.PublishLevelAsync(maker, TestLevels.Distinct(0));
        await server.ReportAsync(maker, level, Behavior.liked);
        await server.RestartAsync();
        // Asked with the token from before the restart, so this proves that the token, the level
        // and the like were all kept.
        Assert.Equal(1, (await server.DetailsAsync(level, maker)).isPlayerLiked);
        Assert.Equal(1, (await server.ListAsync(1, 10)).Single().likedNumber);
    }

    [SkippableFact]
    public async Task Request_log_lines_name_path_and_status_but_never_a_token_or_a_form()
    {
        // Concurrent because the callback may be called from request threads while the test runs.
        var lines = new System.Collections.Concurrent.ConcurrentQueue<(string Line, bool Error)>();
        await using TestServer server = await StartAsync(setup: options =>
        {
            options.RequestLog = true;
            options.LogLines = (line, error) => lines.Enqueue((line, error));
        });
        string token = await server.LoginAsync(code: "secret-code", name: "n");
        int level = await server.PublishLevelAsync(token, TestLevels.Distinct(0));
        await server.DetailsAsync(level, token);
        await server.PlayerLevelsAsync(token);
        await server.ReportAsync(token, level, Behavior.liked);

        string[] text = lines.Select(l => l.Line).ToArray();
        // These two show that lines were really captured; on an empty log the absence checks below
        // would pass without testing anything.
        Assert.Contains(text, l => l.Contains("GET " + CommunityPaths.Details + " 200", StringComparison.Ordinal));
        Assert.Contains(text, l => l.Contains("POST " + CommunityPaths.Behaviour + " 200", StringComparison.Ordinal));
        Assert.All(text, l =>
        {
            Assert.DoesNotContain(token, l);
            Assert.DoesNotContain("secret-code", l);
            // The parameter names are checked as well as the values, so neither a query string nor
            // a form body may reach the log.
            Assert.DoesNotContain("playerID", l);
            Assert.DoesNotContain("data=", l);
        });
        Assert.DoesNotContain(lines, l => l.Error);
    }

    [SkippableFact]
    public async Task Health_answers_ok()
    {
        await using TestServer server = await StartAsync();
        using HttpResponseMessage response = await server.Http.GetAsync("/health");
        Assert.Equal(HttpStatusCode.OK, response.StatusCode);
        Assert.Equal("ok", await response.Content.ReadAsStringAsync());
    }
}

public abstract partial class ServerSuite
{
    [SkippableFact]
    public async Task Logins_without_an_identity_are_limited_per_address_and_logins_with_one_are_not()
    {
        await using TestServer server = await StartAsync(limits => limits.NewPlayersPerAddressHour = 3);
        // The second login brings a name, yet it still uses up one of the three: a name is not an
        // identity.
        string[] anonymous = [await server.LoginAsync(), await server.LoginAsync(name: "b"), await server.LoginAsync()];
        Assert.Equal(3, anonymous.Distinct().Count());

        using HttpResponseMessage refused = await server.PostRawAsync(CommunityPaths.Login,
            ProtocolJson.Write(new PlayerData { playerName = "fourth" }, ProtocolJsonContext.Default.PlayerData));
        Assert.Equal(HttpStatusCode.TooManyRequests, refused.StatusCode);
        // The refusal must still carry a readable login answer beside the 429 status.
        Assert.True(ProtocolJson.TryRead(await refused.Content.ReadAsStringAsync(), ProtocolJsonContext.Default.LoginData, out LoginData? answer, out _));
        // A missing data object and an empty playerID both count as no token handed out.
        Assert.Equal((LoadData.Failure, ""), (answer.result, answer.data?.playerID ?? ""));

        // Players who bring an identity are found or created as before, and every earlier token still works.
        Assert.NotEmpty(await server.LoginAsync(code: "host-code"));
        Assert.NotEmpty(await server.LoginAsync(cp: "oppo", platformId: "7"));
        // Uses the third and the first anonymous token, so being refused a further login does not
        // cost existing players their access.
        int level = await server.PublishLevelAsync(anonymous[2], TestLevels.Distinct(0));
        Assert.True((await server.ReportAsync(anonymous[0], level, Behavior.liked)).IsSuccess);
    }
}
