using System.Diagnostics;
using ShapeFit.Game;
using ShapeFit.Game.Community.Browser;
using ShapeFit.Game.Core;
using ShapeFit.Game.Menus;
using ShapeFit.Protocol;
using ShapeFit.Rules;
using ShapeFit.Runtime;

namespace ShapeFit.Bench;

/// <summary>
/// The frame in which a page of the community list arrives, on the headless host: the answer taken, the rows
/// built and the frame stepped and drawn, the pictures it draws painted as a window would before their upload. Pages 2 to 12 arrive one after another below those shown; each line
/// gives the time and the bytes allocated, which should stay flat as the list grows. <c>SHAPEFIT_BENCH_PAGES=N</c>
/// lets N pages arrive instead (up to 45, the built-in levels' silhouettes).
/// </summary>
public sealed class CommunityPageBench : IBench
{
    private const int Size = 10;

    private static readonly int Pages =
        int.TryParse(Environment.GetEnvironmentVariable("SHAPEFIT_BENCH_PAGES"), out var pages) ? Math.Clamp(pages, 2, 45) : 12;

    public string Name => "community-page";

    public string Goal => "a community list page arriving: < 8 ms, flat in the list's length";

    public void Run()
    {
        Log.SetSinks(); // the browser's log lines would time the console
        try
        {
            var host = new HeadlessHost(540, 960);
            // A server nobody answers at: the browser's own requests fail quietly, the pages come from here.
            GameBoot.Install(host.World, new GameOptions(Server: "http://127.0.0.1:9", Package: 0));
            host.RunFor(1f);
            host.Click(UIRoot.Instance!.mainPanel!.newLevel!.Owner);
            host.RunFor(0.5f);
            if (WorldRanking.Find(host.World) is not { } browser)
            {
                Console.WriteLine("the browser did not open");
                return;
            }
            var layouts = Layouts(host.World);
            var renderer = new PaintingRenderer();
            var times = new List<double>();
            for (var page = 1; page <= Pages; page++)
            {
                var answer = ListAnswer(page, layouts);
                GC.Collect();
                var collections = GC.CollectionCount(0);
                var bytes = GC.GetAllocatedBytesForCurrentThread();
                var start = Stopwatch.GetTimestamp();
                browser.addItem(answer, page);
                host.Frame();
                host.World.Draw(renderer); // the pictures drawn are painted, as a window's upload would
                var ms = Stopwatch.GetElapsedTime(start).TotalMilliseconds;
                var allocated = (GC.GetAllocatedBytesForCurrentThread() - bytes) / 1024.0;
                if (page > 1) times.Add(ms);
                Console.WriteLine($"page {page,2} arriving ({browser.itemMax,3} rows): {ms,6:F2} ms, {allocated,7:F0} KiB allocated, {GC.CollectionCount(0) - collections} collections");
                if (page == 1 || page % 10 == 0 || page == Pages) TimeRestingFrames(host, renderer, browser.itemMax);
            }
            var sorted = times.Order().ToArray();
            Console.WriteLine($"pages 2-{Pages}: median {sorted[sorted.Length / 2]:F2} ms, max {sorted[^1]:F2} ms (goal < 8 ms{(sorted[^1] < 8 ? ", met" : "")})");
        }
        finally
        {
            Log.SetSinks(new ConsoleLogSink());
        }
    }

    /// <summary>
    /// The cost of an ordinary frame with this many rows, the list scrolled halfway down: the world's step and a
    /// full draw, each frame asked to draw, as a scroll would. Its growth per 100 rows is what the list's length costs.
    /// </summary>
    private static void TimeRestingFrames(HeadlessHost host, IRenderer renderer, int rows)
    {
        const int frames = 300;
        if (WorldRanking.Find(host.World)?.scrollView is { } view) view.VerticalNormalizedPosition = 0.5f;
        // Warm frames, then a pause: the runtime compiles hot code again only after a quiet spell, so the frames
        // timed run on that code rather than on the first quick compilation.
        host.Frames(60);
        Thread.Sleep(300);
        host.Frames(60);
        double step = 0, draw = 0;
        for (var i = 0; i < frames; i++)
        {
            host.World.RequestDraw();
            var start = Stopwatch.GetTimestamp();
            host.World.Step(host.FrameTime);
            var stepped = Stopwatch.GetTimestamp();
            host.World.Draw(renderer);
            step += Stopwatch.GetElapsedTime(start, stepped).TotalMilliseconds;
            draw += Stopwatch.GetElapsedTime(stepped).TotalMilliseconds;
        }
        Console.WriteLine($"  a frame at {rows,3} rows: step {step / frames:F3} ms, draw {draw / frames:F3} ms, {host.World.CulledLastDraw} elements culled");
    }

    /// <summary>Draws nothing but paints every picture it is handed, as a window's renderer does before an upload.</summary>
    private sealed class PaintingRenderer : IRenderer
    {
        public void DrawQuad(Texture? texture, in Quad quad, UvBox uv, Color color) => texture?.EnsurePainted();

        public void DrawTriangles(Texture? texture, ReadOnlySpan<Vertex> vertices) => texture?.EnsurePainted();

        public void DrawText(string text, System.Numerics.Vector2 topLeft, float pixelSize, float rotationDegrees, Color color) { }

        public void PushClip(System.Numerics.Vector2 min, System.Numerics.Vector2 size) { }

        public void PopClip() { }
    }

    // The silhouettes of built-in levels, as published layouts.
    private static List<string> Layouts(World world)
    {
        var layouts = new List<string>();
        for (var level = 1; layouts.Count < Pages * Size && level <= 450; level++)
        {
            if (world.Resources.ResolveFile(LevelPath.Of(level)) is not { } path) continue;
            if (LevelFile.Parse(File.ReadAllText(path)).File is not { } file) continue;
            layouts.Add(Persons.FromRecords(file.LevelObjects.Where(o => o.IsTarget)).ToJson());
        }
        return layouts;
    }

    private static string ListAnswer(int page, List<string> layouts)
    {
        var items = Enumerable.Range((page - 1) * Size, Size).Select(i => new LevelListItem
        {
            gameLevelID = 1000 + i, levelInfo = layouts[i % layouts.Count], producerName = "p", passedDuration = 30 + i, passedPlayer = i, joinedPlayer = 2 * i,
        });
        var array = "[" + string.Join(",", items.Select(i => ProtocolJson.Write(i, ProtocolJsonContext.Default.LevelListItem))) + "]";
        return ProtocolJson.Write(new LevelList { result = 1, data = new LevelListData { levelList = MyBase64Utils.encode(array) } },
            ProtocolJsonContext.Default.LevelList);
    }
}
