namespace ShapeFit.Game.Menus.Select;

/// <summary>Ids of the language rows the select panel and the level wheel show.</summary>
public static class SelectTexts
{
    /// <summary>The best-time label ahead of "：mm:ss".</summary>
    public const int BestTimeLabel = 1007;

    /// <summary>Toast: not enough coins to open a level.</summary>
    public const int NotEnoughCoins = 3005;

    public const int UnlockLevelTitle = 3010;
    public const int UnlockLevelByVideo = 3011;
    public const int UnlockLevelByCoins = 3012;
    public const int UnlockChapterTitle = 3013;
    public const int UnlockChapterByVideo = 3014;
    public const int UnlockChapterContinue = 3015;
    public const int Close = 3016;

    public const int Start = 5000;

    /// <summary>Chapter page titles, chapters 1..5 at 5001..5005.</summary>
    public const int ChapterTitleFirst = 5001;

    public const int UnderConstruction = 5006;
    public const int UnderConstructionNote = 5007;
    public const int Back = 5008;
}
