namespace ShapeFit.Protocol;

/// <summary>One drop of a tray piece in a solved community level, as the game saw it.</summary>
/// <remarks>
/// A solved report may carry the list of its drops; the server plays them again on the level's board and ranks
/// the time only when they end in the win no later than the reported time.
/// </remarks>
public sealed class LevelDrop
{
    /// <summary>Index of the piece in the tray, after the tray is paired with the target.</summary>
    public int piece { get; set; }

    /// <summary>Centre of the piece where the snap put it, in tray units.</summary>
    public float x { get; set; }

    public float y { get; set; }

    /// <summary>Milliseconds since the level was started.</summary>
    public long ms { get; set; }
}
