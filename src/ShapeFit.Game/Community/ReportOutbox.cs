using System.Text.Json;
using ShapeFit.Runtime;

namespace ShapeFit.Game.Community;

/// <summary>Reports that have not reached the server yet, kept in the settings store so a closed game loses none.</summary>
/// <remarks>
/// A report is written here before it is first sent and removed once the server has answered it, so a crash
/// between the two leaves it to be sent again; its <see cref="PendingReport.reportID"/> makes that harmless.
/// The whole list is one string value: each change is one durable write. Main thread only.
/// </remarks>
public sealed class ReportOutbox
{
    /// <summary>The settings key of the list (a JSON array).</summary>
    public const string SettingsKey = "community_pending_reports";

    /// <summary>Where a list that cannot be read is moved to, so nothing the player had is overwritten.</summary>
    public const string UnreadableKey = SettingsKey + "_unreadable";

    /// <summary>Reports kept at most; beyond it the oldest is dropped with a log line.</summary>
    public const int Capacity = 500;

    private static readonly JsonSerializerOptions Json = new();

    private readonly ISettingsStore _store;
    private readonly List<PendingReport> _reports;

    public ReportOutbox(ISettingsStore store)
    {
        _store = store;
        _reports = Load(store);
    }

    /// <summary>Every kept report, oldest first.</summary>
    public IReadOnlyList<PendingReport> Reports => _reports;

    /// <summary>Reports that failed to reach the server at least once, or were left from an earlier run.</summary>
    public int WaitingCount => _reports.Count(r => r.attempts > 0);

    /// <summary>True when a waiting report concerns the level.</summary>
    public bool IsWaiting(string gameLevelID) => _reports.Any(r => r.attempts > 0 && r.gameLevelID == gameLevelID);

    /// <summary>Raised after every change of the list.</summary>
    public event Action? Changed;

    public void Add(PendingReport report)
    {
        if (_reports.Count >= Capacity)
        {
            Log.Error($"community: {Capacity} reports are waiting; the oldest ({_reports[0].kind}, level {_reports[0].gameLevelID}) is dropped");
            _reports.RemoveAt(0);
        }
        _reports.Add(report);
        Save();
    }

    /// <summary>Counts one send that did not reach the server.</summary>
    public void NoteUnreachable(string reportID) => Replace(reportID, r => r with { attempts = r.attempts + 1 });

    /// <summary>Fills in the player id of reports made before the first login answer.</summary>
    public void AdoptPlayer(string playerID)
    {
        if (playerID.Length == 0 || !_reports.Any(r => r.playerID.Length == 0)) return;
        for (var i = 0; i < _reports.Count; i++)
            if (_reports[i].playerID.Length == 0) _reports[i] = _reports[i] with { playerID = playerID };
        Save();
    }

    public void Remove(string reportID)
    {
        if (_reports.RemoveAll(r => r.reportID == reportID) > 0) Save();
    }

    public PendingReport? Find(string reportID) => _reports.Find(r => r.reportID == reportID);

    private void Replace(string reportID, Func<PendingReport, PendingReport> change)
    {
        var i = _reports.FindIndex(r => r.reportID == reportID);
        if (i < 0) return;
        _reports[i] = change(_reports[i]);
        Save();
    }

    private void Save()
    {
        _store.SetString(SettingsKey, JsonSerializer.Serialize(_reports, Json));
        Changed?.Invoke();
    }

    // Reports left by an earlier run count as waiting: they did not get through then.
    private static List<PendingReport> Load(ISettingsStore store)
    {
        var text = store.GetString(SettingsKey);
        if (text.Length == 0) return new List<PendingReport>();
        try
        {
            var kept = JsonSerializer.Deserialize<List<PendingReport?>>(text, Json) ?? new List<PendingReport?>();
            return kept.Where(IsUsable).Select(r => Normalised(r!)).ToList();
        }
        catch (JsonException e)
        {
            // Kept aside rather than lost: a later version (or a person) may still read it.
            store.SetString(UnreadableKey, text);
            store.SetString(SettingsKey, "");
            Log.Error($"community: the kept reports cannot be read ({e.Message}); they are set aside under \"{UnreadableKey}\"");
            return new List<PendingReport>();
        }
    }

    private static bool IsUsable(PendingReport? r) =>
        r is { reportID.Length: > 0, gameLevelID.Length: > 0 } && r.kind is PendingReport.Solved or PendingReport.Behaviour;

    private static PendingReport Normalised(PendingReport r) => r with
    {
        playerID = r.playerID ?? "",
        behavior = r.behavior ?? "",
        passedDuration = r.passedDuration ?? "",
        passedTime = r.passedTime ?? "",
        attempts = Math.Max(r.attempts, 1),
    };
}
