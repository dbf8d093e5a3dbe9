/*
 * Prepares on disk what the wrk load runs send, so that building and encoding the records costs
 * nothing while requests are timed. WriteReportsAsync has to finish before wrk runs the details or
 * mixed script, because those scripts are given the paths of the files it writes. The publish and
 * mixed scripts each get a new body file, and making one deletes the body file before it, so a
 * script must finish its run before the next is made.
 */
using System.Globalization;
using ShapeFit.Protocol;

namespace ShapeFit.ServerBench;

/// <summary>The files wrk reads: players' tokens, prepared request bodies, and the scripts.</summary>
internal sealed class BenchFiles(string folder, string[] tokens, int levelCount)
{
    private readonly string _tokens = Path.Combine(folder, "tokens.txt");
    private readonly string _likes = Path.Combine(folder, "likes.txt");
    private readonly string _solves = Path.Combine(folder, "solves.txt");
    /// <summary>
    /// Shared by both script methods: it numbers the body file and seeds its random producers, so
    /// the third call writes publish-3.txt with seed 3.
    /// </summary>
    private int _publishFiles;

    public string DetailsScript { get; } = Path.Combine(folder, "details.lua");

    /// <summary>The tokens, the details script, and likes and solves of random players on random seeded levels.</summary>
    public async Task WriteReportsAsync(int count)
    {
        await File.WriteAllLinesAsync(_tokens, tokens);
        await File.WriteAllTextAsync(DetailsScript, LuaScripts.Details(_tokens, levelCount));
        // The fixed seed repeats the same picks for the same tokens, level count and report count;
        // the solves draw on where the likes stopped, so their order matters.
        var random = new Random(11);
        long now = DateTimeOffset.UtcNow.ToUnixTimeSeconds();
        await File.WriteAllLinesAsync(_likes, Enumerable.Range(0, count).Select(_ => Form(new PlayerReportedData
        {
            playerID = tokens[random.Next(tokens.Length)],
            gameLevelID = Decimal(1 + random.Next(levelCount)),
            behavior = Behavior.liked,
        }, ProtocolJsonContext.Default.PlayerReportedData)));
        // Levels run from 1 to levelCount and durations from 30 to 329, since Next leaves out its
        // upper bound.
        await File.WriteAllLinesAsync(_solves, Enumerable.Range(0, count).Select(_ => Form(new PlayerSuccessLevelData
        {
            playerID = tokens[random.Next(tokens.Length)],
            gameLevelID = Decimal(1 + random.Next(levelCount)),
            passedDuration = Decimal(30 + random.Next(300)),
            passedTime = Decimal(now),
        }, ProtocolJsonContext.Default.PlayerSuccessLevelData)));
    }

    /// <summary>A publish script over <paramref name="count"/> levels never published before.</summary>
    public async Task<string> PublishScriptAsync(LevelSource levels, int count)
    {
        string bodies = await PublishBodiesAsync(levels, count);
        string script = bodies + ".lua";
        await File.WriteAllTextAsync(script, LuaScripts.Publish(bodies, WrkRun.Threads));
        return script;
    }

    /// <summary>A mixed-load script whose publishes are <paramref name="publishes"/> levels never published before.</summary>
    public async Task<string> MixedScriptAsync(LevelSource levels, int publishes)
    {
        string bodies = await PublishBodiesAsync(levels, publishes);
        string script = bodies + ".mixed.lua";
        await File.WriteAllTextAsync(script, LuaScripts.Mixed(_tokens, _likes, _solves, bodies, levelCount, WrkRun.Threads));
        return script;
    }

    private async Task<string> PublishBodiesAsync(LevelSource levels, int count)
    {
        string file = Path.Combine(folder, $"publish-{++_publishFiles}.txt");
        var random = new Random(_publishFiles);
        await File.WriteAllLinesAsync(file, levels.Take(count).Select(level => Form(new LevelListItem
        {
            producerID = tokens[random.Next(tokens.Length)],
            levelInfo = level.LevelInfo,
        }, ProtocolJsonContext.Default.LevelListItem)));
        // The previous round's bodies are not needed again.
        if (_publishFiles > 1)
        {
            // On the third call this removes publish-2.txt, whichever script used it; the .lua
            // file stays.
            File.Delete(Path.Combine(folder, $"publish-{_publishFiles - 1}.txt"));
        }
        return file;
    }

    /// <summary>
    /// Escaping keeps characters such as + and = from being read as form syntax, and line breaks
    /// out of the one-body-per-line files.
    /// </summary>
    private static string Form<T>(T record, System.Text.Json.Serialization.Metadata.JsonTypeInfo<T> type) =>
        "data=" + Uri.EscapeDataString(MyBase64Utils.encode(ProtocolJson.Write(record, type)));

    private static string Decimal(long value) => value.ToString(CultureInfo.InvariantCulture);
}
