using ShapeFit.Protocol;
using ShapeFit.Rules;

namespace ShapeFit.Server.Reports;

/// <summary>
/// Plays a solved report's drops again on the level's own board: a time is ranked only when the drops are ones
/// the board allows, come no faster than a hand can make them, end in the win, and that win comes no later than
/// the reported time.
/// </summary>
internal static class SolveReplay
{
    /// <summary>Most drops a report may carry; a longer list is not replayed.</summary>
    public const int MaxDrops = 500;

    /// <summary>How far a reported cell may lie from where the snap puts the piece (float noise of the game's transforms).</summary>
    public const float CellTolerance = 0.5f;

    /// <summary>Tray slots of a community level: three columns 220 apart, rows 220 apart from y = −610 up.</summary>
    public const float TraySpacing = 220f;
    public const float TrayFirstY = -610f;

    /// <summary>
    /// True when the drops replay to the win within <paramref name="seconds"/>, each at least
    /// <paramref name="minGapMs"/> after the one before (the first after the start); <paramref name="problem"/> says why not.
    /// </summary>
    public static bool Ranks(IReadOnlyList<LevelString> published, IReadOnlyList<LevelDrop>? drops, long seconds, long minGapMs, out string problem)
    {
        if (drops is null || drops.Count == 0)
        {
            problem = "no drops";
            return false;
        }
        if (drops.Count > MaxDrops)
        {
            problem = $"more than {MaxDrops} drops";
            return false;
        }
        if (Board(published) is not { } board)
        {
            problem = "the level's pieces are not all known";
            return false;
        }
        return Replay(board, drops, seconds, minGapMs, out problem);
    }

    private static bool Replay(BoardState board, IReadOnlyList<LevelDrop> drops, long seconds, long minGapMs, out string problem)
    {
        long previous = 0; // the level's start
        for (int i = 0; i < drops.Count; i++)
        {
            LevelDrop d = drops[i];
            if (d.ms < previous)
            {
                problem = $"drop {i} is earlier than the one before it";
                return false;
            }
            if (d.ms - previous < minGapMs)
            {
                problem = $"drop {i} comes less than {minGapMs} ms after the one before it";
                return false;
            }
            previous = d.ms;
            if (board.Drop(d.piece, d.x, d.y) is not { } result)
            {
                problem = $"drop {i} names no piece of the tray";
                return false;
            }
            PiecePlacement at = result.Snapped.Placement;
            if (MathF.Abs(at.X - d.x) > CellTolerance || MathF.Abs(at.Y - d.y) > CellTolerance)
            {
                problem = $"drop {i} is not in a cell the piece can rest in";
                return false;
            }
            if (!result.Won)
            {
                continue;
            }
            if (i != drops.Count - 1)
            {
                problem = "the drops go on after the win";
                return false;
            }
            if (d.ms / 1000 > seconds)
            {
                problem = "the reported time is shorter than the drops";
                return false;
            }
            problem = "";
            return true;
        }
        problem = "the drops do not end in the win";
        return false;
    }

    /// <summary>The board a community level is played on: the published targets, and a tray of copies in the tray slots after their first snap.</summary>
    public static BoardState? Board(IReadOnlyList<LevelString> published)
    {
        var target = new List<BoardPiece>(published.Count);
        var tray = new List<BoardPiece>(published.Count);
        for (int i = 0; i < published.Count; i++)
        {
            if (published[i].ToBoardPiece() is not { } piece)
            {
                return null;
            }
            target.Add(piece);
            BoardPiece start = piece.At(i % 3 * TraySpacing - TraySpacing, i / 3 * TraySpacing + TrayFirstY);
            DropResult settled = start.Drop(community: true);
            tray.Add(settled.Inside ? settled.Snapped : start);
        }
        var board = new BoardState(target, tray, community: true);
        // The game pairs its tray with the target before play; drop indices refer to that order.
        board.Pair();
        return board;
    }
}
