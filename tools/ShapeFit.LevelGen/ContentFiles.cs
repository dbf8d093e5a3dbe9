using System.Text;
using ShapeFit.Rules;

namespace ShapeFit.LevelGen;

/// <summary>The files the generator writes into a content folder: the built-in levels and the difficulty table.</summary>
internal static class ContentFiles
{
    private static readonly UTF8Encoding Utf8 = new(encoderShouldEmitUTF8Identifier: false);

    /// <summary>Each file's path under <paramref name="folder"/> and its text.</summary>
    public static List<(string Path, string Text)> For(IReadOnlyList<GeneratedLevel> levels, IReadOnlyList<string> texts, string folder)
    {
        var files = new List<(string Path, string Text)>();
        for (int i = 0; i < texts.Count; i++)
        {
            files.Add((Path.Combine(folder, "Maps", $"{i + 1}.json"), texts[i]));
        }
        files.Add((Path.Combine(folder, "XML", "Config", "Chinese", "levelState.xml"), DifficultyTable.Xml(DifficultyTable.Grades(levels))));
        return files;
    }

    /// <summary>The level files' texts, as the game reads them.</summary>
    public static List<string> Texts(IEnumerable<GeneratedLevel> levels) => levels.Select(l => LevelFile.Serialize(l.ToFile())).ToList();

    /// <summary>The paths of the files whose text on disk differs from what the generator writes (missing ones too).</summary>
    public static List<string> Stale(IEnumerable<(string Path, string Text)> files) =>
        files.Where(f => !File.Exists(f.Path) || File.ReadAllText(f.Path, Utf8) != f.Text).Select(f => f.Path).ToList();

    public static void Write(IEnumerable<(string Path, string Text)> files)
    {
        foreach ((string path, string text) in files)
        {
            Directory.CreateDirectory(Path.GetDirectoryName(path)!);
            File.WriteAllText(path, text, Utf8);
        }
    }
}
