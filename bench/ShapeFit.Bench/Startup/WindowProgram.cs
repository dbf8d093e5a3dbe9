using System.Diagnostics;
using System.Globalization;
using ShapeFit.TestSupport;

namespace ShapeFit.Bench.Startup;

/// <summary>A window program started for one measurement: the moment it says its first frame is shown, and its /proc figures.</summary>
public sealed class WindowProgram : IDisposable
{
    /// <summary>The line both the game (with <c>--dev</c>) and the minimal program print once their first frame is shown.</summary>
    public const string FirstFrameLine = "first frame drawn";

    /// <summary>The game's line (with <c>--dev</c>) when its main menu first shows, after the start-up screen.</summary>
    public const string MainMenuLine = "main menu shown";

    private static readonly double TicksPerSecond = 100; // USER_HZ on Linux
    private readonly Process _process;
    private readonly long _started;
    private readonly TaskCompletionSource<double> _firstFrame = new(TaskCreationOptions.RunContinuationsAsynchronously);
    private readonly System.Collections.Concurrent.ConcurrentQueue<string> _lines = new();
    private readonly TaskCompletionSource<double> _mainMenu = new(TaskCreationOptions.RunContinuationsAsynchronously);

    private WindowProgram(Process process, long started)
    {
        _process = process;
        _started = started;
        process.OutputDataReceived += (_, e) =>
        {
            if (e.Data == null) return;
            _lines.Enqueue(e.Data);
            if (e.Data.EndsWith(FirstFrameLine, StringComparison.Ordinal))
                _firstFrame.TrySetResult(Stopwatch.GetElapsedTime(_started).TotalMilliseconds);
            else if (e.Data.EndsWith(MainMenuLine, StringComparison.Ordinal))
                _mainMenu.TrySetResult(Stopwatch.GetElapsedTime(_started).TotalMilliseconds);
        };
        process.ErrorDataReceived += (_, _) => { };
        process.BeginOutputReadLine();
        process.BeginErrorReadLine();
    }

    /// <summary>Starts <c>dotnet program args</c> on the display, or the program itself when it is no .dll (a packaged, self-contained one).</summary>
    public static WindowProgram Start(string display, string program, IEnumerable<string> args)
    {
        var environment = new Dictionary<string, string?>(VirtualDisplay.ForDisplay(display)) { ["SHAPEFIT_DATA_DIR"] = null };
        var info = program.EndsWith(".dll", StringComparison.OrdinalIgnoreCase)
            ? Programs.StartInfo("dotnet", environment, [program, .. args])
            : Programs.StartInfo(program, environment, args);
        var started = Stopwatch.GetTimestamp();
        var process = Process.Start(info) ?? throw new InvalidOperationException($"{program} did not start");
        return new WindowProgram(process, started);
    }

    /// <summary>Milliseconds from the start to the first shown frame; throws when it does not come in time.</summary>
    public double WaitForFirstFrame(TimeSpan timeout)
    {
        if (!_firstFrame.Task.Wait(timeout))
            throw new TimeoutException($"no '{FirstFrameLine}' within {timeout.TotalSeconds} s (exited: {_process.HasExited})");
        return _firstFrame.Task.Result;
    }

    /// <summary>The first output line containing <paramref name="text"/> from line <paramref name="after"/> on; throws when none comes in time.</summary>
    public string WaitForLine(string text, TimeSpan timeout, int after = 0)
    {
        var until = Stopwatch.GetTimestamp() + (long)(timeout.TotalSeconds * Stopwatch.Frequency);
        while (Stopwatch.GetTimestamp() < until)
        {
            foreach (var line in _lines.Skip(after))
                if (line.Contains(text, StringComparison.Ordinal)) return line;
            Thread.Sleep(20);
        }
        throw new TimeoutException($"no line with '{text}' within {timeout.TotalSeconds} s (exited: {_process.HasExited})");
    }

    /// <summary>The output lines so far.</summary>
    public IReadOnlyList<string> Lines() => _lines.ToArray();

    /// <summary>Milliseconds from the start to the main menu's first showing; throws when it does not come in time.</summary>
    public double WaitForMainMenu(TimeSpan timeout)
    {
        if (!_mainMenu.Task.Wait(timeout))
            throw new TimeoutException($"no '{MainMenuLine}' within {timeout.TotalSeconds} s (exited: {_process.HasExited})");
        return _mainMenu.Task.Result;
    }

    /// <summary>Peak resident memory so far (VmHWM), in MiB.</summary>
    public double PeakMemoryMiB()
    {
        foreach (var line in File.ReadLines($"/proc/{_process.Id}/status"))
            if (line.StartsWith("VmHWM:", StringComparison.Ordinal))
                return long.Parse(line.Split(' ', StringSplitOptions.RemoveEmptyEntries)[1], CultureInfo.InvariantCulture) / 1024.0;
        throw new InvalidDataException("no VmHWM in /proc status");
    }

    /// <summary>CPU seconds used so far by all threads (user + system).</summary>
    public double CpuSeconds()
    {
        var stat = File.ReadAllText($"/proc/{_process.Id}/stat");
        // The command name may hold spaces; fields are counted from after its closing parenthesis.
        var fields = stat[(stat.LastIndexOf(')') + 2)..].Split(' ');
        return (long.Parse(fields[11], CultureInfo.InvariantCulture) + long.Parse(fields[12], CultureInfo.InvariantCulture)) / TicksPerSecond;
    }

    public void Dispose() => Programs.End(_process);
}
