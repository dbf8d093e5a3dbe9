/*
 * Holds the fixed strings that callers report as analytics events. Every value repeats its
 * identifier except Complete_Time_, so an event is normally found by searching for the name
 * itself. The strings are the contract: changing one splits that event's counts in two.
 */
namespace ShapeFit.Game.Platform;

/// <summary>Analytics event names; a name ending in "_" is sent with a number after it ("ClickLevel_" + 37).</summary>
public static class UpLogID
{
    public const string EnterLoadPanel = "EnterLoadPanel";
    public const string EnterOncesMainPanel = "EnterOncesMainPanel";
    public const string ClickNorLevelEntrance = "ClickNorLevelEntrance";
    public const string EnterNorLevelEntrance = "EnterNorLevelEntrance";
    public const string ClickWordLevelEntrance = "ClickWordLevelEntrance";
    public const string EnterWordLevelEntrance = "EnterWordLevelEntrance";
    public const string ClickLevelCreate = "ClickLevelCreate";
    public const string ClickReleaseConfirm = "ClickReleaseConfirm";
    public const string ClickReleaseCancel = "ClickReleaseCancel";
    /// <summary>
    /// The caller appends the number directly, because the value already ends in the separator:
    /// level 37 gives "ClickLevel_37".
    /// </summary>
    public const string ClickLevel_ = "ClickLevel_";
    public const string EnterLevel_ = "EnterLevel_";
    public const string CompleteLevel_ = "CompleteLevel_";

    /// <summary>Sent as "CompleteTime_" + level + "_" + seconds (no underscore inside "CompleteTime").</summary>
    public const string Complete_Time_ = "CompleteTime_";

    public const string Tip_ = "Tip_";
    public const string TipSelf_ = "TipSelf_";
    public const string TipComplete_ = "TipComplete_";
    public const string ClickNextLevel_ = "ClickNextLevel_";
    /// <summary>
    /// The spelling "Goide" is part of the string that is sent, here and in the three names below.
    /// </summary>
    public const string EnterNorLevelGoide = "EnterNorLevelGoide";
    public const string CompNorLevelGoide = "CompNorLevelGoide";
    public const string EnterLevelGoide = "EnterLevelGoide";
    public const string CompLevelGoide = "CompLevelGoide";
    public const string ShareGame = "ShareGame";
}
