/*
 * Checks the numbers that players see, such as likes, solves, best times, ranks and a maker's
 * totals, and the refusal of malformed reports and queries. Each test starts its own server,
 * creates what it needs through it, sends its reports one after another and reads the results back
 * from the details, list and player pages. Expected values are worked out by hand from the reports
 * sent, so a change to a test's setup has to be carried into its assertions.
 */
using ShapeFit.Protocol;
using ShapeFit.Server.Tests.Support;

namespace ShapeFit.Server.Tests.Server;

public abstract partial class ServerSuite
{
    [SkippableFact]
    public async Task Likes_are_current_likes_of_distinct_players()
    {
        await using TestServer server = await StartAsync();
        string maker = await server.NewPlayerAsync();
        string a = await server.NewPlayerAsync();
        string b = await server.NewPlayerAsync();
        int level = await server.PublishLevelAsync(maker, TestLevels.Distinct(0));

        (string Player, string Behavior, int Likes)[] steps =
        [
            (a, Behavior.unLiked, 0),   // nothing to take back
            (a, Behavior.liked, 1),
            (a, Behavior.liked, 1),     // twice counts once
            (b, Behavior.liked, 2),
            (a, Behavior.unLiked, 1),   // like and unlike cancel
            (a, Behavior.unLiked, 1),
            (a, Behavior.liked, 2),
        ];
        foreach ((string player, string behavior, int likes) in steps)
        {
            Assert.True((await server.ReportAsync(player, level, behavior)).IsSuccess);
            Assert.Equal(likes, (await server.DetailsAsync(level)).likedNumber);
        }
        // The player passed to DetailsAsync decides whose like isPlayerLiked shows; without one,
        // only the totals are of interest.
        Assert.Equal(1, (await server.DetailsAsync(level, a)).isPlayerLiked);
        await server.ReportAsync(b, level, Behavior.unLiked);
        Assert.Equal(0, (await server.DetailsAsync(level, b)).isPlayerLiked);
        Assert.Equal(0, (await server.DetailsAsync(level, maker)).isPlayerLiked);
        // The steps end with likes from a and b; b's was just taken back, which leaves a's.
        Assert.Equal("1", (await server.DetailsAsync(level)).likedNumberOfPlayer);
    }

    [SkippableFact]
    public async Task Joins_and_solves_count_distinct_players_and_keep_each_players_best_time()
    {
        await using TestServer server = await StartAsync();
        string maker = await server.NewPlayerAsync();
        string[] players = await Task.WhenAll(Enumerable.Range(0, 7).Select(i => server.NewPlayerAsync("p" + i)));
        int level = await server.PublishLevelAsync(maker, TestLevels.Distinct(0));
        // Each player joins twice, so 14 reports have to count as 7.
        foreach (string p in players.Concat(players))
        {
            await server.ReportAsync(p, level, Behavior.join);
        }
        // Player i solves in 50 - 5i seconds, then once more 3 seconds slower: only the better time counts.
        for (int i = 0; i < players.Length; i++)
        {
            await server.SolveAsync(players[i], level, 50 - 5 * i);
            await server.SolveAsync(players[i], level, 53 - 5 * i);
        }
        // Player 0 improves to 12 s; player 1 reports 1 s for two pieces: solved, but too fast for the table.
        await server.SolveAsync(players[0], level, 12);
        await server.SolveAsync(players[1], level, 1);

        DetailsLevel details = await server.DetailsAsync(level);
        Assert.Equal(7, details.joinedPlayer);
        Assert.Equal(7, details.passedPlayer);
        Assert.Equal(12, details.passedDuration);
        // Best times are p0 12, p6 20, p5 25, p4 30, p3 35, p2 40 and p1 45, as p1's 1 second is
        // not taken. The table holds the five quickest, so p2 and p1 drop out.
        Assert.Equal([("p0", 12), ("p6", 20), ("p5", 25), ("p4", 30), ("p3", 35)],
            details.top5PlayerInfo.Select(e => (e.playerName, e.passedDuration)));
        // The list carries the level's best time too and must agree with the details page.
        Assert.Equal(12, Assert.Single(await server.ListAsync(1, 10)).passedDuration);
    }

