using System.Globalization;
using System.Numerics;
using System.Text;
using ShapeFit.Rules;

namespace ShapeFit.LevelGen;

/// <summary>Plans the 450 built-in levels: which picture each level shows and how it is cut, harder step by step.</summary>
internal sealed class Generator
{
    public const int Chapters = 5;
    public const int LevelsPerChapter = 90;

    private const ulong Seed = 0x5EED_5FA9_E000_0001UL;
    private const int CandidatesPerLevel = 40;
    private const int CutsPerVariant = 6;

    private readonly List<Variant> _pool = [];
    private readonly HashSet<string> _usedMasks = new(StringComparer.Ordinal);
    private readonly HashSet<string> _usedOutlines = new(StringComparer.Ordinal);
    private readonly Dictionary<string, int> _pictureUses = new(StringComparer.Ordinal);
    private readonly Dictionary<string, int> _pictureLastUse = new(StringComparer.Ordinal);
    private readonly Dictionary<string, int> _fewestPieces = new(StringComparer.Ordinal);
    private int _serial;

    public Generator()
    {
        for (int i = 0; i < Pictures.All.Count; i++)
        {
            _pool.AddRange(Variants.Of(Pictures.All[i], Rng.For(Seed, 1, (ulong)i)));
        }
    }

    public int PoolSize => _pool.Count;

    /// <summary>All levels in global order (chapter by chapter), each chapter ordered from easy to hard.</summary>
    public List<GeneratedLevel> Generate()
    {
        var levels = new List<GeneratedLevel>();
        for (int chapter = 1; chapter <= Chapters; chapter++)
        {
            var chapterLevels = new List<(GeneratedLevel Level, int Position)>();
            for (int position = 1; position <= LevelsPerChapter; position++)
            {
                double difficulty = chapter - 1 + (position - 1) / (double)(LevelsPerChapter - 1);
                chapterLevels.Add((Build(difficulty, chapter, position), position));
            }
            // Within a chapter the measured difficulty decides the order, so it rises level by level.
            levels.AddRange(chapterLevels
                .OrderBy(l => l.Level.PieceCount)
                .ThenBy(l => l.Level.Score)
                .ThenBy(l => l.Position)
                .Select(l => l.Level));
        }
        return levels;
    }

    /// <summary>Piece count range at a difficulty between 0 (first level) and 5 (last level).</summary>
    private static (int Min, int Max) PieceRange(double difficulty)
    {
        double middle = 2.3 + 1.5 * difficulty;
        int min = Math.Max(2, (int)Math.Round(middle - 0.8, MidpointRounding.AwayFromZero));
        int max = Math.Min(10, (int)Math.Round(middle + 0.7, MidpointRounding.AwayFromZero));
        return (min, max);
    }

    /// <summary>Piece counts and tastes at a difficulty: triangles, rotated triangles and look-alikes grow, diamonds come from the middle of chapter 2.</summary>
    private static Style StyleAt(double d)
    {
        (int min, int max) = PieceRange(d);
        return new Style(
            min,
            max,
            TriangleWeight: d < 1 ? 0.03 : 0.06 + 0.22 * (d - 1),
            RotatedWeight: 0.5 + 0.2 * d,
            DiamondWeight: d < 1.5 ? 0 : 0.4 + 0.35 * (d - 1.5),
            RepeatWeight: 1 + 0.4 * d);
    }

    private GeneratedLevel Build(double difficulty, int chapter, int position)
    {
        _serial++;
        Style style = StyleAt(difficulty);
        Rng pick = Rng.For(Seed, 2, (ulong)_serial);
        double cellsPerPiece = 3.0 - 0.1 * difficulty;
        double idealCells = (style.MinPieces + style.MaxPieces) / 2.0 * cellsPerPiece;
        var candidates = _pool
            .Select((v, i) => (Variant: v, Index: i))
            .Where(c => !_usedMasks.Contains(c.Variant.Mask.Key))
            .Select(c => (c.Variant, c.Index, Cost: ChoiceCost(c.Variant, idealCells, difficulty, pick)))
            .OrderBy(c => c.Cost)
            .ThenBy(c => c.Index)
            .ToList();
        var shapes = Shape.Catalog.Where(s => !s.IsDiamond || style.DiamondWeight > 0).ToList();
        int tried = 0;
        foreach (var candidate in candidates)
        {
            if (!CanCut(candidate.Variant, style))
            {
                continue;
            }
            if (++tried > CandidatesPerLevel)
            {
                break;
            }
            GeneratedLevel? level = TryBuild(candidate.Variant, candidate.Index, style, difficulty, shapes);
            if (level is null)
            {
                continue;
            }
            _usedMasks.Add(level.Variant.Mask.Key);
            _usedOutlines.Add(level.OutlineKey);
            _pictureUses[level.Variant.Picture] = _pictureUses.GetValueOrDefault(level.Variant.Picture) + 1;
            _pictureLastUse[level.Variant.Picture] = _serial;
            return level;
        }
        throw new InvalidOperationException(
            $"chapter {chapter} level {position}: no picture could be cut into {style.MinPieces}..{style.MaxPieces} pieces");
    }

    /// <summary>
    /// Whether the silhouette can be cut into the style's piece count at all: at most one piece
    /// per full cell and half cell, and at least the fewest pieces a search finds (cached).
    /// </summary>
    private bool CanCut(Variant variant, Style style)
    {
        Mask mask = variant.Mask;
        int most = mask.QuarterCount / 4 + mask.HalfCount;
        if (most < style.MinPieces)
        {
            return false;
        }
        if (!_fewestPieces.TryGetValue(mask.Key, out int fewest))
        {
            fewest = new Decomposer(mask, Shape.Catalog.Where(s => !s.IsDiamond)).FewestPieces(10, Rng.For(Seed, 5));
            _fewestPieces[mask.Key] = fewest;
        }
        return fewest <= style.MaxPieces;
    }

