/*
 * Runs the built-in levels through the same geometry, pairing and outline rules that decide a
 * game. The tests share one ShippedLevels fixture and must leave its lists unchanged. They collect
 * a text for each broken level and assert at the end, so one run shows many faults instead of the
 * first. Levels that could not be read are reported by the parsing test alone; the others skip
 * them. Gap and PointToSegment measure how far apart tray pieces start.
 */
using System.Numerics;
using System.Xml.Linq;
using ShapeFit.Rules;
using Xunit;

namespace ShapeFit.Rules.Tests;

/// <summary>Every shipped level must be playable: checked with the board's own geometry, no scene needed.</summary>
public class ShippedLevelsTests(ShippedLevels shipped) : IClassFixture<ShippedLevels>
{
    /// <summary>
    /// Lets the tests use File without a null check, at the price that unreadable levels drop out
    /// silently here.
    /// </summary>
    private IEnumerable<ShippedLevels.Level> Levels => shipped.Levels.Where(l => l.File is not null);

    /// <summary>
    /// Only the first 20 texts are shown, since one generator fault can hit hundreds of levels.
    /// </summary>
    private static void AssertNone(List<string> problems) =>
        Assert.True(problems.Count == 0, string.Join("\n", problems.Take(20)));

    [Fact]
    public void All_450_files_parse_with_equal_target_and_tray_templates()
    {
        // Starts from the load failures, which the filtered Levels would hide.
        var problems = shipped.Levels.Where(l => l.Problem is not null).Select(l => l.Problem!).ToList();
        foreach (var level in Levels)
        {
            if (level.Targets.Count == 0 || level.Targets.Count != level.Tray.Count)
            {
                problems.Add($"level {level.Number}: {level.Targets.Count} targets, {level.Tray.Count} tray pieces");
            }
            // Sorting both sides compares the names as multisets: the order may differ, but each
            // template must occur equally often.
            var targetNames = level.Targets.Select(r => r.prefab).Order(StringComparer.Ordinal);
            var trayNames = level.Tray.Select(r => r.prefab).Order(StringComparer.Ordinal);
            if (!targetNames.SequenceEqual(trayNames, StringComparer.Ordinal))
            {
                problems.Add($"level {level.Number}: tray templates differ from the target's");
            }
            foreach (var area in new[] { level.Targets, level.Tray })
            {
                // Sorted indices equal to 0..n-1 rule out gaps and duplicates at once. Target and
                // tray are numbered separately.
                if (!area.Select(r => r.index).Order().SequenceEqual(Enumerable.Range(0, area.Count)))
                {
                    problems.Add($"level {level.Number}: indices are not 0..{area.Count - 1}");
                }
            }
            // The tray holds whatever is not a target, so a misspelled area name would end up here
            // unnoticed.
            if (level.Tray.Exists(r => r.parentName != LevelString.OperationArea))
            {
                problems.Add($"level {level.Number}: a tray record names another area");
            }
        }
        AssertNone(problems);
    }

    [Fact]
    public void Every_record_carries_the_size_and_offsets_of_its_template_and_rests_on_the_grid()
    {
        var problems = new List<string>();
        foreach (var level in Levels)
        {
            foreach (LevelString r in level.File!.LevelObjects)
            {
                string at = $"level {level.Number} {r.parentName} {r.prefab} at {r.position2D}";
                if (!PieceTemplateName.TryParse(r.prefab, out _, out int w, out int h))
                {
                    problems.Add($"{at}: not a template name");
                    // Without a parsed name there is no width or height to compare the record
                    // with.
                    continue;
                }
                // A cell measures 60 units, so a 2 × 3 template needs a rectangle of 120 × 180.
                if (r.width != w || r.height != h || r.sizeData != new Vector2(60f * w, 60f * h) || r.scale != Vector3.One)
                {
                    problems.Add($"{at}: size {r.width}x{r.height}, {r.sizeData}, scale {r.scale}");
                }
                // An even size has its centre on a cell border, half a cell off the grid, hence
                // -30 in x and +30 in y; an odd size needs no offset.
                if (r.x_offset != (w % 2 == 1 ? 0f : -30f) || r.y_offset != (h % 2 == 1 ? 0f : 30f))
                {
                    problems.Add($"{at}: offsets {r.x_offset}, {r.y_offset}");
                }
                if (!PieceGeometry.IsSnapFixedPoint(r.position2D.X, r.position2D.Y, r.width, r.x_offset, r.y_offset))
                {
                    problems.Add($"{at}: moves when snapped");
                }
                if (!ShippedLevels.Placement(r).MoveAreaLimit(community: false))
                {
                    problems.Add($"{at}: outside the play area");
                }
            }
        }
        AssertNone(problems);
    }

