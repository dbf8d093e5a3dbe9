using System.Globalization;
using Npgsql;
using ShapeFit.Protocol;
using ShapeFit.Server;
using ShapeFit.Server.Storage;
using ShapeFit.ServerBench;

// Seeds a community database (100,000 levels, 10,000 players by default), starts the server on 127.0.0.1 and
// measures it with wrk over 64 connections: list page 1, list page 1,000, random level details, publishes.
//   dotnet run -c Release --project bench/ShapeFit.ServerBench [-- --postgres "Host=…;Username=…;Database=…"]
//       [--levels N] [--players N] [--seconds N] [--hold SECONDS] [--fresh]
// --fresh keeps no answers between requests, so every read goes to the database (as while writes keep coming).
string? postgres = Option("--postgres") ?? Environment.GetEnvironmentVariable("SHAPEFIT_BENCH_PG");
int levelCount = int.Parse(Option("--levels") ?? "100000", CultureInfo.InvariantCulture);
int playerCount = int.Parse(Option("--players") ?? "10000", CultureInfo.InvariantCulture);
bool fresh = args.Contains("--fresh");
var duration = TimeSpan.FromSeconds(int.Parse(Option("--seconds") ?? "5", CultureInfo.InvariantCulture));
const int Rounds = 3;

string folder = Directory.CreateTempSubdirectory("shapefit-server-bench-").FullName;
string? schema = null;
var options = new ServerOptions
{
    RequestLog = false,
    KeptListPages = fresh ? 0 : new ServerOptions().KeptListPages,
    KeptLevelPages = fresh ? 0 : new ServerOptions().KeptLevelPages,
    SqlitePath = Path.Combine(folder, "community.db"),
    Limits = new CommunityLimits
    {
        PublishesPerHour = int.MaxValue,
        AddressWriteBurst = int.MaxValue,
        AddressWritesPerSecond = int.MaxValue,
        PlayerWriteBurst = int.MaxValue,
        PlayerWritesPerSecond = int.MaxValue,
    },
};
if (!string.IsNullOrWhiteSpace(postgres))
{
    schema = "bench" + Guid.NewGuid().ToString("N")[..12];
    await Sql(postgres, $"CREATE SCHEMA {schema}");
    options.PostgresConnection = new NpgsqlConnectionStringBuilder(postgres) { SearchPath = schema, MaxPoolSize = 100 }.ToString();
}
string kind = schema is null ? "SQLite" : "PostgreSQL";

