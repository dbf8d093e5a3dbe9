using System.Diagnostics;
using ShapeFit.Game.Board;
using ShapeFit.Game.Scenes;
using ShapeFit.Runtime;
using ShapeFit.Game.Core;

namespace ShapeFit.Bench;

/// <summary>Times loading built-in levels onto the headless board: scene 1 built and run until its loader has finished.</summary>
public sealed class LoadLevelBench : IBench
{
    // Levels across the five chapters, from a few rectangles to ten pieces with triangles and diamonds.
    private static readonly int[] Levels = [1, 45, 90, 135, 180, 225, 270, 315, 360, 405, 450];

    public string Name => "load";

    public string Goal => "loading a level onto the board";

    public void Run()
    {
        Log.SetSinks(); // the loader's log lines would time the console, not the loader
        try
        {
            var host = new HeadlessHost(540, 960);
            BoardScene.Register(host.World);
            var missing = Levels.Where(l => host.World.Resources.ResolveFile(LevelPath.Of(l)) == null).ToList();
            if (missing.Count > 0)
            {
                Console.WriteLine($"level files missing under {host.World.Resources.ContentRoot}: {string.Join(", ", missing)}");
                return;
            }

            // The first loads also paint each template's picture once; later loads find them cached.
            var cold = Levels.Select(level => Time(host, level)).ToArray();
            Stats.Print("first load of each level (piece pictures painted)", cold);

            var n = 0;
            Stats.Measure("load (pictures cached)", warmup: 20, runs: 400, () => Load(host, Levels[n++ % Levels.Length]));
            foreach (var level in new[] { 1, 450 })
                Stats.Measure($"load level {level}", warmup: 10, runs: 200, () => Load(host, level));
        }
        finally
        {
            Log.SetSinks(new ConsoleLogSink());
        }
    }

    private static double Time(HeadlessHost host, int level)
    {
        var start = Stopwatch.GetTimestamp();
        Load(host, level);
        return Stopwatch.GetElapsedTime(start).TotalMilliseconds;
    }

    // The loader builds the board while scene 1 is built and finishes at the end of the first frame, the
    // frame in which the victory check also builds the target outline.
    private static void Load(HeadlessHost host, int level)
    {
        GameController.Instance!.currentLevel = level;
        host.World.LoadSceneNow(BoardScene.Number);
        host.Frame();
    }
}
