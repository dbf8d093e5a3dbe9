/*
 * Sends many requests to a test server at the same moment and then checks the stored totals, so
 * that lost updates, double counts and limits passed by a race show up as wrong numbers. Each test
 * starts its own server, prepares players and levels, releases a batch of tasks, and awaits all of
 * them before it reads details or lists. The expected numbers follow from the sizes of the
 * batches, so a changed player count or layout number has to be carried into the assertions.
 */
using System.Net;
using ShapeFit.Protocol;
using ShapeFit.Server.Tests.Support;

namespace ShapeFit.Server.Tests.Server;

public abstract partial class ServerSuite
{
    [SkippableFact]
    public async Task Parallel_likes_joins_and_solves_lose_nothing_and_count_nothing_twice()
    {
        await using TestServer server = await StartAsync();
        string maker = await server.NewPlayerAsync();
        int[] levels = [await server.PublishLevelAsync(maker, TestLevels.Distinct(0)), await server.PublishLevelAsync(maker, TestLevels.Distinct(1))];
        string[] players = await Task.WhenAll(Enumerable.Range(0, 40).Select(i => server.NewPlayerAsync("p" + i)));

        // Every player joins and likes both levels twice and solves them, all at once; the odd players then take
        // their like of the first level back, still in parallel with the others' reports.
        var reports = new List<Task<LoadData>>();
        // The calls start as soon as they are added to the list, so requests of all players
        // overlap. Each report is sent twice on purpose: the second must leave the counts as they
        // are.
        foreach ((string player, int index) in players.Select((p, i) => (p, i)))
        {
            foreach (int level in levels)
            {
                reports.Add(server.ReportAsync(player, level, Behavior.join));
                reports.Add(server.ReportAsync(player, level, Behavior.join));
                reports.Add(server.ReportAsync(player, level, Behavior.liked));
                reports.Add(server.ReportAsync(player, level, Behavior.liked));
                reports.Add(server.SolveAsync(player, level, 10 + index));
                reports.Add(server.SolveAsync(player, level, 100 + index));
            }
        }
        // The first wave ends here before the second is sent, so each take-back meets a like that
        // is already stored.
        Assert.All(await Task.WhenAll(reports), r => Assert.True(r.IsSuccess, r.message));
        // This query is lazy: the requests go out when WhenAll walks the joined sequence, side by
        // side with the repeated likes of the second level. Walking it again would send them
        // again.
        var unlikes = players.Where((_, i) => i % 2 == 1).Select(p => server.ReportAsync(p, levels[0], Behavior.unLiked));
        var more = players.Select(p => server.ReportAsync(p, levels[1], Behavior.liked));
        Assert.All(await Task.WhenAll(unlikes.Concat(more)), r => Assert.True(r.IsSuccess, r.message));

        DetailsLevel first = await server.DetailsAsync(levels[0]);
        DetailsLevel second = await server.DetailsAsync(levels[1]);
        // Of 40 likes the 20 odd players withdrew theirs, which leaves 20. The best time is 10,
        // from player 0, whose times were 10 and 100.
        Assert.Equal((40, 40, 20, 10), (first.joinedPlayer, first.passedPlayer, first.likedNumber, first.passedDuration));
        Assert.Equal((40, 40, 40, 10), (second.joinedPlayer, second.passedPlayer, second.likedNumber, second.passedDuration));
        // Players 0 to 4 solved in 10 + index at best; their slower 100 + index must not take a
        // second place in the list.
        Assert.Equal([10, 11, 12, 13, 14], first.top5PlayerInfo.Select(e => e.passedDuration));
        // The maker's likes are summed over both levels: 20 + 40.
        Assert.Equal("60", second.likedNumberOfPlayer);
        Assert.Equal(1, second.ranking);
    }

    [SkippableFact]
    public async Task Parallel_publishes_of_one_level_store_it_once()
    {
        await using TestServer server = await StartAsync();
        string[] makers = await Task.WhenAll(Enumerable.Range(0, 8).Select(_ => server.NewPlayerAsync()));
        // All eight makers send the same layout, so whichever is stored first must make the other
        // seven fail.
        LoadData[] answers = await Task.WhenAll(makers.Select(m => server.PublishAsync(m, TestLevels.Distinct(5))));
        Assert.Single(answers, a => a.IsSuccess);
        Assert.Single(await server.ListAsync(1, 10));
    }

    // Each publish counts the maker's hour only once it holds the maker's lock, so parallel ones count each other.
    [SkippableFact]
    public async Task Parallel_publishes_of_one_maker_stay_within_the_hourly_number()
    {
        await using TestServer server = await StartAsync(limits => limits.PublishesPerHour = 3);
        string maker = await server.NewPlayerAsync();
        // The sixteen layouts all differ, so a refusal can only come from the hourly limit and not
        // from a duplicate.
        LoadData[] answers = await Task.WhenAll(Enumerable.Range(0, 16).Select(i => server.PublishAsync(maker, TestLevels.Distinct(i))));
        Assert.Equal(3, answers.Count(a => a.IsSuccess));
        Assert.All(answers.Where(a => !a.IsSuccess), a => Assert.Contains("an hour", a.message));
        Assert.Equal(3, (await server.PlayerLevelsAsync(maker)).createdGameLevelNumber);
        Assert.Equal(3, (await server.ListAsync(1, 20)).Count);
    }

