namespace ShapeFit.Protocol;

/// <summary>One entry of a level's best-time table.</summary>
public sealed class LevelDetailsITop5Data
{
    /// <summary>The player's picture URL.</summary>
    public string profilePhoto { get; set => field = value ?? ""; } = "";

    /// <summary>The player's display name.</summary>
    public string playerName { get; set => field = value ?? ""; } = "";

    /// <summary>The player's best time on the level, in seconds.</summary>
    public int passedDuration { get; set; }

    /// <summary>The player's public id.</summary>
    public string playerID { get; set => field = value ?? ""; } = "";
}
