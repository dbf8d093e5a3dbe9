using ShapeFit.Game.Core;
using ShapeFit.Protocol;
using ShapeFit.Runtime;

namespace ShapeFit.Game.Community;

// Delivery of solved, like and join reports through the outbox: sent at once, kept while the server cannot be
// reached, sent again (one at a time, oldest first) once it answers, and removed as soon as it has answered.
public sealed partial class NewLevelDataManger
{
    private readonly HashSet<string> _sending = new(StringComparer.Ordinal);
    private Routine? _flush;
    private Routine? _retry;

    /// <summary>One send of a kept report: whether it failed to reach the server.</summary>
    private sealed class Attempt
    {
        public bool Unreachable;
    }

    private void Report(PendingReport report, CallBack<string>? call)
    {
        if (report.gameLevelID.Length == 0)
        {
            Log.Error($"community: a {report.kind} report without a level id is not sent");
            return;
        }
        if (report.kind == PendingReport.Behaviour && !Behavior.IsKnown(report.behavior))
        {
            Log.Error($"community: \"{report.behavior}\" is not a behaviour the server knows; the report of level {report.gameLevelID} is not sent");
            return;
        }
        Outbox.Add(report);
        if (PlayerOf(report).Length == 0)
        {
            Log.Info($"community: the {report.kind} report of level {report.gameLevelID} waits for the login answer");
            Outbox.NoteUnreachable(report.reportID);
            return;
        }
        Send(report, call);
    }

    /// <summary>Sends every waiting report, one after the other, until one of them cannot reach the server.</summary>
    public void SendWaitingReports()
    {
        if (_flush is { IsDone: false } || Outbox.Reports.Count == 0 || !Owner.ActiveInHierarchy) return;
        _flush = StartRoutine(SendOneByOne());
    }

    private IEnumerator<Wait> SendOneByOne()
    {
        foreach (var id in Outbox.Reports.Select(r => r.reportID).ToArray())
        {
            if (Outbox.Find(id) is not { } report || _sending.Contains(id) || PlayerOf(report).Length == 0) continue;
            var (routine, attempt) = Send(report, null);
            yield return Wait.For(routine);
            if (attempt.Unreachable) yield break;
        }
    }

    private (Routine Routine, Attempt Attempt) Send(PendingReport report, CallBack<string>? call)
    {
        _sending.Add(report.reportID);
        var attempt = new Attempt();
        var (path, json) = RecordOf(report);
        var hooks = new RequestHooks(Failed: failure => Undelivered(report, failure, attempt));
        var routine = Post(path, json, body =>
        {
            Answered(report, body, attempt);
            call?.Invoke(body);
        }, hooks);
        return (routine, attempt);
    }

    private (string Path, string Json) RecordOf(PendingReport report)
    {
        var player = PlayerOf(report);
        return report.kind == PendingReport.Solved
            ? (CommunityPaths.Solved, ProtocolJson.Write(new PlayerSuccessLevelData
            {
                playerID = player, gameLevelID = report.gameLevelID, passedDuration = report.passedDuration, passedTime = report.passedTime, reportID = report.reportID,
                drops = report.drops,
            }, ProtocolJsonContext.Default.PlayerSuccessLevelData))
            : (CommunityPaths.Behaviour, ProtocolJson.Write(new PlayerReportedData
            {
                playerID = player, gameLevelID = report.gameLevelID, behavior = report.behavior, reportID = report.reportID,
            }, ProtocolJsonContext.Default.PlayerReportedData));
    }

    private void Answered(PendingReport report, string body, Attempt attempt)
    {
        _sending.Remove(report.reportID);
        if (!ProtocolJson.TryRead(body, ProtocolJsonContext.Default.LoadData, out LoadData? answer, out var error))
        {
            // Something answered, but not the server (a portal page, a proxy): try again later.
            Log.Error($"community: the answer to the {report.kind} report of level {report.gameLevelID} is not the server's: {error}");
            Keep(report, attempt);
            return;
        }
        Outbox.Remove(report.reportID);
        if (answer.IsSuccess) Log.Info($"community: the {report.kind} report of level {report.gameLevelID} was taken");
        else Log.Error($"community: the server refused the {report.kind} report of level {report.gameLevelID}: {answer.message}");
    }

    private void Undelivered(PendingReport report, RequestFailure failure, Attempt attempt)
    {
        _sending.Remove(report.reportID);
        if (!failure.IsTransient)
        {
            Outbox.Remove(report.reportID);
            Log.Error($"community: the {report.kind} report of level {report.gameLevelID} was refused ({failure.Error}) and is dropped");
            return;
        }
        Keep(report, attempt);
    }

    private void Keep(PendingReport report, Attempt attempt)
    {
        attempt.Unreachable = true;
        Outbox.NoteUnreachable(report.reportID);
        Log.Info($"community: the {report.kind} report of level {report.gameLevelID} is kept until the server answers ({PendingReportCount} waiting)");
        // No server at all this run: the report waits for the next one.
        if (servers_uri.Length > 0) RetryLater();
    }

    private void RetryLater()
    {
        if (_retry is { IsDone: false } || !Owner.ActiveInHierarchy) return;
        _retry = StartRoutine(RetryAfterPause());
    }

    private IEnumerator<Wait> RetryAfterPause()
    {
        yield return Wait.ForRealSeconds(RetrySeconds);
        SendWaitingReports();
    }

    private IEnumerator<Wait> SendLeftoversLater()
    {
        yield return Wait.ForRealSeconds(LeftoverDelaySeconds);
        SendWaitingReports();
    }

    /// <summary>The player a report speaks for: its own id, or the logged-in player's for one made before login.</summary>
    private string PlayerOf(PendingReport report) => report.playerID.Length > 0 ? report.playerID : playerID;
}