    /// <summary>
    /// The level has two pieces, so at 3 seconds per piece the fastest believable solve takes 6
    /// seconds. The 5 second report counts the player as having passed but leaves the best time at
    /// 0 and the table empty. The 6 second report shows that the bound itself is allowed and that
    /// the same player is not counted again.
    /// </summary>
    [SkippableFact]
    public async Task A_too_fast_first_solve_counts_as_solved_but_sets_no_best_time()
    {
        await using TestServer server = await StartAsync(limits => limits.MinSecondsPerPiece = 3);
        string maker = await server.NewPlayerAsync();
        string player = await server.NewPlayerAsync();
        int level = await server.PublishLevelAsync(maker, TestLevels.Distinct(0));
        await server.SolveAsync(player, level, 5);
        DetailsLevel details = await server.DetailsAsync(level);
        Assert.Equal((1, 0), (details.passedPlayer, details.passedDuration));
        Assert.Empty(details.top5PlayerInfo);
        await server.SolveAsync(player, level, 6);
        details = await server.DetailsAsync(level);
        Assert.Equal((1, 6), (details.passedPlayer, details.passedDuration));
        Assert.Single(details.top5PlayerInfo);
    }

    /// <summary>
    /// A report id makes a retry harmless: a client that got no answer can send the same report
    /// again without undoing what it did since.
    /// </summary>
    [SkippableFact]
    public async Task A_report_repeated_with_its_id_changes_nothing()
    {
        await using TestServer server = await StartAsync();
        string maker = await server.NewPlayerAsync();
        string player = await server.NewPlayerAsync();
        int level = await server.PublishLevelAsync(maker, TestLevels.Distinct(0));
        await server.ReportAsync(player, level, Behavior.liked, "r-1");
        await server.ReportAsync(player, level, Behavior.unLiked, "r-2");
        // This retry comes after the unlike. It is answered as a success, but applying it again
        // would bring the like back and make the count 1 instead of 0.
        LoadData retried = await server.ReportAsync(player, level, Behavior.liked, "r-1");
        Assert.True(retried.IsSuccess);
        Assert.Equal(0, (await server.DetailsAsync(level)).likedNumber);

        await server.SolveAsync(player, level, 40, "s-1");
        // The repeat carries a better time on purpose: if it were counted, the best time would
        // fall from 40 to 30.
        await server.SolveAsync(player, level, 30, "s-1");
        Assert.Equal(40, (await server.DetailsAsync(level)).passedDuration);
        // Another player's id space is their own.
        string other = await server.NewPlayerAsync();
        await server.ReportAsync(other, level, Behavior.liked, "r-1");
        Assert.Equal(1, (await server.DetailsAsync(level)).likedNumber);
        // An id of 65 characters is refused.
        Assert.False((await server.ReportAsync(other, level, Behavior.liked, new string('r', 65))).IsSuccess);
    }

    [SkippableFact]
    public async Task Reports_name_an_existing_level_and_well_formed_numbers()
    {
        await using TestServer server = await StartAsync();
        string player = await server.NewPlayerAsync();
        int level = await server.PublishLevelAsync(player, TestLevels.Distinct(0));
        // Only one level has been published, so the next number names none.
        Assert.False((await server.ReportAsync(player, level + 1, Behavior.join)).IsSuccess);
        Assert.False((await server.SolveAsync(player, level + 1, 10)).IsSuccess);
        // Behavior names are matched with their case, so "Liked" is not a like.
        Assert.False((await server.PostAsync(CommunityPaths.Behaviour,
            $"{{\"playerID\":\"{player}\",\"gameLevelID\":\"{level}\",\"behavior\":\"Liked\"}}")).IsSuccess);
        // One text for each way to miss a plain whole number: a sign, a fraction, nothing, a
        // leading space, a value beyond 64 bits and a hex prefix.
        foreach (string duration in new[] { "-1", "1.5", "", " 5", "99999999999999999999", "0x10" })
        {
            Assert.False((await server.PostAsync(CommunityPaths.Solved,
                $"{{\"playerID\":\"{player}\",\"gameLevelID\":\"{level}\",\"passedDuration\":\"{duration}\",\"passedTime\":\"0\"}}")).IsSuccess, duration);
        }
        // None of the refused solves may have marked the player as having passed.
        Assert.Equal(0, (await server.DetailsAsync(level)).passedPlayer);
    }

