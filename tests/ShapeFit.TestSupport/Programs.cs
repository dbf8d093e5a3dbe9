using System.Diagnostics;
using System.Reflection;
using System.Text;

namespace ShapeFit.TestSupport;

/// <summary>Finds and runs the external programs the tests and benches drive, always with a deadline.</summary>
public static class Programs
{
    /// <summary>Why the window tests cannot run here, or null when Xvfb and xdotool are both installed.</summary>
    public static string? MissingX11Reason { get; } =
        Find("Xvfb") == null || Find("xdotool") == null
            ? "Xvfb and xdotool are not installed (apt-get install xvfb xdotool); the window tests need them"
            : null;

    /// <summary>The built game program (shapefit.dll), as recorded at build time.</summary>
    public static string Game
    {
        get
        {
            var path = RecordedGame;
            if (string.IsNullOrEmpty(path) || !File.Exists(path))
                throw new InvalidOperationException($"the game is not built at '{path}'; build src/ShapeFit.Desktop first");
            return path;
        }
    }

    /// <summary>Where the build put the game, whether or not it is there ("" when not recorded).</summary>
    public static string RecordedGame =>
        typeof(Programs).Assembly.GetCustomAttributes<AssemblyMetadataAttribute>().FirstOrDefault(a => a.Key == "DesktopProgram")?.Value ?? "";

    public static string? Find(string name)
    {
        foreach (var dir in (Environment.GetEnvironmentVariable("PATH") ?? "").Split(':', StringSplitOptions.RemoveEmptyEntries))
        {
            var candidate = Path.Combine(dir, name);
            if (File.Exists(candidate)) return candidate;
        }
        return null;
    }

    /// <summary>Runs a program to its end (killing it at the deadline) and returns its standard output; throws when it fails.</summary>
    public static string Run(string program, IReadOnlyDictionary<string, string?> environment, TimeSpan timeout, params string[] args)
    {
        var info = StartInfo(program, environment, args);
        using var process = Process.Start(info) ?? throw new InvalidOperationException($"{program} did not start");
        var stdout = process.StandardOutput.ReadToEndAsync();
        var stderr = process.StandardError.ReadToEndAsync();
        if (!process.WaitForExit(timeout))
        {
            process.Kill(entireProcessTree: true);
            throw new TimeoutException($"{program} {string.Join(' ', args)} did not finish within {timeout.TotalSeconds} s");
        }
        process.WaitForExit();
        if (process.ExitCode != 0)
            throw new InvalidOperationException($"{program} {string.Join(' ', args)} failed with {process.ExitCode}: {stderr.Result}");
        return stdout.Result;
    }

    /// <summary>Start information with every stream redirected; a null value in <paramref name="environment"/> removes that variable.</summary>
    public static ProcessStartInfo StartInfo(string program, IReadOnlyDictionary<string, string?> environment, IEnumerable<string> args)
    {
        var info = new ProcessStartInfo(program)
        {
            UseShellExecute = false,
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            RedirectStandardInput = true,
            StandardOutputEncoding = Encoding.UTF8,
            StandardErrorEncoding = Encoding.UTF8,
        };
        foreach (var a in args) info.ArgumentList.Add(a);
        foreach (var (key, value) in environment)
        {
            if (value == null) info.Environment.Remove(key);
            else info.Environment[key] = value;
        }
        return info;
    }

    /// <summary>Kills a program started for a test with all its children, and waits a while for it to go.</summary>
    public static void End(Process process)
    {
        try
        {
            if (!process.HasExited)
            {
                process.Kill(entireProcessTree: true);
                process.WaitForExit(10_000);
            }
        }
        catch (InvalidOperationException)
        {
            // already gone
        }
        process.Dispose();
    }
}
