/*
 * Checks the thumbnail atlas from path lookup to painted pixels. Sprites are loaded by
 * "chapter/position" or by level number, and their pages stay unpainted until EnsurePainted is
 * called, after which the tests read alpha values back from the page texture. Some tests use the
 * shipped levels, while others go through AtlasOf, which points the content root at a folder
 * without levels and registers a few level texts of their own. The log is captured for the life of
 * the test object, because missing and broken levels are reported only as errors there.
 */
using ShapeFit.Game.Art;
using ShapeFit.Game.Board;
using ShapeFit.Runtime;
using Xunit;
using ShapeFit.Game.Core;

namespace ShapeFit.Game.Tests.Art;

/// <summary>The 450 thumbnails: cheap to load by path, painted page by page when drawn, each cell its own level's silhouette.</summary>
public sealed class ThumbnailAtlasTests : IDisposable
{
    private readonly MemoryLogSink _logs = new();
    private readonly IDisposable _capture;
    private readonly HeadlessHost _host = new();

    /// <summary>
    /// xUnit makes a new instance for each test case, so capture starts before the test body and
    /// Dispose ends it, and no case sees another's errors.
    /// </summary>
    public ThumbnailAtlasTests() => _capture = Log.Capture(_logs);

    public void Dispose() => _capture.Dispose();

    private World World => _host.World;

    /// <summary>
    /// Runs chapter by chapter with positions rising inside each. The loading test depends on this
    /// order when it finds a level's sprite at index level - 1.
    /// </summary>
    private static IEnumerable<(int Chapter, int Position)> AllPaths =>
        from chapter in Enumerable.Range(1, ThumbnailAtlas.Chapters)
        from position in Enumerable.Range(1, ThumbnailAtlas.LevelsPerChapter)
        select (chapter, position);

    /// <summary>Shows <paramref name="sprites"/> as images on a canvas and draws one frame through <paramref name="renderer"/>.</summary>
    private void Draw(IRenderer renderer, params Sprite[] sprites)
    {
        var canvas = World.CreateObject("Canvas");
        canvas.AddComponent<Canvas>();
        foreach (var sprite in sprites)
        {
            var image = World.CreateObject(sprite.Name, canvas).AddComponent<Image>();
            image.Sprite = sprite;
            image.SetNativeSize();
        }
        _host.Frame();
        World.Draw(renderer);
    }

    [Fact]
    public void Loading_all_450_paths_gives_a_sprite_each_and_paints_nothing_until_one_is_drawn()
    {
        var atlas = ThumbnailAtlas.Register(World);
        var sprites = AllPaths.Select(p => World.Resources.Load<Sprite>(ThumbnailAtlas.PathOf(p.Chapter, p.Position))).ToList();
        // Idle frames are run on purpose: neither loading nor the passing of frames may paint a
        // page.
        _host.Frames(3);

        Assert.All(sprites, s => Assert.NotNull(s));
        Assert.All(atlas.Pages, page => Assert.False(page.IsPainted, page.Name));
        // Sprites are compared with one another here, so two paths sharing one sprite would lower
        // the distinct count.
        Assert.Equal(sprites.Count, sprites.Distinct().Count());
        Assert.All(AllPaths, p =>
        {
            var level = ThumbnailAtlas.LevelOf(p.Chapter, p.Position);
            var sprite = sprites[level - 1]!;
            Assert.Same(atlas.Pages[ThumbnailAtlas.PageOf(level)], sprite.Texture);
            Assert.Equal(ThumbnailAtlas.CellOf(level), sprite.Region);
        });
        // Registering again in the same world must hand back the existing atlas, not a second set
        // of pages.
        Assert.Same(atlas, ThumbnailAtlas.Register(World));
        Assert.Empty(_logs.Errors);

        // A host paints what it draws, right before uploading it: only the page of the shown level.
        var shown = World.Resources.Load<Sprite>("3/17")!;
        var recorder = new RecordingRenderer();
        Draw(recorder, shown);
        // The recording renderer uploads nothing, so the test does the host's part and paints the
        // texture of each recorded quad.
        foreach (var call in recorder.Quads) call.Texture?.EnsurePainted();
        Assert.Equal([shown.Texture], atlas.Pages.Where(p => p.IsPainted));
    }

