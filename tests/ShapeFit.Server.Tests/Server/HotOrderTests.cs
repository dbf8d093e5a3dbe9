using ShapeFit.Server.Levels;
using ShapeFit.Server.Players;
using ShapeFit.Server.Reports;
using ShapeFit.Server.Storage;
using ShapeFit.Server.Tests.Support;

namespace ShapeFit.Server.Tests.Server;

/// <summary>The stored place of each level against the hot order sorted here, over several id blocks.</summary>
public abstract class HotOrderSuite(TestBackend backend)
{
    [SkippableFact]
    public async Task Every_levels_place_is_its_position_in_the_sorted_hot_order_after_random_activity()
    {
        Skip.If(backend.Unavailable is not null, backend.Unavailable);
        var options = new ServerOptions();
        Func<Task> cleanup = await backend.PrepareAsync(options);
        try
        {
            await using CommunityDatabase database = string.IsNullOrEmpty(options.PostgresConnection)
                ? new SqliteCommunityDatabase(options.SqlitePath)
                : new PostgresCommunityDatabase(options.PostgresConnection);
            await SchemaMigrator.MigrateAsync(database, default);
            var players = new PlayerStore(database, TimeProvider.System);
            var levels = new LevelStore(database, TimeProvider.System);
            var reports = new ReportStore(database, TimeProvider.System);
            long[] makers = new long[30];
            for (int i = 0; i < makers.Length; i++)
            {
                makers[i] = (await players.LoginAsync("c:" + i, "p", "", [(byte)i, 1, 2], "u" + i, default)).Id;
            }
            var ids = new List<long>();
            for (int i = 0; i < 1114; i++)
            {
                ids.Add((await levels.PublishAsync(makers[i % makers.Length], "{}", "h" + i, 2, int.MaxValue, default)).LevelId);
            }
            // Deep newest pages seek by id while no id is missing, and count from the oldest once some are.
            await AssertNewestPagesAsync(levels, ids);
            // A few far ids on both sides of the coarser tiers' bounds, which the published ones do not reach.
            foreach (long far in new long[] { (1 << 14) - 1, 1 << 14, (1 << 14) + 1, (1 << 18) - 1, 1 << 18, 3 << 18, 1 << 22 })
            {
                await AddLevelAsync(database, far, makers[0]);
                ids.Add(far);
            }
            await AssertNewestPagesAsync(levels, ids);
            int levelCount = ids.Count;
            var random = new Random(5);
            for (int i = 0; i < 2500; i++)
            {
                long player = makers[random.Next(makers.Length)];
                // Activity bunches on a few levels so that groups of every size occur; the far ids come last, so
                // they get some of it too.
                long level = ids[(int)(levelCount * Math.Pow(random.NextDouble(), i % 3 == 0 ? 0.2 : 4))];
                switch (random.Next(4))
                {
                    case 0:
                        await reports.ReportSolvedAsync(player, level, 20, ranked: true, null, default);
                        break;
                    case 1:
                        await reports.ReportBehaviourAsync(player, level, ShapeFit.Protocol.Behavior.unLiked, null, default);
                        break;
                    default:
                        await reports.ReportBehaviourAsync(player, level, ShapeFit.Protocol.Behavior.liked, null, default);
                        break;
                }
            }

            var rows = new List<LevelRow>();
            foreach (long id in ids)
            {
                rows.Add((await levels.FindLevelAsync(id, default))!);
            }
            List<long> sorted = rows.OrderByDescending(r => r.liked).ThenByDescending(r => r.passed).ThenByDescending(r => r.id).Select(r => r.id).ToList();
            Assert.True(rows.Select(r => (r.liked, r.passed)).Distinct().Count() > 10);
            foreach (LevelRow row in rows)
            {
                Assert.Equal(sorted.IndexOf(row.id) + 1, (await levels.LevelStandingAsync(row, null, default)).Ranking);
            }
            // Pages from the start, across a block, and deep ones that are found through the counts, up to past the end.
            foreach ((int offset, int size) in new[] { (0, 50), (500, 40), (600, 30), (1000, 10), (1090, 40), (levelCount, 10) })
            {
                Assert.Equal(sorted.Skip(offset).Take(size), (await levels.ListAsync(ListOrder.Hot, offset, size, default)).Select(r => r.id));
            }
            // Deep pages that start right at, just before or just after the first level of a like count or a group.
            var keys = sorted.Select(id => rows.First(r => r.id == id)).Select(r => (r.liked, r.passed)).ToList();
            IEnumerable<int> edges = Enumerable.Range(1, keys.Count - 1).Where(i => keys[i] != keys[i - 1])
                .SelectMany(i => new[] { i - 1, i, i + 1 }).Where(i => i >= ListPages.SeekFrom).Distinct();
            foreach (int offset in edges)
            {
                Assert.Equal(sorted.Skip(offset).Take(3), (await levels.ListAsync(ListOrder.Hot, offset, 3, default)).Select(r => r.id));
            }
            // The level count of the newest pages comes from the counts, which the likes and solves have moved.
            await AssertNewestPagesAsync(levels, ids);
            // The counts kept along are the ones the schema step fills from the levels, row for row (the group
            // (0, 0) may keep emptied rows).
            List<string> kept = await CountRowsAsync(database);
            await using (var c = await database.OpenAsync(default))
            {
                await Dapper.SqlMapper.ExecuteAsync(c, "DELETE FROM hot_liked; DELETE FROM hot_groups; DELETE FROM hot_parts;" + HotOrder.Fill);
            }
            Assert.Equal(kept, await CountRowsAsync(database));
        }
        finally
        {
            await cleanup();
        }
    }

