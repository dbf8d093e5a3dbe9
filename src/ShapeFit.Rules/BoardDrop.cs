namespace ShapeFit.Rules;

/// <summary>A drop on a <see cref="BoardState"/>: the snapped piece, whether it stayed, and whether the drop won the level.</summary>
/// <param name="Snapped">The piece where the snap put it.</param>
/// <param name="Inside">The snapped piece lies inside the play area and stays; otherwise it went back.</param>
/// <param name="Won">The victory test passed with the piece at its snapped place (tested also for a piece that goes back).</param>
public readonly record struct BoardDrop(BoardPiece Snapped, bool Inside, bool Won);
