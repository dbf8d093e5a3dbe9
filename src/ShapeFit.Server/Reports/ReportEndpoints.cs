/*
 * Turns the game's behaviour and solved reports into writes of the report store. Both handlers
 * parse the request, check its fields, resolve the player and only then write, so a malformed
 * report is refused before any player or level lookup. A solved report also loads its level,
 * because the server decides for itself whether the time may be ranked. The store's outcome
 * becomes the reply through one shared mapping.
 */
using Microsoft.AspNetCore.Builder;
using Microsoft.AspNetCore.Http;
using Microsoft.AspNetCore.Routing;
using ShapeFit.Protocol;
using ShapeFit.Server.Http;
using ShapeFit.Server.Levels;
using ShapeFit.Server.Players;
using ShapeFit.Server.Storage;

namespace ShapeFit.Server.Reports;

/// <summary>Behaviour reports (join, like, unlike) and solved reports.</summary>
internal static class ReportEndpoints
{
    /// <summary>Longest solve time accepted, in seconds (a year).</summary>
    public const long MaxSeconds = 365L * 24 * 3600;

    /// <summary>Maps the endpoints into the protocol's group (<see cref="CommunityApi"/>).</summary>
    public static IEndpointRouteBuilder MapReports(this IEndpointRouteBuilder api)
    {
        api.MapPost(CommunityApi.Route(CommunityPaths.Behaviour), BehaviourAsync);
        api.MapPost(CommunityApi.Route(CommunityPaths.Solved), SolvedAsync);
        return api;
    }

    private static async Task<IResult> BehaviourAsync(HttpContext context, ReportStore store, PlayerStore players, CancellationToken cancel)
    {
        if (!RequestRecords.TryRead(context, ProtocolJsonContext.Protocol.PlayerReportedData, out PlayerReportedData? report, out string problem))
        {
            return Answers.Fail(problem);
        }
        // The store throws ArgumentException for an unknown behaviour, so checking here turns bad
        // input into an ordinary refusal.
        if (!Behavior.IsKnown(report.behavior))
        {
            return Answers.Fail("behavior is \"join\", \"liked\" or \"unLiked\"");
        }
        if (!TryCommon(report.gameLevelID, report.reportID, out long levelId, out string? reportId, out problem))
        {
            return Answers.Fail(problem);
        }
        if (await RequestRecords.ResolveAsync(players, report.playerID, cancel) is not PlayerRef player)
        {
            return Answers.Fail("unknown player: log in first");
        }
        return Answer(await store.ReportBehaviourAsync(player.Id, levelId, report.behavior, reportId, cancel));
    }

    private static async Task<IResult> SolvedAsync(HttpContext context, ReportStore store, PlayerStore players, LevelStore levels, CommunityLimits limits, CancellationToken cancel)
    {
        if (!RequestRecords.TryRead(context, ProtocolJsonContext.Protocol.PlayerSuccessLevelData, out PlayerSuccessLevelData? report, out string problem))
        {
            return Answers.Fail(problem);
        }
        if (!RequestRecords.TryNumber(report.passedDuration, 0, MaxSeconds, out long seconds))
        {
            return Answers.Fail($"passedDuration is whole seconds, 0 to {MaxSeconds}");
        }
        if (!TryCommon(report.gameLevelID, report.reportID, out long levelId, out string? reportId, out problem))
        {
            return Answers.Fail(problem);
        }
        if (await RequestRecords.ResolveAsync(players, report.playerID, cancel) is not PlayerRef player)
        {
            return Answers.Fail("unknown player: log in first");
        }
        // The row supplies piece_count and level_info for the ranking decision. The store checks
        // again inside its transaction that the level exists, so NoLevel can still come back
        // afterwards.
        if (await levels.FindLevelAsync(levelId, cancel) is not { } level)
        {
            return Answers.Fail("no such level");
        }
        // Faster than any hand can place the pieces, or drops that do not replay to the win: it counts as solved,
        // but it takes nobody's place in the table.
        bool ranked = seconds >= level.piece_count * limits.MinSecondsPerPiece
            && ReplayRanks(level.level_info, report.drops, seconds, limits.MinMillisecondsBetweenDrops);
        // An unranked solve still raises the level's passed count the first time, but stores no
        // best time. With 10 pieces and a minimum of 2 seconds each, 19 seconds is unranked and
        // the replay is never run.
        return Answer(await store.ReportSolvedAsync(player.Id, levelId, seconds, ranked, reportId, cancel));
    }

    /// <summary>
    /// Level text that yields no records makes the solve unranked instead of failing the report;
    /// the replay's reason for a refusal is dropped.
    /// </summary>
    private static bool ReplayRanks(string levelInfo, List<LevelDrop>? drops, long seconds, long minGapMs) =>
        Persons.ReadRecords(levelInfo, out _) is { } published && SolveReplay.Ranks(published, drops, seconds, minGapMs, out _);

    /// <summary>
    /// Checks the fields both reports share. On false, problem holds the text for the player; on
    /// true it is empty. Ids stop at int.MaxValue although they travel as long.
    /// </summary>
    private static bool TryCommon(string levelText, string? reportText, out long levelId, out string? reportId, out string problem)
    {
        reportId = null;
        problem = "";
        if (!RequestRecords.TryNumber(levelText, 1, int.MaxValue, out levelId))
        {
            problem = "gameLevelID is a level's decimal id";
            return false;
        }
        if (!RequestRecords.TryReportId(reportText, out reportId))
        {
            problem = "reportID has 1 to 64 visible ASCII characters";
            return false;
        }
        return true;
    }

    /// <summary>
    /// A repeated report id is answered as a success, so a client that retries after a lost reply
    /// is not told it failed. Outcomes without an arm of their own also answer Ok, so a new failing
    /// outcome needs one here.
    /// </summary>
    private static IResult Answer(WriteOutcome outcome) => outcome switch
    {
        WriteOutcome.NoLevel => Answers.Fail("no such level"),
        WriteOutcome.Repeated => Answers.Ok(message: "already reported"),
        _ => Answers.Ok(),
    };
}
