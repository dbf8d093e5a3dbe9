namespace ShapeFit.Protocol;

/// <summary>One level with its counts, its best times and its maker's totals.</summary>
public sealed class DetailsLevel
{
    /// <summary>Distinct players who started the level.</summary>
    public int joinedPlayer { get; set; }

    /// <summary>Distinct players who solved the level.</summary>
    public int passedPlayer { get; set; }

    /// <summary>The five best times, one per player, fastest first.</summary>
    public List<LevelDetailsITop5Data> top5PlayerInfo { get; set => field = value ?? []; } = [];

    /// <summary>The maker's display name.</summary>
    public string producerName { get; set => field = value ?? ""; } = "";

    /// <summary>The maker's picture URL.</summary>
    public string producerPhoto { get; set => field = value ?? ""; } = "";

    /// <summary>1 when the asking player likes the level, else 0.</summary>
    public int isPlayerLiked { get; set; }

    /// <summary>The level's place in the hot list, from 1.</summary>
    public int ranking { get; set; }

    /// <summary>The maker's public id.</summary>
    public string producerID { get; set => field = value ?? ""; } = "";

    /// <summary>The level's id.</summary>
    public int gameLevelID { get; set; }

    /// <summary>Current likes.</summary>
    public int likedNumber { get; set; }

    /// <summary>Best time in seconds, 0 when none.</summary>
    public int passedDuration { get; set; }

    /// <summary>Other levels; the server leaves it empty (the maker's page lists them).</summary>
    public List<LevelDetailsItemData> levelList { get; set => field = value ?? []; } = [];

    /// <summary>How many levels the maker has solved, decimal.</summary>
    public string passedLevelNumber { get; set => field = value ?? ""; } = "";

    /// <summary>How many levels the maker has published, decimal.</summary>
    public string createdGameLevelNumber { get; set => field = value ?? ""; } = "";

    /// <summary>JSON text of the level's <see cref="Persons"/>.</summary>
    public string levelInfo { get; set => field = value ?? ""; } = "";

    /// <summary>Likes over all the maker's levels, decimal.</summary>
    public string likedNumberOfPlayer { get; set => field = value ?? ""; } = "";
}
