using ShapeFit.Game.Core.Tables;
using ShapeFit.Runtime;

namespace ShapeFit.Game.Platform.Simulated;

/// <summary>One simulated ad on the screen: a video counts down on the real clock (a frozen game clock does not stop it), an interstitial waits to be closed.</summary>
public sealed class SimulatedAd : Component
{
    public const int TitleId = 8010, VideoBodyId = 8011, SkipId = 8012, CountdownId = 8013, WatchedId = 8014, InterstitialBodyId = 8015, CloseId = 8016;

    /// <summary>Seconds the "watched" line stays before the ad closes itself.</summary>
    public const float WatchedPause = 0.6f;

    public string Code = "";
    public bool Rewarded;
    public float SecondsLeft;
    public Text? Countdown;
    public Action<bool>? Closed;
    private bool _done;
    private float _pause = -1;

    protected override void OnFrame()
    {
        if (_done || !Rewarded) return;
        var dt = World.Clock.UnscaledDeltaTime;
        if (_pause >= 0)
        {
            _pause -= dt;
            if (_pause < 0) Finish(true);
            return;
        }
        SecondsLeft -= dt;
        if (SecondsLeft > 0)
        {
            if (Countdown != null) Countdown.Value = Texts.GetWith(CountdownId, (int)MathF.Ceiling(SecondsLeft));
            return;
        }
        if (Countdown != null) Countdown.Value = Texts.Get(WatchedId);
        Log.Info($"simulated ad {Code} watched to the end");
        _pause = WatchedPause;
    }

    /// <summary>The skip or close button: a video closed before its end earns nothing.</summary>
    public void Close()
    {
        if (_done) return;
        if (Rewarded) Log.Info($"simulated ad {Code} skipped");
        Finish(!Rewarded || _pause >= 0);
    }

    private void Finish(bool watched)
    {
        _done = true;
        World.Destroy(Owner);
        Closed?.Invoke(watched);
    }
}
