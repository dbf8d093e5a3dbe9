using System.Text.Json;
using ShapeFit.Game.Core;
using ShapeFit.Runtime;

namespace ShapeFit.Game.Platform;

// The mini-game host's account, screen recorder and sharing.
public sealed partial class GameCallSDK
{
    /// <summary>Package of the mini-game build that has the host's ad manager and recorder.</summary>
    public const int HostPackage = 2;

    /// <summary>Longest recording of a level, in seconds.</summary>
    public const int MaxRecordSeconds = 600;

    /// <summary>Title of the app's share record.</summary>
    public const string ShareTitle = "快来创作关卡，挑战玩家自制的关卡吧";

    /// <summary>The host's services when the game runs inside a host; none on the desktop.</summary>
    public static IHostSdk? HostSdk
    {
        get => RunState.Find<Links>()?.HostSdk;
        set => RunState.Of<Links>().HostSdk = value;
    }

    /// <summary>Login code of the current player, kept for the community login.</summary>
    public static string code_t
    {
        get => RunState.Find<Links>()?.LoginCode ?? "";
        set => RunState.Of<Links>().LoginCode = value;
    }

    /// <summary>The host's recorder, taken at creation in the package that has one.</summary>
    public static IHostRecorder? TTGameRecorder
    {
        get => RunState.Find<Links>()?.Recorder;
        set => RunState.Of<Links>().Recorder = value;
    }

    /// <summary>Path of the last saved recording.</summary>
    public string TTVideoPath = "";

    /// <summary>The host's ad manager, only in the package that has one.</summary>
    public IHostAds? TTSDK => Package == HostPackage ? HostSdk?.Ads : null;

    private void TakeRecorder()
    {
        var links = World.GetOrAdd<Links>();
        links.Recorder = Package == HostPackage ? links.HostSdk?.Recorder : null;
    }

    private void StartHostLogin()
    {
        if (HostSdk is not { } host)
        {
            Log.Info("no host services: the mini-game login is skipped");
            return;
        }
        host.Login(true, OnLoginSuccessCallback1, OnLoginFailedCallback);
    }

    public void OnLoginSuccessCallback1(string code, string anonymousCode, bool isLogin)
    {
        code_t = code ?? "";
        Log.Info("登录返回值 -- ");
        Log.Info("code == " + code);
        Log.Info("anonymousCode == " + anonymousCode);
        Log.Info("isLogin ==  " + isLogin);
        HostSdk?.GetUserInfo(OnGetScUserInfoSuccessCallback, OnGetScUserInfoFailedCallback);
    }

    public void OnLoginFailedCallback(string errMsg)
    {
        Log.Info("登录返回值 失败-- ");
        Log.Info("errMsg == " + errMsg);
    }

    public void OnGetScUserInfoSuccessCallback(HostUserInfo scUserInfo)
    {
        Log.Info("用户数据 = " + JsonSerializer.Serialize(scUserInfo, PlatformJson.Options));
        CommunityLogin(code_t, scUserInfo.nickName ?? "", scUserInfo.avatarUrl ?? "", null, null);
    }

    public void OnGetScUserInfoFailedCallback(string errMsg)
    {
        Log.Info("用户数据失败 = " + errMsg);
        CommunityLogin(code_t, "", "", null, null);
    }

    /// <summary>Starts recording the level; nothing without a recorder.</summary>
    public void StartLuPing()
    {
        if (TTGameRecorder is not { } recorder) return;
        recorder.Start(true, MaxRecordSeconds,
            started: () => Log.Info("开始录屏"),
            error: (code, message) => Log.Info($"录屏错误 {code} {message}"),
            timedOut: path => SaveVideoPath(path));
    }

    /// <summary>Stops a running recording and keeps its path.</summary>
    public void StopLuPing()
    {
        if (TTGameRecorder is not { } recorder || recorder.State != VideoRecordState.Started) return;
        recorder.Stop(SaveVideoPath, (code, message) => Log.Info($"录屏错误 {code} {message}"), mergeClips: true);
    }

    /// <summary>Shares the finished recording; <paramref name="callBack"/> runs when the player shared it.</summary>
    public void ShareVideo(Action? callBack, Action? TimeShortCallback)
    {
        Log.Info("分享状态");
        if (TTGameRecorder is not { } recorder) return;
        var state = recorder.State;
        Log.Info("录屏状态 " + state);
        if (state == VideoRecordState.TooShort)
        {
            Toast(PlatformTexts.Say(PlatformTexts.RecordingTooShort));
            Run(TimeShortCallback, "short recording");
            return;
        }
        if (state != VideoRecordState.Completed) return;
        recorder.ShareVideo(
            shared: () =>
            {
                Run(callBack, "video shared");
                Log.Info("分享成功");
            },
            failed: message => Log.Info("分享失败信息：" + message),
            cancelled: () => Log.Info("分享取消"));
    }

    /// <summary>Shares an invitation to the community levels.</summary>
    public void ShareGame() =>
        HostSdk?.ShareApp(new HostShareRecord("article", ShareTitle), () => { }, _ => { }, () => { });

    private void SaveVideoPath(string path)
    {
        TTVideoPath = path;
        Log.Info("录屏保存地址 " + path);
    }
}