    /// <summary>
    /// Covers chapters and positions just below and above their ranges, a zero-padded position (17
    /// is valid, 017 is not) and a path whose first part is no number.
    /// </summary>
    public static TheoryData<string> NotThumbnails => new() { "0/1", "6/1", "1/0", "1/91", "3/017", "thumbnails/1" };

    [Theory]
    [MemberData(nameof(NotThumbnails))]
    public void Paths_outside_the_chapters_have_no_sprite(string path)
    {
        ThumbnailAtlas.Register(World);
        Assert.Null(World.Resources.Load<Sprite>(path));
    }

    // Level 1: one 2 × 2 square. Level 2: an L (a 2 × 1 bar with a square on its left end), so the top right is
    // empty; a flipped or mirrored cell shows. Level 3: a tall bar, which must stay tall.
    private static readonly string[] Fixture =
    [
        Level(("Center_2x2", 0, 0, 2, 2)),
        Level(("Center_2x1", 0, 0, 2, 1), ("Center_1x1", -30, 60, 1, 1)),
        Level(("Center_1x3", 0, 0, 1, 3)),
    ];

    /// <summary>
    /// Writes each piece twice, once as a target and once as a tray piece, with 60 units to a grid
    /// cell. In the L, the 2 × 1 bar spans x -60..60 and y -30..30, and the square at (-30, 60)
    /// spans x -60..0 and y 30..90, so the whole is 120 units each way.
    /// </summary>
    private static string Level(params (string Prefab, float X, float Y, int W, int H)[] pieces)
    {
        var records = pieces.SelectMany(p => new[] { "TargetArea", "OperationArea" }.Select(area => new LevelString
        {
            prefab = p.Prefab,
            position2D = new(p.X, p.Y),
            sizeData = new(p.W * 60, p.H * 60),
            parentName = area,
            width = p.W,
            height = p.H,
        }));
        return LevelFile.Serialize(new LevelFile(records.ToList()));
    }

    /// <summary>An atlas over a content folder with no levels: only the texts given here exist.</summary>
    private ThumbnailAtlas AtlasOf(params (int Level, string Text)[] levels)
    {
        // The content root is changed before the atlas is registered, so shipped levels cannot
        // fill in for those the test leaves out.
        World.Resources.ContentRoot = Path.Combine(Path.GetTempPath(), "shapefit-no-content");
        foreach (var (level, text) in levels) World.Resources.Register(LevelPath.Of(level), text);
        return ThumbnailAtlas.Register(World);
    }

    /// <summary>
    /// The points follow from fitting the longer side to the cell. Level 3 is 60 × 180 units, so
    /// its bar is a third as wide as it is high and covers at most about 0.33 to 0.67 across; 0.25
    /// and 0.75 are therefore clear. A bar stretched to fill the cell would cover them.
    /// </summary>
    public static TheoryData<int, (float X, float Y)[], (float X, float Y)[]> Silhouettes => new()
    {
        // Points in fractions of the cell from its bottom-left: covered, then clear.
        { 1, [(0.5f, 0.5f), (0.1f, 0.1f), (0.9f, 0.9f)], [(0.02f, 0.5f), (0.5f, 0.98f)] },
        { 2, [(0.25f, 0.3f), (0.75f, 0.3f), (0.25f, 0.7f)], [(0.75f, 0.75f), (0.02f, 0.02f)] },
        { 3, [(0.5f, 0.1f), (0.5f, 0.9f)], [(0.25f, 0.5f), (0.75f, 0.5f)] },
    };

