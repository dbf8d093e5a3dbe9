using System.Numerics;

namespace ShapeFit.Game.Board;

/// <summary>
/// Where the first level's tour card stands on a near-square board: in a band under the silhouette, between the home
/// button and the undo button, with the plate made a little smaller and kept on the bottom edge below it.
/// </summary>
/// <remarks>
/// The near-square canvas is always 1080 units high and 864 to 1080 wide, and its plate reaches from 30 units above the
/// bottom to under the top buttons, so without this band the card covers the plate's upper part and the pieces on it.
/// </remarks>
public readonly record struct SquareTourBand(Vector2 CardCentre, float CardScale, float TrayScale)
{
    /// <summary>The band's top, below the level clock and level 1's silhouette.</summary>
    public const float Top = 196f;

    private const float Gap = 12f;
    private const float PlateGap = 16f;

    /// <summary>The circle's lowest point above the bottom edge, as on the wide-screen board.</summary>
    private const float PlateBottom = 30f;

    /// <param name="canvas">The board canvas's size in canvas units.</param>
    /// <param name="card">The card's size at scale 1.</param>
    public static SquareTourBand For(Vector2 canvas, Vector2 card)
    {
        var homeRight = BoardLayout.Back.Position.X + BoardLayout.ButtonSide / 2;
        var undoLeft = canvas.X + BoardLayout.Undo.Position.X - BoardLayout.ButtonSide / 2;
        var left = homeRight + Gap;
        var right = undoLeft - Gap;
        var scale = MathF.Min(1f, (right - left) / card.X);
        var centre = new Vector2((left + right) / 2 - canvas.X / 2, -(Top + card.Y * scale / 2));
        var plateTop = Top + card.Y * scale + PlateGap;
        var trayScale = MathF.Min(BoardLayout.WideTrayScale, (canvas.Y - plateTop - PlateBottom) / (2 * PieceGeometry.RectangleRadius));
        return new SquareTourBand(centre, scale, trayScale);
    }

    /// <summary>The tray's origin above the bottom edge that keeps the circle's lowest point where the wide-screen board has it.</summary>
    /// <remarks>The circle's lowest point lies 900·scale below the tray's origin.</remarks>
    public Vector2 TrayPosition => new(0, PlateBottom + 900f * TrayScale);
}
