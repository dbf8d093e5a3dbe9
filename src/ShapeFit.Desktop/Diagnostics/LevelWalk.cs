using System.Globalization;
using ShapeFit.Game.Core;
using ShapeFit.Runtime;

namespace ShapeFit.Desktop.Diagnostics;

/// <summary>
/// Developer-only memory probe: plays through built-in levels one board after another in this one process, each
/// board shown for a few drawn frames, and logs the process's resident memory and the managed heap after every
/// tenth level (both after a full collection, so they count what is kept), then quits.
/// </summary>
/// <remarks>
/// Turned on by <c>SHAPEFIT_LEVEL_WALK=N</c> (the number of boards) or <c>N/L</c> (N boards going round L levels)
/// together with <c>--dev</c>; the walk starts at the level of <c>--level</c>. Memory that grows from board to board
/// is kept by something a board leaves behind (GPU copies of its pictures, glyphs, objects still referenced) or is
/// a cache filling up; a second round over the same levels tells the two apart.
/// </remarks>
internal sealed class LevelWalk
{
    public const string Variable = "SHAPEFIT_LEVEL_WALK";
    public const string LinePrefix = "level walk: ";
    public const string DoneLine = LinePrefix + "done";
    private const int FramesPerBoard = 12;
    private const int ReportEvery = 10;
    private const int LastLevel = 450;

    private readonly int _boards;
    private readonly int _first;
    private readonly int _levels;
    private int _walked;
    private int _frames;

    private LevelWalk(int boards, int first, int levels)
    {
        _boards = boards;
        _first = first;
        _levels = levels;
    }

    /// <summary>The walk asked for by the environment, or null (also outside developer mode, or on a bad value, with a log line).</summary>
    public static LevelWalk? FromEnvironment(bool dev, int? level)
    {
        var value = Environment.GetEnvironmentVariable(Variable);
        if (string.IsNullOrEmpty(value) || !dev) return null;
        var parts = value.Split('/');
        var levels = LastLevel;
        if (parts.Length > 2 || !Count(parts[0], 10_000, out var boards) || (parts.Length == 2 && !Count(parts[1], LastLevel, out levels)))
        {
            Log.Info($"{LinePrefix}{Variable} must be a number of boards from 1 to 10000, or that and a number of levels to go round (\"400/200\"); the walk stays off");
            return null;
        }
        Log.Info($"{LinePrefix}on, {boards} boards from level {level ?? 1} round {levels} levels");
        return new LevelWalk(boards, level ?? 1, levels);
    }

    private static bool Count(string text, int most, out int count) =>
        int.TryParse(text, NumberStyles.None, CultureInfo.InvariantCulture, out count) && count >= 1 && count <= most;

    /// <summary>Called after each frame; true once the walk is over and the game should quit.</summary>
    public bool AfterFrame(World world)
    {
        if (++_frames < FramesPerBoard) return false;
        _frames = 0;
        _walked++;
        if (_walked % ReportEvery == 0 || _walked == 1) Report();
        if (_walked >= _boards)
        {
            Log.Info(DoneLine);
            return true;
        }
        if (GameController.Instance is not { } controller) return false;
        controller.currentLevel = (_first - 1 + _walked % _levels) % LastLevel + 1;
        world.LoadScene(SceneNumbers.Board);
        return false;
    }

    private void Report()
    {
        GC.Collect();
        GC.WaitForPendingFinalizers();
        GC.Collect();
        var managed = GC.GetTotalMemory(forceFullCollection: false) / (1024.0 * 1024.0);
        Log.Info(string.Create(CultureInfo.InvariantCulture,
            $"{LinePrefix}{_walked} boards, resident {ResidentMiB():F2} MiB, managed {managed:F2} MiB"));
    }

    /// <summary>The resident set from /proc (the working set where there is none).</summary>
    private static double ResidentMiB()
    {
        try
        {
            foreach (var line in File.ReadLines("/proc/self/status"))
                if (line.StartsWith("VmRSS:", StringComparison.Ordinal))
                    return double.Parse(line[6..].Trim().Split(' ')[0], CultureInfo.InvariantCulture) / 1024.0;
        }
        catch (IOException) { }
        return Environment.WorkingSet / (1024.0 * 1024.0);
    }
}
