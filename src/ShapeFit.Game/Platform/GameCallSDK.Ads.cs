using System.Globalization;
using ShapeFit.Game.Core;
using ShapeFit.Runtime;

namespace ShapeFit.Game.Platform;

// Ads: rewarded videos by purpose with their continuation slots, interstitials and their pacing, the chapter unlock.
public sealed partial class GameCallSDK
{
    /// <summary>Seconds of game time before the mini-game's first interstitial may show.</summary>
    public const float InterstitialGateSeconds = 16f;

    /// <summary>Seconds of game time between two mini-game interstitials.</summary>
    public const float InterstitialSpacing = 31f;

    /// <summary>Victory panels after which the "every third" interstitial replaces the usual one.</summary>
    public const int VictoryPanelsPerLongAd = 2;

    public bool IsShowInterstitial;
    public float Interstitial;
    public float JGInterstitial = InterstitialSpacing;
    public IHostInterstitial? mIntersti;
    public int OpenVectoryPanelCount;

    /// <summary>Starts the banner cycle on the hub's object, which lives for the whole run; once per run.</summary>
    public void StartBannerCycle()
    {
        if (Owner.GetComponent<NewBannerStyle>() != null) return;
        Owner.AddComponent<NewBannerStyle>().ForGameCallSDK();
    }

    /// <summary>Banners open when a board is ready: nothing to do, the banner cycle keeps them.</summary>
    public void OpenBanner() { }

    /// <summary>Double-reward video: not offered, so its continuation is never kept.</summary>
    public void DoubleRewardADs(Action? _success) { }

    /// <summary>Restart-reward video: not offered, so its continuation is never kept.</summary>
    public void RestartInsertADs(Action? _success) { }

    /// <summary>A build with a platform has a video service; without one (package 0) no video is offered or played.</summary>
    public bool HasVideoService => Package != 0;

    /// <summary>The current hub's <see cref="HasVideoService"/>; false without a hub.</summary>
    public static bool VideoServiceExists => Instance is { IsAlive: true, HasVideoService: true };

    // Without a video service a video request would be answered at once as if watched: it is refused instead.
    private bool RefuseVideo(string what)
    {
        if (HasVideoService) return false;
        Log.Info($"no video service: the {what} video is not offered");
        return true;
    }

    /// <summary>Hint video: keeps the continuation, shows the loading overlay, then asks the ad when its switch is on.</summary>
    public void InsertAD_03(Action? _success)
    {
        if (!isADsOpen || RefuseVideo("hint")) return;
        remindSuccess = _success;
        RootUi?.AdLoading?.SetActive(true);
        GatedCall(ADsID.InsertAD_03);
    }

    /// <summary>Level-unlock video; <paramref name="_success"/> may be null (the select panel listens to the unlock event).</summary>
    public void JiesuoGuanqia(Action? _success)
    {
        if (RefuseVideo("level unlock")) return;
        guanqiaSuccess = _success;
        GatedCall(ADsID.JiesuoGuanqia);
    }

    /// <summary>Chapter video: one of the three views that open the current chapter; not gated.</summary>
    public void JiesuoZhangjie(Action? _success)
    {
        if (RefuseVideo("chapter unlock")) return;
        zhangjieSuccess = _success;
        AppCallSDK(ADsID.ZhangjieVideo);
    }

    /// <summary>Free-coins video, when its switch is on.</summary>
    public void FreeCoinsADs(Action? _success)
    {
        _freeCoinSuccess = _success;
        GatedCall(ADsID.FreeCoinsVideo);
    }

    /// <summary>Loading ad: none is shown; the continuation runs at once.</summary>
    public void InsertAD_08(Action? _loadingSuccess)
    {
        loadingSuccess = _loadingSuccess;
        Log.Info("loading 结束");
        Run(loadingSuccess, "loading");
    }

    /// <summary>Interstitial of a victory panel: the usual one twice, the longer one every third panel.</summary>
    public void VectoryInterstitial()
    {
        if (!isADsOpen) return;
        OpenVectoryPanelCount++;
        if (OpenVectoryPanelCount > VictoryPanelsPerLongAd)
        {
            OpenVectoryPanelCount = 0;
            GatedCall(ADsID.InterstitialAD_WanChengLevel);
        }
        else GatedCall(ADsID.InterstitialAD_JieSuan);
    }

