/*
 * Splits a mask into catalogue shapes by backtracking over quarter cells, so that each filled
 * quarter is covered exactly once. The constructor lists the possible placements and indexes them
 * by quarter; Find and FewestPieces then reset the shared search state, set the weights and the
 * piece limit, and run Search. Find stops at the first cover that fits the style, while
 * FewestPieces keeps tightening the limit. An instance can be searched repeatedly, but only one
 * search at a time, because the working arrays are shared.
 */
namespace ShapeFit.LevelGen;

/// <summary>How a decomposition should look: its piece count and the taste for each kind of piece.</summary>
internal sealed record Style(
    int MinPieces,
    int MaxPieces,
    double TriangleWeight,
    double RotatedWeight,
    double DiamondWeight,
    double RepeatWeight);

/// <summary>Cuts a mask into pieces (an exact cover of its quarters), searching in a seeded random order.</summary>
internal sealed class Decomposer
{
    /// <summary>
    /// Counts search nodes per call rather than time, so the same seed gives the same result on a
    /// slow machine.
    /// </summary>
    private const int NodeBudget = 20_000;

    private readonly Mask _mask;
    private readonly Placement[] _placements;
    /// <summary>
    /// For each quarter, the indexes into _placements of the placements that cover it.
    /// </summary>
    private readonly int[][] _byQuarter;
    private readonly bool[] _filled;
    private readonly bool[] _covered;
    private readonly int[] _lookCount;
    private readonly double[] _weight;
    private readonly List<int> _chosen = [];
    private readonly int _maxQuarters;
    private Style _style = new(1, 1, 1, 1, 1, 1);
    private Rng _rng = new(0);
    private int _remaining;
    private int _nodes;
    /// <summary>
    /// The most pieces a cover may still have; it drops each time a cover is accepted.
    /// </summary>
    private int _limit;
    private List<Placement>? _best;

    public Decomposer(Mask mask, IEnumerable<Shape> shapes)
    {
        _mask = mask;
        int quarterCount = mask.Width * mask.Height * 4;
        _filled = new bool[quarterCount];
        _covered = new bool[quarterCount];
        for (int i = 0; i < quarterCount; i++)
        {
            // Quarter i is bit i % 4 of cell i / 4, cells running row by row: with width 3,
            // quarter 17 is bit 1 of the cell at column 1, row 1.
            _filled[i] = (mask[i / 4 % mask.Width, i / 4 / mask.Width] & (1 << (i % 4))) != 0;
        }
        _placements = Placement.Enumerate(mask, shapes).ToArray();
        var byQuarter = new List<int>[quarterCount];
        for (int i = 0; i < quarterCount; i++)
        {
            byQuarter[i] = [];
        }
        for (int p = 0; p < _placements.Length; p++)
        {
            foreach (int q in _placements[p].Quarters)
            {
                byQuarter[q].Add(p);
            }
        }
        _byQuarter = byQuarter.Select(l => l.ToArray()).ToArray();
        // Indexed by LookId, so look ids must stay below the catalogue's size.
        _lookCount = new int[Shape.Catalog.Count];
        _weight = new double[_placements.Length];
        // The fallback of 1 keeps the division in Search valid when no shape fits the mask.
        _maxQuarters = _placements.Length == 0 ? 1 : _placements.Max(p => p.Shape.Quarters);
    }

    /// <summary>The first decomposition of the style found in this search order, or null within the budget.</summary>
    public List<Placement>? Find(Style style, Rng rng)
    {
        Reset(style, rng);
        double target = (double)_remaining / ((style.MinPieces + style.MaxPieces) / 2.0);
        for (int p = 0; p < _placements.Length; p++)
        {
            Shape shape = _placements[p].Shape;
            double ratio = Math.Log(shape.Quarters / target);
            // A bell curve over the logarithm of size: a piece of the target size weighs 1, one
            // twice or half as large about 0.45.
            double weight = Math.Exp(-ratio * ratio / (2 * 0.55 * 0.55));
            if (shape.IsCornerTriangle) weight *= style.TriangleWeight;
            if (shape.IsRotatedTriangle) weight *= style.RotatedWeight;
            if (shape.IsDiamond) weight *= style.DiamondWeight;
            // Ordered divides by the weight, so a style weight of 0 must not reach it; such a
            // piece becomes very unlikely, not forbidden.
            _weight[p] = Math.Max(weight, 1e-9);
        }
        _limit = style.MaxPieces;
        Search(stopAtFirst: true);
        return _best;
    }

