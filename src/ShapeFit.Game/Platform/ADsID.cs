/*
 * Names the string codes that GameCallSDK's callers pass to the platform, either to start
 * something or to ask for a switch's state.
 */
namespace ShapeFit.Game.Platform;

/// <summary>Platform function codes by name; the platform gives each its meaning.</summary>
public static class ADsID
{
    public const string QuitGame = "111";
    public const string OpenBanner = "104";
    public const string OpenBanner_01 = "126";
    public const string OpenBanner_02 = "128";
    public const string OpenBanner_03 = "129";
    public const string CloseBanner = "112";
    public const string InsertAD_02 = "114";
    public const string Share = "4";
    public const string Pingjie = "5";
    /// <summary>
    /// Also read as a switch: NewBehaviourScript hides its object when the answer is empty or its
    /// first item is "0".
    /// </summary>
    public const string InsertAD_03 = "51";
    public const string JiesuoGuanqia = "53";
    public const string Version = "200";
    public const string levelEnd = "12";
    public const string InsertAD_08 = "113";
    public const string GengDuoJingCai = "902";
    public const string Age = "904";
    public const string AgeClose = "905";
    /// <summary>
    /// AboutUI shows its telephone entry only when the first item answered is "1".
    /// </summary>
    public const string Iphone = "100";
    public const string InterstitialAD_JieSuan = "119";
    public const string InterstitialAD_Again = "121";
    /// <summary>
    /// Replaces InterstitialAD_JieSuan on each third counted victory panel: counts 1 and 2 use that
    /// code, 3 exceeds VictoryPanelsPerLongAd and resets to 0.
    /// </summary>
    public const string InterstitialAD_WanChengLevel = "122";
    public const string DontOpen = "暂不开放";

    /// <summary>Codes the game writes as literals.</summary>
    public const string Start = "800", Login = "500", Splash = "103", NoticeBoard = "132",
        ZhangjieVideo = "54", FreeCoinsVideo = "55", InterstitialSwitchLevel = "118", InterstitialLevelPanel = "120";
}
