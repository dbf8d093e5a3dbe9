using System.Globalization;
using ShapeFit.Runtime;

namespace ShapeFit.Game.Platform;

/// <summary>The banner cycle: shows the two banner positions a moment after start-up and refreshes them on the platform's interval.</summary>
/// <remarks>
/// Waiting (0.6 s after it is registered) → refreshing every <see cref="repeatTime"/> s → after the player closes a
/// banner, waiting <see cref="closeRebackTime"/> s → refreshing again. Disabling it stops all of it.
/// </remarks>
public sealed class NewBannerStyle : Component
{
    public const float StartDelay = 0.6f;
    public const float DefaultRepeatTime = 30f;
    public const float DefaultCloseRebackTime = 60f;
    private const string RepeatCall = nameof(RepeatSendId), ReopenCall = nameof(ReOpenBanner);

    public bool isGameCallSDK;
    public bool onActive;
    public bool canSend = true;
    public float restoreTime;
    public float repeatTime = DefaultRepeatTime;
    public float closeRebackTime = DefaultCloseRebackTime;

    /// <summary>Registers the cycle with the game hub and starts its start-up delay.</summary>
    public void ForGameCallSDK()
    {
        if (Owner.Name == GameCallSDK.ObjectName) Log.Info("banner广告初始化成功");
        isGameCallSDK = true;
        onActive = true;
    }

    protected override void OnFrame()
    {
        if (!onActive || !isGameCallSDK) return;
        if (restoreTime > StartDelay)
        {
            Func1();
            onActive = false;
            restoreTime = 0;
        }
        else restoreTime += World.Clock.DeltaTime;
    }

    /// <summary>Hands the hub the close-and-reopen hooks and shows the banners.</summary>
    public void Func1()
    {
        if (!isGameCallSDK) return;
        if (GameCallSDK.Instance is { } hub)
        {
            hub.cancleReactiveBanner = CloseReOpenBanner;
            hub.reactiveBanner = ReOpenBanner;
        }
        SendBanner();
    }

    /// <summary>Shows each enabled banner position (taking its interval) and schedules the refresh.</summary>
    public void SendBanner()
    {
        if (!isGameCallSDK) return;
        Log.Info("打开了 Banner");
        AskAndSend(takeInterval: true);
        CancelCall(RepeatCall);
        CallRepeating(RepeatCall, repeatTime, repeatTime, RepeatSendId);
        if (repeatTime == 0) CancelCall(RepeatCall);
    }

    /// <summary>Refreshes each enabled banner position.</summary>
    public void RepeatSendId()
    {
        if (!isGameCallSDK) return;
        Log.Info("打开了 Banner  " + Owner.Name);
        AskAndSend(takeInterval: false);
    }

    /// <summary>Takes a switch record's refresh interval: a decimal number, else 30 s.</summary>
    public void GetTimes(string arrStr)
    {
        repeatTime = float.TryParse(arrStr, NumberStyles.Float, CultureInfo.InvariantCulture, out var t) && float.IsFinite(t) && t >= 0 ? t : DefaultRepeatTime;
        closeRebackTime = DefaultCloseRebackTime;
    }

    /// <summary>The player closed a banner: show it again after <see cref="closeRebackTime"/> s, no refresh meanwhile.</summary>
    public void ReOpenBanner()
    {
        if (!isGameCallSDK || closeRebackTime <= 0) return;
        CancelCall(ReopenCall);
        CallLater(ReopenCall, closeRebackTime, SendBanner);
        CancelCall(RepeatCall);
    }

    public void CancleRepeatSend()
    {
        if (isGameCallSDK) CancelCall(RepeatCall);
    }

    public void CloseReOpenBanner()
    {
        if (isGameCallSDK && IsAlive) CancelCall(ReopenCall);
    }

    protected override void OnDisabled()
    {
        onActive = false;
        CancleRepeatSend();
        CloseReOpenBanner();
    }

    private void AskAndSend(bool takeInterval)
    {
        foreach (var code in new[] { ADsID.OpenBanner, ADsID.OpenBanner_01 })
        {
            GameCallSDK.SendQueryStateID(code, reply =>
            {
                if (!reply.IsEnabled || !IsAlive) return;
                if (takeInterval) GetTimes(reply.timeInterval);
                GameCallSDK.AppCallSDK(code);
            });
        }
    }
}