    [SkippableFact]
    public async Task Writes_after_a_burst_of_parallel_reads_all_succeed()
    {
        await using TestServer server = await StartAsync();
        string maker = await server.NewPlayerAsync();
        int[] levels = await Task.WhenAll(Enumerable.Range(0, 8).Select(n => server.PublishLevelAsync(maker, TestLevels.Distinct(n))));
        string[] askers = await Task.WhenAll(Enumerable.Range(0, 8).Select(_ => server.NewPlayerAsync()));

        // Far more reads at once than the server keeps connections for: list pages of every size and level pages
        // seen by different players, so that most of them reach the database.
        var reads = new List<Func<Task<HttpResponseMessage>>>();
        // Six rounds of sixty steps with two reads each make 720 requests, held as delegates so
        // that none starts before the thread pool is enlarged.
        for (int round = 0; round < 6; round++)
        {
            for (int size = 1; size <= 60; size++)
            {
                reads.Add(() => server.Http.GetAsync($"{CommunityPaths.List}?page=1&size={size}"));
                // The asker and the level are picked now, while the delegate runs only after the
                // loops. Both arrays have eight entries, so step 9 pairs asker 1 with level 1.
                string asker = askers[size % askers.Length];
                int level = levels[size % levels.Length];
                reads.Add(() => server.Http.GetAsync($"{CommunityPaths.Details}?levelID={level}&playerID={Uri.EscapeDataString(asker)}"));
            }
        }
        // As a busy server's pool has grown: enough threads that the reads really overlap.
        ThreadPool.GetMinThreads(out int workers, out int ports);
        // The minimum is a setting of the whole process, so it is only ever raised here, and the
        // finally block puts the old value back even when a read fails.
        ThreadPool.SetMinThreads(Math.Max(workers, 96), ports);
        try
        {
            await Task.WhenAll(reads.Select(async read =>
            {
                using HttpResponseMessage response = await read();
                Assert.Equal(HttpStatusCode.OK, response.StatusCode);
            }));
        }
        finally
        {
            ThreadPool.SetMinThreads(workers, ports);
        }

        // Then every kind of write, more of them than the connections the burst left behind.
        string[] players = await Task.WhenAll(Enumerable.Range(0, 40).Select(i => server.NewPlayerAsync("after" + i)));
        var writes = new List<Task<LoadData>>();
        foreach ((string player, int index) in players.Select((p, i) => (p, i)))
        {
            // Forty players over eight levels put five likes and five solves on each level, so
            // writes to the same level also meet.
            int level = levels[index % levels.Length];
            writes.Add(server.ReportAsync(player, level, Behavior.liked));
            writes.Add(server.SolveAsync(player, level, 20 + index));
            // Layouts 20 to 59 stay clear of the 0 to 7 published above; an overlap would be
            // refused as a copy.
            writes.Add(server.PublishAsync(player, TestLevels.Distinct(20 + index)));
        }
        Assert.All(await Task.WhenAll(writes), w => Assert.True(w.IsSuccess, w.message));
        Assert.Equal(40 + 8, (await server.ListAsync(1, 100)).Count);
    }

    [SkippableFact]
    public async Task Refused_writes_sent_among_good_ones_change_nothing_and_spoil_none_of_them()
    {
        await using TestServer server = await StartAsync();
        string[] makers = await Task.WhenAll(Enumerable.Range(0, 30).Select(i => server.NewPlayerAsync("m" + i)));
        int existing = await server.PublishLevelAsync(makers[0], TestLevels.Distinct(0));

        // All at once, so that they queue together: new levels, copies of one level and of the existing one, likes
        // of the existing level and of one that does not exist, and a repeated report id.
        var good = makers.Select((m, i) => server.PublishAsync(m, TestLevels.Distinct(10 + i))).ToList();
        var copies = makers.Select(m => server.PublishAsync(m, TestLevels.Distinct(100))).ToList();
        var oldCopies = makers.Take(10).Select(m => server.PublishAsync(m, TestLevels.Distinct(0))).ToList();
        var likes = makers.Select(m => server.ReportAsync(m, existing, Behavior.liked)).ToList();
        var missing = makers.Select(m => server.ReportAsync(m, 999_999, Behavior.liked)).ToList();
        // Ten sends of one report id by one player: each is answered with success, but together
        // they count as a single join.
        var repeated = Enumerable.Range(0, 10).Select(_ => server.ReportAsync(makers[1], existing, Behavior.join, reportId: "once")).ToList();
        await Task.WhenAll(good.Concat(copies).Concat(oldCopies).Concat(likes).Concat(missing).Concat(repeated));

        Assert.All(await Task.WhenAll(good), w => Assert.True(w.IsSuccess, w.message));
        // Thirty makers send layout 100 and exactly one may win, whereas copies of layout 0 all
        // fail because it was stored beforehand.
        Assert.Single(await Task.WhenAll(copies), w => w.IsSuccess);
        Assert.All(await Task.WhenAll(oldCopies), w => Assert.False(w.IsSuccess));
        Assert.All(await Task.WhenAll(likes), w => Assert.True(w.IsSuccess, w.message));
        Assert.All(await Task.WhenAll(missing), w => Assert.False(w.IsSuccess));
        Assert.All(await Task.WhenAll(repeated), w => Assert.True(w.IsSuccess, w.message));
        List<LevelListItem> listed = await server.ListAsync(1, 100, order: "new");
        // The existing level, the thirty good ones and the one copy that won: 32 in all.
        Assert.Equal(1 + 30 + 1, listed.Count);
        Assert.Equal(listed.Count, listed.Select(l => l.levelInfo).Distinct().Count());
        DetailsLevel details = await server.DetailsAsync(existing);
        // Thirty likes and only one join also show that a like by itself does not count its player
        // as joined.
        Assert.Equal((30, 1), (details.likedNumber, details.joinedPlayer));
    }
}