    [Fact]
    public void Target_pieces_tile_one_connected_silhouette()
    {
        var problems = new List<string>();
        foreach (var level in Levels)
        {
            // The set holds the raster triangles covered by any target of the level, so one
            // covered twice is counted once.
            var union = new HashSet<(int, int, int)>();
            float area = 0f;
            foreach (LevelString r in level.Targets)
            {
                List<Vector3> polygon = ShippedLevels.Polygon(ShippedLevels.Placement(r));
                // The raster step is half a cell, 30 units. Corners between the steps would make
                // the covered triangles only an approximation of the piece.
                if (!polygon.TrueForAll(v => v.X % 30f == 0f && v.Y % 30f == 0f))
                {
                    problems.Add($"level {level.Number}: {r.prefab} has corners off the half-cell raster");
                }
                area += HalfCellRaster.TriangleArea(polygon);
                union.UnionWith(HalfCellRaster.Cover(polygon));
            }
            // Equal areas mean the pieces lie on the half-cell raster and no two of them overlap.
            if (MathF.Abs(area - union.Count) > 0.01f)
            {
                problems.Add($"level {level.Number}: pieces overlap or leave the grid ({area} vs {union.Count})");
            }
            if (!HalfCellRaster.Connected(union))
            {
                problems.Add($"level {level.Number}: the silhouette falls apart");
            }
        }
        AssertNone(problems);
    }

    [Fact]
    public void Tray_pieces_start_apart_from_each_other()
    {
        var problems = new List<string>();
        foreach (var level in Levels)
        {
            List<List<Vector3>> polygons = level.Tray.Select(r => ShippedLevels.Polygon(ShippedLevels.Placement(r))).ToList();
            for (int a = 0; a < polygons.Count; a++)
            {
                // Starting at a + 1 visits each pair once and never compares a piece with itself.
                for (int b = a + 1; b < polygons.Count; b++)
                {
                    float gap = Gap(polygons[a], polygons[b]);
                    // A third of a cell is the least gap allowed; pieces that touch or overlap
                    // give 0.
                    if (gap < 20f)
                    {
                        problems.Add($"level {level.Number}: tray pieces {a} and {b} are {gap} apart");
                    }
                }
            }
        }
        AssertNone(problems);
    }

    [Fact]
    public void Sliding_each_paired_tray_piece_to_its_target_wins_and_the_start_does_not()
    {
        var problems = new List<string>();
        foreach (var level in Levels)
        {
            List<Vector3> target = ShippedLevels.SortedOutline(level.Targets.Select(ShippedLevels.Placement));
            // CheckOrder reorders the list it is given, so it gets a copy; the tray in the fixture
            // is used by other tests too.
            var paired = level.Tray.ToList();
            PiecePairing.CheckOrder(paired, level.Targets, r => r.prefab);
            // After pairing, the tray piece at index i has the template of target i and can take
            // its coordinates. The query runs lazily, so paired must not change after this.
            var solved = paired.Select((r, i) => ShippedLevels.Placement(r).At(level.Targets[i].position2D.X, level.Targets[i].position2D.Y));
            if (!Outline.IsMatch(ShippedLevels.SortedOutline(solved), target))
            {
                problems.Add($"level {level.Number}: the paired tray at the target coordinates does not win");
            }
            // Two columns right and one row down: a win must not depend on where the player
            // assembles the shape.
            var elsewhere = solved.Select(p => p.At(p.X + 120f, p.Y - 60f));
            if (!Outline.IsMatch(ShippedLevels.SortedOutline(elsewhere), target))
            {
                problems.Add($"level {level.Number}: the solution moved by whole cells does not win");
            }
            // Here the pieces keep their starting places; a match would mean the level is won
            // before the first move.
            if (Outline.IsMatch(ShippedLevels.SortedOutline(level.Tray.Select(ShippedLevels.Placement)), target))
            {
                problems.Add($"level {level.Number}: the starting tray already wins");
            }
        }
        AssertNone(problems);
    }

    [Fact]
    public void No_two_levels_share_an_outline()
    {
        var seen = new Dictionary<string, int>(StringComparer.Ordinal);
        var problems = new List<string>();
        foreach (var level in Levels)
        {
            List<Vector3> outline = ShippedLevels.SortedOutline(level.Targets.Select(ShippedLevels.Placement));
            // Coordinates are taken relative to the first sorted point, so the same shape at
            // another place gives the same key. An outline starting (30, -390), (90, -390) begins
            // with "0,0;60,0". The sort makes the key independent of the order of the pieces.
            string key = string.Join(";", outline.Select(p => $"{MathF.Round(p.X - outline[0].X)},{MathF.Round(p.Y - outline[0].Y)}"));
            if (!seen.TryAdd(key, level.Number))
            {
                problems.Add($"level {level.Number} has the outline of level {seen[key]}");
            }
        }
        AssertNone(problems);
    }

