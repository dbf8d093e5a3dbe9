namespace ShapeFit.Protocol;

/// <summary>One level of a player's page, with its counts.</summary>
public sealed class LevelDetailsItemData
{
    /// <summary>JSON text of the level's <see cref="Persons"/>.</summary>
    public string levelInfo { get; set => field = value ?? ""; } = "";

    /// <summary>Distinct players who started the level.</summary>
    public int joinedPlayer { get; set; }

    /// <summary>Distinct players who solved the level.</summary>
    public int passedPlayer { get; set; }

    /// <summary>The level's five best times, one per player, fastest first.</summary>
    public List<LevelDetailsITop5Data> top5PlayerInfo { get; set => field = value ?? []; } = [];

    /// <summary>The level's id.</summary>
    public int gameLevelID { get; set; }

    /// <summary>Current likes.</summary>
    public int likedNumber { get; set; }

    /// <summary>Best time in seconds, 0 when none.</summary>
    public int passedDuration { get; set; }

    /// <summary>1 when the asking player likes the level, else 0.</summary>
    public int isPlayerLiked { get; set; }

    /// <summary>The level's place in the hot list, from 1.</summary>
    public int ranking { get; set; }
}
