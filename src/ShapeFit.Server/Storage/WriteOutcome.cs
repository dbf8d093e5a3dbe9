namespace ShapeFit.Server.Storage;

/// <summary>What became of a write.</summary>
internal enum WriteOutcome
{
    /// <summary>Applied.</summary>
    Done,

    /// <summary>The same report id was applied before; nothing changed.</summary>
    Repeated,

    /// <summary>No level with that id.</summary>
    NoLevel,

    /// <summary>A level with the same silhouette and pieces exists.</summary>
    Duplicate,

    /// <summary>The player has published the most levels an hour allows.</summary>
    TooManyPublishes,
}
