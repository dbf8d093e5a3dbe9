using ShapeFit.Runtime;

namespace ShapeFit.Game.Platform;

/// <summary>Asks the interstitial configured on its element each time the element is shown.</summary>
public sealed class InterstitialAdOnEnable : Component
{
    /// <summary>Interstitial code of this element ("118" switch level, "120" level panel).</summary>
    public string ADID = "";

    protected override void OnEnabled()
    {
        if (string.IsNullOrEmpty(ADID) || GameCallSDK.Instance is not { isADsOpen: true }) return;
        Log.Info($"interstitial {ADID} asked by {Owner.Name}");
        GameCallSDK.GatedCall(ADID);
    }
}
