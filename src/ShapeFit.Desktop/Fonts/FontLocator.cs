using System.ComponentModel;
using System.Diagnostics;
using ShapeFit.Runtime;

namespace ShapeFit.Desktop.Fonts;

/// <summary>A font file and the face within it that fontconfig chose.</summary>
public readonly record struct FontLocation(string Path, int Index);

/// <summary>Finds fonts through fontconfig: its library in-process, else its command-line tool.</summary>
public static class FontLocator
{
    /// <summary>Pattern for Latin letters, digits and punctuation.</summary>
    public const string LatinPattern = "sans-serif";

    /// <summary>Pattern for simplified Chinese.</summary>
    public const string ChinesePattern = "sans-serif:lang=zh-cn";

    private static bool _reportedMissingTool;

    /// <summary>The best font for a fontconfig pattern, or null when fontconfig is missing or answers nothing usable.</summary>
    public static FontLocation? Match(string pattern) => NativeFontconfig.Available ? NativeFontconfig.Match(pattern) : MatchWithTool(pattern);

    private static FontLocation? MatchWithTool(string pattern)
    {
        var output = Run("fc-match", "-f", "%{file}\n%{index}\n", pattern);
        if (output == null) return null;
        var lines = output.Split('\n');
        if (lines.Length < 1 || lines[0].Length == 0 || !File.Exists(lines[0])) return null;
        var index = lines.Length > 1 && int.TryParse(lines[1], out var i) && i >= 0 ? i : 0;
        return new FontLocation(lines[0], index);
    }

    /// <summary>A font that fontconfig says covers the character, or null.</summary>
    public static FontLocation? ForCharacter(int codepoint) => Match($"{LatinPattern}:charset={codepoint:x}");

    private static string? Run(string tool, params string[] args)
    {
        var info = new ProcessStartInfo(tool)
        {
            UseShellExecute = false,
            RedirectStandardOutput = true,
            RedirectStandardError = true,
        };
        foreach (var a in args) info.ArgumentList.Add(a);
        try
        {
            using var process = Process.Start(info);
            if (process == null) return null;
            var stdout = process.StandardOutput.ReadToEndAsync();
            _ = process.StandardError.ReadToEndAsync();
            if (!process.WaitForExit(5000))
            {
                process.Kill();
                Log.Error($"fonts: {tool} did not answer within 5 s");
                return null;
            }
            return process.ExitCode == 0 ? stdout.Result : null;
        }
        catch (Win32Exception e)
        {
            if (!_reportedMissingTool) Log.Error($"fonts: fontconfig's {tool} cannot run ({e.Message}); install fontconfig");
            _reportedMissingTool = true;
            return null;
        }
    }
}
