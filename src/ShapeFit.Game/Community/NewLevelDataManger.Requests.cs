using ShapeFit.Game.Core;
using ShapeFit.Protocol;
using ShapeFit.Runtime;

namespace ShapeFit.Game.Community;

// The requests of the protocol: login, publish, lists, details and reports, each a routine on the manager.
public sealed partial class NewLevelDataManger
{
    /// <summary>Logs in; the answer's player id (or the fallback id) becomes <see cref="playerID"/>.</summary>
    public void LoginUp(string code, string playerName, string profilePhoto, string? cp = null, string? playerID = null)
    {
        var player = new PlayerData { code = code ?? "", playerName = playerName ?? "", profilePhoto = profilePhoto ?? "", cp = cp ?? "", playerID = playerID ?? "" };
        Post(CommunityPaths.Login, ProtocolJson.Write(player, ProtocolJsonContext.Default.PlayerData), LoadingSuccess);
    }

    /// <summary>Reads a login answer: its player id when it carries one, else the fallback id.</summary>
    public void LoadingSuccess(string text)
    {
        if (!ProtocolJson.TryRead(text, ProtocolJsonContext.Default.LoginData, out LoginData? answer, out var error))
        {
            Log.Error("community: the login answer is dropped: " + error);
            return;
        }
        if (answer.data is { playerID.Length: > 0 } data) SetPlayer(data.playerID);
        else LoadingCallData();
    }

    /// <summary>Takes the configured fallback player id.</summary>
    public void LoadingCallData() => SetPlayer(_config.FallbackPlayerId);

    /// <summary>Publishes the target pieces of <see cref="levelData"/> as a new community level of this player.</summary>
    /// <param name="Call">Gets the server's answer.</param>
    /// <param name="failed">Called when no answer came (no server, a network failure, an error status).</param>
    /// <returns>False when the level cannot be written as a publish request (nothing is sent).</returns>
    public bool DisposeLevelData(CallBack<string>? Call, Action<RequestFailure>? failed = null)
    {
        Log.Info("js------------------1");
        var targets = (levelData?.levelObjects ?? []).Where(o => o.parentName == LevelString.TargetArea).Select(o => o.ToLevelString());
        string item;
        try
        {
            item = ProtocolJson.Write(new LevelListItem { levelInfo = Persons.FromRecords(targets).ToJson(), producerID = playerID }, ProtocolJsonContext.Default.LevelListItem);
        }
        catch (ArgumentException e)
        {
            Log.Error("community: the level cannot be published: " + e.Message);
            return false;
        }
        Log.Info("------------------- = " + Redact(item));
        setWorldLevel(item, Call, failed);
        return true;
    }

    /// <summary>Sends the JSON text of a <see cref="LevelListItem"/> to be published.</summary>
    public void setWorldLevel(string data, CallBack<string>? Call, Action<RequestFailure>? failed = null) =>
        Post(CommunityPaths.Publish, data, Call, failed == null ? null : new RequestHooks(Failed: failed));

    /// <summary>Asks for one page of the community list; the answer is a <see cref="LevelList"/>.</summary>
    public void WorldLevel(int page, int size, CallBack<string>? Call)
    {
        Log.Info("读取服务器列表" + page + "--" + size);
        Get($"{CommunityPaths.List}?page={Decimal(page)}&size={Decimal(size)}", Call);
    }

    /// <summary>Asks for one page of a player's levels; the answer's data is a <see cref="LevelDetailsData"/>.</summary>
    public void getPlayerLevel(string id, int page, int size, CallBack<string>? Call)
    {
        Log.Info("读取服务器玩家列表" + page + "--" + size);
        Get($"{CommunityPaths.PlayerLevels}?page={Decimal(page)}&size={Decimal(size)}&playerID={QueryValue(id)}", Call);
    }