    private double ChoiceCost(Variant variant, double idealCells, double difficulty, Rng rng)
    {
        double cells = variant.Mask.QuarterCount / 4.0;
        double cost = 2.0 * Math.Abs(Math.Log(cells / idealCells));
        cost += 0.45 * _pictureUses.GetValueOrDefault(variant.Picture);
        if (_pictureLastUse.TryGetValue(variant.Picture, out int last) && _serial - last < 30)
        {
            cost += 2.0;
        }
        // Stretched silhouettes are fine, but the picture as drawn reads best.
        if (variant.Name.Contains('+', StringComparison.Ordinal))
        {
            cost += 0.4;
        }
        // Letters and digits fill in; pictures of things come first.
        if (variant.Picture.StartsWith("letter_", StringComparison.Ordinal) || variant.Picture.StartsWith("digit_", StringComparison.Ordinal))
        {
            cost += 0.7;
        }
        return cost + 0.8 * rng.NextDouble();
    }

    private GeneratedLevel? TryBuild(Variant variant, int poolIndex, Style style, double difficulty, List<Shape> shapes)
    {
        List<Placement>? cut = BestCut(variant.Mask, poolIndex, style, difficulty, shapes);
        if (cut is null)
        {
            return null;
        }
        List<GenPiece> targets = PlaceOnBoard(variant.Mask, cut);
        if (!targets.TrueForAll(t => t.Placement.MoveAreaLimit(community: false)))
        {
            return null;
        }
        // The silhouette alone, as the board will build its outline.
        List<Vector3> outline = [.. new BoardState(targets.Select(t => t.Piece), []).TargetOutline];
        string key = OutlineKey(outline);
        if (_usedOutlines.Contains(key))
        {
            return null;
        }
        Rng trayRng = Rng.For(Seed, 4, (ulong)_serial);
        List<GenPiece>? tray = TrayLayout.Arrange(targets, trayRng);
        if (tray is null)
        {
            return null;
        }
        // Tray records come in another order than the targets; the board pairs them by template.
        trayRng.Shuffle(tray);
        // A tray that already wins would leave the player nothing to do.
        if (new BoardState(targets.Select(t => t.Piece), tray.Select(t => t.Piece)).IsWon())
        {
            return null;
        }
        return new GeneratedLevel(variant, targets, tray, key) { OutlinePoints = outline.Count };
    }

    /// <summary>The best of a few cuts that fit the style and leave the player one answer.</summary>
    private List<Placement>? BestCut(Mask mask, int poolIndex, Style style, double difficulty, List<Shape> shapes)
    {
        var decomposer = new Decomposer(mask, shapes);
        List<Placement>? best = null;
        double bestQuality = double.MaxValue;
        for (int attempt = 0; attempt < CutsPerVariant; attempt++)
        {
            List<Placement>? cut = decomposer.Find(style, Rng.For(Seed, 3, (ulong)_serial, (ulong)poolIndex, (ulong)attempt));
            if (cut is null || !Acceptable(cut, difficulty) || !TilingAudit.IsUnambiguous(mask, cut))
            {
                continue;
            }
            double quality = Quality(cut, style, difficulty);
            if (quality < bestQuality)
            {
                best = cut;
                bestQuality = quality;
            }
        }
        return best;
    }

    /// <summary>The cut's pieces in area coordinates, the silhouette centred on the play area, read top to bottom.</summary>
    private static List<GenPiece> PlaceOnBoard(Mask mask, List<Placement> cut)
    {
        // Mask corners on the lines 30 + 60k keep every piece on its own snap grid.
        float left = -30f - 60f * ((mask.Width - 1) / 2);
        float top = PieceGeometry.ZeroPoint.Y + 30f * mask.Height + (mask.Height % 2 == 0 ? 30f : 0f);
        return cut
            .OrderBy(p => p.Row).ThenBy(p => p.Column).ThenBy(p => p.Shape.Name, StringComparer.Ordinal)
            .Select(p => GenPiece.FromPlacement(p, left, top))
            .ToList();
    }

    /// <summary>The first chapter stays mostly rectangular: at most half of a cut's pieces are triangles.</summary>
    private static bool Acceptable(List<Placement> cut, double difficulty) =>
        difficulty >= 1 || cut.Count(p => !p.Shape.IsRectangle) <= cut.Count / 2;

    /// <summary>Lower is better: close to the wanted piece count and share of triangles, diamonds late in the game.</summary>

    private static double Quality(List<Placement> cut, Style style, double difficulty)
    {
        double middle = (style.MinPieces + style.MaxPieces) / 2.0;
        double share = cut.Count(p => !p.Shape.IsRectangle) / (double)cut.Count;
        double wantedShare = 0.08 + 0.1 * difficulty;
        int diamonds = cut.Count(p => p.Shape.IsDiamond);
        double quality = Math.Abs(cut.Count - middle) + 3 * Math.Abs(share - wantedShare);
        if (difficulty >= 3 && diamonds == 0)
        {
            quality += 0.3 * (difficulty - 3);
        }
        return quality;
    }

    /// <summary>The outline up to translation: sorted points relative to the first, in whole units.</summary>
    public static string OutlineKey(List<Vector3> sortedOutline)
    {
        var text = new StringBuilder();
        foreach (Vector3 p in sortedOutline)
        {
            Vector3 d = p - sortedOutline[0];
            text.Append(CultureInfo.InvariantCulture, $"{(int)MathF.Round(d.X)},{(int)MathF.Round(d.Y)};");
        }
        return text.ToString();
    }
}
