using System.Globalization;
using System.Numerics;
using ShapeFit.Runtime;

namespace ShapeFit.Game.Board;

/// <summary>Developer lines of a board: where the plate, the buttons and each tray piece are, and where each piece belongs.</summary>
/// <remarks>
/// Only a developer's canvas carries this component. End-to-end drivers read the lines to aim the pointer and to
/// check the layout against screenshots. Every position is in screen pixels, y up from the bottom-left corner.
/// </remarks>
public sealed class SolutionLog : Component
{
    /// <summary>After the tray pairing (0.2 s) and the pieces' own snap (0.21 s), so the lines show the board at rest.</summary>
    public const float LogSeconds = VectoryCheck.DelayedStartSeconds + 0.05f;

    // Each time the board shows: a board view that is hidden and shown again loads another level each time.
    protected override void OnEnabled()
    {
        CancelCall(nameof(WriteLines));
        CallLater(nameof(WriteLines), LogSeconds, WriteLines);
    }

    /// <summary>Writes the layout and piece lines of the board as it is now.</summary>
    public void WriteLines()
    {
        LogLayout();
        if (Owner.GetComponent<VectoryCheck>() is { } check) LogPieces(check);
    }

    private void LogLayout()
    {
        if (Owner.FindChild(LevelString.OperationArea) is { } tray)
        {
            var (centre, radius) = BoardLayout.PlateOnScreen(tray);
            Log.Info(Invariant($"board plate at {centre.X:0.0},{centre.Y:0.0} radius {radius:0.0}"));
        }
        foreach (var spot in BoardLayout.Buttons)
        {
            if (Owner.FindChild(spot.Name) is not { } button) continue;
            var (min, max) = BoardLayout.RectOnScreen(button);
            Log.Info(Invariant($"board button {spot.Name} from {min.X:0.0},{min.Y:0.0} to {max.X:0.0},{max.Y:0.0}"));
        }
    }

    // arrOpreate[i] is paired with arrTarget[i] by now, so the target's coordinates are the piece's solution.
    private static void LogPieces(VectoryCheck check)
    {
        var count = Math.Min(check.arrTarget.Length, check.arrOpreate.Length);
        for (var i = 0; i < count; i++)
        {
            if (check.arrOpreate[i] is not { IsAlive: true } piece || check.arrTarget[i] is not { IsAlive: true } target || piece.Parent is not { } tray)
                continue;
            var at = piece.Rect.WorldPosition;
            var local = target.Rect.LocalPosition;
            var solution = Vector2.Transform(new Vector2(local.X, local.Y), tray.Rect.WorldMatrix);
            Log.Info(Invariant($"board piece {i} {piece.Name} at {at.X:0.0},{at.Y:0.0} solution {solution.X:0.0},{solution.Y:0.0}"));
        }
    }

    private static string Invariant(FormattableString text) => text.ToString(CultureInfo.InvariantCulture);
}
