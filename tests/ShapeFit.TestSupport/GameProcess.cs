using System.Diagnostics;
using System.Text;

namespace ShapeFit.TestSupport;

/// <summary>The real game running as its own process, with its log file read as it grows; killed on dispose.</summary>
/// <remarks>
/// The waits remember the latest line they found: <see cref="WaitForSettled(string, TimeSpan?)"/> and
/// <see cref="WaitForNext"/> look only after it, so a rest reached before the awaited change is never taken for the
/// rest after it. Every input is followed by a rest, so wait for settling either on another screen than the one
/// shown, or after a line that the change itself logs (the pointer's move to a button settles before its click).
/// Lines of earlier runs in the same data folder come before the first line of this run.
/// </remarks>
public sealed class GameProcess : IDisposable
{
    /// <summary>How long a wait lasts before it fails: long, for a loaded machine; a wait that succeeds ends at once.</summary>
    public static readonly TimeSpan Patience = TimeSpan.FromSeconds(60);

    /// <summary>The developer line the game logs when a screen has settled, followed by the screen's name.</summary>
    public const string SettledLine = "settled: ";

    private static readonly TimeSpan PollInterval = TimeSpan.FromMilliseconds(20);

    private readonly Process _process;
    private readonly StringBuilder _output = new();
    private int _cursor;

    private GameProcess(Process process, string dataDir)
    {
        _process = process;
        DataDir = dataDir;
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
        get { lock (_output) return _output.ToString(); }
    }

    /// <summary>The message locale the game runs with unless a test names one: the tests expect the first menu in Chinese.</summary>
    public const string DefaultMessageLocale = "zh_CN.UTF-8";

    /// <summary>The locale variables the game reads its start language from, weightiest first.</summary>
    private static readonly string[] LocaleVariables = ["LC_ALL", "LC_MESSAGES", "LANG"];

    /// <summary>Starts the built game with the data folder set and the given further arguments.</summary>
    public static GameProcess Start(IReadOnlyDictionary<string, string?> environment, string dataDir, params string[] args)
    {
        var env = new Dictionary<string, string?>(environment) { ["SHAPEFIT_DATA_DIR"] = null };
        // The game starts in the system locale's language; LC_ALL would outweigh the message locale.
        if (!LocaleVariables.Any(env.ContainsKey))
        {
            env["LC_ALL"] = null;
            env["LC_MESSAGES"] = DefaultMessageLocale;
        }
        // A background job of a non-interactive shell (the test script runs each suite so) inherits SIGINT ignored;
        // env puts it back to its default, as it is for a game started from a desktop or a terminal.
        return Start(Programs.StartInfo("env", env, ["--default-signal=INT", "dotnet", Programs.Game, "--data-dir", dataDir, .. args]), dataDir);
    }

    /// <summary>
    /// Starts an installed copy of the game (<paramref name="program"/>, its shapefit.dll) in
    /// <paramref name="workingDirectory"/>, finding its data folder by itself: <paramref name="dataDir"/> is where the
    /// environment sends it, for reading its log.
    /// </summary>
    public static GameProcess StartInstalled(string program, string workingDirectory, IReadOnlyDictionary<string, string?> environment,
        string dataDir, params string[] args)
    {
        var info = Programs.StartInfo("env", environment, ["--default-signal=INT", "dotnet", program, .. args]);
        info.WorkingDirectory = workingDirectory;
        return Start(info, dataDir);
    }

    private static GameProcess Start(ProcessStartInfo info, string dataDir)
    {
        var process = Process.Start(info) ?? throw new InvalidOperationException("the game did not start");
        var game = new GameProcess(process, dataDir);
        // An earlier run's lines stay in the log: settling is looked for only after them.
        game._cursor = game.ReadLines().Count - 1;
        return game;
    }

