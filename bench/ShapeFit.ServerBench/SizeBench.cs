using System.Globalization;
using Microsoft.Data.Sqlite;
using Npgsql;
using ShapeFit.Protocol;
using ShapeFit.Server;
using ShapeFit.Server.Storage;

namespace ShapeFit.ServerBench;

/// <summary>What every size is measured with: round length, an optional pause for measuring by hand, the database.</summary>
internal sealed record BenchSettings(TimeSpan Duration, TimeSpan? Hold, string? Postgres, IReadOnlyList<string>? Cases = null)
{
    public const int Rounds = 3;

    public string Kind => Postgres is null ? "SQLite" : "PostgreSQL";
}

/// <summary>The median rounds of each case for one way of keeping answers, with the machine's load around them.</summary>
internal sealed record ModeResult(string Mode, IReadOnlyList<WrkRun> Runs, double LoadBefore, double LoadAfter);

/// <summary>The figures of one database size.</summary>
internal sealed record SizeResult(int Levels, int Players, double SeedSeconds, IReadOnlyList<ModeResult> Modes);

/// <summary>Seeds one database of a given size and measures a server over it in each mode.</summary>
internal static class SizeBench
{
    private const int ReportBodies = 50_000;

    // Distinct levels prepared per second of a round, above the fastest publishing measured, so that no round
    // runs out and repeats levels, which would be refused quickly as duplicates.
    private const int PublishesPerSecond = 40_000;
    private const int MixedPublishesPerSecond = 4_000;

    public static async Task<SizeResult> RunAsync(BenchSettings settings, int levelCount, int playerCount, string[] modes, FinalizerCount finalizers)
    {
        string folder = Directory.CreateTempSubdirectory("shapefit-server-bench-").FullName;
        string sqlitePath = Path.Combine(folder, "community.db");
        string? schema = null;
        string? postgres = null;
        if (settings.Postgres is not null)
        {
            schema = "bench" + Guid.NewGuid().ToString("N")[..12];
            await Sql(settings.Postgres, $"CREATE SCHEMA {schema}");
            postgres = new NpgsqlConnectionStringBuilder(settings.Postgres) { SearchPath = schema, MaxPoolSize = 100 }.ToString();
        }
        try
        {
            Console.WriteLine($"seeding {settings.Kind}: {levelCount:N0} levels, {playerCount:N0} players");
            var levels = new LevelSource(seed: 42);
            var clock = System.Diagnostics.Stopwatch.StartNew();
            string[] tokens;
            await using (CommunityDatabase database = postgres is null ? new SqliteCommunityDatabase(sqlitePath) : new PostgresCommunityDatabase(postgres))
            await using (BulkRows bulk = postgres is null ? await BulkRows.OpenSqliteAsync(sqlitePath) : await BulkRows.OpenPostgresAsync(postgres))
            {
                tokens = await Seeder.SeedAsync(database, bulk, levels, playerCount, levelCount);
            }
            if (postgres is not null)
            {
                // What autovacuum does for a running server: statistics for the planner and a visibility map, without
                // which every index-only scan of freshly loaded rows still visits the table.
                await Sql(postgres, "VACUUM ANALYZE");
            }
            double seedSeconds = clock.Elapsed.TotalSeconds;
            Console.WriteLine($"  seeded in {seedSeconds:F0} s");

            var files = new BenchFiles(folder, tokens, levelCount);
            await files.WriteReportsAsync(ReportBodies);
            var results = new List<ModeResult>();
            foreach (string mode in modes)
            {
                results.Add(await MeasureModeAsync(settings, mode, sqlitePath, postgres, files, levels, finalizers));
            }
            return new SizeResult(levelCount, playerCount, seedSeconds, results);
        }
        finally
        {
            if (schema is not null)
            {
                NpgsqlConnection.ClearAllPools();
                await Sql(settings.Postgres!, $"DROP SCHEMA {schema} CASCADE");
            }
            SqliteConnection.ClearAllPools();
            Directory.Delete(folder, recursive: true);
        }
    }

