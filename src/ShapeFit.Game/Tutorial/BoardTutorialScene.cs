using System.Numerics;
using ShapeFit.Game.Tutorial;
using ShapeFit.Runtime;
using static ShapeFit.Game.Ui.MenuBuilder;

namespace ShapeFit.Game.Tutorial;

/// <summary>The first level's tutorial on the board canvas: three steps, each a hand and a card in the band above the plate.</summary>
/// <remarks>
/// Step 1 points at the plate (between the tray's children 1 and 2) and pages through the pictures; step 2 points
/// at the canvas's child 3 (restart), step 3 at child 4 (home). The layer is the canvas's last child, so it draws
/// on top and leaves the children the steps point at where they are.
/// </remarks>
public static class BoardTutorialScene
{
    public const string LayerName = "Tutorial";

    /// <summary>The card's band: under the top buttons and the silhouette of level 1, above the plate.</summary>
    public static readonly Vector2 CardAt = new(0, -410);
    public static readonly Vector2 CardSize = new(660, 150);

    private static readonly Vector2 TopCentre = new(0.5f, 1f);
    private static readonly Vector2 PictureSize = new(170, 106);

    public static TutorialManager_zip Build(World world, SceneObject canvas)
    {
        var layer = Fill(world, canvas, LayerName);
        var manager = new TutorialManager_zip { _sprites = TutorialArt.Pages(false), _spritesEnglish = TutorialArt.Pages(true) };

        var third = new OperateTutorial3_zip();
        var step3 = SimpleStep(world, layer, "Step3", TutorialTexts.BackStep, third, third.ButtonOnClick);
        var second = new OperateTutorial2_zip { _3 = step3 };
        var step2 = SimpleStep(world, layer, "Step2", TutorialTexts.ReloadStep, second, second.ButtonOnClick);
        var first = new OperateTutorial1_zip { _2 = step2 };
        var step1 = Step(world, layer, "Step1", first, out var card);

        var picture = Picture(world, card, "Picture", manager._sprites[0], PictureSize, new Vector2(-CardSize.X / 2 + 24 + PictureSize.X / 2, 0));
        picture.RaycastTarget = true;
        picture.Owner.AddComponent<Runtime.Button>().OnClick.AddListener(manager.ButtonClickEvent);
        manager.totuaril_Image = picture;
        var captionX = -CardSize.X / 2 + 40 + PictureSize.X + 130;
        var title = TutorialBubble.Caption(world, card, TutorialTexts.PageTitle(0), new Vector2(260, 40), new Vector2(captionX, 38), 30);
        // Tall enough for three lines of the longest body at its size, so it is not shrunk below a readable size.
        var body = TutorialBubble.Caption(world, card, TutorialTexts.PageBody(0), new Vector2(260, 86), new Vector2(captionX, -28), 22);
        card.AddComponent(new TutorialPageCaption
        {
            manager = manager,
            title = title.Owner.GetComponent<Core.Tables.MyText>(),
            body = body.Owner.GetComponent<Core.Tables.MyText>(),
        });
        TutorialBubble.Button(world, card, TutorialTexts.Next, first.ButtonClick, new Vector2(CardSize.X / 2 - 24 - TutorialBubble.ButtonSize.X / 2, 0));

        manager.tutorial = step1;
        canvas.AddComponent(manager);
        return manager;
    }

    private static SceneObject SimpleStep(World world, SceneObject layer, string name, int textId, Component step, Action click)
    {
        var obj = Step(world, layer, name, step, out var card);
        TutorialBubble.Caption(world, card, textId, new Vector2(CardSize.X - 240, CardSize.Y - 30), new Vector2(-80, 0), 28);
        TutorialBubble.Button(world, card, TutorialTexts.GotIt, click, new Vector2(CardSize.X / 2 - 24 - TutorialBubble.ButtonSize.X / 2, 0));
        return obj;
    }

    // A step is its hand (moved onto what it points at) and a card in the fixed band, shown while the hand is.
    private static SceneObject Step(World world, SceneObject layer, string name, Component step, out SceneObject card)
    {
        card = TutorialBubble.Card(world, layer, name + "Card", CardSize, CardAt, TopCentre);
        card.SetActive(false);
        var hand = TutorialBubble.Hand(world, layer, name);
        hand.SetActive(false);
        hand.AddComponent(new xinshou1 { beijing = card });
        hand.AddComponent(step);
        return hand;
    }
}
