namespace ShapeFit.Game.Tutorial;

/// <summary>Language rows of the tutorials, the menu widgets and keyboard play.</summary>
public static class TutorialTexts
{
    /// <summary>Title of picture page 0; its body follows, then the next page's title (two rows a page).</summary>
    public const int FirstPageTitle = 7001;
    public const int Next = 7007;
    public const int GotIt = 7008;
    public const int DragStep = 7010;
    public const int ReloadStep = 7011;
    public const int BackStep = 7012;
    public const int Swipe = 7022;
    public const int DifficultyMedium = 7023;
    public const int DifficultyHard = 7024;
    public const int KeyboardHelp = 7030;
    public const int Patterns = 7031;
    public const int PatternsOn = 7032;
    public const int PatternsOff = 7033;

    public static int PageTitle(int page) => FirstPageTitle + 2 * page;

    public static int PageBody(int page) => FirstPageTitle + 2 * page + 1;

    /// <summary>The body of a page on a landscape board, where the plate stands right of the silhouette instead of below it.</summary>
    public static int PageBody(int page, bool landscape) => (landscape, page) switch
    {
        (true, 0) => LandscapeDragBody,
        (true, 2) => LandscapeMatchBody,
        _ => PageBody(page),
    };

    public const int LandscapeDragBody = 7014;
    public const int LandscapeMatchBody = 7015;
}