    private static async Task<ModeResult> MeasureModeAsync(BenchSettings settings, string mode, string sqlitePath, string? postgres, BenchFiles files,
        LevelSource levels, FinalizerCount finalizers)
    {
        bool fresh = mode == "fresh";
        var defaults = new ServerOptions();
        var options = new ServerOptions
        {
            RequestLog = false,
            KeptListPages = fresh ? 0 : defaults.KeptListPages,
            KeptLevelPages = fresh ? 0 : defaults.KeptLevelPages,
            SqlitePath = sqlitePath,
            PostgresConnection = postgres,
            Limits = new CommunityLimits
            {
                PublishesPerHour = int.MaxValue,
                AddressWriteBurst = int.MaxValue,
                AddressWritesPerSecond = int.MaxValue,
                PlayerWriteBurst = int.MaxValue,
                PlayerWritesPerSecond = int.MaxValue,
            },
        };
        // The seeding's and the last mode's garbage is collected now, not during the first measurement.
        GC.Collect(GC.MaxGeneration, GCCollectionMode.Forced, blocking: true, compacting: true);
        double loadBefore = LoadAverage();
        await using RunningCommunityServer server = await CommunityServer.StartAsync(options);
        string root = server.BaseAddress.GetLeftPart(UriPartial.Authority);
        string page1 = root + CommunityPaths.List + "?page=1&size=10";
        Console.WriteLine($"{mode}: server on {root}; warming up");
        if (settings.Hold is TimeSpan hold)
        {
            // Leaves the seeded server up for measurements by hand.
            await Task.Delay(hold);
        }
        WrkRun.Measure("warm-up", page1, null, TimeSpan.FromSeconds(3));
        WrkRun.Measure("warm-up", await LastPageAsync(root, sqlitePath, postgres), null, TimeSpan.FromSeconds(2));
        WrkRun.Measure("warm-up", root, files.DetailsScript, TimeSpan.FromSeconds(3));
        // Every kind of write once compiled too, so that the first publish round does not carry the compiler.
        WrkRun.Measure("warm-up", root, await files.MixedScriptAsync(levels, MixedPublishesPerSecond * 2), TimeSpan.FromSeconds(2));

        var cases = new (string Name, Func<Task<(string Url, string? Script)>> Prepare)[]
        {
            ("list page 1", () => Task.FromResult((page1, (string?)null))),
            ("list last page", async () => (await LastPageAsync(root, sqlitePath, postgres), (string?)null)),
            ("level details", () => Task.FromResult((root, (string?)files.DetailsScript))),
            ("publish", async () => (root, (string?)await files.PublishScriptAsync(levels, PublishesPerSecond * (int)settings.Duration.TotalSeconds))),
            ("mixed 90/10", async () => (root, (string?)await files.MixedScriptAsync(levels, MixedPublishesPerSecond * (int)settings.Duration.TotalSeconds))),
        };
        if (settings.Cases is { } only)
        {
            cases = [.. cases.Where(c => only.Contains(c.Name.Split(' ')[0]))];
        }
        // Rounds take turns, so that a passing burst of other work on the machine hits one round of each case and
        // not one case as a whole; each case shows its median round.
        var rounds = cases.Select(_ => new List<WrkRun>()).ToArray();
        for (int round = 0; round < BenchSettings.Rounds; round++)
        {
            for (int i = 0; i < cases.Length; i++)
            {
                (string url, string? script) = await cases[i].Prepare();
                WrkRun run = WrkRun.Measure(cases[i].Name, url, script, settings.Duration, finalizers);
                Console.WriteLine($"  {run.Name,-16} {run.RequestsPerSecond,10:N0}/s  p50 {run.P50Ms:F2} ms  p99 {run.P99Ms:F2} ms  "
                    + $"errors {run.Errors}  failed {run.Failed}  finalized {run.Finalized}  GC pauses {run.GcPauseMs:F0} ms in {run.Collections}  "
                    + $"{run.BytesPerRequest / 1024:F1} KB/req");
                if (run.RanOut > 0)
                {
                    Console.WriteLine($"    {run.RanOut} of {WrkRun.Threads} threads used up their bodies and stopped: raise the levels prepared per second");
                }
                if (run.FirstRefusal is { } refusal)
                {
                    Console.WriteLine($"    first answer \"0\": {refusal}");
                }
                rounds[i].Add(run);
            }
        }
        return new ModeResult(mode, [.. rounds.Select(r => r.OrderBy(x => x.RequestsPerSecond).ElementAt(BenchSettings.Rounds / 2))],
            loadBefore, LoadAverage());
    }

    // The last page of the hot order as the data stands, so that publishes of earlier rounds keep it the last.
    private static async Task<string> LastPageAsync(string root, string sqlitePath, string? postgres)
    {
        long count = postgres is null ? await SqliteCountAsync(sqlitePath) : await PostgresCountAsync(postgres);
        return root + CommunityPaths.List + $"?page={Math.Max(1, (count + 9) / 10)}&size=10";
    }

    private static async Task<long> SqliteCountAsync(string path)
    {
        await using var c = new SqliteConnection(new SqliteConnectionStringBuilder { DataSource = path, Pooling = false, Mode = SqliteOpenMode.ReadOnly }.ToString());
        await c.OpenAsync();
        await using SqliteCommand count = c.CreateCommand();
        count.CommandText = "SELECT COUNT(*) FROM levels";
        return Convert.ToInt64(await count.ExecuteScalarAsync(), CultureInfo.InvariantCulture);
    }

    private static async Task<long> PostgresCountAsync(string connection)
    {
        await using var c = new NpgsqlConnection(connection);
        await c.OpenAsync();
        await using var count = new NpgsqlCommand("SELECT COUNT(*) FROM levels", c);
        return Convert.ToInt64(await count.ExecuteScalarAsync(), CultureInfo.InvariantCulture);
    }

    /// <summary>The one-minute load average of the machine.</summary>
    public static double LoadAverage() =>
        File.Exists("/proc/loadavg")
            ? double.Parse(File.ReadAllText("/proc/loadavg").Split(' ')[0], CultureInfo.InvariantCulture)
            : double.NaN;

    private static async Task Sql(string connection, string sql)
    {
        await using var c = new NpgsqlConnection(connection);
        await c.OpenAsync();
        await using var command = new NpgsqlCommand(sql, c);
        command.CommandTimeout = 0;
        await command.ExecuteNonQueryAsync();
    }
}
