using ShapeFit.Game.Board;
using ShapeFit.Protocol;
using ShapeFit.Runtime;

namespace ShapeFit.Game.Community.Editor;

/// <summary>Writes down every drop on the editor's board view: which tray piece, where it snapped, and when since the level started.</summary>
/// <remarks>The solved report carries the list, so the server can replay the solve before it ranks the time.</remarks>
public sealed class DropRecord : Component
{
    /// <summary>More drops than any honest solve of ten pieces needs; later ones are not kept (the time is then not ranked).</summary>
    public const int MaxDrops = 500;

    private readonly List<LevelDrop> _drops = new();
    private VectoryCheck? _check;

    /// <summary>The board loader whose canvas is watched.</summary>
    public CreatePlayMap? Loader { get; set; }

    /// <summary>Forgets the drops of the previous play.</summary>
    public void Clear() => _drops.Clear();

    /// <summary>A copy of the drops so far, oldest first.</summary>
    public List<LevelDrop> Drops() => _drops.Select(d => new LevelDrop { piece = d.piece, x = d.x, y = d.y, ms = d.ms }).ToList();

    public int Count => _drops.Count;

    // The victory check is added to the canvas by the first load, so it is looked for until it is there.
    protected override void OnFrame() => Watch();

    protected override void OnDestroyed()
    {
        if (_check != null) _check.PieceDropped -= Note;
    }

    /// <summary>Starts watching the canvas's victory check once it exists.</summary>
    public void Watch()
    {
        if (_check is { IsAlive: true }) return;
        var check = Loader?.Canvas_obj?.GetComponent<VectoryCheck>();
        if (check == null) return;
        _check = check;
        check.PieceDropped += Note;
    }

    private void Note(VectoryCheck check, UIDragCommon piece)
    {
        var index = Array.IndexOf(check.arrOpreate, piece.Owner);
        if (index < 0 || _drops.Count >= MaxDrops) return;
        var at = piece.Rect.LocalPosition;
        var ms = (long)Math.Max(0, Math.Floor((World.Clock.RunTime - NewLevelDataManger.StartTime) * 1000));
        _drops.Add(new LevelDrop { piece = index, x = at.X, y = at.Y, ms = ms });
    }
}
