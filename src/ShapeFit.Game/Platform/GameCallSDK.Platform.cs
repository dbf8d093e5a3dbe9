using System.Globalization;
using ShapeFit.Game.Core;
using ShapeFit.Runtime;

namespace ShapeFit.Game.Platform;

// The platform start and the codes sent to and received from the platform.
public sealed partial class GameCallSDK
{
    /// <summary>The plugin class the Android app calls into.</summary>
    public const string SDK_JAVA_CLASS = "com.pelmoraku.sdk.AppPlugin";

    /// <summary>What an argument list without an entry sends in its place.</summary>
    public const string NullArgument = "strNull";

    /// <summary>Codes the game sends by literal.</summary>
    public const string StartCode = "800", StartedCode = "801", StartedLocallyCode = "802", LoginCode = "500",
        SplashCode = "103", AgeCode = "904", AgeCloseCode = "905";

    /// <summary>The plugin, when the build runs beside one; none on the desktop. Set by the host, per world.</summary>
    public static IAppPlugin? AppPlugin
    {
        get => RunState.Find<Links>()?.AppPlugin;
        set => RunState.Of<Links>().AppPlugin = value;
    }

    /// <summary>Pending switch queries by code: one handler each, replaced by a later query for the same code.</summary>
    public static Dictionary<string, GetStateFunc> listEvent => RunState.Of<Links>().PendingQueries;

    /// <summary>The last switch reply received.</summary>
    public AndroidMessage? messageJson;

    /// <summary>Replaces the community manager as the place the player's account goes (code, name, picture, channel, account id).</summary>
    public static Action<string, string, string, string?, string?>? LoginUp
    {
        get => RunState.Find<Links>()?.LoginUp;
        set => RunState.Of<Links>().LoginUp = value;
    }

    /// <summary>Starts the platform; <paramref name="init"/> runs once it reports that it has started.</summary>
    /// <remarks>Without a platform (package 0) and in the mini-game channel that report comes before this returns.</remarks>
    public void Init(Action? init)
    {
        Log.Info("初始化完成");
        InitAndroid = init;
        AppCallSDK(StartCode);
        AppCallSDK(AgeCode);
        if (CurrChannel == ChannelType.TTMiniGame)
        {
            StartHostLogin();
            return;
        }
        Log.Info("发起oppo登录回调 500值");
        AppCallSDK(LoginCode);
    }

    /// <summary>Sends a code to the platform; with package 0 the answer "code|0" comes at once ("802|0" for "800").</summary>
    public static void AppCallSDK(string funcName, params object?[] obj)
    {
        if (Instance is not { } hub)
        {
            Log.Error($"platform code {funcName} sent before the game hub exists");
            return;
        }
        if (hub.Package == 0)
        {
            hub.SDKCallApp(funcName == StartCode ? StartedLocallyCode + "|0" : funcName + "|0");
            return;
        }
        if (hub.CurrChannel == ChannelType.TTMiniGame)
        {
            hub.MiniGameCall(funcName);
            return;
        }
        Log.Info(funcName + "         检查-------");
        if (Plugin() is not { } plugin) return;
        var (a1, a2) = Arguments(obj);
        try { plugin.AppCallIOS(funcName, a1, a2); }
        catch (Exception e) { Log.Error("not find func" + e.Message); }
    }

    // The mini-game channel maps the codes onto the host's ads.
    private void MiniGameCall(string funcName)
    {
        switch (funcName)
        {
            case StartCode: SDKCallApp(StartedLocallyCode + "|0"); break;
            case ADsID.InterstitialSwitchLevel: ShowInterstitial(TTADsID.InterstitialAD_SwitchLevel); break;
            case ADsID.InterstitialAD_JieSuan: ShowInterstitial(TTADsID.InterstitialAD_JieSuan); break;
            case ADsID.InterstitialLevelPanel: ShowInterstitial(TTADsID.InterstitialAD_LevelPanel); break;
            case ADsID.InterstitialAD_Again: ShowInterstitial(TTADsID.InterstitialAD_Again); break;
            case ADsID.InsertAD_03: ShowVideo(TTADsID.VideoID_TiShi, "51|0"); break;
            case ADsID.JiesuoGuanqia: ShowVideo(TTADsID.VideoID_Level, "53|0"); break;
            case ADsID.ZhangjieVideo: ShowVideo(TTADsID.VideoID_ZhangJie, "54|0"); break;
        }
    }