    [Theory]
    [MemberData(nameof(Silhouettes))]
    public void A_drawn_cell_holds_its_level_silhouette_inside_a_clear_margin(int level, (float X, float Y)[] covered, (float X, float Y)[] clear)
    {
        var atlas = AtlasOf((1, Fixture[0]), (2, Fixture[1]), (3, Fixture[2]));
        var sprite = atlas.SpriteOf(level)!;
        sprite.Texture.EnsurePainted();

        Assert.All(covered, p => Assert.True(sprite.AlphaAt(p.X, p.Y) > 0.99f, $"({p.X}, {p.Y}) is not covered"));
        // A clear point may still lie in the shadow, so the limit is the shadow's alpha and not
        // zero.
        Assert.All(clear, p => Assert.True(sprite.AlphaAt(p.X, p.Y) <= ThumbnailPainter.ShadowAlpha, $"({p.X}, {p.Y}) is covered"));
        var edge = ThumbnailAtlas.CellPixels - 1;
        var region = sprite.Region;
        // Walks all four borders of the cell at once. Here even the shadow is forbidden, so alpha
        // must be exactly zero. Region rows count down from the top of the page while pixel reads
        // count up from the bottom, hence the Height - 1 - row conversion.
        for (var i = 0; i <= edge; i++)
            foreach (var (x, y) in new[] { (i, 0), (i, edge), (0, i), (edge, i) })
                Assert.Equal(0f, sprite.Texture.AlphaOfPixel(region.X + x, sprite.Texture.Height - 1 - (region.Y + y)));
        Assert.Equal(Palette.Silhouette.WithAlpha(1), sprite.Texture.GetPixel(region.X + 60, sprite.Texture.Height - 1 - (region.Y + 60)));
        // All the levels without a text share a single error, however many there are.
        Assert.Contains("missing", Assert.Single(_logs.Errors));
    }

    [Fact]
    public void A_missing_level_has_no_sprite_and_a_broken_one_an_empty_cell_each_said_once()
    {
        // Level 2 has a number where the object list belongs, level 3 parses but names an unknown
        // piece, level 4 is left out and levels 1 and 5 are good.
        var atlas = AtlasOf((1, Fixture[0]), (2, "{\"levelObjects\": 7}"), (3, Level(("Blob_2x2", 0, 0, 2, 2))), (5, Fixture[1]));
        Assert.NotNull(atlas.SpriteOf(1));
        Assert.Null(World.Resources.Load<Sprite>("1/4"));
        Assert.Null(World.Resources.Load<Sprite>("5/90"));
        // Broken levels still count as present, because their texts exist. Of 450 levels, the four
        // registered ones leave 446 missing.
        Assert.Equal(ThumbnailAtlas.PageCount * ThumbnailAtlas.PerPage - 4, atlas.MissingLevels.Count);
        Assert.Contains("missing", Assert.Single(_logs.Errors));

        var page = atlas.Pages[0];
        page.EnsurePainted();
        // The second call must do nothing: painting again would log the two broken levels twice
        // and fail the count below.
        page.EnsurePainted();

        // The first error is the one about missing levels, already checked above; the rest come
        // from painting.
        var errors = _logs.Errors.Skip(1).ToList();
        Assert.Equal(2, errors.Count);
        Assert.Contains("Maps/2", errors[0]);
        Assert.Contains("level 3", errors[1]);
        Assert.Equal(0f, Covered(atlas.SpriteOf(2)!));
        Assert.Equal(0f, Covered(atlas.SpriteOf(3)!));
        Assert.True(Covered(atlas.SpriteOf(1)!) > 0.3f);
        Assert.True(Covered(atlas.SpriteOf(5)!) > 0.2f);
    }

