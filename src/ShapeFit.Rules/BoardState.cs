using System.Numerics;
using System.Runtime.InteropServices;

namespace ShapeFit.Rules;

/// <summary>
/// A board as lists of piece placements: the target silhouette, fixed, and the tray, which drops change. The game's
/// components, the level generator and the server all play a board through this one set of rules: a drop snaps and
/// tests the play area here, the victory test and the hint's answers are read here.
/// </summary>
public sealed class BoardState
{
    private readonly BoardPiece[] _target;
    private readonly List<BoardPiece> _tray;
    private readonly List<Vector3> _targetOutline = new();
    private readonly List<Vector3> _trayOutline = new();
    private readonly List<PiecePlacement> _placements = new();
    private readonly OutlineBuilder _outlines = new();

    /// <summary>A board of these pieces; the target outline is built once, here, in the target's order.</summary>
    /// <param name="community">Community and editor levels use the square play area instead of the circle.</param>
    /// <param name="onTargetVertexCancelled">Told about each pair of target corners that cancel.</param>
    public BoardState(IEnumerable<BoardPiece> target, IEnumerable<BoardPiece> tray, bool community = false, Action<Vector3>? onTargetVertexCancelled = null)
    {
        _target = target.ToArray();
        _tray = tray.ToList();
        Community = community;
        _outlines.BuildSorted(PlacementsOf(_target), _targetOutline, onTargetVertexCancelled);
    }

    /// <summary>True when drops are tested against the square play area of community and editor levels.</summary>
    public bool Community { get; }

    /// <summary>The target pieces, in level order.</summary>
    public IReadOnlyList<BoardPiece> Target => _target;

    /// <summary>The tray pieces where they rest now.</summary>
    public IReadOnlyList<BoardPiece> Tray => _tray;

    /// <summary>The target's outline, sorted.</summary>
    public IReadOnlyList<Vector3> TargetOutline => _targetOutline;

    /// <summary>The tray's outline at the last victory test, sorted.</summary>
    public IReadOnlyList<Vector3> TrayOutline => _trayOutline;

    /// <summary>
    /// The board of a level's records: target records make the silhouette, every other record the tray. Null, with
    /// the record named in <paramref name="error"/>, when a record's template is not a piece template.
    /// </summary>
    public static BoardState? FromLevel(IEnumerable<LevelString> records, bool community, out string? error)
    {
        var target = new List<BoardPiece>();
        var tray = new List<BoardPiece>();
        int i = 0;
        foreach (LevelString record in records)
        {
            if (record.ToBoardPiece() is not { } piece)
            {
                error = $"level record {i}: unknown template \"{record.prefab}\"";
                return null;
            }
            (record.IsTarget ? target : tray).Add(piece);
            i++;
        }
        error = null;
        return new BoardState(target, tray, community);
    }

    /// <summary>Reorders the tray so that each tray piece sits at the index of a target piece of its template.</summary>
    /// <returns>For each tray index after the pairing, the index the piece had before it.</returns>
    public int[] Pair()
    {
        var order = new List<(string Template, int Index)>(_tray.Count);
        for (int i = 0; i < _tray.Count; i++)
        {
            order.Add((_tray[i].Template, i));
        }
        PiecePairing.CheckOrder(order, _target.Select(p => (p.Template, -1)).ToArray(), p => p.Template);
        BoardPiece[] before = _tray.ToArray();
        var moved = new int[order.Count];
        for (int i = 0; i < order.Count; i++)
        {
            moved[i] = order[i].Index;
            _tray[i] = before[moved[i]];
        }
        return moved;
    }

    /// <summary>
    /// Drops tray piece <paramref name="index"/> with its centre at (x, y): it snaps, the victory test runs with it
    /// at the snapped place, and it stays there only when that place is inside the play area (otherwise it goes
    /// back to where it rested). Null for an index outside the tray or a point that is not finite.
    /// </summary>
    public BoardDrop? Drop(int index, float x, float y)
    {
        if ((uint)index >= (uint)_tray.Count || !float.IsFinite(x) || !float.IsFinite(y))
        {
            return null;
        }
        BoardPiece resting = _tray[index];
        DropResult drop = Preview(index, x, y)!.Value;
        _tray[index] = drop.Snapped;
        bool won = IsWon();
        if (!drop.Inside)
        {
            _tray[index] = resting;
        }
        return new BoardDrop(drop.Snapped, drop.Inside, won);
    }

    /// <summary>
    /// What <see cref="Drop"/> would do with tray piece <paramref name="index"/> at (x, y), without doing it: where the
    /// snap puts it and whether it would stay. Null for an index outside the tray or a point that is not finite.
    /// </summary>
    public DropResult? Preview(int index, float x, float y)
    {
        if ((uint)index >= (uint)_tray.Count || !float.IsFinite(x) || !float.IsFinite(y))
        {
            return null;
        }
        return _tray[index].At(x, y).Drop(Community);
    }

    /// <summary>
    /// Puts tray piece <paramref name="index"/> at (x, y) as it is, without the snap or the play-area test: where a
    /// hint slides it, or where a piece sent back comes to rest. False for an index outside the tray or a point that
    /// is not finite.
    /// </summary>
    public bool Place(int index, float x, float y)
    {
        if ((uint)index >= (uint)_tray.Count || !float.IsFinite(x) || !float.IsFinite(y))
        {
            return false;
        }
        _tray[index] = _tray[index].At(x, y);
        return true;
    }

    /// <summary>True when the tray's outline matches the target's up to a translation.</summary>
    public bool IsWon() => _outlines.Matches(PlacementsOf(_tray), _targetOutline, _trayOutline);

    /// <summary>
    /// Tray piece <paramref name="index"/> at the coordinates of the target piece of the same index: after
    /// <see cref="Pair"/>, the place the hint slides it to.
    /// </summary>
    public BoardPiece SolutionOf(int index)
    {
        PiecePlacement target = _target[index].Placement;
        return _tray[index].At(target.X, target.Y);
    }

    private ReadOnlySpan<PiecePlacement> PlacementsOf(IReadOnlyList<BoardPiece> pieces)
    {
        _placements.Clear();
        for (int i = 0; i < pieces.Count; i++)
        {
            _placements.Add(pieces[i].Placement);
        }
        return CollectionsMarshal.AsSpan(_placements);
    }
}