    /// <summary>Fewest pieces found within the budget (branch and bound, large pieces first); int.MaxValue when none.</summary>
    public int FewestPieces(int most, Rng rng)
    {
        Reset(new Style(1, most, 1, 1, 1, 1), rng);
        for (int p = 0; p < _placements.Length; p++)
        {
            double q = _placements[p].Shape.Quarters;
            // Cubing favours large pieces strongly: 8 quarters weigh 8 times as much as 4. Good
            // covers found early tighten the limit sooner.
            _weight[p] = q * q * q;
        }
        _limit = most;
        Search(stopAtFirst: false);
        return _best?.Count ?? int.MaxValue;
    }

    /// <summary>Pieces a player easily mistakes for each other.</summary>
    public static bool SameLooking(Shape a, Shape b) => a.LookId == b.LookId;

    /// <summary>
    /// Leaves _weight and _limit alone, so a caller has to set both before Search.
    /// </summary>
    private void Reset(Style style, Rng rng)
    {
        _style = style;
        _rng = rng;
        _nodes = 0;
        _best = null;
        _chosen.Clear();
        Array.Clear(_covered);
        Array.Clear(_lookCount);
        _remaining = _mask.QuarterCount;
    }

    /// <summary>Returns true to stop the whole search.</summary>
    private bool Search(bool stopAtFirst)
    {
        if (_remaining == 0)
        {
            if (_chosen.Count >= _style.MinPieces && _chosen.Count <= _limit)
            {
                _best = _chosen.Select(i => _placements[i]).ToList();
                // Later covers must be strictly smaller: after one of 5 pieces, only 4 or fewer
                // count.
                _limit = _chosen.Count - 1;
                return stopAtFirst;
            }
            return false;
        }
        if (++_nodes > NodeBudget)
        {
            // Running out of budget ends the search but keeps _best, so a null result does not
            // prove that no cover exists.
            return true;
        }
        int used = _chosen.Count;
        // Prunes by two bounds. With 3 pieces used, 10 quarters left and a largest piece of 4, at
        // least 6 pieces are needed; counting one piece per two quarters left, at most 8 are
        // possible.
        if (used + (_remaining + _maxQuarters - 1) / _maxQuarters > _limit
            || used + _remaining / 2 < _style.MinPieces)
        {
            return false;
        }
        // Some piece has to cover this quarter, so trying only its placements loses no cover and
        // avoids meeting the same set in another order.
        int first = FirstUncovered();
        foreach (int p in Ordered(_byQuarter[first]))
        {
            Cover(p, true);
            bool stop = Search(stopAtFirst);
            // Undone before stop is looked at, so the state is balanced again however the search
            // ends.
            Cover(p, false);
            if (stop)
            {
                return true;
            }
        }
        return false;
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
        throw new InvalidOperationException("nothing left to cover");
    }

    private List<int> Ordered(int[] candidates)
    {
        // Weighted random order (Efraimidis–Spirakis keys): likelier pieces come first, every piece stays possible.
        var keyed = new List<(double Key, int Placement)>(candidates.Length);
        foreach (int p in candidates)
        {
            if (!Fits(_placements[p]))
            {
                continue;
            }
            double weight = _weight[p];
            if (_lookCount[_placements[p].Shape.LookId] > 0)
            {
                weight *= _style.RepeatWeight;
            }
            double u = Math.Max(_rng.NextDouble(), 1e-12);
            // The smallest key goes first: for u = 0.5, weight 1 gives 0.69 and weight 2 gives
            // 0.35. The clamp on u keeps the logarithm finite.
            keyed.Add((-Math.Log(u) / weight, p));
        }
        // List.Sort is not stable, so equal keys fall back to the placement index to keep the
        // order repeatable.
        keyed.Sort((a, b) => a.Key != b.Key ? a.Key.CompareTo(b.Key) : a.Placement.CompareTo(b.Placement));
        return keyed.ConvertAll(k => k.Placement);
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

    /// <summary>
    /// Undo must run in reverse order of placing, because it drops the last entry of _chosen
    /// without checking that it is p.
    /// </summary>
    private void Cover(int p, bool on)
    {
        Placement placement = _placements[p];
        foreach (int q in placement.Quarters)
        {
            _covered[q] = on;
        }
        _remaining += on ? -placement.Quarters.Length : placement.Quarters.Length;
        _lookCount[placement.Shape.LookId] += on ? 1 : -1;
        if (on)
        {
            _chosen.Add(p);
        }
        else
        {
            _chosen.RemoveAt(_chosen.Count - 1);
        }
    }
}
