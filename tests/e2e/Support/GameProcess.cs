using System.Diagnostics;
using System.Text;

namespace ShapeFit.E2E.Tests.Support;

/// <summary>The real game running as its own process, with its log file read as it grows; killed on dispose.</summary>
public sealed class GameProcess : IDisposable
{
    private readonly Process _process;
    private readonly StringBuilder _output = new();

    private GameProcess(Process process, string dataDir)
    {
        _process = process;
        DataDir = dataDir;
        // Both handlers are attached before reading begins, so no early line is lost.
        process.OutputDataReceived += (_, e) => Append(e.Data);
        process.ErrorDataReceived += (_, e) => Append(e.Data);
        process.BeginOutputReadLine();
        process.BeginErrorReadLine();
    }

    public string DataDir { get; }
    public string LogPath => Path.Combine(DataDir, "shapefit.log");

    /// <summary>What the game printed so far (for failure messages).</summary>
    public string Output
    {
        // The stream handlers append from other threads, so reading takes the same lock as Append.
        get { lock (_output) return _output.ToString(); }
    }

    /// <summary>The message locale the game runs with unless a test names one: the tests expect the first menu in Chinese.</summary>
    public const string DefaultMessageLocale = "zh_CN.UTF-8";

    /// <summary>Starts the built game with the data folder set and the given further arguments.</summary>
    public static GameProcess Start(IReadOnlyDictionary<string, string?> environment, string dataDir, params string[] args)
    {
        var env = new Dictionary<string, string?>(environment) { ["SHAPEFIT_DATA_DIR"] = null };
        // The game starts in the system locale's language; LC_ALL would outweigh the message locale.
        if (!ShapeFit.Desktop.StartLanguage.LocaleVariables.Any(env.ContainsKey))
        {
            env["LC_ALL"] = null;
            env["LC_MESSAGES"] = DefaultMessageLocale;
        }
        var info = Tools.StartInfo("dotnet", env, [Tools.GameProgram, "--data-dir", dataDir, .. args]);
        var process = Process.Start(info) ?? throw new InvalidOperationException("the game did not start");
        return new GameProcess(process, dataDir);
    }

    /// <summary>The log file's text so far ("" before it exists).</summary>
    public string ReadLog()
    {
        try
        {
            // The game may still be writing the file, so the share flags must allow a writer; a
            // stricter mode could fail while the log is open.
            using var stream = new FileStream(LogPath, FileMode.Open, FileAccess.Read, FileShare.ReadWrite | FileShare.Delete);
            using var reader = new StreamReader(stream, Encoding.UTF8);
            return reader.ReadToEnd();
        }
        catch (FileNotFoundException)
        {
            return "";
        }
        catch (DirectoryNotFoundException)
        {
            return "";
        }
    }

    /// <summary>Waits until the log holds <paramref name="count"/> lines containing the text; returns the last of them.</summary>
    public string WaitForLog(string text, TimeSpan timeout, int count = 1)
    {
        var deadline = Stopwatch.StartNew();
        while (true)
        {
            var hits = ReadLog().Split('\n').Where(l => l.Contains(text, StringComparison.Ordinal)).ToList();
            // Returns the hit numbered count, not the newest: with count 2 and three matching
            // lines it is the second.
            if (hits.Count >= count) return hits[count - 1].TrimEnd('\r');
            // The log is read again after the exit is seen, because the game may have written the
            // line and ended since the first read. If the line is there now, the next round
            // returns it.
            if (_process.HasExited && ReadLog().Split('\n').Count(l => l.Contains(text, StringComparison.Ordinal)) < count)
                throw new InvalidOperationException($"the game ended (code {_process.ExitCode}) before logging '{text}'\n{Describe()}");
            if (deadline.Elapsed > timeout)
                throw new TimeoutException($"no '{text}' (x{count}) in the log within {timeout.TotalSeconds} s\n{Describe()}");
            Thread.Sleep(100);
        }
    }

    /// <summary>Sends the game a signal ("TERM", "INT"), as a desktop session or a terminal would.</summary>
    public void Signal(string name) =>
        Tools.Run("kill", new Dictionary<string, string?>(), TimeSpan.FromSeconds(10), "-" + name, _process.Id.ToString(System.Globalization.CultureInfo.InvariantCulture));

    public int WaitForExit(TimeSpan timeout)
    {
        if (!_process.WaitForExit(timeout)) throw new TimeoutException($"the game did not end within {timeout.TotalSeconds} s\n{Describe()}");
        // The timed wait can return before the redirected streams are drained; this one also waits
        // for their end, so Output is complete afterwards.
        _process.WaitForExit();
        return _process.ExitCode;
    }

    public string Describe() => $"--- log:\n{ReadLog()}\n--- output:\n{Output}";

    public void Dispose()
    {
        try
        {
            if (!_process.HasExited)
            {
                _process.Kill(entireProcessTree: true);
                _process.WaitForExit(10_000);
            }
        }
        catch (InvalidOperationException)
        {
            // already gone
        }
        _process.Dispose();
    }

    private void Append(string? line)
    {
        // A null line marks the end of the stream.
        if (line == null) return;
        lock (_output) _output.AppendLine(line);
    }
}
