using ShapeFit.Protocol;

namespace ShapeFit.Game.Community;

/// <summary>A solved, like or join report kept until the server has taken it; its id makes a repeated send harmless.</summary>
/// <param name="reportID">Chosen by the game; the server counts a report with a known id only once.</param>
/// <param name="kind"><see cref="Solved"/> or <see cref="Behaviour"/>.</param>
/// <param name="playerID">The player id the report was made with; "" when made before any login answer.</param>
/// <param name="behavior">The behaviour of a behaviour report ("join", "liked", "unLiked"); "" for a solved one.</param>
/// <param name="passedDuration">Whole seconds taken, for a solved report.</param>
/// <param name="passedTime">Unix time in whole seconds when the level was solved, for a solved report.</param>
/// <param name="attempts">Sends that did not reach the server.</param>
/// <param name="drops">The drops that solved the level, for a solved report that may be ranked; null when not known.</param>
public sealed record PendingReport(
    string reportID,
    string kind,
    string playerID,
    string gameLevelID,
    string behavior = "",
    string passedDuration = "",
    string passedTime = "",
    int attempts = 0,
    List<LevelDrop>? drops = null)
{
    public const string Solved = "passed";
    public const string Behaviour = "behavior";

    /// <summary>A fresh report id: 32 hexadecimal digits from a random GUID.</summary>
    public static string NewReportId() => Guid.NewGuid().ToString("N");
}
