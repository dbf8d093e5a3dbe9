namespace ShapeFit.Game.Platform;

/// <summary>The host's ad manager: interstitials and rewarded videos by ad unit.</summary>
public interface IHostAds
{
    /// <summary>Creates an interstitial; <paramref name="loaded"/> runs once it may be shown.</summary>
    IHostInterstitial CreateInterstitial(string unitId, Action<int, string> error, Action closed, Action loaded);

    /// <summary>Shows a rewarded video; <paramref name="closed"/> says whether it was watched to the end.</summary>
    void ShowVideo(string unitId, Action<bool> closed, Action<int, string> error);
}

/// <summary>An interstitial the host has created.</summary>
public interface IHostInterstitial
{
    void Show();
}
