using System.Numerics;
using ShapeFit.Runtime;

namespace ShapeFit.Game.Board;

/// <summary>The board's undo: Ctrl+Z (or the undo button) takes back the last drop, Ctrl+Shift+Z or Ctrl+Y plays it again.</summary>
/// <remarks>
/// Every drop that moved a tray piece is kept as where the piece rested before and where it landed. Taking one back
/// puts the piece at its old place and drops it there through the piece's own drop path, as playing it again does at
/// its new place: the victory check, the sounds and every listener of the board's drops (the community drop log)
/// see an ordinary drop. A new drop forgets what was taken back; a new board (a reload, another level) starts afresh.
/// </remarks>
public sealed class DropHistory : Component
{
    private readonly List<Move> _done = new();
    private readonly List<Move> _undone = new();
    private VectoryCheck? _check;
    private BoardState? _board;
    private bool _replaying;

    private readonly record struct Move(UIDragCommon Piece, Vector3 From, Vector3 To);

    /// <summary>Drops that can be taken back.</summary>
    public int UndoCount => _done.Count;

    /// <summary>Drops taken back that can be played again.</summary>
    public int RedoCount => _undone.Count;

    protected override void OnFrame()
    {
        Watch();
        var input = World.Input;
        if (!(input.IsKeyHeld(Key.LeftControl) || input.IsKeyHeld(Key.RightControl))) return;
        var shift = input.IsKeyHeld(Key.LeftShift) || input.IsKeyHeld(Key.RightShift);
        if (input.WasKeyPressed(Key.Z))
        {
            input.Consume(Key.Z);
            if (shift) Redo();
            else Undo();
        }
        else if (input.WasKeyPressed(Key.Y))
        {
            input.Consume(Key.Y);
            Redo();
        }
    }

    protected override void OnDestroyed()
    {
        if (_check != null) _check.PieceDropped -= Note;
    }

    /// <summary>Takes back the last drop; false when there is none to take back now.</summary>
    public bool Undo()
    {
        Watch();
        if (!CanReplay() || _done.Count == 0) return false;
        var move = Pop(_done);
        Replay(move.Piece, move.From, returnTo: move.To);
        _undone.Add(move);
        Log.Info($"board: drop of {move.Piece.Owner.Name} taken back");
        return true;
    }

    /// <summary>Plays the last drop taken back again; false when there is none.</summary>
    public bool Redo()
    {
        Watch();
        if (!CanReplay() || _undone.Count == 0) return false;
        var move = Pop(_undone);
        Replay(move.Piece, move.To, returnTo: move.From);
        _done.Add(move);
        Log.Info($"board: drop of {move.Piece.Owner.Name} played again");
        return true;
    }

    // The victory check comes onto the canvas with the first load and may be given a new board later.
    private void Watch()
    {
        var check = GetComponent<VectoryCheck>();
        if (check != _check)
        {
            if (_check != null) _check.PieceDropped -= Note;
            _check = check;
            if (check != null) check.PieceDropped += Note;
        }
        if (check?.Board == _board) return;
        _board = check?.Board;
        _done.Clear();
        _undone.Clear();
    }

    private void Note(VectoryCheck check, UIDragCommon piece)
    {
        Watch();
        if (_replaying || piece.TrayIndex == null || piece.startMove) return; // a refused drop changed nothing
        var from = piece.hisPosition;
        var to = piece.Rect.LocalPosition;
        if (Vector3.Distance(from, to) < 0.5f) return;
        _done.Add(new Move(piece, from, to));
        _undone.Clear();
    }

    // Not while a piece is held, and not once the board is solved (the win has been announced).
    private bool CanReplay() => _check is { IsAlive: true } check && !check.Board.IsWon() && !AnyPieceHeld(check);

    private static bool AnyPieceHeld(VectoryCheck check)
    {
        foreach (var piece in check.arrOpreate)
            if (piece is { IsAlive: true, DrawOnTop: true } || piece?.GetComponent<UIDragCommon>() is { IsCheck: true }) return true;
        return false;
    }

    private void Replay(UIDragCommon piece, Vector3 at, Vector3 returnTo)
    {
        if (!piece.IsAlive) return;
        _replaying = true;
        try
        {
            piece.startMove = false;
            piece.Rect.LocalPosition = new Vector3(at.X, at.Y, piece.Rect.LocalPosition.Z);
            piece.DropFromKeyboard(returnTo);
        }
        finally
        {
            _replaying = false;
        }
    }

    private static Move Pop(List<Move> moves)
    {
        var move = moves[^1];
        moves.RemoveAt(moves.Count - 1);
        return move;
    }
}
