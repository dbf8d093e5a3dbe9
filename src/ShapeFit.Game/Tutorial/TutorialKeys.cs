using ShapeFit.Game.Core;
using ShapeFit.Game.Platform;
using ShapeFit.Runtime;

namespace ShapeFit.Game.Tutorial;

/// <summary>The tutorials' saved flags and analytics events, read and written in one place.</summary>
public static class TutorialKeys
{
    public const string EnterLevelGoide = "EnterLevelGoide";
    public const string CompLevelGoide = "CompLevelGoide";
    public const string CompNorLevelGoide = "CompNorLevelGoide";

    /// <summary>True while the operating tour of level 1 has not been finished.</summary>
    public static bool OperatingTourPending(World world) => world.Settings.GetInt(SaveKeys.IsStart, SaveKeys.FlagDefault) == 0;

    public static void FinishOperatingTour(World world) => world.Settings.SetInt(SaveKeys.IsStart, SaveKeys.FlagSet);

    public static void FinishSelectTour(World world) => world.Settings.SetInt(SaveKeys.Xinshou1, SaveKeys.FlagSet);

    public static void Report(string eventName) => GameCallSDK.AppCallSDKGameProgress(eventName);

    /// <summary>True when the game's tables are loaded, so the tutorial cards have their texts.</summary>
    public static bool HasTexts => GameCallSDK.Instance?.allXmlData != null;

    /// <summary>The hub's language flag; English when there is no hub.</summary>
    public static bool IsEnglish => GameCallSDK.Instance?.isEnglish ?? true;
}
