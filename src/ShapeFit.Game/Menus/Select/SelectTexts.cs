namespace ShapeFit.Game.Menus.Select;

/// <summary>Ids of the language rows the select panel and the level wheel show.</summary>
public static class SelectTexts
{
    /// <summary>The best-time label ahead of "：mm:ss".</summary>
    public const int BestTimeLabel = 1007;

    /// <summary>Toast: not enough coins to open a level.</summary>
    public const int NotEnoughCoins = 3005;

    public const int UnlockLevelTitle = 3020;
    public const int UnlockLevelByVideo = 3021;
    public const int UnlockLevelByCoins = 3022;
    public const int UnlockChapterTitle = 3023;
    public const int UnlockChapterByVideo = 3024;
    public const int UnlockChapterContinue = 3025;
    public const int Close = 3026;

    /// <summary>Chapter dialog without videos: "{0}" the chapter before, "{1}" its last level.</summary>
    public const int ChapterOpensWith = 3027;
    public const string ChapterOpensWithText = "通过第{0}章第{1}关后解锁";

    public const int Start = 5000;

    /// <summary>Chapter page titles, chapters 1..5 at 5001..5005.</summary>
    public const int ChapterTitleFirst = 5001;

    public const int UnderConstruction = 5006;
    public const int UnderConstructionNote = 5007;
    public const int Back = 5008;
}
