namespace ShapeFit.Protocol;

/// <summary>A player's page: the maker's totals and one page of the levels they made.</summary>
public sealed class LevelDetailsData
{
    /// <summary>The maker's public id.</summary>
    public string producerID { get; set => field = value ?? ""; } = "";

    /// <summary>The maker's display name.</summary>
    public string producerName { get; set => field = value ?? ""; } = "";

    /// <summary>The maker's picture URL.</summary>
    public string producerPhoto { get; set => field = value ?? ""; } = "";

    /// <summary>How many levels the maker has solved.</summary>
    public int passedLevelNumber { get; set; }

    /// <summary>How many levels the maker has published.</summary>
    public int createdGameLevelNumber { get; set; }

    /// <summary>Likes over all the maker's levels.</summary>
    public int likedNumber { get; set; }

    /// <summary>Likes over all the maker's levels, decimal.</summary>
    public string likedNumberOfPlayer { get; set => field = value ?? ""; } = "";

    /// <summary>This page of the maker's levels, newest first.</summary>
    public List<LevelDetailsItemData> levelList { get; set => field = value ?? []; } = [];
}
