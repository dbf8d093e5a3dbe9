using ShapeFit.LevelGen;
using ShapeFit.Rules;

// Writes the built-in levels (content/Maps/1..450.json) and the difficulty table
// (content/XML/Config/Chinese/levelState.xml). The same program always writes the same bytes.
//   --out <folder>      content folder to write (default: content)
//   --verify            write nothing; exit 1 when the files in the folder differ from a fresh run
//   --preview <folder>  also draw contact sheets of the levels
string output = "content";
string? preview = null;
bool verify = false;
// An option that takes a value moves i past it. When the value is missing, the guard fails and the
// argument falls through to the usage error.
for (int i = 0; i < args.Length; i++)
{
    switch (args[i])
    {
        case "--out" when i + 1 < args.Length:
            output = args[++i];
            break;
        case "--preview" when i + 1 < args.Length:
            preview = args[++i];
            break;
        case "--verify":
            verify = true;
            break;
        default:
            Console.Error.WriteLine($"unknown argument '{args[i]}'; usage: [--out <folder>] [--verify] [--preview <folder>]");
            return 2;
    }
}

var generator = new Generator();
List<GeneratedLevel> levels = generator.Generate();
List<string> texts = ContentFiles.Texts(levels);
List<string> problems = LevelRules.Check(texts);
if (problems.Count > 0)
{
    foreach (string problem in problems)
    {
        Console.Error.WriteLine(problem);
    }
    Console.Error.WriteLine($"{problems.Count} broken rules; nothing written");
    return 1;
}
List<(string Path, string Text)> files = ContentFiles.For(levels, texts, output);
if (verify)
{
    List<string> stale = ContentFiles.Stale(files);
    foreach (string path in stale)
    {
        Console.Error.WriteLine($"differs: {path}");
    }
    Console.WriteLine(stale.Count == 0 ? $"{files.Count} files up to date" : $"{stale.Count} of {files.Count} files differ");
    return stale.Count == 0 ? 0 : 1;
}

ContentFiles.Write(files);
if (preview is not null)
{
    Preview.Write(levels, preview);
}
Report(levels, generator.PoolSize);
return 0;

// Prints a summary for judging the difficulty curve. The piece and score ranges are those of a
// chapter's first and last level, not its minimum and maximum, and every chapter needs at least
// one level for the indexing to work.
static void Report(List<GeneratedLevel> levels, int poolSize)
{
    Console.WriteLine($"{levels.Count} levels from {poolSize} silhouettes, {levels.Select(l => l.Variant.Picture).Distinct().Count()} pictures");
    for (int c = 0; c < Generator.Chapters; c++)
    {
        var chapter = levels.Skip(c * Generator.LevelsPerChapter).Take(Generator.LevelsPerChapter).ToList();
        Console.WriteLine($"chapter {c + 1}: pieces {chapter[0].PieceCount}..{chapter[^1].PieceCount}, " +
            $"corner triangles {chapter.Sum(l => l.CornerTriangles)}, rotated {chapter.Sum(l => l.RotatedTriangles)}, " +
            $"diamonds {chapter.Sum(l => l.Diamonds)}, score {chapter[0].Score:F1}..{chapter[^1].Score:F1}");
    }
}
