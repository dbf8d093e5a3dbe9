/*
 * Shows both kinds of ad on the screen of the simulator that owns it and returns each result
 * through that simulator's Answer, so a callback reaches the game later on the main thread, not
 * inside the call.
 */
using ShapeFit.Runtime;

namespace ShapeFit.Game.Platform.Simulated;

/// <summary>The simulated host's ad manager: interstitials and rewarded videos shown on the simulator's screen.</summary>
public sealed class SimulatedHostAds : IHostAds
{
    private readonly HostSdkSimulator _host;
    private readonly float _videoSeconds;

    internal SimulatedHostAds(HostSdkSimulator host, float videoSeconds)
    {
        _host = host;
        _videoSeconds = videoSeconds;
    }

    public IHostInterstitial CreateInterstitial(string unitId, Action<int, string> error, Action closed, Action loaded)
    {
        var ad = new Interstitial(_host, unitId, closed);
        _host.Answer(loaded, "interstitial loaded");
        return ad;
    }

    public void ShowVideo(string unitId, Action<bool> closed, Action<int, string> error)
    {
        // A null or empty unit shows nothing: error runs with code 1004 and closed is not called.
        if (string.IsNullOrEmpty(unitId))
        {
            _host.Answer(() => error(1004, "no ad unit"), "video error");
            return;
        }
        _host.Screen.ShowAd(unitId, rewarded: true, _videoSeconds, watched => _host.Answer(() => closed(watched), "video closed"));
    }

    private sealed class Interstitial(HostSdkSimulator host, string unitId, Action closed) : IHostInterstitial
    {
        /// <summary>
        /// Closed runs however the ad ended, so the watched flag is dropped.
        /// </summary>
        public void Show() => host.Screen.ShowAd(unitId, rewarded: false, 0, _ => host.Answer(closed, "interstitial closed"));
    }
}
