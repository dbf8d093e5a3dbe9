/*
 * Runs fc-match for a pattern and returns the path it prints, or null if the tool can't start,
 * exits with an error or names no existing file.
 */
using System.Diagnostics;

namespace ShapeFit.Bench.Startup;

/// <summary>The font file fontconfig's command-line tool names for a pattern (the minimal program's one font).</summary>
public static class Fontconfig
{
    public static string? Match(string pattern)
    {
        var info = new ProcessStartInfo("fc-match") { UseShellExecute = false, RedirectStandardOutput = true, RedirectStandardError = true };
        foreach (var a in new[] { "-f", "%{file}", pattern }) info.ArgumentList.Add(a);
        try
        {
            using var process = Process.Start(info);
            if (process == null) return null;
            // Read before waiting: a child blocked on a full output pipe would never exit.
            var output = process.StandardOutput.ReadToEnd();
            process.WaitForExit();
            return process.ExitCode == 0 && File.Exists(output) ? output : null;
        }
        catch (System.ComponentModel.Win32Exception)
        {
            return null;
        }
    }
}