    // Pages of the newest order against the ids sorted here: the top, near the seek's start, the middle, the end.
    private static async Task AssertNewestPagesAsync(LevelStore levels, List<long> ids)
    {
        List<long> newest = [.. ids.OrderDescending()];
        int count = newest.Count;
        foreach ((int offset, int size) in new[] { (0, 10), (255, 10), (256, 10), (300, 40), (count / 2 - 3, 7), (count / 2 + 1, 20), (count - 15, 10),
            (count - 3, 10), (count, 10) })
        {
            Assert.Equal(newest.Skip(offset).Take(size), (await levels.ListAsync(ListOrder.New, offset, size, default)).Select(r => r.id));
        }
    }

    private static async Task<List<string>> CountRowsAsync(CommunityDatabase database)
    {
        await using var c = await database.OpenAsync(default);
        return (await Dapper.SqlMapper.QueryAsync<string>(c, """
            SELECT 'l ' || CAST(liked AS TEXT) || ' ' || CAST(n AS TEXT) FROM hot_liked
            UNION ALL SELECT 'g ' || CAST(liked AS TEXT) || ' ' || CAST(passed AS TEXT) || ' ' || CAST(n AS TEXT) FROM hot_groups
            UNION ALL SELECT 'p ' || CAST(liked AS TEXT) || ' ' || CAST(passed AS TEXT) || ' ' || CAST(shift AS TEXT) || ' '
                || CAST(part AS TEXT) || ' ' || CAST(shard AS TEXT) || ' ' || CAST(n AS TEXT) FROM hot_parts WHERE n > 0
            """)).Order(StringComparer.Ordinal).ToList();
    }

    // A level with a chosen id, counted as a publish counts it.
    private static async Task AddLevelAsync(CommunityDatabase database, long id, long producer)
    {
        await database.InWriteTransactionAsync(async (c, write) =>
        {
            await Dapper.SqlMapper.ExecuteAsync(c,
                "INSERT INTO levels (id, producer_id, level_info, outline_hash, piece_count, created_at) VALUES (@id, @producer, '{}', @hash, 2, 0)",
                new { id, producer, hash = "far" + id }, write.Transaction);
            await HotOrder.AddAsync(write, id, default);
            await write.CommitAsync(default);
            return true;
        }, default);
    }
}

/// <summary>The hot order over a SQLite file.</summary>
public sealed class SqliteHotOrderTests() : HotOrderSuite(new TestBackend.Sqlite());

/// <summary>The hot order over PostgreSQL; skipped when no test server is configured.</summary>
public sealed class PostgresHotOrderTests() : HotOrderSuite(new TestBackend.Postgres());