    /// <summary>The switch state of a code, element 0 the state ("1" or "3" enabled); ["0"] when it cannot be asked.</summary>
    public static string[] AppCallSDKReturnString(string funcName, params object?[] obj)
    {
        var hub = Instance;
        if (hub?.CurrChannel == ChannelType.TTMiniGame) return [IsMiniGame(funcName) ? "1" : "0"];
        Log.Info("abc 查询状态： " + funcName);
        if (AppPlugin is not { } plugin)
        {
            Log.Info("not find func: no plugin class " + SDK_JAVA_CLASS); // the desktop's normal case: every switch is off
            return ["0"];
        }
        var (a1, a2) = Arguments(obj);
        try { return (plugin.AppCallIOSBackString(funcName, a1, a2) ?? "0").Split(','); }
        catch (Exception e)
        {
            Log.Error("not find func" + e.Message);
            return ["0"];
        }
    }

    /// <summary>True when element 0 of a switch answer enables its code.</summary>
    public static bool IsEnabled(string[] answer) => answer.Length > 0 && answer[0] is "1" or "3";

    /// <summary>A gated call: sends <paramref name="code"/> only when its switch is enabled.</summary>
    public static void GatedCall(string code)
    {
        if (IsEnabled(AppCallSDKReturnString(code))) AppCallSDK(code);
    }

    /// <summary>Asks the switch record of a code; <paramref name="_callBackEvent"/> runs once with the reply.</summary>
    public static void SendQueryStateID(string _id, GetStateFunc _callBackEvent)
    {
        if (Instance?.CurrChannel == ChannelType.TTMiniGame)
        {
            var reply = new AndroidMessage { id = _id, state = IsMiniGame(_id) ? "1" : "0", timeInterval = "30", totalClickTime = "0", act = "60" };
            RunHandler(_callBackEvent, reply);
            return;
        }
        listEvent[_id] = _callBackEvent;
        try
        {
            if (Plugin() is { } plugin) plugin.getAndRe(_id, "", "");
        }
        catch (Exception e) { Log.Error("发送查询状态id 出错" + e.Message); }
    }

    /// <summary>A switch reply from the platform: runs the pending handler of its code, once.</summary>
    public void ThreadGetState(string message)
    {
        Log.Info("收到的Json " + message + " ? " + message);
        var reply = AndroidMessage.Parse(message, out var error);
        if (reply == null)
        {
            Log.Error("异步查询状态 出错: " + error);
            return;
        }
        messageJson = reply;
        if (!listEvent.Remove(reply.id, out var handler))
        {
            Log.Error("异步查询状态 出错");
            return;
        }
        RunHandler(handler, reply);
    }

    /// <summary>Codes enabled in the mini-game channel.</summary>
    public static readonly IReadOnlyList<string> _ListID = ["126", "51", "53", "54", "100", "118", "119", "120", "121"];

    /// <summary>True when the mini-game channel enables <paramref name="id"/>.</summary>
    public static bool IsMiniGame(string id) => _ListID.Contains(id);

    /// <summary>A callback message from the platform, "code|result"; only the code is looked at.</summary>
    public void SDKCallApp(string? s)
    {
        Log.Info("ABCDE  收到消息：" + s);
        if (string.IsNullOrEmpty(s)) return;
        var code = s.Split('|')[0];
        switch (code)
        {
            case StartedCode or StartedLocallyCode:
                isInitSDK = true;
                Run(InitAndroid, "platform start");
                KaiPing();
                break;
            case "51": HintVideoWatched(); break;
            case "53" or "3":
                Run(guanqiaSuccess, "level unlock");
                Messager.Broadcast(GameEvent.UnLockLevel); // the select panel opens the chosen level
                SelectPanel?.HideUnlockLevel();
                break;
            case "54": NewZhangjieSuccess(_zhangJie); break;
            case "55": Run(_freeCoinSuccess, "free coins"); break;
            case "56": Run(_doubleSuccess, "double reward"); break;
            case "13": Run(_restartSuccess, "restart reward"); break;
            case "150": Run(reactiveBanner, "banner closed"); break;
            case "12": RootUi?.AdLoading?.SetActive(false); break;
            case "113": isLoading = false; break;
            case "114": RootUi?.AdBreak?.SetActive(false); break;
            case "115":
                RootUi?.AdLoading?.SetActive(false);
                RootUi?.AdBreak?.SetActive(false);
                break;
        }
    }

