using System.Globalization;

namespace ShapeFit.Bench.Startup;

/// <summary>
/// Peak memory of the game once all 450 level thumbnails are loaded, painted, uploaded and drawn (its developer
/// scene that shows them all), against the minimal window program; and the painting time the scene reports.
/// </summary>
/// <remarks>
/// Runs alternate scene / minimal program; figures are medians. The scene paints and uploads every page while it
/// draws its first frame; the painting time is read from the game's log file in its data folder.
/// </remarks>
public sealed class ThumbnailMemoryBench : IBench
{
    private const int Pairs = 3;
    private const string Window = "540x960";
    private const string PaintedLine = "pages painted in";
    private static readonly TimeSpan Patience = TimeSpan.FromSeconds(60);
    private static readonly TimeSpan AfterFirstFrame = TimeSpan.FromSeconds(1.5);

    public string Name => "thumbnails";

    public string Goal => "peak memory once all 450 thumbnails are loaded and drawn ≤ 1.3× the minimal window program";

    public void Run()
    {
        if (BenchPrograms.GameAndMinimal() is not var (game, minimal, font)) return;
        using var display = XDisplay.Open();
        if (display == null) return;
        var dataDir = Path.Combine(Path.GetTempPath(), "shapefit-thumbnail-bench-" + Guid.NewGuid().ToString("N"));
        try
        {
            string[] sceneArgs = ["--dev", "--data-dir", dataDir, "--window", Window, "--scene", "thumbnails"];
            string[] minimalArgs = ["--font", font, "--window", Window];
            var runs = new List<(double Scene, double Minimal, double PaintMs)>();
            for (var i = 0; i < Pairs; i++)
            {
                var (peak, paint) = Scene(display, game, sceneArgs, Path.Combine(dataDir, "shapefit.log"));
                runs.Add((peak, Minimal(display, minimal, minimalArgs), paint));
            }
            var scene = BenchPrograms.Median(runs.Select(r => r.Scene));
            var small = BenchPrograms.Median(runs.Select(r => r.Minimal));
            var ratio = scene / small;
            var list = string.Join(" ", runs.Select(r => F(r.Scene) + "/" + F(r.Minimal)));
            Console.WriteLine($"peak memory, all 450 thumbnails drawn: game {F(scene)} MiB, minimal {F(small)} MiB, ratio {ratio:F2}× "
                + $"(goal ≤ 1.3×{(ratio <= 1.3 ? ", met" : "")})  [runs game/minimal: {list}]");
            Console.WriteLine($"painting all pages in the window (first time, code compiled meanwhile): median {F(BenchPrograms.Median(runs.Select(r => r.PaintMs)))} ms");
        }
        finally
        {
            try { Directory.Delete(dataDir, recursive: true); }
            catch (IOException) { }
        }
    }

    private static (double PeakMiB, double PaintMs) Scene(XDisplay display, string program, string[] args, string logFile)
    {
        if (File.Exists(logFile)) File.Delete(logFile);
        using var run = WindowProgram.Start(display.Name, program, args);
        run.WaitForFirstFrame(Patience);
        Thread.Sleep(AfterFirstFrame);
        return (run.PeakMemoryMiB(), PaintMilliseconds(logFile));
    }

    /// <summary>The figure of the scene's line "thumbnails: 30 pages painted in 446.3 ms"; NaN when it is not there.</summary>
    private static double PaintMilliseconds(string logFile)
    {
        string[] lines;
        try
        {
            lines = File.ReadAllLines(logFile);
        }
        catch (IOException)
        {
            return double.NaN;
        }
        foreach (var line in lines)
        {
            var at = line.IndexOf(PaintedLine, StringComparison.Ordinal);
            if (at < 0) continue;
            var words = line[(at + PaintedLine.Length)..].Trim().Split(' ');
            return double.TryParse(words[0], NumberStyles.Float, CultureInfo.InvariantCulture, out var ms) ? ms : double.NaN;
        }
        return double.NaN;
    }

    private static double Minimal(XDisplay display, string program, string[] args)
    {
        using var run = WindowProgram.Start(display.Name, program, args);
        run.WaitForFirstFrame(Patience);
        Thread.Sleep(AfterFirstFrame);
        return run.PeakMemoryMiB();
    }

    private static string F(double v) => v.ToString(v >= 100 ? "F0" : "F1", CultureInfo.InvariantCulture);
}
