using System.Diagnostics;
using ShapeFit.Server.Levels;
using ShapeFit.Server.Players;
using ShapeFit.Server.Storage;

namespace ShapeFit.ServerBench;

/// <summary>
/// Fills a freshly migrated database: players with known tokens, levels made over the past year, likes, joins
/// and solves, then the levels' counters and the hot order's counts computed from those rows, as the store would
/// have kept them.
/// </summary>
internal static class Seeder
{
    private const int LevelsPerBatch = 50_000;

    // The seeded levels came out one every half minute until now, so the makers' last hour holds none of them.
    private const long SecondsBetweenLevels = 30;

    public static async Task<string[]> SeedAsync(CommunityDatabase database, BulkRows bulk, LevelSource levels, int playerCount, int levelCount)
    {
        await SchemaMigrator.MigrateAsync(database, CancellationToken.None);
        long now = DateTimeOffset.UtcNow.ToUnixTimeSeconds();
        var clock = Stopwatch.StartNew();

        string[] tokens = [.. Enumerable.Range(0, playerCount).Select(_ => PlayerTokens.NewToken())];
        await bulk.InsertAsync("players", ["id", "public_id", "identity", "name", "photo", "created_at"],
            Enumerable.Range(0, playerCount).Select(i => new object?[] { PlayerId(i), PlayerTokens.NewPublicId(), "c:bench-" + i, "玩家" + i, "", now }));
        await bulk.InsertAsync("tokens", ["hash", "player_id", "created_at"],
            Enumerable.Range(0, playerCount).Select(i => new object?[] { PlayerTokens.Hash(tokens[i]), PlayerId(i), now }));
        Console.WriteLine($"  {playerCount:N0} players in {clock.Elapsed.TotalSeconds:F1} s");

        clock.Restart();
        Task<PublishedLevel[]> making = Task.Run(() => levels.Take(Math.Min(LevelsPerBatch, levelCount)));
        for (int start = 0; start < levelCount; start += LevelsPerBatch)
        {
            PublishedLevel[] batch = await making;
            int next = start + batch.Length;
            // The next batch is made while this one is stored.
            making = Task.Run(() => levels.Take(Math.Clamp(levelCount - next, 0, LevelsPerBatch)));
            int first = start;
            await bulk.InsertAsync("levels", ["id", "producer_id", "level_info", "outline_hash", "piece_count", "created_at"],
                batch.Select((level, i) => new object?[]
                {
                    (long)(first + i + 1), PlayerId((first + i) % playerCount), level.LevelInfo, level.OutlineHash, (long)level.PieceCount,
                    now - (levelCount - first - i) * SecondsBetweenLevels,
                }));
        }
        Console.WriteLine($"  {levelCount:N0} distinct levels made, checked and stored in {clock.Elapsed.TotalSeconds:F1} s");

        clock.Restart();
        (HashSet<(long, long)> likes, HashSet<(long, long)> joins, HashSet<(long, long)> solves) = Activity(playerCount, levelCount);
        await bulk.InsertAsync("likes", ["level_id", "player_id"], likes.Select(k => new object?[] { k.Item1, k.Item2 }));
        await bulk.InsertAsync("joins", ["level_id", "player_id"], joins.Select(k => new object?[] { k.Item1, k.Item2 }));
        await bulk.InsertAsync("solves", ["level_id", "player_id", "best_time", "best_at", "solved_at"],
            solves.Select(k => new object?[] { k.Item1, k.Item2, 10 + (k.Item1 + k.Item2) % 100, now, now }));
        await bulk.ExecuteAsync(CountersFromRows);
        if (database.Kind == "postgresql")
        {
            await bulk.ExecuteAsync(PostgresIdentitiesAfterLoad);
        }
        Console.WriteLine($"  {likes.Count:N0} likes, {joins.Count:N0} joins, {solves.Count:N0} solves and the counts in {clock.Elapsed.TotalSeconds:F1} s");
        return tokens;
    }

    /// <summary>The row id of the i-th seeded player.</summary>
    public static long PlayerId(int i) => i + 1;

    // Half as many reports as levels, skewed towards the older levels, so that the hot order is not simply the
    // newest first; a player reports a level once of each kind.
    private static (HashSet<(long, long)> Likes, HashSet<(long, long)> Joins, HashSet<(long, long)> Solves) Activity(int playerCount, int levelCount)
    {
        var random = new Random(7);
        HashSet<(long, long)>[] kinds = [[], [], []];
        for (int i = 0; i < levelCount / 2; i++)
        {
            long player = PlayerId(random.Next(playerCount));
            long level = 1 + (long)(levelCount * Math.Pow(random.NextDouble(), 3));
            kinds[random.Next(3)].Add((level, player));
        }
        return (kinds[0], kinds[1], kinds[2]);
    }

    // Each level's counters from its rows, then the hot order's counts from the levels, as the schema step that
    // introduced them fills them.
    private static readonly string CountersFromRows = """
        UPDATE levels SET liked = c.n FROM (SELECT level_id, COUNT(*) AS n FROM likes GROUP BY level_id) c WHERE levels.id = c.level_id;
        UPDATE levels SET joined = c.n FROM (SELECT level_id, COUNT(*) AS n FROM joins GROUP BY level_id) c WHERE levels.id = c.level_id;
        UPDATE levels SET passed = c.n, best_time = c.best
            FROM (SELECT level_id, COUNT(*) AS n, MIN(best_time) AS best FROM solves GROUP BY level_id) c WHERE levels.id = c.level_id;
        DELETE FROM hot_liked;
        DELETE FROM hot_groups;
        DELETE FROM hot_parts;
        """ + HotOrder.Fill;

    // Rows loaded with their ids leave the identity sequences behind.
    private const string PostgresIdentitiesAfterLoad = """
        SELECT setval(pg_get_serial_sequence('players', 'id'), (SELECT MAX(id) FROM players));
        SELECT setval(pg_get_serial_sequence('levels', 'id'), (SELECT MAX(id) FROM levels));
        """;
}
