/*
 * Fills a headless world with object trees and a crowded canvas, then steps it and reports frame
 * time, allocations, gen-0 collections and drawn counts. The two build methods return tallies used
 * only in the printed header, while the load itself lives in host.World. Run must build first,
 * warm up next and take the counter readings last, because whatever happens between the two
 * readings is charged to the frames.
 */
using System.Diagnostics;
using System.Numerics;
using ShapeFit.Runtime;

namespace ShapeFit.Bench;

/// <summary>Times whole headless frames (step and draw) of a busy world and counts what they allocate.</summary>
public sealed class FrameBench : IBench
{
    private const int Warmup = 300;

    // The runtime recompiles hot code a while after start; measuring before that settles reports the compiler.
    private static readonly TimeSpan WarmupTime = TimeSpan.FromSeconds(2);
    private const int Runs = 2000;

    public string Name => "frame";

    public string Goal => "headless frame with 2,000 scene objects and 500 UI elements: median under 1 ms, no managed allocation per frame";

    public void Run()
    {
        var host = new HeadlessHost(540, 960);
        var (objects, updaters) = BuildSceneObjects(host.World);
        var (elements, tweens) = BuildUi(host.World);
        Console.WriteLine($"{objects} scene objects ({updaters} with a per-frame component), {elements} UI elements, {tweens} running tweens");

        var warmed = 0;
        var warmupStart = Stopwatch.GetTimestamp();
        // Both limits must be passed. At 0.1 ms a frame, 300 frames take 30 ms and the two seconds
        // decide; at 10 ms, two seconds hold 200 frames and the count decides. The total is kept
        // for the averages printed at the end.
        for (; warmed < Warmup || Stopwatch.GetElapsedTime(warmupStart) < WarmupTime; warmed++) host.Frame();
        var samples = new double[Runs];
        // The sample array exists by now, so its 16,000 bytes stay out of the per-frame figure.
        var allocatedBefore = GC.GetAllocatedBytesForCurrentThread();
        var collectionsBefore = GC.CollectionCount(0);
        for (var i = 0; i < Runs; i++)
        {
            var start = Stopwatch.GetTimestamp();
            host.Frame();
            samples[i] = Stopwatch.GetElapsedTime(start).TotalMilliseconds;
        }
        var allocated = GC.GetAllocatedBytesForCurrentThread() - allocatedBefore;
        var collections = GC.CollectionCount(0) - collectionsBefore;
        Stats.Print("frame (step + draw)", samples);
        Console.WriteLine($"allocated: {allocated / (double)Runs:F1} bytes per frame ({allocated} in {Runs} frames), gen-0 collections: {collections}");
        // The renderer's totals include the warm-up frames, hence the divisor warmed + Runs.
        Console.WriteLine($"drawn per frame: {host.Renderer.Quads / (warmed + Runs)} quads, {host.Renderer.Texts / (warmed + Runs)} text lines");
    }

    /// <summary>100 trees of 20 objects in world space; every fourth object turns a little each frame.</summary>
    private static (int Objects, int Updaters) BuildSceneObjects(World world)
    {
        int objects = 0, updaters = 0;
        for (var tree = 0; tree < 100; tree++)
        {
            var root = world.CreateObject("tree" + tree);
            root.Rect.AnchoredPosition = new Vector2(tree * 5, tree * 9);
            objects++;
            var parent = root;
            for (var i = 1; i < 20; i++)
            {
                // Nodes 5, 10 and 15 hang from the root and the next ones chain below them, giving
                // four branches per tree: 1–4, 5–9, 10–14 and 15–19.
                var obj = world.CreateObject($"node{tree}_{i}", i % 5 == 0 ? root : parent);
                obj.Rect.AnchoredPosition = new Vector2(i, -i);
                obj.Tag = i % 7 == 0 ? "marked" : "";
                objects++;
                // Holds for 4, 8, 12 and 16, so 4 per tree and 400 in all; the root has none.
                if (i % 4 == 0)
                {
                    obj.AddComponent<Spinner>();
                    updaters++;
                }
                parent = obj;
            }
        }
        return (objects, updaters);
    }

    /// <summary>A canvas with 200 images, 150 texts and 150 buttons in rows of ten, some of them tweening.</summary>
    private static (int Elements, int Tweens) BuildUi(World world)
    {
        var canvas = world.CreateObject("Canvas");
        canvas.AddComponent<Canvas>();
        var texture = new Texture(16, 16, "bench");
        var sprite = new Sprite(texture, border: 4);
        int elements = 0, tweens = 0;
        for (var i = 0; i < 500; i++)
        {
            var obj = world.CreateObject("ui" + i, canvas);
            obj.Rect.SetSize(60, 40);
            // Ten columns run from x = -300 to 294 and fifty rows from y = 600 to -576. Rows are
            // 24 apart but 40 high, so neighbouring rows overlap.
            obj.Rect.AnchoredPosition = new Vector2(-300 + (i % 10) * 66, 600 - (i / 10) * 24);
            elements++;
            switch (i % 10)
            {
                case < 4:
                    var image = obj.AddComponent<Image>();
                    image.Sprite = sprite;
                    // Multiples of 20 all land in this case, which gives 25 fading images.
                    if (i % 20 == 0)
                    {
                        image.TweenAlpha(0.2f, 1f).SetLoops(-1, LoopKind.Yoyo);
                        tweens++;
                    }
                    break;
                case < 7:
                    var text = obj.AddComponent<Text>();
                    text.Value = i % 3 == 0 ? "关卡 " + i : "Level " + i;
                    text.FontSize = 18;
                    text.ShrinkToFit = i % 9 == 0;
                    break;
                default:
                    obj.AddComponent<Image>().Color = new Color(1, 0.55f, 0.35f);
                    obj.AddComponent<Button>().OnClick.AddListener(() => { });
                    // A remainder of 7 by 30 is also 7 by 10, so each match is a button: 7, 37 and
                    // on to 487, 17 in all.
                    if (i % 30 == 7)
                    {
                        obj.Rect.TweenScale(1.1f, 0.5f).SetEase(Ease.InOutQuad).SetLoops(-1, LoopKind.Yoyo);
                        tweens++;
                    }
                    break;
            }
        }
        return (elements, tweens);
    }

    /// <summary>A trivial per-frame component: turns its rectangle by the frame's game time.</summary>
    private sealed class Spinner : Component
    {
        /// <summary>
        /// Scaling by the frame's time keeps the speed independent of the frame rate: a 1/60 s
        /// frame adds 0.5.
        /// </summary>
        protected override void OnFrame() => Rect.Rotation += 30f * World.Clock.DeltaTime;
    }
}
