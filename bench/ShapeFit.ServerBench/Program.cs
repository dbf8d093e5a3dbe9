using System.Globalization;
using ShapeFit.ServerBench;

// Seeds community databases of each size (100,000 and 1,000,000 levels by default, a player per 10 levels),
// starts the server on 127.0.0.1 and measures it with wrk over 64 connections: list page 1, the last list page,
// random level details, publishes, and a mixed load of 90 % reads and 10 % writes; once with no answers kept
// ("fresh": every read goes to the database) and once with the default kept answers.
//   dotnet run -c Release --project bench/ShapeFit.ServerBench [-- --postgres "Host=…;Username=…;Database=…"]
//       [--levels N[,N…]] [--players N] [--modes fresh,kept] [--seconds N] [--hold SECONDS] [--cases list,level,publish,mixed]
//       [--finalized-types]
// --cases measures only the cases named by their first word (list: both list pages); --finalized-types also names the types of the objects that reached their finalizers.
string? postgres = Option("--postgres") ?? Environment.GetEnvironmentVariable("SHAPEFIT_BENCH_PG");
int[] sizes = [.. (Option("--levels") ?? "100000,1000000").Split(',').Select(n => int.Parse(n, CultureInfo.InvariantCulture))];
int? players = Option("--players") is string p ? int.Parse(p, CultureInfo.InvariantCulture) : null;
string[] modes = (Option("--modes") ?? "fresh,kept").Split(',');
if (modes.Any(m => m is not ("fresh" or "kept")))
{
    Console.Error.WriteLine("--modes takes fresh and kept");
    return 2;
}
var settings = new BenchSettings(
    Duration: TimeSpan.FromSeconds(int.Parse(Option("--seconds") ?? "5", CultureInfo.InvariantCulture)),
    Hold: Option("--hold") is string hold ? TimeSpan.FromSeconds(int.Parse(hold, CultureInfo.InvariantCulture)) : null,
    Postgres: string.IsNullOrWhiteSpace(postgres) ? null : postgres,
    Cases: Option("--cases")?.Split(','));

using var finalizers = FinalizerCount.Start(byType: args.Contains("--finalized-types"));
var results = new List<SizeResult>();
foreach (int levels in sizes)
{
    results.Add(await SizeBench.RunAsync(settings, levels, players ?? Math.Max(1, levels / 10), modes, finalizers));
}
Report.Print(settings, results);
if (args.Contains("--finalized-types"))
{
    Console.WriteLine("finalized objects by type:");
    foreach ((string type, long count) in finalizers.ByType().Take(15))
    {
        Console.WriteLine($"  {count,10:N0}  {type}");
    }
}
return 0;

string? Option(string name)
{
    int i = Array.IndexOf(args, name);
    return i >= 0 && i + 1 < args.Length ? args[i + 1] : null;
}
