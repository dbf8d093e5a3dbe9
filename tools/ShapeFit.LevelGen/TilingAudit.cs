namespace ShapeFit.LevelGen;

/// <summary>
/// Checks that a decomposition is the only answer a player can find: every way of tiling the
/// mask with the same pieces must leave the same outline, or the victory check would refuse a
/// silhouette that looks complete.
/// </summary>
internal sealed class TilingAudit
{
    private const int NodeBudget = 400_000;

    private readonly bool[] _filled;
    private readonly bool[] _covered;
    private readonly Dictionary<string, int> _remainingByName = new(StringComparer.Ordinal);
    private readonly List<(Shape Shape, List<Placement>[] ByQuarter)> _shapes = [];
    private readonly ulong _expected;
    private int _nodes;

    private TilingAudit(Mask mask, IReadOnlyList<Placement> solution)
    {
        int quarterCount = mask.Width * mask.Height * 4;
        _filled = new bool[quarterCount];
        _covered = new bool[quarterCount];
        for (int i = 0; i < quarterCount; i++)
        {
            _filled[i] = (mask[i / 4 % mask.Width, i / 4 / mask.Width] & (1 << (i % 4))) != 0;
        }
        foreach (Placement p in solution)
        {
            _expected ^= p.CornerHash;
            _remainingByName[p.Shape.Name] = _remainingByName.GetValueOrDefault(p.Shape.Name) + 1;
        }
        // Distinct shapes in the order of first appearance keep the search order fixed.
        foreach (Shape shape in solution.Select(p => p.Shape).DistinctBy(s => s.Name))
        {
            var byQuarter = new List<Placement>[quarterCount];
            for (int i = 0; i < quarterCount; i++)
            {
                byQuarter[i] = [];
            }
            foreach (Placement placement in Placement.Enumerate(mask, [shape]))
            {
                foreach (int q in placement.Quarters)
                {
                    byQuarter[q].Add(placement);
                }
            }
            _shapes.Add((shape, byQuarter));
        }
    }

    /// <summary>True when all tilings agree; false when one differs or the search ran out of budget.</summary>
    public static bool IsUnambiguous(Mask mask, IReadOnlyList<Placement> solution)
    {
        // Rectangles alone always leave the corners of the region as their outline.
        if (solution.All(p => p.Shape.IsRectangle))
        {
            return true;
        }
        var audit = new TilingAudit(mask, solution);
        return audit.Search(0) == Verdict.Agrees;
    }

    private enum Verdict
    {
        Agrees,
        Differs,
        Unknown,
    }

    private Verdict Search(ulong hash)
    {
        int first = FirstUncovered();
        if (first < 0)
        {
            return hash == _expected ? Verdict.Agrees : Verdict.Differs;
        }
        if (++_nodes > NodeBudget)
        {
            return Verdict.Unknown;
        }
        foreach ((Shape shape, List<Placement>[] byQuarter) in _shapes)
        {
            if (_remainingByName[shape.Name] == 0)
            {
                continue;
            }
            foreach (Placement placement in byQuarter[first])
            {
                if (!Fits(placement))
                {
                    continue;
                }
                Cover(placement, true);
                _remainingByName[shape.Name]--;
                Verdict verdict = Search(hash ^ placement.CornerHash);
                _remainingByName[shape.Name]++;
                Cover(placement, false);
                if (verdict != Verdict.Agrees)
                {
                    return verdict;
                }
            }
        }
        return Verdict.Agrees;
    }

    private int FirstUncovered()
    {
        for (int i = 0; i < _filled.Length; i++)
        {
            if (_filled[i] && !_covered[i])
            {
                return i;
            }
        }
        return -1;
    }

    private bool Fits(Placement placement)
    {
        foreach (int q in placement.Quarters)
        {
            if (_covered[q])
            {
                return false;
            }
        }
        return true;
    }

    private void Cover(Placement placement, bool on)
    {
        foreach (int q in placement.Quarters)
        {
            _covered[q] = on;
        }
    }
}
