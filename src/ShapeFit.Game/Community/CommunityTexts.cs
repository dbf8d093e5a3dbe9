namespace ShapeFit.Game.Community;

/// <summary>Ids of the community client's rows in the language table.</summary>
public static class CommunityTexts
{
    /// <summary>"{0} results waiting to be sent…": the number of reports kept until the server answers.</summary>
    public const int PendingReports = 2000;

    /// <summary>The mark of a level whose report has not reached the server yet.</summary>
    public const int LevelPending = 2001;

    /// <summary>The server cannot be reached.</summary>
    public const int ServerUnreachable = 2002;

    /// <summary>The game's own server is still starting.</summary>
    public const int ServerStarting = 2003;
}