    /// <summary>Interstitial of a level restart.</summary>
    public void RestartInterstitial()
    {
        if (isADsOpen) GatedCall(ADsID.InterstitialAD_Again);
    }

    /// <summary>One chapter video watched: counts it, shows the count, and opens the chapter at the third.</summary>
    private void NewZhangjieSuccess(int _zhangjie)
    {
        var settings = World.Settings;
        var watched = settings.GetInt(SaveKeys.AdsTime(_zhangJie), 0) + 1;
        settings.SetInt(SaveKeys.AdsTime(_zhangJie), watched);
        var panel = SelectPanel;
        panel?.ShowChapterVideos(watched, SaveKeys.AdsTimesToOpenChapter);
        if (watched < SaveKeys.AdsTimesToOpenChapter) return;
        settings.SetInt(SaveKeys.ZhangjieLock(_zhangjie), SaveKeys.FlagSet);
        settings.SetInt(SaveKeys.Lock(SaveKeys.GlobalLevel(_zhangjie, 1)), SaveKeys.FlagSet);
        Log.Info("章节解锁 " + _zhangjie.ToString(CultureInfo.InvariantCulture));
        if (zhangjieSuccess == null) return;
        Run(zhangjieSuccess, "chapter unlock");
        panel?.HideUnlockChapter();
    }

    /// <summary>A mini-game interstitial of ad unit <paramref name="id"/>, if the start-up gate is open and the spacing has passed.</summary>
    public void ShowInterstitial(string id)
    {
        Log.Info("没拉差评？");
        if (JGInterstitial > 0) Log.Info("时间不到 " + JGInterstitial.ToString(CultureInfo.InvariantCulture));
        if (TTSDK is not { } ads || !IsShowInterstitial || JGInterstitial > 0) return;
        Log.Info("拉了插屏");
        JGInterstitial = InterstitialSpacing;
        IHostInterstitial? created = null;
        var loadedAtOnce = false; // a host may report "loaded" before it has handed the interstitial over
        created = ads.CreateInterstitial(id,
            error: (code, message) => Log.Info($"插屏错误 {code} {message}"),
            closed: () => Log.Info("插屏关闭"),
            loaded: () =>
            {
                if (created == null) loadedAtOnce = true;
                else created.Show();
            });
        mIntersti = created;
        if (loadedAtOnce) created.Show();
    }

    /// <summary>A mini-game rewarded video of ad unit <paramref name="id"/>; watched to the end, <paramref name="CallStr"/> grants the reward.</summary>
    public void ShowVideo(string id, string CallStr)
    {
        if (TTSDK is not { } ads) return;
        ads.ShowVideo(id,
            closed: watched =>
            {
                Log.Info($"激励视频关闭 {id} watched={watched}");
                if (watched) SDKCallApp(CallStr);
                else Toast(PlatformTexts.Say(PlatformTexts.VideoNotFinished));
            },
            error: (code, message) =>
            {
                Toast(PlatformTexts.Say(PlatformTexts.VideoFailed));
                Log.Error($"激励视频错误 {code} {message}");
            });
    }

    // Step 1 of the frame tick: the start-up gate and the spacing of the mini-game's interstitials.
    private void TickInterstitial(float delta)
    {
        if (!IsShowInterstitial && GameClock - Interstitial > InterstitialGateSeconds)
        {
            Log.Info("打开差屏-----------");
            IsShowInterstitial = true;
        }
        if (IsShowInterstitial && JGInterstitial > 0) JGInterstitial -= delta;
    }

    /// <summary>Shows a toast on the root UI, if there is one.</summary>
    public void Toast(string message)
    {
        if (RootUi?.ShowToast(message) != true) Log.Info("toast: " + message);
    }

    private IHubSelectPanel? SelectPanel => World.FindComponent<IHubSelectPanel>(includeInactive: true);
}
