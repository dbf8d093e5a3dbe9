using System.Diagnostics;
using System.Globalization;
using Raylib_cs;
using ShapeFit.Runtime;

namespace ShapeFit.Desktop.Diagnostics;

/// <summary>
/// Developer-only frame-time probe: over each window of N drawn frames it logs the median, 99th percentile and
/// maximum of the whole frame (input, update, draw and buffer swap), the managed bytes allocated per frame, and how
/// many frames allocated at all (a few frames allocating on input differ from every frame allocating), and the
/// whole process's CPU time per drawn frame: the software rasteriser draws on threads of its own, which the main
/// thread's clock never sees.
/// </summary>
/// <remarks>
/// Turned on by <c>SHAPEFIT_FRAME_STATS=N</c> together with <c>--dev</c>. While it runs the frame rate is not
/// capped, so a figure is the frame's own work and not the wait for the next sixtieth of a second. Frames that
/// draw nothing (a resting screen sleeps) are left out. The samples live in one array made up front, so the probe
/// itself allocates only the one log line per window.
/// </remarks>
internal sealed class FrameStats
{
    public const string Variable = "SHAPEFIT_FRAME_STATS";
    private const int MaxWindow = 100_000;

    private readonly double[] _ms;
    private int _count;
    private long _frameStart;
    private long _windowBytes;
    private long _frameBytes;
    private int _windowCollections;
    private int _allocatingFrames;
    private TimeSpan _windowCpu;

    private FrameStats(int window)
    {
        _ms = new double[window];
    }

    /// <summary>The probe asked for by the environment, or null (also outside developer mode, or on a bad value, with a log line).</summary>
    public static FrameStats? FromEnvironment(bool dev)
    {
        var value = Environment.GetEnvironmentVariable(Variable);
        if (string.IsNullOrEmpty(value) || !dev) return null;
        if (!int.TryParse(value, NumberStyles.None, CultureInfo.InvariantCulture, out var window) || window < 2 || window > MaxWindow)
        {
            Log.Info($"frame stats: {Variable} must be a frame count from 2 to {MaxWindow}; the probe stays off");
            return null;
        }
        Raylib.SetTargetFPS(0);
        Log.Info($"frame stats: on, a line every {window} drawn frames, frame rate uncapped");
        return new FrameStats(window);
    }

    /// <summary>Marks the start of a frame, before input and the world's step.</summary>
    public void BeginFrame()
    {
        if (_count == 0)
        {
            _windowBytes = 0;
            _allocatingFrames = 0;
            _windowCollections = GC.CollectionCount(0);
            _windowCpu = Environment.CpuUsage.TotalTime;
        }
        _frameBytes = GC.GetAllocatedBytesForCurrentThread();
        _frameStart = Stopwatch.GetTimestamp();
    }

    /// <summary>Marks the end of a drawn frame, once the buffers are swapped; logs the figures when the window is full.</summary>
    public void EndDrawnFrame()
    {
        _ms[_count++] = Stopwatch.GetElapsedTime(_frameStart).TotalMilliseconds;
        var bytes = GC.GetAllocatedBytesForCurrentThread() - _frameBytes;
        _windowBytes += bytes;
        if (bytes > 0) _allocatingFrames++;
        if (_count < _ms.Length) return;
        Report();
        _count = 0;
    }

    private void Report()
    {
        Array.Sort(_ms);
        var n = _ms.Length;
        var median = n % 2 == 1 ? _ms[n / 2] : (_ms[n / 2 - 1] + _ms[n / 2]) / 2;
        var p99 = _ms[Math.Min(n - 1, (int)Math.Ceiling(0.99 * n) - 1)];
        var perFrame = (double)_windowBytes / n;
        var collections = GC.CollectionCount(0) - _windowCollections;
        var cpuPerFrame = (Environment.CpuUsage.TotalTime - _windowCpu).TotalMilliseconds / n;
        Log.Info(string.Create(CultureInfo.InvariantCulture,
            $"frame stats: {n} frames, median {median:F2} ms, p99 {p99:F2} ms, max {_ms[n - 1]:F2} ms, {perFrame:F1} B allocated per frame, {_allocatingFrames} frames allocated, {collections} gen0 collections, {cpuPerFrame:F2} ms process CPU per frame"));
    }
}
