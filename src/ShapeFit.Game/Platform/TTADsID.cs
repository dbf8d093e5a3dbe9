using ShapeFit.Game.Core;

namespace ShapeFit.Game.Platform;

/// <summary>Ad units of the mini-game host, from the platform settings; each world has its own.</summary>
public static class TTADsID
{
    public static string BannerID_GameBottom => Unit(nameof(BannerID_GameBottom));
    public static string InterstitialAD_SwitchLevel => Unit(nameof(InterstitialAD_SwitchLevel));
    public static string InterstitialAD_JieSuan => Unit(nameof(InterstitialAD_JieSuan));
    public static string InterstitialAD_LevelPanel => Unit(nameof(InterstitialAD_LevelPanel));
    public static string InterstitialAD_Again => Unit(nameof(InterstitialAD_Again));
    public static string VideoID_TiShi => Unit(nameof(VideoID_TiShi));
    public static string VideoID_ZhangJie => Unit(nameof(VideoID_ZhangJie));
    public static string VideoID_Level => Unit(nameof(VideoID_Level));

    /// <summary>The units taken so far in one world, by property name.</summary>
    private sealed class Units : Dictionary<string, string>;

    /// <summary>Takes the units of the settings; a unit they lack keeps its value.</summary>
    public static void Use(IReadOnlyDictionary<string, string> units)
    {
        var taken = RunState.Of<Units>();
        foreach (var name in Names)
            if (units.TryGetValue(name, out var id)) taken[name] = id;
    }

    private static readonly string[] Names =
    [
        nameof(BannerID_GameBottom), nameof(InterstitialAD_SwitchLevel), nameof(InterstitialAD_JieSuan),
        nameof(InterstitialAD_LevelPanel), nameof(InterstitialAD_Again), nameof(VideoID_TiShi),
        nameof(VideoID_ZhangJie), nameof(VideoID_Level),
    ];

    private static string Unit(string name) => RunState.Find<Units>()?.GetValueOrDefault(name) ?? "";
}
