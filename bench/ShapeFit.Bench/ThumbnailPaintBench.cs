/*
 * Measures the atlas in stages: registration alone, the first page painted in the process, a first
 * pass over all pages, then repeated passes and repeated single pages. The order matters, because
 * a first-time figure holds only while no earlier step has run the same painting code. Each
 * measurement registers its atlas on a new headless host, so no painted page carries over from one
 * to the next.
 */
using System.Diagnostics;
using ShapeFit.Game.Art;
using ShapeFit.Runtime;

namespace ShapeFit.Bench;

/// <summary>Times painting the thumbnail atlas: one page (what showing a level's thumbnail first costs) and all of them.</summary>
public sealed class ThumbnailPaintBench : IBench
{
    public string Name => "thumbnails-paint";

    public string Goal => "registering the 450 thumbnails (paints nothing), painting one page, and all pages";

    public void Run()
    {
        // No sinks are set while the figures are taken; the finally block then installs a console
        // sink, whatever was set before.
        Log.SetSinks();
        try
        {
            Stats.Measure("register all 450 sprites (the start-up's share)", warmup: 3, runs: 40, () => ThumbnailAtlas.Register(new HeadlessHost().World));
            var firstPage = ThumbnailAtlas.Register(new HeadlessHost().World).Pages[7];
            // The clock starts after the host and atlas exist, so this figure covers EnsurePainted
            // alone.
            var startFirst = Stopwatch.GetTimestamp();
            firstPage.EnsurePainted();
            Console.WriteLine($"first page painted in this process (what first showing a thumbnail costs): {Stopwatch.GetElapsedTime(startFirst).TotalMilliseconds:F1} ms");
            var first = Stopwatch.GetTimestamp();
            PaintAll(out var pages);
            Console.WriteLine($"all {pages} pages, first time (code compiled meanwhile): {Stopwatch.GetElapsedTime(first).TotalMilliseconds:F1} ms");
            var all = new double[5];
            for (var i = 0; i < all.Length; i++)
            {
                var start = Stopwatch.GetTimestamp();
                PaintAll(out _);
                all[i] = Stopwatch.GetElapsedTime(start).TotalMilliseconds;
            }
            Stats.Print($"all {pages} pages", all);
            Stats.Measure("one page (15 thumbnails)", warmup: 5, runs: 60, () =>
            {
                // Here the host and the registration fall inside the timed action, and so does
                // giving up the pixels.
                var page = ThumbnailAtlas.Register(new HeadlessHost().World).Pages[7];
                page.EnsurePainted();
                page.ReleasePixels();
            });
        }
        finally
        {
            Log.SetSinks(new ConsoleLogSink());
        }
    }

    // As a host does: each page painted, then its pixels given up (as after an upload) before the next.
    private static void PaintAll(out int pages)
    {
        var atlas = ThumbnailAtlas.Register(new HeadlessHost().World);
        foreach (var page in atlas.Pages)
        {
            page.EnsurePainted();
            page.ReleasePixels();
        }
        pages = atlas.Pages.Count;
    }
}
