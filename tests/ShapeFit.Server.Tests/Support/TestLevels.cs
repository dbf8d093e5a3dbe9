using ShapeFit.Protocol;
using ShapeFit.Rules;
using ShapeFit.TestRecords;

namespace ShapeFit.Server.Tests.Support;

/// <summary>Builds valid published layouts from (template, x, y) triples; sizes and offsets come from the template.</summary>
internal static class TestLevels
{
    /// <summary>The layout record of a template at a centre, as the editor writes it.</summary>
    public static LevelString Piece(string template, float x, float y, int index = 0) => LevelRecords.Piece(template, x, y, LevelString.TargetArea, index);

    /// <summary>The <c>levelInfo</c> text of the pieces.</summary>
    public static string Info(params LevelString[] pieces) => Persons.FromRecords(pieces).ToJson();

    /// <summary>
    /// A distinct level for each n in 0..220: two unit squares apart by a step that differs for every n (2 to 14
    /// columns, −8 to 8 rows); no two n give the same silhouette up to a translation.
    /// </summary>
    public static string Distinct(int n)
    {
        Assert.InRange(n, 0, 220);
        return Info(Piece("Center_1x1", -420, -420), Piece("Center_1x1", -420 + 60 * (n % 13 + 2), -420 + 60 * (n / 13 - 8)));
    }

    /// <summary>
    /// The drops a player makes to solve a published layout: each tray piece, in the paired order, onto its target
    /// piece's cell, evenly over <paramref name="seconds"/>, stopping at the drop that wins.
    /// </summary>
    public static List<LevelDrop> SolvingDrops(string levelInfo, int seconds)
    {
        List<LevelString> records = Persons.ReadRecords(levelInfo, out string? error) ?? throw new ArgumentException(error);
        BoardState board = Reports.SolveReplay.Board(records) ?? throw new ArgumentException("unknown template");
        var drops = new List<LevelDrop>();
        for (int i = 0; i < board.Target.Count; i++)
        {
            PiecePlacement target = board.Target[i].Placement;
            long ms = seconds * 1000L * (i + 1) / board.Target.Count;
            drops.Add(new LevelDrop { piece = i, x = target.X, y = target.Y, ms = ms });
            if (board.Drop(i, target.X, target.Y) is { Won: true })
            {
                break;
            }
        }
        return drops;
    }
}
