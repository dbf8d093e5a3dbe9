namespace ShapeFit.Rules;

/// <summary>A dropped piece: where the snap put it, and whether it stays there (inside the play area) or goes back.</summary>
public readonly record struct DropResult(BoardPiece Snapped, bool Inside);
