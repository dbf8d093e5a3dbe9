using System.Numerics;

namespace ShapeFit.Rules;

/// <summary>One piece on the board as the rules see it: its template's name, its shape and place, and its snap offsets.</summary>
/// <param name="Template">Name of the piece's template; pieces of one template are alike and pair with each other.</param>
/// <param name="Placement">Shape, size in cells and centre in the piece's area.</param>
/// <param name="XOffset">Horizontal snap offset.</param>
/// <param name="YOffset">Vertical snap offset.</param>
public readonly record struct BoardPiece(string Template, PiecePlacement Placement, float XOffset, float YOffset)
{
    /// <summary>The same piece with its centre at (x, y), not snapped.</summary>
    public BoardPiece At(float x, float y) => this with { Placement = Placement.At(x, y) };

    /// <summary>
    /// The piece let go where it is: snapped to the grid, and whether the snapped piece lies inside the play area
    /// (the square of community and editor levels with <paramref name="community"/>, else the circle).
    /// </summary>
    public DropResult Drop(bool community)
    {
        Vector2 snapped = PieceGeometry.Snap(Placement.X, Placement.Y, Placement.Width, XOffset, YOffset);
        BoardPiece piece = At(snapped.X, snapped.Y);
        return new DropResult(piece, piece.Placement.MoveAreaLimit(community));
    }
}
