using System.Numerics;
using ShapeFit.Runtime;

namespace ShapeFit.Game.Board;

/// <summary>The board without a mouse: Tab and Shift+Tab choose a tray piece, the arrows move it a cell, Enter or Space drops it.</summary>
/// <remarks>
/// A drop goes through the piece's own drop path (<see cref="UIDragCommon.DropFromKeyboard"/>): the same drop on the
/// board's state, victory check and sounds as a mouse drop. A piece dropped outside the play area slides back to
/// where it was chosen. The keys are the board's only while no dialog or tutorial card holds the focus.
/// </remarks>
public sealed class KeyboardPlay : Component
{
    public const string OutlineName = "KeyboardOutline";

    private readonly List<UIDragCommon> _pieces = new();
    private UIDragCommon? _selected;
    private SceneObject? _outline;
    private Vector3 _chosenAt;

    /// <summary>The piece the keys move now, or null.</summary>
    public UIDragCommon? Selected => _selected is { IsAlive: true } s ? s : null;

    /// <summary>Shown for a moment when the keys first choose a piece.</summary>
    public SceneObject? help;

    protected override void OnEnabled() => World.Focus.KeyOwner = this;

    protected override void OnDisabled()
    {
        if (World.Focus.KeyOwner == this) World.Focus.KeyOwner = null;
        Choose(null);
    }

    protected override void OnFrame()
    {
        var input = World.Input;
        if (input.PointerWentDown && Selected != null) Choose(null);
        if (World.Focus.KeyOwner == null) World.Focus.KeyOwner = this;
        if (!AnyKey(input) || World.Focus.KeyOwner != this || !World.Focus.KeysBelongToOwner) return;
        if (input.WasKeyPressed(Key.Tab))
        {
            input.Consume(Key.Tab);
            Step(input.IsKeyHeld(Key.LeftShift) || input.IsKeyHeld(Key.RightShift) ? -1 : 1);
            return;
        }
        if (Selected is not { } piece) return;
        if (Arrow(input) is { } cells) Move(piece, cells);
        else if (input.WasKeyPressed(Key.Enter) || input.WasKeyPressed(Key.Space))
        {
            input.Consume(Key.Enter);
            input.Consume(Key.Space);
            Drop(piece);
        }
    }

    /// <summary>Chooses the next (or previous) tray piece, in the tray's drawing order.</summary>
    public void Step(int by)
    {
        Collect();
        if (_pieces.Count == 0) return;
        var at = Selected is { } s ? _pieces.IndexOf(s) : (by > 0 ? -1 : 0);
        Choose(_pieces[((at + by) % _pieces.Count + _pieces.Count) % _pieces.Count]);
    }

    /// <summary>Moves the chosen piece by whole cells in its tray.</summary>
    public void Move(UIDragCommon piece, Vector2 cells)
    {
        piece.startMove = false;
        // The piece rests where the keys put it, dropped or not, as a piece would that a pointer left there.
        piece.PutAt(piece.Rect.LocalPosition + new Vector3(cells * PieceGeometry.CellSize, 0));
    }

    /// <summary>Drops the chosen piece where it stands; it stays chosen for the next move.</summary>
    public void Drop(UIDragCommon piece)
    {
        piece.DropFromKeyboard(_chosenAt);
        if (piece.startMove) return; // rejected: it slides back to where it was chosen
        _chosenAt = piece.Rect.LocalPosition;
        piece.Owner.DrawOnTop = true;
    }

    private void Choose(UIDragCommon? piece)
    {
        if (Selected is { } old && old != piece) old.Owner.DrawOnTop = false;
        _selected = piece;
        if (piece == null)
        {
            if (_outline is { IsAlive: true }) _outline.SetActive(false);
            return;
        }
        if (piece.startMove) piece.PutAt(piece.hisPosition);
        piece.startMove = false;
        _chosenAt = piece.Rect.LocalPosition;
        piece.Owner.DrawOnTop = true;
        ShowOutline(piece);
        if (help != null && !_helpShown)
        {
            _helpShown = true;
            help.SetActive(true);
        }
    }

    private bool _helpShown;

    private void ShowOutline(UIDragCommon piece)
    {
        if (_outline is not { IsAlive: true })
        {
            _outline = World.CreateObject(OutlineName, piece.Owner);
            _outline.AddComponent<PieceOutline>();
        }
        if (_outline.Parent != piece.Owner) _outline.SetParent(piece.Owner);
        _outline.Rect.Stretch();
        var outline = _outline.GetComponent<PieceOutline>()!;
        outline.Shape = piece._sideType;
        outline.Cells = piece.width;
        outline.Rows = piece.height;
        _outline.SetActive(true);
    }

    private void Collect()
    {
        _pieces.Clear();
        if (VectoryCheck.For(World) is not { } check) return;
        foreach (var obj in check.arrOpreate)
            if (obj is { IsAlive: true, ActiveInHierarchy: true } && obj.GetComponent<UIDragCommon>() is { } drag) _pieces.Add(drag);
        _pieces.Sort(static (a, b) => a.Owner.SiblingIndex.CompareTo(b.Owner.SiblingIndex));
    }

    private static bool AnyKey(InputState input)
    {
        foreach (var k in (ReadOnlySpan<Key>)[Key.Tab, Key.Left, Key.Right, Key.Up, Key.Down, Key.Enter, Key.Space])
            if (input.WasKeyPressed(k)) return true;
        return false;
    }

    private static Vector2? Arrow(InputState input)
    {
        Vector2? cells = input.WasKeyPressed(Key.Left) ? new Vector2(-1, 0)
            : input.WasKeyPressed(Key.Right) ? new Vector2(1, 0)
            : input.WasKeyPressed(Key.Up) ? new Vector2(0, 1)
            : input.WasKeyPressed(Key.Down) ? new Vector2(0, -1)
            : null;
        if (cells != null)
            foreach (var k in (ReadOnlySpan<Key>)[Key.Left, Key.Right, Key.Up, Key.Down]) input.Consume(k);
        return cells;
    }
}
