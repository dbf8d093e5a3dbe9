/*
 * Builds the board of one shipped level, lays each tray piece where the solution has it, and times
 * board.IsWon() on that finished state. TenPieceLevel picks the level by scanning the map files;
 * Run then pairs the board, drops the pieces, warms up, counts allocations and hands the same
 * check to Stats.Measure. Run moves nothing after the drops, so each call compares the same
 * assembled tray.
 */
using System.Numerics;
using ShapeFit.Rules;

namespace ShapeFit.Bench;

/// <summary>The victory check of one drop: tray outline, ordering and comparison, on a shipped 10-piece level.</summary>
public sealed class CheckBench : IBench
{
    public string Name => "check";

    public string Goal => "victory check on a 10-piece level";

    public void Run()
    {
        (int number, LevelFile level) = TenPieceLevel();
        BoardState board = BoardState.FromLevel(level.LevelObjects, community: false, out string? error)
            ?? throw new InvalidOperationException(error);

        // The tray assembled at the target's place: the comparison runs over the whole outline.
        board.Pair();
        for (int i = 0; i < board.Tray.Count; i++)
        {
            PiecePlacement solution = board.SolutionOf(i).Placement;
            board.Drop(i, solution.X, solution.Y);
        }

        bool won = false;
        void Check() => won = board.IsWon();

        // Let the runtime settle on optimised code before timing a microsecond-sized call.
        var warm = System.Diagnostics.Stopwatch.StartNew();
        while (warm.ElapsedMilliseconds < 1000)
        {
            Check();
            // True around 0, 250, 500 and 750 ms; the short pause leaves background compilation a
            // moment without this thread spinning.
            if (warm.ElapsedMilliseconds % 250 == 0)
            {
                Thread.Sleep(1);
            }
        }
        // The counter covers this thread alone, and the console line is formatted after the second
        // reading, so the difference belongs to the 1,000 checks.
        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < 1000; i++)
        {
            Check();
        }
        long allocated = GC.GetAllocatedBytesForCurrentThread() - before;
        Console.WriteLine($"level {number}: {board.Target.Count} pieces, {board.TargetOutline.Count} outline points, won={won}, {allocated / 1000.0:F1} bytes allocated per check");

        Stats.Measure("one check", warmup: 2000, runs: 20000, Check);
        Stats.Measure("1000 checks", warmup: 5, runs: 200, () =>
        {
            for (int i = 0; i < 1000; i++)
            {
                Check();
            }
        });
    }

    /// <summary>The 10-piece level with the longest target outline: the dearest comparison.</summary>
    private static (int Number, LevelFile Level) TenPieceLevel()
    {
        string folder = Path.Combine(AppContext.BaseDirectory, "content", "Maps");
        (int Number, LevelFile Level, int Points)? best = null;
        var builder = new OutlineBuilder();
        var outline = new List<Vector3>();
        for (int n = 1; n <= 450; n++)
        {
            string path = Path.Combine(folder, $"{n}.json");
            LevelFile? file = File.Exists(path) ? LevelFile.Parse(File.ReadAllText(path)).File : null;
            // A number with no file, or whose text gives no File, is skipped just like a level
            // with another piece count.
            if (file is null || file.LevelObjects.Count(r => r.IsTarget) != 10)
            {
                continue;
            }
            builder.BuildSorted(file.LevelObjects.Where(r => r.IsTarget).Select(r => r.ToBoardPiece()!.Value.Placement).ToArray(), outline);
            // Strictly greater, so a tie keeps the lower level number: with 40 points at level 12
            // and again at level 30, level 12 stays.
            if (best is null || outline.Count > best.Value.Points)
            {
                best = (n, file, outline.Count);
            }
        }
        return best is { } found ? (found.Number, found.Level) : throw new InvalidOperationException($"no 10-piece level in {folder}");
    }
}
