namespace ShapeFit.Game;

/// <summary>How the game was asked to start (from the command line).</summary>
/// <param name="Level">A built-in level (1..450) to open directly on the board, or null for the start screen.</param>
/// <param name="DataDir">The player's data folder.</param>
/// <param name="Dev">Developer mode: diagnostic log lines (such as the board's piece and solution positions).</param>
public sealed record GameOptions(int? Level = null, string? DataDir = null, bool Dev = false);
