/*
 * Loads a database in three timed stages whose order matters: players, then levels that need the
 * players' ids, then activity that needs both. Levels and the activity plan are made on one thread
 * beforehand, and the store calls then run in parallel. The plain tokens go back to the caller in
 * player order, while the store is given their hashes.
 */
using System.Diagnostics;
using ShapeFit.Server.Levels;
using ShapeFit.Server.Players;
using ShapeFit.Server.Storage;

namespace ShapeFit.ServerBench;

/// <summary>Fills a fresh database through the server's own store: players with known tokens, levels, likes and solves.</summary>
internal static class Seeder
{
    public static async Task<string[]> SeedAsync(CommunityDatabase database, LevelMaker levels, int playerCount, int levelCount, int parallel)
    {
        var store = new CommunityStore(database, TimeProvider.System);
        await SchemaMigrator.MigrateAsync(database, CancellationToken.None);
        var clock = Stopwatch.StartNew();

        string[] tokens = new string[playerCount];
        long[] ids = new long[playerCount];
        // Each body writes just its own index, so the two arrays need no lock.
        await ForAsync(playerCount, parallel, async i =>
        {
            tokens[i] = PlayerTokens.NewToken();
            PlayerRef player = await store.LoginAsync("c:bench-" + i, "玩家" + i, "", PlayerTokens.Hash(tokens[i])!, PlayerTokens.NewPublicId(), default);
            ids[i] = player.Id;
        });
        Console.WriteLine($"  {playerCount:N0} players in {clock.Elapsed.TotalSeconds:F1} s");

        clock.Restart();
        // Made in sequence before any is stored, which also keeps the making out of the storing
        // time.
        PublishedLevel[] made = Enumerable.Range(0, levelCount).Select(_ => levels.Next()).ToArray();
        Console.WriteLine($"  {levelCount:N0} distinct levels made and checked in {clock.Elapsed.TotalSeconds:F1} s");
        clock.Restart();
        // Authors are dealt in turn: with 10,000 players, levels 0 and 10,000 both go to player 0.
        // int.MaxValue lifts the publish limit.
        await ForAsync(levelCount, parallel, async i =>
        {
            PublishedLevel level = made[i];
            await store.PublishAsync(ids[i % playerCount], level.LevelInfo, level.OutlineHash, level.PieceCount, int.MaxValue, default);
        });
        Console.WriteLine($"  {levelCount:N0} levels stored in {clock.Elapsed.TotalSeconds:F1} s");

        // Some activity, skewed towards the older levels, so that the hot order is not simply the newest first.
        clock.Restart();
        // The fixed seed repeats the same draws on each run. A seeded Random is not thread-safe,
        // so the whole plan is drawn before the parallel part.
        var random = new Random(7);
        // Cubing the draw favours low level ids: with 100,000 levels, a draw of 0.5 gives 0.125
        // and so level 12,501, which puts half of the reports on the first eighth.
        int reports = levelCount / 2;
        (long Player, long Level, int Kind)[] plan = Enumerable.Range(0, reports)
            .Select(_ => (ids[random.Next(playerCount)], (long)(1 + (int)(levelCount * Math.Pow(random.NextDouble(), 3))), random.Next(3)))
            .ToArray();
        await ForAsync(reports, parallel, async i =>
        {
            (long player, long level, int kind) = plan[i];
            if (kind == 2)
            {
                await store.ReportSolvedAsync(player, level, 10 + i % 100, ranked: true, null, default);
            }
            else
            {
                await store.ReportBehaviourAsync(player, level, kind == 0 ? "liked" : "join", null, default);
            }
        });
        Console.WriteLine($"  {reports:N0} likes, joins and solves in {clock.Elapsed.TotalSeconds:F1} s");
        return tokens;
    }

    private static Task ForAsync(int count, int parallel, Func<int, Task> body) =>
        Parallel.ForAsync(0, count, new ParallelOptions { MaxDegreeOfParallelism = parallel }, async (i, _) => await body(i));
}
