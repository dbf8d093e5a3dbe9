using ShapeFit.Game.Board;
using ShapeFit.Game.Scenes;
using ShapeFit.Runtime;
using ShapeFit.Game.Core;
using ShapeFit.Game.Art;

namespace ShapeFit.Game.Scenes;

/// <summary>Makes, on worker threads, the sounds and menu pictures every start needs and the pictures a direct start on a level is about to show.</summary>
/// <remarks>
/// The host starts this before its window opens; the first scene then finds sounds and pictures in their makers'
/// caches instead of making them in its first frames. Every cache is thread-safe: what a scene asks for while it
/// is still being made here is waited for, never made twice or wrongly.
/// </remarks>
public static class ArtPreload
{
    // A few workers finish well before the window is open; more only add memory and slow the window's own start.
    private const int Workers = 4;

    /// <summary>Starts making the sounds and, for a level, the board's pictures and the level's piece pictures; a failure is logged, never thrown.</summary>
    /// <param name="level">The built-in level the game opens at once, or null for the start screen.</param>
    /// <param name="contentRoot">The folder the level files are read from.</param>
    public static Task Start(int? level, string contentRoot)
    {
        return Task.Run(() =>
        {
            try
            {
                Parallel.Invoke(new ParallelOptions { MaxDegreeOfParallelism = Workers }, Jobs(level, contentRoot).ToArray());
            }
            catch (Exception e)
            {
                Log.Error($"art: making sounds and pictures ahead failed; the scenes make them themselves: {e.GetBaseException().Message}");
            }
        });
    }

    private static IEnumerable<Action> Jobs(int? level, string contentRoot)
    {
        foreach (var path in GameSounds.Paths) yield return () => GameSounds.Prepare(path);
        // The hub reads its settings (JSON) in the first step; reading them once here loads the JSON library while
        // the window opens. Its tables need no such warm-up: their small reader is compiled ahead of time.
        yield return () => WarmUpJson(contentRoot);
        // The root UI is built on every start; on a direct start on a level only its bar shows.
        foreach (var job in RootCanvas.PictureJobs(menuShown: level == null)) yield return job;
        if (level is not { } number || number < 1 || number > LevelPath.Count) yield break;
        yield return () => _ = BoardArt.Background;
        yield return () => _ = BoardArt.Plate;
        yield return () => _ = BoardArt.PlateShadow;
        yield return () => _ = BoardArt.LimitRing;
        yield return () => _ = BoardArt.Card;
        yield return () => _ = BoardArt.GridDot;
        foreach (var icon in Enum.GetValues<BoardIcon>()) yield return () => IconArt.RoundButton(icon).Texture.EnsurePainted();
        if (ReadLevel(number, contentRoot) is not { } file) yield break;
        foreach (var (type, width, height) in PiecesOf(file))
            yield return () => PieceArt.SpriteFor(type, width, height);
        // The target's silhouette, painted from the records as the board will place them: the board finds it made.
        yield return () => SilhouetteArt.Render(TargetPlacements(file), Palette.Silhouette)?.Texture.EnsurePainted();
    }

    private static void WarmUpJson(string contentRoot)
    {
        try
        {
            using (System.Text.Json.JsonDocument.Parse(File.ReadAllText(Path.Combine(contentRoot, Platform.HubConfig.FilePath))))
            {
            }
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or System.Text.Json.JsonException)
        {
            // The hub reports unreadable files itself when it reads them.
        }
    }

    /// <summary>The level file, or null when it cannot be read (the board reports that).</summary>
    private static LevelFile? ReadLevel(int level, string contentRoot)
    {
        try
        {
            return LevelFile.Parse(File.ReadAllText(Path.Combine(contentRoot, LevelPath.Of(level) + ".json"))).File;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return null;
        }
    }

    /// <summary>The target pieces where their records put them.</summary>
    private static List<PiecePlacement> TargetPlacements(LevelFile file)
    {
        var placements = new List<PiecePlacement>();
        foreach (var record in file.LevelObjects)
            if (record.IsTarget && PieceTemplateName.TryParse(record.prefab, out var type, out var w, out var h))
                placements.Add(new PiecePlacement(type, record.position2D.X, record.position2D.Y, w, h));
        return placements;
    }

    /// <summary>The distinct piece templates of a level file.</summary>
    private static IEnumerable<(SideType, int, int)> PiecesOf(LevelFile file)
    {
        var pieces = new HashSet<(SideType, int, int)>();
        foreach (var record in file.LevelObjects)
            if (PieceTemplateName.TryParse(record.prefab, out var type, out var w, out var h)
                && w <= PieceTemplates.MaxCells && h <= PieceTemplates.MaxCells)
                pieces.Add((type, w, h));
        return pieces;
    }
}
