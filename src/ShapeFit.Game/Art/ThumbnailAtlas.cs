using System.Globalization;
using ShapeFit.Runtime;
using ShapeFit.Game.Core;

namespace ShapeFit.Game.Art;

/// <summary>The built-in levels' thumbnails: a sprite resource per level at "chapter/position", on atlas pages painted when first drawn.</summary>
/// <remarks>
/// Registering costs no pixels and reads no level (it only checks that each file exists): each sprite is a fixed
/// square of a page that holds a run of 15 levels of one chapter, and a page paints all its cells (reading those
/// levels' files through the resource store) the first time a host draws one of them, on the drawing thread. A
/// shown thumbnail therefore costs its page, not the whole atlas; every page is one colour, so a host keeps it
/// as alpha alone (all 30 pages drawn: about 6 MiB).
/// </remarks>
public sealed class ThumbnailAtlas
{
    /// <summary>Side of a thumbnail in pixels, which is also its native size in canvas units.</summary>
    public const int CellPixels = 120;

    public const int Columns = 5;
    public const int Rows = 3;
    public const int PerPage = Columns * Rows;
    public const int Chapters = 5;
    public const int LevelsPerChapter = 90;
    public const int PageCount = Chapters * LevelsPerChapter / PerPage;

    /// <summary>Where the atlas itself is kept among a world's resources, so registering twice reuses it.</summary>
    public const string ResourcePath = "thumbnails/atlas";

    private readonly Texture[] _pages;
    private readonly Sprite?[] _sprites;
    private readonly ResourceStore _resources;
    private long _paintTicks;

    private ThumbnailAtlas(ResourceStore resources)
    {
        _resources = resources;
        _pages = new Texture[PageCount];
        _sprites = new Sprite?[PageCount * PerPage];
        for (var p = 0; p < PageCount; p++)
        {
            var page = p;
            _pages[p] = Texture.PaintedOnFirstUse(Columns * CellPixels, Rows * CellPixels, $"thumbnails-{p + 1}",
                pixels => PaintPage(page, pixels), Palette.Silhouette);
        }
    }

    /// <summary>The pages, in level order; a page is <see cref="Texture.IsPainted">painted</see> once one of its sprites was drawn.</summary>
    public IReadOnlyList<Texture> Pages => _pages;

    /// <summary>Time spent painting pages so far, all threads together.</summary>
    public TimeSpan PaintTime => TimeSpan.FromTicks(Interlocked.Read(ref _paintTicks));

    /// <summary>Levels whose file was missing when registered: they have no sprite.</summary>
    public IReadOnlyList<int> MissingLevels { get; private set; } = [];

    /// <summary>The resource path of a thumbnail, "3/17" for chapter 3, position 17.</summary>
    public static string PathOf(int chapter, int position) =>
        chapter.ToString(CultureInfo.InvariantCulture) + "/" + position.ToString(CultureInfo.InvariantCulture);

    /// <summary>Global level number (1..450) of a chapter (1..5) and position (1..90).</summary>
    public static int LevelOf(int chapter, int position) => (chapter - 1) * LevelsPerChapter + position;

    /// <summary>The page that holds a level's thumbnail.</summary>
    public static int PageOf(int level) => (level - 1) / PerPage;

    /// <summary>A level's sprite, or null for a level out of range or without a file.</summary>
    public Sprite? SpriteOf(int level) => level >= 1 && level <= _sprites.Length ? _sprites[level - 1] : null;

    /// <summary>
    /// Registers a sprite at "chapter/position" for every built-in level whose file exists (once per world; a second
    /// call returns the same atlas). Paints nothing: pages wait until drawn. Missing level files are logged in one line.
    /// </summary>
    public static ThumbnailAtlas Register(World world)
    {
        var resources = world.Resources;
        if (resources.Load<ThumbnailAtlas>(ResourcePath) is { } known) return known;
        var atlas = new ThumbnailAtlas(resources);
        var missing = new List<int>();
        for (var chapter = 1; chapter <= Chapters; chapter++)
            for (var position = 1; position <= LevelsPerChapter; position++)
            {
                var level = LevelOf(chapter, position);
                if (!LevelExists(resources, level))
                {
                    missing.Add(level);
                    continue;
                }
                var sprite = new Sprite(atlas._pages[PageOf(level)], PathOf(chapter, position), 0, CellOf(level));
                atlas._sprites[level - 1] = sprite;
                resources.Register(PathOf(chapter, position), sprite);
            }
        atlas.MissingLevels = missing;
        if (missing.Count > 0)
            Log.Error($"thumbnails: {missing.Count} level files are missing (first: {LevelPath.Of(missing[0])}); those levels show no picture");
        resources.Register(ResourcePath, atlas);
        return atlas;
    }

    /// <summary>Where a level's thumbnail lies on its page (pixels from the page's top-left).</summary>
    public static PixelRect CellOf(int level)
    {
        var index = (level - 1) % PerPage;
        return new PixelRect(index % Columns * CellPixels, index / Columns * CellPixels, CellPixels, CellPixels);
    }

    private static bool LevelExists(ResourceStore resources, int level)
    {
        var path = LevelPath.Of(level);
        return resources.Load<string>(path) != null || resources.ResolveFile(path) != null;
    }

    private void PaintPage(int page, byte[] pixels)
    {
        var started = System.Diagnostics.Stopwatch.GetTimestamp();
        try
        {
            PaintCells(page, pixels);
        }
        finally
        {
            Interlocked.Add(ref _paintTicks, System.Diagnostics.Stopwatch.GetElapsedTime(started).Ticks);
        }
    }

    private void PaintCells(int page, byte[] pixels)
    {
        ThumbnailPainter.PrimePage(pixels, Palette.Silhouette);
        var width = Columns * CellPixels;
        for (var i = 0; i < PerPage; i++)
        {
            var level = page * PerPage + i + 1;
            if (_sprites[level - 1] == null) continue;
            var cell = CellOf(level);
            try
            {
                if (TargetOf(level) is { } pieces && !ThumbnailPainter.PaintCell(pixels, width, cell.X, cell.Y, CellPixels, pieces))
                    Log.Error($"thumbnails: level {level} has no target piece of a known shape; its picture is empty");
            }
            catch (Exception e)
            {
                // One odd level must not blank its neighbours on the page.
                Log.Error($"thumbnails: level {level} could not be painted: {e.Message}; its picture is empty");
                ClearCell(pixels, width, cell);
            }
        }
    }

    private static void ClearCell(byte[] pixels, int width, PixelRect cell)
    {
        for (var y = cell.Y; y < cell.Y + cell.Height; y++)
            for (var x = cell.X; x < cell.X + cell.Width; x++)
                pixels[(y * width + x) * 4 + 3] = 0;
    }

    /// <summary>The target pieces of a level file; null (and a log line) when it cannot be read.</summary>
    private IReadOnlyList<PiecePlacement>? TargetOf(int level)
    {
        var path = LevelPath.Of(level);
        if (_resources.LoadText(path) is not { } text)
        {
            Log.Error($"thumbnails: {path} cannot be read; its picture is empty");
            return null;
        }
        var parsed = LevelFile.Parse(text);
        if (parsed.File is not { } file)
        {
            Log.Error($"thumbnails: {path} is unreadable: {parsed.Error ?? "no records"}; its picture is empty");
            return null;
        }
        var pieces = new List<PiecePlacement>();
        foreach (var record in file.LevelObjects)
            if (record.IsTarget && record.ToBoardPiece() is { } piece)
                pieces.Add(piece.Placement);
        return pieces;
    }
}
