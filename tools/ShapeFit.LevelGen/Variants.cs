namespace ShapeFit.LevelGen;

/// <summary>One silhouette drawn from a library picture: the picture itself, mirrored, widened, heightened or doubled.</summary>
internal sealed record Variant(string Picture, string Name, Mask Mask);

/// <summary>Derives the silhouettes of a picture without bending its diagonals.</summary>
internal static class Variants
{
    /// <summary>Largest silhouette: it must fit the play area with room left for the tray.</summary>
    public const int MaxWidth = 10, MaxHeight = 9, MaxCells = 40;

    public static List<Variant> Of(Picture picture, Rng rng)
    {
        var found = new List<Variant>();
        var keys = new HashSet<string>(StringComparer.Ordinal);
        void Add(string name, Mask mask)
        {
            if (mask.Width <= MaxWidth && mask.Height <= MaxHeight && mask.QuarterCount <= MaxCells * 4
                && mask.IsConnected() && keys.Add(mask.Key))
            {
                found.Add(new Variant(picture.Name, name, mask));
            }
        }

        Mask m = picture.Mask;
        var shapes = new List<(string Name, Mask Mask)> { ("", m) };
        List<int> columns = Enumerable.Range(0, m.Width).Where(m.IsPlainColumn).ToList();
        List<int> rows = Enumerable.Range(0, m.Height).Where(m.IsPlainRow).ToList();
        rng.Shuffle(columns);
        rng.Shuffle(rows);
        foreach (int c in columns.Take(2))
        {
            shapes.Add(($"+c{c}", m.DuplicateColumn(c)));
        }
        foreach (int r in rows.Take(2))
        {
            shapes.Add(($"+r{r}", m.DuplicateRow(r)));
        }
        if (columns.Count > 0 && rows.Count > 0)
        {
            shapes.Add(($"+c{columns[0]}+r{rows[0]}", m.DuplicateColumn(columns[0]).DuplicateRow(rows[0])));
        }
        if (m.QuarterCount <= 10 * 4)
        {
            shapes.Add(("x2", m.Scale2()));
        }
        // Letters and digits read wrongly in a mirror.
        bool mirrorable = !picture.Name.StartsWith("letter_", StringComparison.Ordinal)
            && !picture.Name.StartsWith("digit_", StringComparison.Ordinal);
        foreach ((string name, Mask mask) in shapes)
        {
            Add(picture.Name + name, mask);
            if (mirrorable)
            {
                Add(picture.Name + name + "~", mask.Mirror());
            }
        }
        return found;
    }
}
