using System.Numerics;
using ShapeFit.Game.Ui;
using ShapeFit.Runtime;
using static ShapeFit.Game.Ui.MenuBuilder;

namespace ShapeFit.Game.Community.Browser;

/// <summary>Places the community pages for the screen's shape.</summary>
/// <remarks>
/// Portrait: every page is a column 720 units wide. Landscape: the list shows as many entries side by side as fit;
/// the level page puts its level card and play button beside the maker and best-time cards; the player page puts
/// the player's card in a left column and the levels, in more columns, beside it.
/// </remarks>
public static class BrowserLayout
{
    /// <summary>The widest the list runs: three entries side by side.</summary>
    public const int MaxListColumns = 3;

    /// <summary>The widest the player's levels run beside the player's card.</summary>
    public const int MaxPlayerColumns = 6;

    private const float PortraitTitleWidth = 280f, LandscapeTitleWidth = 380f;
    private const float CardWidth = 672f;
    private const float TitleRow = 140f;

    /// <summary>List entries side by side on a canvas this wide (one on portrait screens).</summary>
    public static int ListColumns(ScreenShape shape, float canvasWidth) =>
        shape == ScreenShape.Landscape ? Math.Clamp((int)((canvasWidth - Gap) / WorldRanking.ItemWidth), 1, MaxListColumns) : 1;

    /// <summary>Player levels side by side (two on portrait screens, as many as fit beside the player's card on wide ones).</summary>
    public static int PlayerColumns(ScreenShape shape, float canvasWidth) =>
        shape == ScreenShape.Landscape
            ? Math.Clamp((int)((canvasWidth - CardWidth - 3 * Gap) / PlayerWorldRanking.ColumnStep), 1, MaxPlayerColumns)
            : 2;

    public static void ArrangeBrowser(SceneObject page, WorldRanking browser, ScreenShape shape)
    {
        SetTitleWidth(page, shape);
        browser.Columns = ListColumns(shape, CanvasSpace.Size(page.World.ScreenSize).X);
    }

    public static void ArrangeLevelPage(SceneObject page, ScreenShape shape)
    {
        var column = Find(page, "Column");
        var cards = column.Children.Where(c => c.Name == "Card").ToList();
        var play = Find(column, "Button_Play");
        SetTitleWidth(column, shape);
        var fit = column.GetComponent<FitColumn>();
        if (shape == ScreenShape.Landscape)
        {
            // Two card columns: the level and its play button, the maker and the best times; 1080 units hold both.
            // The page spans the window's width, so its back button stands in the window's corner as on the list.
            var pageWidth = MathF.Max(2 * CardWidth + 4 * Gap, CanvasSpace.Size(page.World.ScreenSize).X);
            column.Rect.SetSize(pageWidth, Canvas.DefaultMinimumHeight);
            if (fit != null) fit.DesignHeight = Canvas.DefaultMinimumHeight;
            var x = CardWidth / 2 + Gap / 2;
            var levelCard = cards[0].Rect.Size.Y;
            // Both card columns stand in the middle of the room under the title, not at its top.
            var left = levelCard + 2 * Gap + play.Rect.Size.Y;
            var right = cards[1].Rect.Size.Y + Gap + cards[2].Rect.Size.Y;
            var top = TitleRow + MathF.Max(0, (Canvas.DefaultMinimumHeight - TitleRow - MathF.Max(left, right)) / 2);
            Top(cards[0], new Vector2(-x, -top - levelCard / 2));
            Top(cards[1], new Vector2(x, -top - cards[1].Rect.Size.Y / 2));
            Top(cards[2], new Vector2(x, -top - cards[1].Rect.Size.Y - Gap - cards[2].Rect.Size.Y / 2));
            Top(play, new Vector2(-x, -top - levelCard - 2 * Gap - play.Rect.Size.Y / 2));
            return;
        }
        column.Rect.SetSize(720, 1280);
        if (fit != null) fit.DesignHeight = 1280;
        Top(cards[0], new Vector2(0, -140 - 210));
        Top(cards[1], new Vector2(0, -580 - 108));
        Top(cards[2], new Vector2(0, -812 - 158));
        play.Rect.Anchor = new Vector2(0.5f, 0);
        play.Rect.AnchoredPosition = new Vector2(0, Gap + 56);
    }

    public static void ArrangePlayerPage(SceneObject page, PlayerWorldRanking player, ScreenShape shape)
    {
        SetTitleWidth(page, shape);
        var view = Find(page, "ScrollView");
        var card = Find(page, "Card");
        var width = CanvasSpace.Size(page.World.ScreenSize).X;
        player.Columns = PlayerColumns(shape, width);
        if (shape == ScreenShape.Landscape)
        {
            var side = CardWidth + 2 * Gap;
            card.Rect.Anchor = new Vector2(0, 1);
            card.Rect.AnchoredPosition = new Vector2(Gap + CardWidth / 2, -TitleRow - card.Rect.Size.Y / 2);
            view.Rect.SizeDelta = new Vector2(-side, -TitleRow);
            view.Rect.AnchoredPosition = new Vector2(side / 2, -TitleRow / 2);
            return;
        }
        card.Rect.Anchor = new Vector2(0.5f, 1);
        card.Rect.AnchoredPosition = new Vector2(0, -140 - 125);
        view.Rect.SizeDelta = new Vector2(0, -WorldRankingScene.PlayerHeaderHeight);
        view.Rect.AnchoredPosition = new Vector2(0, -WorldRankingScene.PlayerHeaderHeight / 2);
    }

    // The title keeps clear of the corner buttons on a 720-unit column; a wide screen gives it more room.
    private static void SetTitleWidth(SceneObject parent, ScreenShape shape)
    {
        if (parent.FindChild("Title") is not { } title) return;
        title.Rect.SetSize(shape == ScreenShape.Landscape ? LandscapeTitleWidth : PortraitTitleWidth, title.Rect.Size.Y);
    }

    private static void Top(SceneObject obj, Vector2 at)
    {
        obj.Rect.Anchor = new Vector2(0.5f, 1);
        obj.Rect.AnchoredPosition = at;
    }

    private static SceneObject Find(SceneObject parent, string name) =>
        parent.FindChild(name) ?? throw new InvalidOperationException("the community page has no " + name);
}
