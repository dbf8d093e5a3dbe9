using ShapeFit.Game;
using ShapeFit.Game.Core;
using ShapeFit.Runtime;

namespace ShapeFit.Bench;

/// <summary>Counts what one frame of the resting main menu hands the renderer, and times building the root UI.</summary>
public sealed class MenuBench : IBench
{
    public string Name => "menu";

    public string Goal => "main menu: under 20 draw calls per frame";

    public void Run()
    {
        Log.SetSinks(); // the start-up's log lines would time the console
        try
        {
            var host = new HeadlessHost(540, 960);
            var start = System.Diagnostics.Stopwatch.GetTimestamp();
            GameBoot.Install(host.World, new GameOptions(Package: 0));
            host.Frames(2); // the start-up notice, then the root UI
            var built = System.Diagnostics.Stopwatch.GetElapsedTime(start).TotalMilliseconds;
            host.RunFor(1.5f); // the first fade is over
            var recorder = new RecordingRenderer();
            host.World.Draw(recorder);
            var calls = recorder.Calls.Where(c => c.Kind is "quad" or "triangles" or "text").ToList();
            Console.WriteLine($"start scene, hub and root UI built (two frames stepped): {built:F1} ms (first in this process, pictures painted)");
            Console.WriteLine($"main menu draw calls per frame: {calls.Count} ({calls.Count(c => c.Kind == "quad")} quads, "
                + $"{calls.Count(c => c.Kind == "triangles")} triangle lists, {calls.Count(c => c.Kind == "text")} text lines)"
                + (calls.Count < 20 ? ", goal met" : ""));
            Stats.Measure("main menu frame (step + draw)", warmup: 200, runs: 2000, () => host.Frame());
        }
        finally
        {
            Log.SetSinks(new ConsoleLogSink());
        }
    }
}