    // One hint now and free hints for the rest of the level; the hint slot itself is not run.
    private void HintVideoWatched()
    {
        RootUi?.AdLoading?.SetActive(false);
        RootUi?.HintOffer?.SetActive(false);
        if (World.FindComponent<IHubHintBoard>() is { } board)
        {
            try
            {
                board.RemindSuccess();
                board.canFreeUseRemaind = true;
            }
            catch (Exception e) { Log.Error("hint reward failed: " + e); }
        }
        Toast(PlatformTexts.Say(PlatformTexts.FreeHints));
    }

    /// <summary>The Android login result: a login record, or empty to ask again.</summary>
    public void SDKSendInfoToApp(string? token)
    {
        Log.Info("安卓登录回调值----start");
        Log.Info(token ?? "");
        Log.Info("安卓登录回调值----end");
        if (string.IsNullOrEmpty(token))
        {
            AppCallSDK(LoginCode);
            return;
        }
        if (OPPOLogin.Parse(token, out var error) is not { } login)
        {
            Log.Error("安卓登录回调值 不可读: " + error);
            return;
        }
        CommunityLogin("", login.userName, "", "oppo", login.ssoid);
    }

    /// <summary>The splash ad, when its switch allows it.</summary>
    public void KaiPing() => GatedCall(SplashCode);

    /// <summary>The platform's notice board, when its switch allows it.</summary>
    public void InformationBoard() => GatedCall(ADsID.NoticeBoard);

    /// <summary>True when a platform is there to take the exit request: the Android plugin, beside a build with a package.</summary>
    /// <remarks>Without one the request would be answered locally and the game would never quit.</remarks>
    public bool TakesTheExit => Package != 0 && CurrChannel == ChannelType.Android && AppPlugin != null;

    /// <summary>Quits, or leaves the exit dialog to the platform while ads are on.</summary>
    public void QuitGame()
    {
        if (!isADsOpen) World.App.Quit();
        else AppCallSDK(ADsID.QuitGame);
    }

    /// <summary>A typed progress message for the platform; nothing listens to it.</summary>
    public static void GameSendMessage(string type, string content, string temp, string value4 = "", string value5 = "") { }

    private void CommunityLogin(string code, string name, string photo, string? cp, string? playerId)
    {
        Log.Info($"社区登录 {(string.IsNullOrEmpty(name) ? "(no name)" : name)} {cp}");
        var login = LoginUp ?? (World.FindComponent<IHubCommunity>(includeInactive: true) is { } community ? community.LoginUp : null);
        if (login == null)
        {
            Log.Info("no community client: the login stays with the platform");
            return;
        }
        try { login(code, name, photo, cp, playerId); }
        catch (Exception e) { Log.Error("community login failed: " + e); }
    }

    private static void RunHandler(GetStateFunc handler, AndroidMessage reply)
    {
        try { handler(reply); }
        catch (Exception e) { Log.Error($"switch handler of {reply.id} failed: {e}"); }
    }

    /// <summary>Runs a continuation so that its failure is logged and never reaches the platform's message.</summary>
    private static void Run(Action? action, string what)
    {
        if (action == null) return;
        try { action(); }
        catch (Exception e) { Log.Error($"{what} continuation failed: {e}"); }
    }

    // A build without the plugin is normal on the desktop, so its absence is an ordinary line, not an error.
    private static IAppPlugin? Plugin()
    {
        if (AppPlugin == null) Log.Info("not find java class" + SDK_JAVA_CLASS);
        return AppPlugin;
    }

    private static (string, string) Arguments(object?[] obj) => obj.Length switch
    {
        0 => (NullArgument, NullArgument),
        1 => (Text(obj[0]), NullArgument),
        _ => (Text(obj[0]), Text(obj[1])),
    };

    private static string Text(object? value) => Convert.ToString(value, CultureInfo.InvariantCulture) ?? "";
}