    [Fact]
    public void Difficulty_rises_through_each_chapter_and_from_chapter_to_chapter()
    {
        var chapters = Levels.GroupBy(l => l.Chapter).OrderBy(g => g.Key).Select(g => g.OrderBy(l => l.Number).ToList()).ToList();
        Assert.Equal(5, chapters.Count);
        foreach (var chapter in chapters)
        {
            var counts = chapter.Select(l => l.Targets.Count).ToList();
            // Pairs each count with the next one. Equal neighbours are allowed inside a chapter,
            // whereas the chapter means below must rise strictly.
            Assert.True(counts.Zip(counts.Skip(1)).All(p => p.Second >= p.First), $"chapter {chapter[0].Chapter}: piece counts fall");
        }
        var means = chapters.Select(c => c.Average(l => l.Targets.Count)).ToList();
        Assert.True(means.Zip(means.Skip(1)).All(p => p.Second > p.First), string.Join(", ", means));

        // Only the very first and the very last level have their piece counts bounded directly.
        Assert.InRange(chapters[0][0].Targets.Count, 2, 4);
        Assert.InRange(chapters[4][^1].Targets.Count, 8, 10);
        var firstChapterPieces = chapters[0].SelectMany(l => l.Targets).ToList();
        // "Center_" is also the start of the rotated squares' names, so those have to be excluded.
        // The limit is an integer division: of 100 pieces, more than 66 must be rectangles.
        Assert.True(firstChapterPieces.Count(r => r.prefab.StartsWith("Center_", StringComparison.Ordinal) && !r.prefab.Contains("Rotate"))
            > 2 * firstChapterPieces.Count / 3, "the first chapter should be mostly rectangles");
        var lastChapterPieces = chapters[4].SelectMany(l => l.Targets).Select(r => r.prefab).ToList();
        Assert.Contains(lastChapterPieces, p => p.StartsWith("Center_Rotate45_", StringComparison.Ordinal));
        Assert.Contains(lastChapterPieces, p => p.StartsWith("Triangle_", StringComparison.Ordinal));
        Assert.Contains(lastChapterPieces, p => p.StartsWith("Left", StringComparison.Ordinal) || p.StartsWith("Right", StringComparison.Ordinal));
    }

    [Fact]
    public void Level_state_table_grades_each_of_the_90_positions_in_terciles()
    {
        // The table has 90 rows, one per position in a chapter, not one per level.
        string path = Path.Combine(ShippedLevels.ContentFolder, "XML", "Config", "Chinese", "levelState.xml");
        string text = File.ReadAllText(path);
        Assert.StartsWith("<?xml version=\"1.0\" encoding=\"utf-8\"?>", text);

        XElement root = XDocument.Parse(text).Root!;
        Assert.Equal("data", root.Name.LocalName);
        var items = root.Elements("item").ToList();
        // Comparing the whole sequence checks the count, the order and the absence of duplicates
        // together.
        Assert.Equal(Enumerable.Range(1, 90), items.Select(i => (int)i.Attribute("id")!));
        Assert.All(items, i => Assert.Equal((int)i.Attribute("id")!, (int)i.Attribute("level")!));
        var states = items.Select(i => (int)i.Attribute("state")!).ToList();
        Assert.All(states, s => Assert.InRange(s, 1, 3));
        // Grouping by grade and ordering by key gives the counts for 1, 2 and 3; a grade that
        // never occurs would shorten the list and fail.
        Assert.Equal([30, 30, 30], states.GroupBy(s => s).OrderBy(g => g.Key).Select(g => g.Count()));
        // Harder positions get higher grades: the first ten are mostly easy, the last ten mostly hard.
        Assert.True(states.Take(10).Average() < states.Skip(80).Average());
    }

    /// <summary>Smallest distance between two separate convex polygons (0 when they meet).</summary>
    private static float Gap(List<Vector3> p, List<Vector3> q)
    {
        float best = float.MaxValue;
        // Both directions are needed: the closest spot may be a corner of p against an edge of q
        // or the other way round.
        foreach ((List<Vector3> from, List<Vector3> to) in new[] { (p, q), (q, p) })
        {
            foreach (Vector3 v in from)
            {
                for (int i = 0; i < to.Count; i++)
                {
                    // The remainder joins the last corner to the first, which closes the polygon.
                    best = MathF.Min(best, PointToSegment(v, to[i], to[(i + 1) % to.Count]));
                }
            }
        }
        // Vertex-to-edge distances miss a crossing; the raster sees any shared area.
        if (HalfCellRaster.Cover(p).Overlaps(HalfCellRaster.Cover(q)))
        {
            return 0f;
        }
        return best;
    }

    private static float PointToSegment(Vector3 v, Vector3 a, Vector3 b)
    {
        Vector3 ab = b - a;
        // t is the position of the nearest point along the segment, held to 0..1 so that it cannot
        // leave the ends. For a = (0, 0), b = (60, 0) and v = (90, 40), t is 1.5, becomes 1, and
        // the distance is 50. The ends must differ, because the squared length is the divisor.
        float t = Math.Clamp(Vector3.Dot(v - a, ab) / ab.LengthSquared(), 0f, 1f);
        return Vector3.Distance(v, a + t * ab);
    }
}
