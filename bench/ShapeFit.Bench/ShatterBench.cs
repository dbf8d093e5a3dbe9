/*
 * Measures the shatter effect in two separate ways on one 512-pixel sprite. PrepareFigures drives
 * FracturePlan directly, through Create, then Complete or Advance, then Release, and times that
 * work without a scene. FrameFigures builds a canvas, a picture area and the SuiLie component,
 * plays the effect again and again, and samples each host.Frame() until the callback reports the
 * end. Logging is cut to errors for that second part and set back to the console at its end.
 */
using System.Diagnostics;
using System.Numerics;
using ShapeFit.Game.Board.Victory;
using ShapeFit.Game.Scenes;
using ShapeFit.Runtime;

namespace ShapeFit.Bench;

/// <summary>The victory shatter of one picture: working out its fragments, and every frame of the effect on a headless host.</summary>
public sealed class ShatterBench : IBench
{
    private const int PictureSide = 512;

    public string Name => "shatter";

    public string Goal => "no frame of a picture's shatter above 8 ms";

    public void Run()
    {
        var sprite = new Sprite(new Texture(PictureSide, PictureSide, "level"));
        PrepareFigures(sprite);
        FrameFigures(sprite);
    }

    private static void PrepareFigures(Sprite sprite)
    {
        var random = new RandomSource(1);
        FracturePlan plan = null!;
        void Prepare()
        {
            plan = FracturePlan.Create(sprite, FractureSettings.Victory, random);
            plan.Complete();
            plan.Release();
        }
        // An uncounted first call keeps one-time costs out of the allocation figure, which is
        // taken around the second call only.
        Prepare();
        var before = GC.GetAllocatedBytesForCurrentThread();
        Prepare();
        var allocated = GC.GetAllocatedBytesForCurrentThread() - before;
        // Three mesh entries make one triangle, so a fragment with 12 entries counts as 4. The
        // plan is read here after its Release, so Release has to leave the fragments and grid size
        // readable.
        var triangles = plan.Fragments.Sum(f => f.Mesh.Length / 3);
        Console.WriteLine($"{PictureSide}x{PictureSide} picture on a {plan.Width}x{plan.Height} grid: {plan.Fragments.Count} fragments, {triangles} triangles, {allocated / 1024.0:F0} KiB allocated to work them out");
        Stats.Measure("whole preparation at once", warmup: 5, runs: 60, Prepare);

        // The slice of work one frame does while the cracks show.
        Stats.Measure($"one frame's slice ({SpriteFracture.DefaultFrameBudget} grid pixels)", warmup: 5, runs: 200, () =>
        {
            // Each run makes a fresh plan and releases it after a single Advance, so the figure
            // includes Create and Release as well as the slice.
            var p = FracturePlan.Create(sprite, FractureSettings.Victory, random);
            p.Advance(SpriteFracture.DefaultFrameBudget);
            p.Release();
        });

        // The sprite test works at the picture's own resolution: the dearest case.
        Stats.Measure($"sprite test's fill at {PictureSide}x{PictureSide}", warmup: 2, runs: 20, () =>
        {
            var p = FracturePlan.Create(sprite, FractureSettings.Sprite, random);
            p.Complete();
            p.Release();
        });
    }

    private static void FrameFigures(Sprite sprite)
    {
        var host = new HeadlessHost();
        Log.SetSinks(new ErrorsOnlySink());
        var canvas = host.World.CreateObject("Canvas");
        canvas.AddComponent<Canvas>().ReferenceWidth = 720;
        var area = host.World.CreateObject("Picture", canvas);
        area.Rect.SetSize(480, 480);
        var suiLie = SuiLieTemplate.Build(host.World).GetComponent<SuiLie>()!;
        host.Frame();

        var frames = new List<double>();
        var worst = new List<double>();
        long allocated = 0;
        int gen0 = 0, gen2 = 0;
        const int Runs = 40, Warmup = 5;
        for (var run = 0; run < Runs + Warmup; run++)
        {
            var done = false;
            // Read before Play, so the allocation figure covers starting the effect and the growth
            // of runFrames; the timings cover host.Frame() alone.
            var before = GC.GetAllocatedBytesForCurrentThread();
            int gen0Before = GC.CollectionCount(0), gen2Before = GC.CollectionCount(2);
            suiLie.Play(sprite, area.Rect, () => done = true);
            var runFrames = new List<double>();
            // The number of frames is not fixed: the loop runs until the callback given to Play
            // sets done.
            while (!done)
            {
                var start = Stopwatch.GetTimestamp();
                host.Frame();
                runFrames.Add(Stopwatch.GetElapsedTime(start).TotalMilliseconds);
            }
            // Runs 0 to 4 are dropped whole, times and allocations alike; runs 5 to 44 count.
            if (run < Warmup) continue;
            allocated += GC.GetAllocatedBytesForCurrentThread() - before;
            gen0 += GC.CollectionCount(0) - gen0Before;
            gen2 += GC.CollectionCount(2) - gen2Before;
            frames.AddRange(runFrames);
            worst.Add(runFrames.Max());
        }
        // The frame average is an integer division: 1,230 frames over 40 runs print as 30.
        Console.WriteLine($"{Runs} shatters, {frames.Count / Runs} frames each, {allocated / Runs / 1024.0:F0} KiB allocated per shatter, {gen0} gen0 and {gen2} gen2 collections in all");
        Stats.Print("every frame of a shatter (update and draw, no GPU)", frames.ToArray());
        Stats.Print("worst frame of each shatter", worst.ToArray());
        Log.SetSinks(new ConsoleLogSink());
    }

    private sealed class ErrorsOnlySink : ILogSink
    {
        public void Write(LogLevel level, string message)
        {
            if (level == LogLevel.Error) Console.Error.WriteLine(message);
        }
    }
}
