using System.Numerics;
using ShapeFit.Game.Tutorial;
using ShapeFit.Game.Ui;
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

    /// <summary>Card size in a landscape board's left column (the column's width, this height), under the silhouette.</summary>
    public const float ColumnCardHeight = 350f;

    private const float ColumnTitleSize = 30f, ColumnBodySize = 26f;

    /// <param name="column">
    /// For a screen size: the left column of a landscape board (its width and its margin to the window's edge), where
    /// the cards stand instead of the band above the plate; null where the board keeps that band.
    /// </param>
    /// <param name="band">For a screen size: the band of a near-square board, where the card stands smaller above a smaller plate; null elsewhere.</param>
    public static TutorialManager_zip Build(World world, SceneObject canvas, Func<Vector2, (float Width, float Margin)?>? column = null,
        Func<Vector2, Board.SquareTourBand?>? band = null)
    {
        var layer = Fill(world, canvas, LayerName);
        // The hand points at the board's buttons, which are drawn over the board's kept picture: the tour is drawn
        // over it too, or the hand would hide behind the button it points at.
        layer.AddComponent<DrawnLive>();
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
        var body = TutorialBubble.Caption(world, card, TutorialTexts.PageBody(0), new Vector2(260, BodyHeight), new Vector2(captionX, -28), 22);
        card.AddComponent(new TutorialPageCaption
        {
            manager = manager,
            title = title.Owner.GetComponent<Core.Tables.MyText>(),
            body = body.Owner.GetComponent<Core.Tables.MyText>(),
        });
        TutorialBubble.Button(world, card, TutorialTexts.Next, first.ButtonClick, new Vector2(CardSize.X / 2 - 24 - TutorialBubble.ButtonSize.X / 2, 0));

        manager.tutorial = step1;
        canvas.AddComponent(manager);
        var cards = new[] { "Step1Card", "Step2Card", "Step3Card" }.Select(layer.FindChild).OfType<SceneObject>().ToList();
        ShapeLayout.On(layer, _ => PlaceCards(cards, column?.Invoke(world.ScreenSize), band?.Invoke(world.ScreenSize)), followSize: true);
        return manager;
    }

    // In the band above the plate the card's parts stand side by side; in a landscape board's left column, one above the other.
    private static void PlaceCards(List<SceneObject> cards, (float Width, float Margin)? column, Board.SquareTourBand? band)
    {
        foreach (var card in cards)
        {
            var parts = card.Children.ToList();
            var picture = parts.FirstOrDefault(p => p.Name == "Picture");
            var captions = parts.Where(p => p.Name == "Caption").ToList();
            var button = parts.FirstOrDefault(p => p.Name == "Button_Next");
            card.Rect.LocalScale = Vector3.One;
            if (column is { } c) Stack(card, c.Width, c.Margin, picture, captions, button);
            else SideBySide(card, picture, captions, button);
            if (column == null && band is { } b)
            {
                card.Rect.AnchoredPosition = b.CardCentre;
                card.Rect.LocalScale = new Vector3(b.CardScale, b.CardScale, 1);
            }
        }
    }

    private static void SideBySide(SceneObject card, SceneObject? picture, List<SceneObject> captions, SceneObject? button)
    {
        Put(card, TopCentre, CardSize, CardAt);
        if (button != null) Put(button, Centre, TutorialBubble.ButtonSize, new Vector2(CardSize.X / 2 - 24 - TutorialBubble.ButtonSize.X / 2, 0));
        if (picture == null)
        {
            if (captions.Count > 0) Put(captions[0], Centre, new Vector2(CardSize.X - 240, CardSize.Y - 30), new Vector2(-80, 0), 28);
            return;
        }
        Put(picture, Centre, PictureSize, new Vector2(-CardSize.X / 2 + 24 + PictureSize.X / 2, 0));
        var captionX = -CardSize.X / 2 + 40 + PictureSize.X + 130;
        if (captions.Count > 1)
        {
            Put(captions[0], Centre, new Vector2(260, 40), new Vector2(captionX, 38), 30);
            Put(captions[1], Centre, new Vector2(260, BodyHeight), new Vector2(captionX, -28), 22);
        }
    }

    private static void Stack(SceneObject card, float width, float margin, SceneObject? picture, List<SceneObject> captions, SceneObject? button)
    {
        var size = new Vector2(width, ColumnCardHeight);
        Put(card, Vector2.Zero, size, new Vector2(margin + width / 2, margin + size.Y / 2));
        var top = size.Y / 2 - 16;
        var inner = width - 40;
        var buttonY = -size.Y / 2 + 14 + TutorialBubble.ButtonSize.Y / 2;
        if (button != null) Put(button, Centre, TutorialBubble.ButtonSize, new Vector2(0, buttonY));
        var roomBottom = buttonY + TutorialBubble.ButtonSize.Y / 2 + 8;
        if (picture == null)
        {
            if (captions.Count > 0) Put(captions[0], Centre, new Vector2(inner, top - roomBottom), new Vector2(0, (top + roomBottom) / 2), 28);
            return;
        }
        var small = PictureSize * 0.8f;
        Put(picture, Centre, small, new Vector2(0, top - small.Y / 2));
        var titleTop = top - small.Y - 6;
        if (captions.Count > 1)
        {
            Put(captions[0], Centre, new Vector2(inner, 40), new Vector2(0, titleTop - 20), ColumnTitleSize);
            var bodyTop = titleTop - 44;
            Put(captions[1], Centre, new Vector2(inner, bodyTop - roomBottom), new Vector2(0, (bodyTop + roomBottom) / 2), ColumnBodySize);
        }
    }

    private static void Put(SceneObject obj, Vector2 anchor, Vector2 size, Vector2 at, float? fontSize = null)
    {
        obj.Rect.Anchor = anchor;
        obj.Rect.SetSize(size.X, size.Y);
        obj.Rect.AnchoredPosition = at;
        if (fontSize is { } f && obj.GetComponent<Text>() is { } text) text.FontSize = f;
    }

    private static readonly Vector2 Centre = new(0.5f, 0.5f);

    /// <summary>Tall enough for three lines of the longest first-page body at its size, so it is not shrunk below a readable size.</summary>
    private const float BodyHeight = 86f;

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
