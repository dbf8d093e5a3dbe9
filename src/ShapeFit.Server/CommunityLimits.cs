namespace ShapeFit.Server;

/// <summary>The server's limits; every one can be set from configuration ("Community:Limits:…").</summary>
public sealed class CommunityLimits
{
    /// <summary>Largest request body in bytes.</summary>
    public int MaxBodyBytes { get; set; } = 64 * 1024;

    /// <summary>Largest <c>levelInfo</c> text in characters.</summary>
    public int MaxLevelInfoChars { get; set; } = 8 * 1024;

    /// <summary>Most pieces in a published level.</summary>
    public int MaxPieces { get; set; } = 10;

    /// <summary>Levels one player may publish within an hour.</summary>
    public int PublishesPerHour { get; set; } = 20;

    /// <summary>A solve faster than this many seconds per piece counts as solved but enters no best-time table.</summary>
    public double MinSecondsPerPiece { get; set; } = 1.0;

    /// <summary>
    /// A solve's time enters the best-time table only when each of its drops comes at least this many
    /// milliseconds after the one before it, the first after the level's start: about a person's fastest drag.
    /// </summary>
    public int MinMillisecondsBetweenDrops { get; set; } = 250;

    /// <summary>Writes (login, publish, reports) one address may burst; refilled at <see cref="AddressWritesPerSecond"/>.</summary>
    public int AddressWriteBurst { get; set; } = 120;

    /// <summary>Writes per second one address regains.</summary>
    public int AddressWritesPerSecond { get; set; } = 20;

    /// <summary>Writes (publish, reports) one player may burst; refilled at <see cref="PlayerWritesPerSecond"/>.</summary>
    public int PlayerWriteBurst { get; set; } = 30;

    /// <summary>Writes per second one player regains.</summary>
    public int PlayerWritesPerSecond { get; set; } = 5;

    /// <summary>
    /// Logins without a platform identity or code that one address may make within an hour: each creates a new
    /// player. Regained evenly over the hour.
    /// </summary>
    public int NewPlayersPerAddressHour { get; set; } = 30;

    /// <summary>Largest page size of a list.</summary>
    public int MaxPageSize { get; set; } = 100;
}