    /// <summary>
    /// Seven levels with chosen likes and solves exercise each tie-break, and the same order is
    /// then read from the whole list, from pages and from each level's ranking.
    /// </summary>
    [SkippableFact]
    public async Task The_hot_list_orders_by_likes_then_solves_then_newest_and_pages_follow_it()
    {
        await using TestServer server = await StartAsync();
        string maker = await server.NewPlayerAsync();
        string[] fans = await Task.WhenAll(Enumerable.Range(0, 3).Select(_ => server.NewPlayerAsync()));
        int[] ids = new int[7];
        // Publishing one after another makes a higher index the newer level, which the last
        // tie-break relies on.
        for (int i = 0; i < ids.Length; i++)
        {
            ids[i] = await server.PublishLevelAsync(maker, TestLevels.Distinct(i));
        }
        // likes / solves per level: 0:(0,0) 1:(2,0) 2:(1,3) 3:(1,1) 4:(2,1) 5:(0,2) 6:(0,0)
        (int Likes, int Solves)[] plan = [(0, 0), (2, 0), (1, 3), (1, 1), (2, 1), (0, 2), (0, 0)];
        for (int i = 0; i < ids.Length; i++)
        {
            for (int k = 0; k < plan[i].Likes; k++)
            {
                await server.ReportAsync(fans[k], ids[i], Behavior.liked);
            }
            for (int k = 0; k < plan[i].Solves; k++)
            {
                await server.SolveAsync(fans[k], ids[i], 20);
            }
        }
        // Levels 4 and 1 have two likes each, and 4's solve puts it first. Levels 2 and 3 have one
        // like, with 3 solves against 1. Without likes, 5 leads by its solves, and 6 beats 0 only
        // by being newer.
        int[] hot = [ids[4], ids[1], ids[2], ids[3], ids[5], ids[6], ids[0]];

        Assert.Equal(hot, (await server.ListAsync(1, 10)).Select(i => i.gameLevelID));
        var pages = new List<int>();
        // Pages of two hold 2 + 2 + 2 + 1 levels; joined, they must repeat the full list with
        // nothing skipped or shown twice. Page 5 lies past the end and is empty.
        for (int page = 1; page <= 4; page++)
        {
            pages.AddRange((await server.ListAsync(page, 2)).Select(i => i.gameLevelID));
        }
        Assert.Equal(hot, pages);
        Assert.Empty(await server.ListAsync(5, 2));
        for (int place = 0; place < hot.Length; place++)
        {
            // Rankings count from 1 while the array counts from 0.
            Assert.Equal(place + 1, (await server.DetailsAsync(hot[place])).ranking);
        }
        Assert.Equal(ids.Reverse(), (await server.ListAsync(1, 10, "new")).Select(i => i.gameLevelID));
        // Naming "hot" gives the same order as leaving the order out.
        Assert.Equal(hot, (await server.ListAsync(1, 10, "hot")).Select(i => i.gameLevelID));

        // A player's page lists newest first, so page 2 of size 3 skips levels 6, 5 and 4.
        LevelDetailsData own = await server.PlayerLevelsAsync(maker, page: 2, size: 3);
        Assert.Equal([ids[3], ids[2], ids[1]], own.levelList.Select(l => l.gameLevelID));
        // The ranking is still the place among all levels in the hot list, not the place on this
        // page.
        Assert.Equal([4, 3, 2], own.levelList.Select(l => l.ranking));
    }

