using ShapeFit.Game.Board;
using ShapeFit.Game.Scenes;
using ShapeFit.Runtime;

namespace ShapeFit.Game.Art;

/// <summary>Paints, on worker threads, the pictures a direct start on a level is about to show.</summary>
/// <remarks>
/// The host starts this before its window opens; the board then finds the pictures in the painters' caches
/// instead of painting them in its first frame. Every painter caches thread-safely, so a picture the board asks
/// for while it is still being painted here is at worst painted twice, never wrongly.
/// </remarks>
public static class ArtPreload
{
    // A few painters finish well before the window is open; more only add memory and slow the window's own start.
    private const int Painters = 4;

    /// <summary>Starts painting the board's pictures and the level's piece pictures; a failure is logged, never thrown.</summary>
    /// <param name="level">The built-in level the game opens at once, or null for the start screen (nothing to paint).</param>
    /// <param name="contentRoot">The folder the level files are read from.</param>
    public static Task Start(int? level, string contentRoot)
    {
        if (level is not { } number || number < 1 || number > GameBoot.LevelCount) return Task.CompletedTask;
        return Task.Run(() =>
        {
            try
            {
                Parallel.Invoke(new ParallelOptions { MaxDegreeOfParallelism = Painters }, Jobs(number, contentRoot).ToArray());
            }
            catch (Exception e)
            {
                Log.Error($"art: painting the pictures ahead failed; the board paints them itself: {e.GetBaseException().Message}");
            }
        });
    }

    private static IEnumerable<Action> Jobs(int level, string contentRoot)
    {
        yield return () => _ = BoardArt.Background;
        yield return () => _ = BoardArt.Plate;
        yield return () => _ = BoardArt.PlateShadow;
        yield return () => _ = BoardArt.LimitRing;
        yield return () => _ = BoardArt.Card;
        yield return () => _ = BoardArt.GridDots(PieceGeometry.RectangleRadius); // the board canvas's grid
        foreach (var icon in Enum.GetValues<BoardIcon>()) yield return () => IconArt.RoundButton(icon);
        foreach (var (type, width, height) in PiecesOf(level, contentRoot))
            yield return () => PieceArt.SpriteFor(type, width, height);
    }

    /// <summary>The distinct piece templates of a level file; none when it cannot be read (the board reports that).</summary>
    private static IEnumerable<(SideType, int, int)> PiecesOf(int level, string contentRoot)
    {
        var path = Path.Combine(contentRoot, CreatePlayMap.LevelPath(level) + ".json");
        string text;
        try
        {
            text = File.ReadAllText(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return [];
        }
        var file = LevelFile.Parse(text, out _);
        if (file == null) return [];
        var pieces = new HashSet<(SideType, int, int)>();
        foreach (var record in file.LevelObjects)
            if (PieceTemplateName.TryParse(record.Prefab, out var type, out var w, out var h)
                && w <= PieceTemplates.MaxCells && h <= PieceTemplates.MaxCells)
                pieces.Add((type, w, h));
        return pieces;
    }
}
