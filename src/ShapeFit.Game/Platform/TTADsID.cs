/*
 * Keeps the ad unit ids in static properties shared by the whole process. Each is an empty string
 * until Use finds an entry under the property's own name. Use can be called again with a partial
 * set, which overwrites just the units it names.
 */
namespace ShapeFit.Game.Platform;

/// <summary>Ad units of the mini-game host, from the platform settings.</summary>
public static class TTADsID
{
    public static string BannerID_GameBottom { get; private set; } = "";
    public static string InterstitialAD_SwitchLevel { get; private set; } = "";
    public static string InterstitialAD_JieSuan { get; private set; } = "";
    public static string InterstitialAD_LevelPanel { get; private set; } = "";
    public static string InterstitialAD_Again { get; private set; } = "";
    public static string VideoID_TiShi { get; private set; } = "";
    public static string VideoID_ZhangJie { get; private set; } = "";
    public static string VideoID_Level { get; private set; } = "";

    /// <summary>Takes the units of the settings; a unit they lack keeps its value.</summary>
    public static void Use(IReadOnlyDictionary<string, string> units)
    {
        // Only a missing key keeps the current value; a key present with an empty string replaces
        // it, so "a" becomes "".
        string Pick(string name, string current) => units.TryGetValue(name, out var v) ? v : current;
        // The key is the property's name through nameof, so renaming a property also changes the
        // key the settings must use.
        BannerID_GameBottom = Pick(nameof(BannerID_GameBottom), BannerID_GameBottom);
        InterstitialAD_SwitchLevel = Pick(nameof(InterstitialAD_SwitchLevel), InterstitialAD_SwitchLevel);
        InterstitialAD_JieSuan = Pick(nameof(InterstitialAD_JieSuan), InterstitialAD_JieSuan);
        InterstitialAD_LevelPanel = Pick(nameof(InterstitialAD_LevelPanel), InterstitialAD_LevelPanel);
        InterstitialAD_Again = Pick(nameof(InterstitialAD_Again), InterstitialAD_Again);
        VideoID_TiShi = Pick(nameof(VideoID_TiShi), VideoID_TiShi);
        VideoID_ZhangJie = Pick(nameof(VideoID_ZhangJie), VideoID_ZhangJie);
        VideoID_Level = Pick(nameof(VideoID_Level), VideoID_Level);
    }
}
