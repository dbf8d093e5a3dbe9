/*
 * Loads the built-in levels into memory once, so that the tests sharing this object need not parse
 * them again. The constructor makes one Level per number, with either a parsed file or a problem
 * text, and a Level splits its records into target and tray pieces. The static helpers turn such
 * records into the placements, polygons and sorted outlines that the rules work on.
 */
using System.Numerics;
using ShapeFit.Rules;

namespace ShapeFit.Rules.Tests;

/// <summary>The built-in levels as shipped next to the tests (content/Maps/1..450.json), parsed once.</summary>
public sealed class ShippedLevels
{
    public const int Count = 450;
    public const int PerChapter = 90;

    public ShippedLevels()
    {
        for (int n = 1; n <= Count; n++)
        {
            string path = Path.Combine(ContentFolder, "Maps", $"{n}.json");
            // A missing file or a null parse result becomes an entry with a problem, so one bad
            // level does not stop the others from loading.
            LevelFile? file = File.Exists(path) ? LevelFile.Parse(File.ReadAllText(path)).File : null;
            Levels.Add(new Level(n, file, file is null ? $"level {n}: cannot read {path}" : null));
        }
    }

    public static string ContentFolder => Path.Combine(AppContext.BaseDirectory, "content");

    public List<Level> Levels { get; } = [];

    /// <summary>One level file and the pieces it places.</summary>
    public sealed class Level
    {
        public Level(int number, LevelFile? file, string? problem)
        {
            Number = number;
            File = file;
            Problem = problem;
            // Targets and Tray stay empty without a file, so callers can enumerate them without a
            // null check.
            if (file is null)
            {
                return;
            }
            Targets = file.LevelObjects.Where(r => r.IsTarget).ToList();
            Tray = file.LevelObjects.Where(r => !r.IsTarget).ToList();
        }

        public int Number { get; }

        public LevelFile? File { get; }

        public string? Problem { get; }

        public List<LevelString> Targets { get; } = [];

        public List<LevelString> Tray { get; } = [];

        /// <summary>
        /// Integer division after the shift by one keeps 90 in chapter 1 and puts 91 in chapter 2.
        /// </summary>
        public int Chapter => (Number - 1) / PerChapter + 1;
    }

    /// <summary>
    /// Throws if the record has no board piece, such as one with an unusable template.
    /// </summary>
    public static PiecePlacement Placement(LevelString record) => record.ToBoardPiece()!.Value.Placement;

    public static List<Vector3> Polygon(PiecePlacement piece)
    {
        var polygon = new List<Vector3>();
        PieceGeometry.GetFilledPolygon(piece.Type, new Vector3(piece.X, piece.Y, 0f), piece.Width, piece.Height, polygon);
        return polygon;
    }

    public static List<Vector3> SortedOutline(IEnumerable<PiecePlacement> pieces)
    {
        var sorted = new List<Vector3>();
        new OutlineBuilder().BuildSorted(pieces.ToArray(), sorted);
        return sorted;
    }
}