    /// <summary>Asks for one level with its maker's totals; the answer's data is a <see cref="DetailsLevel"/>.</summary>
    public void getLevelDetails(string id, string levelID, CallBack<string>? Call)
    {
        Log.Info("请求关卡信息,根据id");
        Get($"{CommunityPaths.Details}?levelID={QueryValue(levelID)}&playerID={QueryValue(id)}", Call);
    }

    /// <summary>Reports that a player joined, liked or stopped liking a level; kept until the server takes it.</summary>
    public void Reported(string playerID, string gameLevelID, string behavior, CallBack<string>? Call) =>
        Report(new PendingReport(PendingReport.NewReportId(), PendingReport.Behaviour, playerID ?? "", gameLevelID ?? "", behavior: behavior ?? ""), Call);

    /// <summary>Reports that a player solved a level in <paramref name="passedDuration"/> seconds; kept until the server takes it.</summary>
    public void getLevelSuccess(string playerID, string gameLevelID, string passedDuration, CallBack<string>? Call) =>
        getLevelSuccess(playerID, gameLevelID, passedDuration, Call, null);

    /// <summary>A solved report with the drops that solved the level, so the server can rank the time.</summary>
    public void getLevelSuccess(string playerID, string gameLevelID, string passedDuration, CallBack<string>? Call, List<LevelDrop>? drops) =>
        Report(new PendingReport(PendingReport.NewReportId(), PendingReport.Solved, playerID ?? "", gameLevelID ?? "",
            passedDuration: passedDuration ?? "", passedTime: Decimal((long)GetTimeStampMs()), drops: drops), Call);

    private void SetPlayer(string id)
    {
        playerID = id;
        Log.Info(MaskId(id) + "===id ====");
        Outbox.AdoptPlayer(id);
        SendWaitingReports();
        PlayerKnown?.Invoke();
    }

    /// <summary>POSTs the encoded <paramref name="json"/> to the path once the server's address is known.</summary>
    private Routine Post(string path, string json, CallBack<string>? call, RequestHooks? hooks = null) =>
        StartRoutine(Request(path, MyBase64Utils.encode(json), call, hooks));

    private Routine Get(string pathAndQuery, CallBack<string>? call) => StartRoutine(Request(pathAndQuery, null, call, null));

    private IEnumerator<Wait> Request(string path, string? encoded, CallBack<string>? call, RequestHooks? hooks)
    {
        if (servers_uri.Length == 0)
        {
            if (!Endpoint.Poll()) yield return Wait.Until(Endpoint.Poll);
            servers_uri = Endpoint.Address;
        }
        if (servers_uri.Length == 0)
        {
            var why = Endpoint.Failure ?? "no community server address";
            Log.Error($"community: {path.Split('?')[0]} not sent: {why}");
            hooks?.Failed?.Invoke(new RequestFailure(0, why));
            yield break;
        }
        var answered = false;
        CallBack<string> onAnswer = body =>
        {
            answered = true;
            call?.Invoke(body);
        };
        var full = new RequestHooks(Redact, hooks?.Failed);
        var steps = encoded == null
            ? MyBehavior.Inst().GetText(servers_uri + path, onAnswer, this, full)
            : MyBehavior.Inst().Upload(servers_uri + path, encoded, onAnswer, this, full);
        while (steps.MoveNext()) yield return steps.Current;
        // Any answer means the server is back: what waited for it can go now.
        if (answered) SendWaitingReports();
    }

    /// <summary>The text with the player's token replaced, for log lines.</summary>
    private string Redact(string text)
    {
        if (playerID.Length <= 8) return text;
        var masked = MaskId(playerID);
        return text.Replace(playerID, masked, StringComparison.Ordinal).Replace(QueryValue(playerID), masked, StringComparison.Ordinal);
    }

    /// <summary>Enough of an id to tell ids apart in the log, not enough to act as the player.</summary>
    internal static string MaskId(string id) => id.Length <= 8 ? id : id[..4] + "…";

    private static string QueryValue(string? value) => Uri.EscapeDataString(value ?? "");
}