    [Fact]
    public void Every_shipped_level_paints_a_picture_of_its_own()
    {
        var atlas = ThumbnailAtlas.Register(World);
        foreach (var page in atlas.Pages) page.EnsurePainted();

        Assert.Empty(_logs.Errors);
        var pictures = Enumerable.Range(1, ThumbnailAtlas.PageCount * ThumbnailAtlas.PerPage).Select(level => Alphas(atlas.SpriteOf(level)!)).ToList();
        // At least one fully opaque pixel proves that the picture is not blank or shadow only.
        Assert.All(pictures, p => Assert.Contains(p, a => a == 255));
        // Different pieces can make the same silhouette, so levels are told apart where the player meets them:
        // next to each other. Each cell must also be its own level: every target piece covers its place there.
        for (var level = 2; level <= pictures.Count; level++)
            Assert.False(pictures[level - 2].SequenceEqual(pictures[level - 1]), $"levels {level - 1} and {level} have the same picture");
        Assert.All(Enumerable.Range(1, pictures.Count), level =>
        {
            var sprite = atlas.SpriteOf(level)!;
            foreach (var (x, y) in PieceCentresInCell(level))
                Assert.True(sprite.AlphaAt(x, y) > 0.99f, $"level {level}: a piece's centre ({x:F2}, {y:F2}) is not covered");
        });
    }

    /// <summary>The centre of each target piece of a level, in fractions of a cell the target's bounds are fitted and centred in.</summary>
    private List<(float X, float Y)> PieceCentresInCell(int level)
    {
        // Works out the placement from the level file instead of asking the painter, so a level
        // painted into the wrong cell or at the wrong scale shows up as an uncovered centre.
        var file = LevelFile.Parse(World.Resources.LoadText(LevelPath.Of(level))!).File!;
        var polygons = new List<System.Numerics.Vector3[]>();
        foreach (var record in file.LevelObjects.Where(r => r.IsTarget))
        {
            var piece = record.ToBoardPiece()!.Value.Placement;
            var polygon = new List<System.Numerics.Vector3>();
            Assert.True(PieceGeometry.GetFilledPolygon(piece.Type, new(piece.X, piece.Y, 0), piece.Width, piece.Height, polygon));
            polygons.Add(polygon.ToArray());
        }
        var all = polygons.SelectMany(p => p).ToList();
        float x0 = all.Min(p => p.X), x1 = all.Max(p => p.X), y0 = all.Min(p => p.Y), y1 = all.Max(p => p.Y);
        const float cell = ThumbnailAtlas.CellPixels;
        // One scale serves both axes and is set by the longer side, which keeps the proportions
        // and leaves the margin on both ends of that side.
        var scale = (cell - 2 * ThumbnailPainter.MarginPixels) / MathF.Max(x1 - x0, y1 - y0);
        // The silhouette moves back by half the shadow offset, so that silhouette and shadow
        // together are centred in the cell.
        var shift = ThumbnailPainter.ShadowOffset / 2;
        return polygons.Select(p => (
            (cell / 2 - shift.X + (p.Average(v => v.X) - (x0 + x1) / 2) * scale) / cell,
            (cell / 2 - shift.Y + (p.Average(v => v.Y) - (y0 + y1) / 2) * scale) / cell)).ToList();
    }

    /// <summary>
    /// Copies the cell's alphas row by row from its top, rounded to bytes. The index is relative to
    /// the cell, so pictures from different places or pages can be compared directly.
    /// </summary>
    private static byte[] Alphas(Sprite sprite)
    {
        var r = sprite.Region;
        var alphas = new byte[r.Width * r.Height];
        for (var y = 0; y < r.Height; y++)
            for (var x = 0; x < r.Width; x++)
                alphas[y * r.Width + x] = (byte)MathF.Round(sprite.Texture.AlphaOfPixel(r.X + x, sprite.Texture.Height - 1 - (r.Y + y)) * 255);
        return alphas;
    }

    /// <summary>Share of the cell that the silhouette itself (more than the shadow) covers.</summary>
    private static float Covered(Sprite sprite) => Alphas(sprite).Count(a => a > ThumbnailPainter.ShadowAlpha * 255 + 1) / (float)(sprite.Width * sprite.Height);
}
