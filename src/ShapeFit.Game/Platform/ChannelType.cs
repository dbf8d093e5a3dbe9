namespace ShapeFit.Game.Platform;

/// <summary>Distribution channel of the build: where platform calls go.</summary>
public enum ChannelType
{
    /// <summary>The Android app: platform calls go to the Android plugin.</summary>
    Android = 0,

    /// <summary>The mini-game package: platform calls go to the host app's mini-game services.</summary>
    TTMiniGame = 1,
}