try
{
    Console.WriteLine($"seeding {kind}: {levelCount:N0} levels, {playerCount:N0} players");
    var levels = new LevelMaker(seed: 42);
    string[] tokens;
    await using (CommunityDatabase database = schema is null
        ? new SqliteCommunityDatabase(options.SqlitePath)
        : new PostgresCommunityDatabase(options.PostgresConnection!))
    {
        tokens = await Seeder.SeedAsync(database, levels, playerCount, levelCount, parallel: schema is null ? 1 : 32);
    }
    if (schema is not null)
    {
        // What autovacuum does for a running server: statistics for the planner and a visibility map, without
        // which every index-only scan of freshly loaded rows still visits the table.
        await Sql(options.PostgresConnection!, "VACUUM ANALYZE");
    }

    string tokensFile = Path.Combine(folder, "tokens.txt");
    await File.WriteAllLinesAsync(tokensFile, tokens);
    string bodiesFile = Path.Combine(folder, "publish.txt");
    int bodyCount = 150_000;
    await File.WriteAllLinesAsync(bodiesFile, Enumerable.Range(0, bodyCount).Select(i =>
    {
        var item = new LevelListItem { producerID = tokens[i % tokens.Length], levelInfo = levels.Next().LevelInfo };
        return "data=" + Uri.EscapeDataString(MyBase64Utils.encode(ProtocolJson.Write(item, ProtocolJsonContext.Default.LevelListItem)));
    }));
    string detailsScript = Path.Combine(folder, "details.lua");
    await File.WriteAllTextAsync(detailsScript, LuaScripts.Details(tokensFile, levelCount));
    string publishScript = Path.Combine(folder, "publish.lua");
    await File.WriteAllTextAsync(publishScript, LuaScripts.Publish(bodiesFile, WrkRun.Threads));

    // The seeding's garbage is collected now, not during the first measurement.
    GC.Collect(GC.MaxGeneration, GCCollectionMode.Forced, blocking: true, compacting: true);
    await using RunningCommunityServer server = await CommunityServer.StartAsync(options);
    string root = server.BaseAddress.GetLeftPart(UriPartial.Authority);
    string page1 = root + CommunityPaths.List + "?page=1&size=10";
    string page1000 = root + CommunityPaths.List + "?page=1000&size=10";
    Console.WriteLine($"server on {root}; warming up");
    if (Option("--hold") is string hold)
    {
        // Leaves the seeded server up for measurements by hand.
        await Task.Delay(TimeSpan.FromSeconds(int.Parse(hold, CultureInfo.InvariantCulture)));
    }
    WrkRun.Measure("warm-up", page1, null, TimeSpan.FromSeconds(5));
    WrkRun.Measure("warm-up", page1000, null, TimeSpan.FromSeconds(2));
    WrkRun.Measure("warm-up", root, detailsScript, TimeSpan.FromSeconds(3));

    (string Name, string Url, string? Script, string Goal)[] cases =
    [
        ("list page 1", page1, null, ">= 30,000/s, p99 < 10 ms"),
        ("list page 1,000", page1000, null, "<= 2 x page 1 latency"),
        ("level details", root, detailsScript, ">= 20,000/s"),
        ("publish", root, publishScript, ">= 2,000/s"),
    ];
    // Rounds take turns, so that a passing burst of other work on the machine hits one round of each case and
    // not one case as a whole; each case shows its median round.
    var rounds = cases.Select(_ => new List<WrkRun>()).ToArray();
    for (int round = 0; round < Rounds; round++)
    {
        for (int i = 0; i < cases.Length; i++)
        {
            rounds[i].Add(WrkRun.Measure(cases[i].Name, cases[i].Url, cases[i].Script, duration));
        }
    }
    var runs = cases.Select((c, i) => (Run: rounds[i].OrderBy(r => r.RequestsPerSecond).ElementAt(Rounds / 2), c.Goal)).ToList();
    Console.WriteLine();
    Console.WriteLine($"{kind}{(fresh ? ", answers never kept" : "")}, {levelCount:N0} levels, {playerCount:N0} players, wrk {WrkRun.Threads} threads / {WrkRun.Connections} connections, "
        + $"median of {Rounds} rounds of {duration.TotalSeconds:0} s");
    Console.WriteLine($"{"",-18}{"req/s",10}{"p50 ms",9}{"p90 ms",9}{"p99 ms",9}{"errors",9}   goal");
    foreach ((WrkRun run, string goal) in runs)
    {
        Console.WriteLine($"{run.Name,-18}{run.RequestsPerSecond,10:N0}{run.P50Ms,9:F2}{run.P90Ms,9:F2}{run.P99Ms,9:F2}{run.Errors,9}   {goal}");
    }
    WrkRun first = runs[0].Run, deep = runs[1].Run;
    Console.WriteLine($"page 1,000 / page 1 latency: p50 {deep.P50Ms / first.P50Ms:F2}x, p99 {deep.P99Ms / first.P99Ms:F2}x");
    long sent = rounds[3].Sum(r => r.Requests);
    Console.WriteLine($"publishes sent {sent:N0} in all rounds; {bodyCount:N0} distinct levels prepared"
        + (sent > bodyCount ? " (so some were repeats, refused as duplicates)" : ""));
}
finally
{
    if (schema is not null)
    {
        NpgsqlConnection.ClearAllPools();
        await Sql(postgres!, $"DROP SCHEMA {schema} CASCADE");
    }
    Directory.Delete(folder, recursive: true);
}

string? Option(string name)
{
    int i = Array.IndexOf(args, name);
    return i >= 0 && i + 1 < args.Length ? args[i + 1] : null;
}

static async Task Sql(string connection, string sql)
{
    await using var c = new NpgsqlConnection(connection);
    await c.OpenAsync();
    await using var command = new NpgsqlCommand(sql, c);
    await command.ExecuteNonQueryAsync();
}
