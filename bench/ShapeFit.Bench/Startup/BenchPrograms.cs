using System.Reflection;

namespace ShapeFit.Bench.Startup;

/// <summary>The programs the whole-process benches start, and the median they report.</summary>
public static class BenchPrograms
{
    /// <summary>The game's entry assembly: SHAPEFIT_BENCH_GAME (e.g. the ReadyToRun publish), else the one built beside the bench.</summary>
    public static string Game =>
        Environment.GetEnvironmentVariable("SHAPEFIT_BENCH_GAME") is { Length: > 0 } other ? Path.GetFullPath(other) : ShapeFit.TestSupport.Programs.RecordedGame;

    /// <summary>The game's entry assembly, or null after saying it is not built.</summary>
    public static string? BuiltGame()
    {
        var game = Game;
        if (File.Exists(game)) return game;
        Console.WriteLine($"not built: {game}");
        return null;
    }

    /// <summary>The minimal window program built beside the bench.</summary>
    public static string Minimal => Built("MinimalProgram");

    /// <summary>The game, the minimal program and the font it shows, or null after saying what is missing.</summary>
    public static (string Game, string Minimal, string Font)? GameAndMinimal()
    {
        var game = Game;
        var minimal = Minimal;
        if (!File.Exists(game) || !File.Exists(minimal))
        {
            Console.WriteLine($"not built: {(File.Exists(game) ? minimal : game)}");
            return null;
        }
        if (Fontconfig.Match("sans-serif") is not { } font)
        {
            Console.WriteLine("fontconfig names no sans-serif font; the minimal program needs one");
            return null;
        }
        return (game, minimal, font);
    }

    public static double Median(IEnumerable<double> values)
    {
        var sorted = values.OrderBy(v => v).ToArray();
        return sorted.Length % 2 == 1 ? sorted[sorted.Length / 2] : (sorted[sorted.Length / 2 - 1] + sorted[sorted.Length / 2]) / 2;
    }

    private static string Built(string key) =>
        typeof(BenchPrograms).Assembly.GetCustomAttributes<AssemblyMetadataAttribute>().FirstOrDefault(a => a.Key == key)?.Value ?? "";
}
