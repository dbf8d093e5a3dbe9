using System.Text;

namespace ShapeFit.Runtime;

/// <summary>Severity of a log line: the ordinary log or the error log.</summary>
public enum LogLevel
{
    Info,
    Error,
}

/// <summary>A destination for log lines (console, file, memory).</summary>
public interface ILogSink
{
    void Write(LogLevel level, string message);
}

/// <summary>The run's log: an ordinary and an error level, fanned out to every sink.</summary>
/// <remarks>
/// One static log serves the whole process so any code can write a line without holding a reference.
/// <see cref="Capture"/> redirects the lines of one logical flow (a test, with the tasks and threads it starts
/// through the thread pool) to its own sinks, so flows side by side never read each other's lines.
/// </remarks>
public static class Log
{
    private static readonly object Gate = new();
    private static readonly AsyncLocal<ILogSink[]?> FlowSinks = new();
    private static ILogSink[] _sinks = [new ConsoleLogSink()];

    public static void Info(string message) => Write(LogLevel.Info, message);

    public static void Error(string message) => Write(LogLevel.Error, message);

    public static void Write(LogLevel level, string message)
    {
        foreach (var sink in FlowSinks.Value ?? _sinks)
        {
            try { sink.Write(level, message); }
            catch { /* a failing sink must never take the game down */ }
        }
    }

    public static void AddSink(ILogSink sink)
    {
        lock (Gate) _sinks = [.. _sinks, sink];
    }

    public static void RemoveSink(ILogSink sink)
    {
        lock (Gate) _sinks = _sinks.Where(s => s != sink).ToArray();
    }

    /// <summary>Sends the lines of the calling flow, and of the work it starts, only to <paramref name="sinks"/> until disposed.</summary>
    public static IDisposable Capture(params ILogSink[] sinks)
    {
        var outer = FlowSinks.Value;
        FlowSinks.Value = sinks;
        return new Restore(() => FlowSinks.Value = outer);
    }

    private sealed class Restore(Action undo) : IDisposable
    {
        public void Dispose() => undo();
    }

    /// <summary>Replaces all sinks (tests use this to start from a clean slate).</summary>
    public static void SetSinks(params ILogSink[] sinks)
    {
        lock (Gate) _sinks = sinks;
    }
}

/// <summary>Writes log lines to standard output (errors to standard error).</summary>
public sealed class ConsoleLogSink : ILogSink
{
    public void Write(LogLevel level, string message)
    {
        if (level == LogLevel.Error) Console.Error.WriteLine("[error] " + message);
        else Console.WriteLine(message);
    }
}

/// <summary>Keeps log lines in memory so tests can read them.</summary>
public sealed class MemoryLogSink : ILogSink
{
    private readonly List<(LogLevel Level, string Message)> _lines = new();

    public void Write(LogLevel level, string message)
    {
        lock (_lines) _lines.Add((level, message));
    }

    public IReadOnlyList<(LogLevel Level, string Message)> Lines
    {
        get { lock (_lines) return _lines.ToArray(); }
    }

    public IEnumerable<string> Messages => Lines.Select(l => l.Message);

    public IEnumerable<string> Errors => Lines.Where(l => l.Level == LogLevel.Error).Select(l => l.Message);

    public bool Contains(string text) => Lines.Any(l => l.Message.Contains(text, StringComparison.Ordinal));

    public void Clear()
    {
        lock (_lines) _lines.Clear();
    }
}

/// <summary>Appends log lines, time-stamped, to a file in the player's data folder.</summary>
/// <remarks>
/// A file that has grown past <see cref="MaxBytes"/> is kept as "NAME.1" and a new one begins, so the log never fills the disk.
/// Lines go to the file unbuffered: a write the disk refuses (it is full) is lost on the spot, so nothing is left
/// waiting that closing the file would have to write, and closing never fails the quit.
/// </remarks>
public sealed class FileLogSink : ILogSink, IDisposable
{
    public const long MaxBytes = 2 * 1024 * 1024;

    private readonly object _gate = new();
    private readonly string _name;
    private Stream? _stream;
    private bool _failing;

    public FileLogSink(string path)
    {
        _name = path;
        try
        {
            Directory.CreateDirectory(Path.GetDirectoryName(path)!);
            if (File.Exists(path) && new FileInfo(path).Length > MaxBytes) File.Move(path, path + ".1", overwrite: true);
            _stream = new FileStream(path, FileMode.Append, FileAccess.Write, FileShare.ReadWrite, bufferSize: 0);
        }
        catch (Exception e)
        {
            Console.Error.WriteLine($"[error] cannot open log file {path}: {e.Message}");
        }
    }

    /// <summary>A sink over an open stream, which it owns; <paramref name="name"/> names it in its own error lines.</summary>
    public FileLogSink(Stream stream, string name)
    {
        _stream = stream;
        _name = name;
    }

    public void Write(LogLevel level, string message)
    {
        var line = Encoding.UTF8.GetBytes($"{DateTime.Now:yyyy-MM-dd HH:mm:ss.fff} {(level == LogLevel.Error ? "ERROR" : "INFO ")} {message}\n");
        lock (_gate)
        {
            if (_stream == null) return;
            try
            {
                _stream.Write(line);
                _stream.Flush();
                _failing = false;
            }
            catch (Exception e) when (e is IOException or NotSupportedException or ObjectDisposedException)
            {
                // Said once per run of failures on the console: a full disk must not flood it either.
                if (!_failing) Console.Error.WriteLine($"[error] log file {_name}: lines are lost: {e.Message}");
                _failing = true;
            }
        }
    }

    /// <summary>Closes the file; a disk that refuses the close is reported, never thrown at the quit.</summary>
    public void Dispose()
    {
        lock (_gate)
        {
            try
            {
                _stream?.Dispose();
            }
            catch (Exception e) when (e is IOException or NotSupportedException or ObjectDisposedException)
            {
                Console.Error.WriteLine($"[error] log file {_name}: closing failed: {e.Message}");
            }
            _stream = null;
        }
    }
}
