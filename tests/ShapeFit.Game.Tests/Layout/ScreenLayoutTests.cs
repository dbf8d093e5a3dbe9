using Xunit;

namespace ShapeFit.Game.Tests.Layout;

/// <summary>Every screen and dialog at every window size of the table and in both languages: nothing overlaps, every text is readable and inside its box, everything is in the window.</summary>
public sealed class ScreenLayoutTests
{
    public static TheoryData<string, int, int, string> Cases(IReadOnlyList<LayoutScreen> screens, Func<LayoutScreen, int, int, bool>? where = null)
    {
        var data = new TheoryData<string, int, int, string>();
        foreach (var screen in screens)
            foreach (var (width, height) in LayoutScreens.Sizes)
                if (where?.Invoke(screen, width, height) ?? true)
                    foreach (var language in LayoutScreens.Languages)
                        data.Add(screen.Name, width, height, language);
        return data;
    }

    public static TheoryData<string, int, int, string> BoardCases => Cases(LayoutScreens.BoardAndDialogs);

    public static TheoryData<string, int, int, string> MenuCases => Cases(LayoutScreens.Menus, (screen, _, _) => screen.Name != BoardTour);

    /// <summary>The board tour on the tall screens its card's band is drawn for and on landscape ones, where the card stands in the left column.</summary>
    public static TheoryData<string, int, int, string> BoardTourCases => Cases(LayoutScreens.Menus, (screen, w, h) => screen.Name == BoardTour && !IsSquarish(w, h));

    /// <summary>The board tour on square-ish portrait screens, where its card still stands in the band above the plate.</summary>
    public static TheoryData<string, int, int, string> SquareBoardTourCases =>
        Cases(LayoutScreens.Menus, (screen, w, h) => screen.Name == BoardTour && IsSquarish(w, h));

    private const string BoardTour = "board tour";

    /// <summary>Why the square board tour's rows are skipped: the square board fills the card's band with its plate, so the card covers it.</summary>
    private const string SquareBoardTourPending = "the board tour's card has no place of its own beside the square board's plate yet";

    /// <summary>Not wider than tall, yet too short for the band above the plate (the square board).</summary>
    private static bool IsSquarish(int width, int height) => width <= height && height < 1.5f * width;

    [Theory]
    [MemberData(nameof(BoardCases))]
    public void TheBoardAndItsDialogsAreSoundAtEveryWindowSize(string screen, int width, int height, string language) =>
        AssertSound(LayoutScreens.BoardAndDialogs, screen, width, height, language);

    [Theory]
    [MemberData(nameof(MenuCases))]
    public void TheMenusAreSoundAtEveryWindowSize(string screen, int width, int height, string language) =>
        AssertSound(LayoutScreens.Menus, screen, width, height, language);

    [Theory]
    [MemberData(nameof(BoardTourCases))]
    public void TheBoardTourIsSoundOnTallAndWideScreens(string screen, int width, int height, string language) =>
        AssertSound(LayoutScreens.Menus, screen, width, height, language);

    [Theory]
    [MemberData(nameof(SquareBoardTourCases))]
    public void TheBoardTourIsSoundOnSquareScreens(string screen, int width, int height, string language) =>
        AssertSound(LayoutScreens.Menus, screen, width, height, language);

    /// <summary>On the landscape victory card the coin and its number stand centred on their row, under the time and over the buttons.</summary>
    [Theory]
    [InlineData(1000, 600)]
    [InlineData(1920, 1080)]
    [InlineData(3440, 1440)]
    public void TheLandscapeVictoryCardCentresItsCoinRow(int width, int height)
    {
        var screen = LayoutScreens.BoardAndDialogs.Single(s => s.Name == "victory panel");
        using var game = new LayoutGame(width, height, "en", screen.Options, screen.Before);
        screen.Open(game).ToList();
        var coins = game.World.FindComponent<ShapeFit.Game.Board.Victory.CentredCoinsRow>()!.Owner;
        var next = coins.Parent?.FindDescendant("Button_Next") ?? throw new InvalidOperationException("no next button on the coins' card");
        var (iconMin, _) = ShapeFit.Game.Board.BoardLayout.RectOnScreen(coins.FindChild("Icon")!);
        var number = coins.FindChild("Text")!;
        var (numberMin, _) = ShapeFit.Game.Board.BoardLayout.RectOnScreen(number);
        var text = number.GetComponent<ShapeFit.Runtime.Text>()!;
        var numberRight = numberMin.X + text.PreferredWidth * number.Rect.LossyScale.X;
        var (nextMin, nextMax) = ShapeFit.Game.Board.BoardLayout.RectOnScreen(next);
        var rowCentre = (iconMin.X + numberRight) / 2;
        var nextCentre = (nextMin.X + nextMax.X) / 2;
        Assert.True(MathF.Abs(rowCentre - nextCentre) < 0.01f * width, $"the coin row's middle {rowCentre:0} is not over the next button's {nextCentre:0} at {width}x{height}");
    }

    private static void AssertSound(IReadOnlyList<LayoutScreen> table, string name, int width, int height, string language)
    {
        var screen = table.Single(s => s.Name == name);
        using var game = new LayoutGame(width, height, language, screen.Options, screen.Before);
        var areas = screen.Open(game).ToList();
        var seen = LayoutChecker.Seen(game.World);
        var missing = screen.Shows.Where(n => !seen.Contains(n)).ToList();
        Assert.True(missing.Count == 0, $"{name} at {width}x{height} ({language}) does not show {string.Join(", ", missing)}; seen: {string.Join(", ", seen.Distinct())}");
        var faults = LayoutChecker.Check(game.World, areas, screen.Floating);
        Assert.True(faults.Count == 0, $"{name} at {width}x{height} ({language}):\n  " + string.Join("\n  ", faults));
    }
}