    /// <summary>The log file's text so far ("" before it exists).</summary>
    public string ReadLog()
    {
        try
        {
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

    /// <summary>The complete lines of the log so far (a line still being written is left out).</summary>
    public List<string> ReadLines()
    {
        var text = ReadLog();
        var end = text.LastIndexOf('\n');
        return end < 0 ? [] : text[..end].Split('\n').Select(l => l.TrimEnd('\r')).ToList();
    }

    /// <summary>How many lines of the log contain the text.</summary>
    public int Count(string text) => ReadLines().Count(l => l.Contains(text, StringComparison.Ordinal));

    /// <summary>Waits until the log holds <paramref name="count"/> lines containing the text; returns the last of them.</summary>
    public string WaitForLog(string text, TimeSpan timeout, int count = 1) => WaitForLog(text, count, timeout);

    /// <summary>Waits until the log holds <paramref name="count"/> lines containing the text; returns the last of them.</summary>
    public string WaitForLog(string text, int count = 1, TimeSpan? timeout = null) =>
        WaitFor(lines => NthIndex(lines, l => l.Contains(text, StringComparison.Ordinal), count, 0), $"'{text}' (x{count})", timeout);

    /// <summary>Makes the next waits look only after the lines logged so far (after a gesture that logs nothing of its own).</summary>
    public void SkipLinesSoFar() => _cursor = Math.Max(_cursor, ReadLines().Count - 1);

    /// <summary>Waits for a line containing the text after the line the last wait found.</summary>
    public string WaitForNext(string text, TimeSpan? timeout = null)
    {
        var after = Math.Max(_cursor + 1, 0);
        return WaitFor(lines => NthIndex(lines, l => l.Contains(text, StringComparison.Ordinal), 1, after), $"'{text}' after line {after}", timeout);
    }

    /// <summary>Waits until the log says <paramref name="screen"/> has settled after the line the last wait found.</summary>
    /// <remarks>Settled means its fades and entrances are over and it takes input; the game must run with --dev.</remarks>
    public string WaitForSettled(string screen, TimeSpan? timeout = null)
    {
        var line = SettledLine + screen;
        var after = Math.Max(_cursor + 1, 0);
        return WaitFor(lines => NthIndex(lines, l => l.EndsWith(line, StringComparison.Ordinal), 1, after), $"'{line}' after line {after}", timeout);
    }

    /// <summary>Waits for a line containing <paramref name="text"/>, then for <paramref name="screen"/> to settle after it.</summary>
    public string WaitForSettled(string text, string screen, int count = 1)
    {
        WaitForLog(text, count);
        return WaitForSettled(screen);
    }

    /// <summary>Sends the game a signal ("TERM", "INT"), as a desktop session or a terminal would.</summary>
    public void Signal(string name) =>
        Programs.Run("kill", new Dictionary<string, string?>(), Patience, "-" + name, _process.Id.ToString(System.Globalization.CultureInfo.InvariantCulture));

    public int WaitForExit(TimeSpan timeout)
    {
        if (!_process.WaitForExit(timeout)) throw new TimeoutException($"the game did not end within {timeout.TotalSeconds} s\n{Describe()}");
        _process.WaitForExit();
        return _process.ExitCode;
    }

    public int WaitForExit() => WaitForExit(Patience);

    public string Describe() => $"--- log:\n{ReadLog()}\n--- output:\n{Output}";

    public void Dispose() => Programs.End(_process);

    // The index of the count-th line from `from` on that matches, or -1.
    private static int NthIndex(List<string> lines, Func<string, bool> match, int count, int from)
    {
        for (var i = from; i < lines.Count; i++)
            if (match(lines[i]) && --count == 0) return i;
        return -1;
    }

    private string WaitFor(Func<List<string>, int> find, string what, TimeSpan? timeout)
    {
        var limit = timeout ?? Patience;
        var clock = Stopwatch.StartNew();
        while (true)
        {
            var exited = _process.HasExited;
            var lines = ReadLines();
            var index = find(lines);
            if (index >= 0)
            {
                _cursor = Math.Max(_cursor, index);
                return lines[index];
            }
            if (exited) throw new InvalidOperationException($"the game ended (code {_process.ExitCode}) before logging {what}\n{Describe()}");
            if (clock.Elapsed > limit) throw new TimeoutException($"no {what} in the log within {limit.TotalSeconds} s\n{Describe()}");
            Thread.Sleep(PollInterval);
        }
    }

    private void Append(string? line)
    {
        if (line == null) return;
        lock (_output) _output.AppendLine(line);
    }
}