    /// <summary>
    /// The maker solves one foreign level and one of their own, and others like levels on both
    /// sides, so that a total counted over the wrong levels or players would differ.
    /// </summary>
    [SkippableFact]
    public async Task A_makers_totals_are_counted_from_their_levels_and_solves()
    {
        await using TestServer server = await StartAsync();
        string maker = await server.LoginAsync(code: "maker", name: "M");
        string fan = await server.NewPlayerAsync();
        string other = await server.NewPlayerAsync();
        int a = await server.PublishLevelAsync(maker, TestLevels.Distinct(0));
        int b = await server.PublishLevelAsync(maker, TestLevels.Distinct(1));
        int foreign = await server.PublishLevelAsync(other, TestLevels.Distinct(2));
        await server.ReportAsync(fan, a, Behavior.liked);
        await server.ReportAsync(other, a, Behavior.liked);
        await server.ReportAsync(fan, b, Behavior.liked);
        await server.ReportAsync(fan, foreign, Behavior.liked);
        await server.SolveAsync(maker, foreign, 30);
        await server.SolveAsync(maker, a, 30);
        await server.SolveAsync(maker, a, 20);

        DetailsLevel details = await server.DetailsAsync(b, fan);
        // Solving a twice counts as one level, so a and foreign make 2 passed. Likes are 2 on a
        // and 1 on b; the fan's like of foreign belongs to the other maker.
        Assert.Equal(("2", "2", "3"), (details.passedLevelNumber, details.createdGameLevelNumber, details.likedNumberOfPlayer));
        Assert.Equal(1, details.isPlayerLiked);

        string publicId = details.producerID;
        // The player page takes a public id as well as a token, and the totals must match those on
        // the details page.
        LevelDetailsData byPublicId = await server.PlayerLevelsAsync(publicId);
        Assert.Equal((2, 2, 3, "3"), (byPublicId.passedLevelNumber, byPublicId.createdGameLevelNumber, byPublicId.likedNumber, byPublicId.likedNumberOfPlayer));
        Assert.Equal(("M", publicId), (byPublicId.producerName, byPublicId.producerID));
        Assert.Equal([b, a], byPublicId.levelList.Select(l => l.gameLevelID));
        // Newest first, so b with one like stands before a with two.
        Assert.Equal([1, 2], byPublicId.levelList.Select(l => l.likedNumber));
        Assert.Equal([0, 0], byPublicId.levelList.Select(l => l.isPlayerLiked));
        // The maker solved a in 30 and then 20 seconds; one entry with the better time remains.
        Assert.Equal(20, byPublicId.levelList[1].top5PlayerInfo.Single().passedDuration);

        // Asked with the maker's own token, likes are the maker's: the maker liked none.
        await server.ReportAsync(maker, b, Behavior.liked);
        LevelDetailsData own = await server.PlayerLevelsAsync(maker);
        Assert.Equal([1, 0], own.levelList.Select(l => l.isPlayerLiked));
        // The maker's like of their own level counts towards their total: 3 + 1.
        Assert.Equal("4", own.likedNumberOfPlayer);
    }

    /// <summary>
    /// Each query has one fault, and the answer must be a readable failure with a message instead
    /// of a guessed default.
    /// </summary>
    [SkippableFact]
    public async Task Bad_paging_and_ids_get_a_failed_answer()
    {
        await using TestServer server = await StartAsync();
        // The list covers missing values, zero and negative numbers, a size just above the
        // accepted 100, a word, a parameter given twice, a number beyond 32 bits and an unknown
        // order.
        foreach (string query in new[] { "", "?page=0&size=10", "?page=1&size=0", "?page=1&size=101", "?page=-1&size=10", "?page=a&size=10",
                     "?page=1&page=2&size=10", "?page=99999999999&size=10", "?page=1&size=10&order=old" })
        {
            LevelList answer = await server.ListAnswerAsync(query);
            Assert.Equal(0, answer.result);
            Assert.NotEqual("", answer.message);
        }
        // No level was published in this test, so even the well-formed 1 names nothing.
        foreach (string query in new[] { "?levelID=", "?levelID=1", "?levelID=abc", "?levelID=-3", "?levelID=1e3" })
        {
            Assert.False((await server.GetAsync(CommunityPaths.Details + query)).IsSuccess, query);
        }
        Assert.False((await server.GetAsync(CommunityPaths.PlayerLevels + "?page=1&size=10&playerID=")).IsSuccess);
        Assert.False((await server.GetAsync(CommunityPaths.PlayerLevels + "?page=1&size=10&playerID=u000")).IsSuccess);
    }
}
