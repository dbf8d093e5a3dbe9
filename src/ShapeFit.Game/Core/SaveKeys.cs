using System.Globalization;

namespace ShapeFit.Game.Core;

/// <summary>The keys of the player's saved state in the settings store, with the defaults their readers use.</summary>
/// <remarks>
/// Keys are a stored contract: a changed spelling loses the player's progress, so code builds them here
/// and never writes the literals. Numbers are written in invariant decimal without leading zeros.
/// A level's best time (integer) and its button state (string) share the key <see cref="BestTime"/>.
/// </remarks>
public static class SaveKeys
{
    public const int ChapterCount = 5;
    public const int LevelsPerChapter = 90;
    public const int LevelCount = ChapterCount * LevelsPerChapter;

    /// <summary>Integer: the coin balance.</summary>
    public const string Coins = "Game_Coins";

    /// <summary>Integer: 1 once the first start has granted the starting coins.</summary>
    public const string PlayerFirst = "PlayerFirst";

    /// <summary>Integer: the stamina counter as last saved.</summary>
    public const string Tili = "tili";

    /// <summary>String: local date-time at which the game hub was last destroyed.</summary>
    public const string LastCloseTime = "lastCloseTime";

    /// <summary>Integer: how many times the level-end banner panel has been shown.</summary>
    public const string HasPass = "hasPass";

    /// <summary>Integer, read only: non-zero suppresses the rating prompt.</summary>
    public const string HasDisplayRate = "hasDisplayRate";

    /// <summary>Integer: <see cref="VoiceOff"/> when sound is switched off, <see cref="VoiceOn"/> when on.</summary>
    public const string Voice = "Voice";

    /// <summary>Integer: 1 when the player hides the level clock (times are kept all the same).</summary>
    public const string ClockHidden = "clockHidden";

    /// <summary>String: the language last chosen with the globe button, <see cref="LanguageEnglish"/> or <see cref="LanguageChinese"/>; a host may start the next run in it.</summary>
    public const string Language = "language";

    public const string LanguageEnglish = "en";
    public const string LanguageChinese = "zh";

    /// <summary>Integer: 1 once the first-level operating tutorial has been completed.</summary>
    public const string IsStart = "isStart";

    /// <summary>Integer: 1 once the level-select tutorial has been completed.</summary>
    public const string Xinshou1 = "xinshou1";

    // Defaults when read, and the values that mark states.
    public const int CoinsDefault = 0;
    public const int FlagDefault = 0;
    public const int FlagSet = 1;
    public const int MaxDefault = 1;
    public const int BestTimeDefault = 0;

    /// <summary>The best time assumed when a new time is compared with an absent (or string) best time.</summary>
    public const int BestTimeCompareDefault = 10000;

    /// <summary>Rewarded videos that open a chapter.</summary>
    public const int AdsTimesToOpenChapter = 3;

    public const int VoiceOn = 0;
    public const int VoiceOff = 1;

    /// <summary>Level-button states of the simple level list, stored as strings under <see cref="BestTime"/>.</summary>
    public const string LevelStateUnlock = "unlock";
    public const string LevelStatePass = "pass";

    /// <summary>Integer: 1 when global level <paramref name="level"/> may be played ("lock37").</summary>
    public static string Lock(int level) => "lock" + Number(level);

    /// <summary>Integer: 1 when chapter <paramref name="chapter"/> is open ("zhangjieLock2").</summary>
    public static string ZhangjieLock(int chapter) => "zhangjieLock" + Number(chapter);

    /// <summary>Integer: rewarded videos watched toward opening chapter <paramref name="chapter"/> ("2_ADsTime").</summary>
    public static string AdsTime(int chapter) => Number(chapter) + "_ADsTime";

    /// <summary>Integer, default <see cref="MaxDefault"/>: furthest position won in chapter <paramref name="chapter"/> ("max2").</summary>
    public static string Max(int chapter) => "max" + Number(chapter);

    /// <summary>Integer best time in whole seconds of global level <paramref name="level"/>, or its string button state ("37").</summary>
    public static string BestTime(int level) => Number(level);

    /// <summary>Integer: 1 once the finger hint of type <paramref name="type"/> was acknowledged ("shuzhiEffeect1", double e).</summary>
    public static string ShouzhiEffect(int type) => "shuzhiEffeect" + Number(type);

    /// <summary>The same key from the hint's type as text, as the finger hint component holds it.</summary>
    public static string ShouzhiEffect(string type) => "shuzhiEffeect" + type;

    /// <summary>Global level number of a chapter (1..5) and a position (1..90).</summary>
    public static int GlobalLevel(int chapter, int position) => (chapter - 1) * LevelsPerChapter + position;

    private static string Number(int n) => n.ToString(CultureInfo.InvariantCulture);
}
