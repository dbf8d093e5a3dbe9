using System.Numerics;
using ShapeFit.Game.Menus.Select;
using ShapeFit.Game.Tutorial;
using ShapeFit.Runtime;
using static ShapeFit.Game.Ui.MenuBuilder;
using ShapeFit.Game.Ui;

namespace ShapeFit.Game.Menus.Select;

/// <summary>The level-select tutorial inside the root UI's "xinshouSelect": the swipe and difficulty bubbles.</summary>
/// <remarks>
/// Every card sits in the upper part of the level card, clear of the wheel and its start button; a hand points
/// at what the card speaks of. The dimmed background lets the pointer through, so the panel stays usable.
/// </remarks>
public static class SelectTutorialScene
{
    public static readonly Vector2 CardAt = new(0, -430);
    public static readonly Vector2 CardSize = new(620, 170);

    private static readonly Vector2 TopCentre = new(0.5f, 1f);
    private static readonly Color Dim = DimColor.WithAlpha(0.3f);

    /// <summary>Fills the (hidden) tutorial object of the select panel <paramref name="panelObject"/>.</summary>
    public static xinshouTest Fill(World world, SceneObject tutorial, SceneObject panelObject)
    {
        var panel = panelObject.GetComponent<UISelectPanel>();
        var badge = panel?.Badge?.Owner.Rect;

        var dim = MenuBuilder.Fill(world, tutorial, "beijing");
        var dimImage = dim.AddComponent<Image>();
        dimImage.Color = Dim;
        dimImage.RaycastTarget = false;
        dim.SetActive(false);

        // No stamina part: nothing in the game spends stamina and no screen shows it, and the tour teaches only
        // what the player can see. Without its stamina part the tour opens on the difficulty part.
        var tour = new xinshouTest { pager = panel?._sliderContro };
        var difficulty = MenuBuilder.Fill(world, tutorial, "nanduParent");
        tour.nanduParent = difficulty;
        tour.message =
        [
            Page(world, difficulty, "message0", TutorialTexts.Swipe, null, tour.ButtonClickEvent, TutorialTexts.Next, swipe: true),
            Page(world, difficulty, "message1", TutorialTexts.DifficultyMedium, badge, tour.ButtonClickEvent, TutorialTexts.Next),
            Page(world, difficulty, "message2", TutorialTexts.DifficultyHard, badge, tour.ButtonClickEvent, TutorialTexts.GotIt),
        ];
        tour.message[1]!.SetActive(false);
        tour.message[2]!.SetActive(false);

        var cards = Enumerable.Range(0, difficulty.ChildCount).Select(difficulty.GetChild)
            .Select(page => page.FindChild("Card")).OfType<SceneObject>().ToList();
        ShapeLayout.On(tutorial, shape => PlaceCards(cards, shape, panelObject.World), followSize: true);
        tutorial.AddComponent(new xinshou1 { beijing = dim });
        tutorial.AddComponent(tour);
        tutorial.AddComponent<FocusScope>();
        return tour;
    }

    // The cards stay over the level card: under the strip in portrait, in the left column beside the wheel in landscape.
    private static void PlaceCards(List<SceneObject> cards, ScreenShape shape, World world)
    {
        var landscape = shape == ScreenShape.Landscape;
        var left = SelectLayout.Columns(CanvasSpace.Size(world.ScreenSize).X).Left;
        foreach (var card in cards)
        {
            card.Rect.Anchor = landscape ? new Vector2(0, 1) : TopCentre;
            card.Rect.AnchoredPosition = landscape ? new Vector2(left / 2, CardAt.Y) : CardAt;
        }
    }

    // One page: a card with its text and button, and a hand at what it explains (the wheel's top slot for the swipe).
    private static SceneObject Page(World world, SceneObject parent, string name, int textId, UiRect? pointAt, Action click, int buttonText,
        bool swipe = false)
    {
        var page = MenuBuilder.Fill(world, parent, name);
        var card = TutorialBubble.Card(world, page, "Card", CardSize, CardAt, TopCentre);
        TutorialBubble.Caption(world, card, textId, new Vector2(CardSize.X - 230, CardSize.Y - 30), new Vector2(-75, 0), 28);
        TutorialBubble.Button(world, card, buttonText, click, new Vector2(CardSize.X / 2 - 24 - TutorialBubble.ButtonSize.X / 2, 0));
        if (swipe) TutorialBubble.Hand(world, page, "Hand").AddComponent<SwipeTutorial>();
        else if (pointAt != null) TutorialBubble.Hand(world, page, "Hand").AddComponent(new OperateTutorial2 { _target = pointAt });
        return page;
    }
}
