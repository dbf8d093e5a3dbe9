namespace ShapeFit.Protocol;

/// <summary>A published level with its counts: an entry of a list page, and the publish request itself.</summary>
public sealed class LevelListItem
{
    /// <summary>The level's id.</summary>
    public int gameLevelID { get; set; }

    /// <summary>Distinct players who started the level.</summary>
    public int joinedPlayer { get; set; }

    /// <summary>JSON text of the level's <see cref="Persons"/>.</summary>
    public string levelInfo { get; set => field = value ?? ""; } = "";

    /// <summary>Current likes.</summary>
    public int likedNumber { get; set; }

    /// <summary>Best time in seconds, 0 when nobody has one.</summary>
    public int passedDuration { get; set; }

    /// <summary>Distinct players who solved the level.</summary>
    public int passedPlayer { get; set; }

    /// <summary>The maker's public id in answers; the maker's own id from login in a publish request.</summary>
    public string producerID { get; set => field = value ?? ""; } = "";

    /// <summary>The maker's display name.</summary>
    public string producerName { get; set => field = value ?? ""; } = "";

    /// <summary>The maker's picture URL.</summary>
    public string producerPhoto { get; set => field = value ?? ""; } = "";
}
