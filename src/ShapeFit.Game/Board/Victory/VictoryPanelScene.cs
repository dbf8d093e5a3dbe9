using System.Numerics;
using ShapeFit.Game.Art;
using ShapeFit.Game.Board.Victory;
using ShapeFit.Game.Menus;
using ShapeFit.Game.Platform;
using ShapeFit.Runtime;
using static ShapeFit.Game.Ui.MenuBuilder;
using ShapeFit.Game.Core;
using ShapeFit.Game.Ui;

namespace ShapeFit.Game.Board.Victory;

/// <summary>
/// The root UI's victory object "vectoryObj": the entrance (a burst that zooms in while the level picture shatters)
/// and the panel (title, level picture, time line, coins, home / next / replay / share); and the buttons of the hint,
/// after-hint and free-coins dialogs, which go to the board through <see cref="VictoryButtton_zip"/>.
/// </summary>
public static class VictoryPanelScene
{
    public const string ObjectName = "vectoryObj";

    /// <summary>Texts of the victory panel and the board's dialogs.</summary>
    public const int TitleText = 1224, NextText = 1225, ShareText = 8022, HintBodyText = 4101, TryText = 4102, PassText = 4103;

    public static readonly Vector2 CardSize = new(600, 820);
    public const float PictureSide = 280f;
    public const float ButtonsY = -310f;
    public const float IconSide = 100f;
    public static readonly Vector2 NextSize = new(150, 100);

    /// <summary>The card on a screen wider than tall: the level picture on the left, the time, coins and buttons on the right.</summary>
    public static readonly Vector2 LandscapeCardSize = new(1040, 600);

    /// <summary>The next button on a landscape card, on a row of its own under the others.</summary>
    public static readonly Vector2 LandscapeNextSize = new(300, 100);

    /// <summary>Middle of the landscape card's right half, where the time, the coins and the buttons line up.</summary>
    public const float LandscapeInfoX = 250f;

    /// <summary>Height of the next button's row on a landscape card, and of the icon buttons' row above it.</summary>
    public const float LandscapeNextY = -190f, LandscapeIconsY = -50f;

    /// <summary>Where the next button sits on the card (from its middle) on a screen of this size, in the build without sharing.</summary>
    public static Vector2 NextButtonAt(Vector2 screen) =>
        ScreenShapes.IsLandscape(screen) ? new Vector2(LandscapeInfoX, LandscapeNextY) : new Vector2(VectoryPanelAni.ButtonsX[1], ButtonsY);

    /// <summary>Padding either side of a label inside the narrow next and share buttons: room for the letters.</summary>
    private const float NarrowLabelPadding = 8f;

    /// <summary>Builds the victory object under the root canvas, fills the root's victory fields and wires the board's dialogs.</summary>
    /// <remarks>Call after the dialogs exist; the object is drawn where it is created in the canvas's order.</remarks>
    public static SceneObject Build(World world, SceneObject canvas, UIRoot root)
    {
        SuiLie.LevelThumbnail ??= VictoryPanelView.LevelPicture;
        var victory = Fill(world, canvas, ObjectName);
        victory.AddComponent<Image>().Color = DimColor;
        var buttons = victory.AddComponent<VictoryButtton_zip>();

        var ani = new VectoryPanelAni();
        var view = new VictoryPanelView { entrance = ani };
        BuildEntrance(world, victory, ani);
        BuildPanel(world, victory, ani, view, buttons, root);
        victory.SetActive(false);
        victory.AddComponent(view);
        victory.AddComponent(ani);
        ani.PanelShown += shown =>
        {
            if (GameOptions.Of(shown.World).Dev) Log.Info("victory: panel shown");
            Platform.GameCallSDK.Instance?.VectoryInterstitial();
            OfferFreeCoins(shown.World, root);
        };
        root.vectoryObj = victory;
        // The dialogs of the level end come up over the panel.
        root.freeCoinUI?.SetAsLastSibling();
        root._rateUs?.SetAsLastSibling();
        WireDialogs(root, buttons);
        Board.VectoryCheck.For(world)?.TakeRootUi(root);
        return victory;
    }

    private static void BuildEntrance(World world, SceneObject victory, VectoryPanelAni ani)
    {
        var entrance = Fill(world, victory, "VectoryAni");
        // The burst zooms in behind; the level picture breaks in front of it, where the player looks.
        var burst = Picture(world, entrance, "VectoryAni_Image", VictoryArt.Burst, new Vector2(320, 320), new Vector2(0, 330));
        var layer = Box(world, entrance, "VectorySuiLie", new Vector2(2 * PictureSide, 2 * PictureSide) * 0.75f, new Vector2(0, -60));
        Label(world, burst.Owner, "Title", TitleText, new Vector2(520, 80), new Vector2(0, -190), 56, Palette.Ink);
        ani.VectoryAni = entrance;
        ani.VectorySuiLie = layer;
        ani.VectoryAni_Image = burst.Rect;
    }

    private static void BuildPanel(World world, SceneObject victory, VectoryPanelAni ani, VictoryPanelView view, VictoryButtton_zip buttons,
        UIRoot root)
    {
        var panel = Fill(world, victory, "VectoryPanel");
        var card = Box(world, panel, "Card", CardSize, Vector2.Zero);
        var cardImage = card.AddComponent<Image>();
        cardImage.Sprite = MenuArt.Card;
        cardImage.BorderScale = MenuArt.CardBorderScale(40);
        Label(world, card, "Title", TitleText, new Vector2(CardSize.X - 4 * Gap, 70), new Vector2(0, -2 * Gap - 35), 50, Palette.Ink,
            new Vector2(0.5f, 1f));

        var frame = Picture(world, card, "Frame", VictoryArt.Frame, new Vector2(PictureSide + 40, PictureSide + 40), new Vector2(0, 120));
        view.picture = Picture(world, frame.Owner, "LevelPicture", null, new Vector2(PictureSide - 20, PictureSide - 20), Vector2.Zero);
        view.picture.PreserveAspect = true;

        root.vectoryTime = Label(world, card, "Time", 0, new Vector2(500, 56), new Vector2(0, -90), 40, Palette.Ink.WithAlpha(0.85f));
        view.coins = CoinsView.Build(world, card, new Vector2(0, -175));

        ani.home = IconButton(world, card, "Button_Home", BoardIcon.Home, new Vector2(-190, ButtonsY), buttons.ClickBack);
        ani.next = TextButton(world, card, "Button_Next", NextText, NextSize, new Vector2(0, ButtonsY), Palette.Accent, buttons.ClickNext,
            fontSize: 34).Rect;
        ani.agin = IconButton(world, card, "Button_Restart", BoardIcon.Reload, new Vector2(190, ButtonsY), () =>
        {
            // The restart reward's chance is drawn on the board being left.
            world.FindComponent<CanvasButtonEvent>()?.ClickRestartADsInsert();
            buttons.ClickRestart();
        });
        var share = TextButton(world, card, "Button_Share", ShareText, new Vector2(IconSide + 10, IconSide), new Vector2(200, ButtonsY),
            Palette.Pieces[6], null, fontSize: 30);
        SizeButton(share.Rect, new Vector2(IconSide + 10, IconSide), Palette.Pieces[6]);
        share.OnClick.AddListener(ani.ShareFunc);
        ani.share = share.Rect;
        share.Owner.SetActive(false);
        ani.VectoryPanel = panel;
        var frameRect = frame.Rect;
        var time = root.vectoryTime.Rect;
        var coins = view.coins.Owner.Rect;
        view.coins.Owner.AddComponent(new CentredCoinsRow { number = view.coins.coinsText });
        ShapeLayout.On(panel, shape => Arrange(shape, card.Rect, frameRect, time, coins, ani));
        // The level-end UI: each showing counts toward the rating prompt. Hidden before the component comes, and shown
        // by the entrance only, so it counts once per win and never while the canvas is built.
        panel.SetActive(false);
        panel.AddComponent<OpenBanner>();
    }

    // About every other win the level end offers free coins for a video, where the platform has that video and
    // the rating prompt is not up already.
    private static void OfferFreeCoins(World world, UIRoot root)
    {
        if (root._rateUs is { ActiveSelf: true } || !OpenBanner.OffersFreeCoins) return;
        root.vectoryObj?.FindDescendant("VectoryPanel")?.GetComponent<OpenBanner>()?.VectoryInsertADs();
        VectoryCheck.For(world)?.OpenFreeCoin();
    }

    /// <summary>Portrait: the card as it was drawn for phones; landscape: a wide card with the picture beside the rest.</summary>
    private static void Arrange(ScreenShape shape, UiRect card, UiRect frame, UiRect time, UiRect coins, VectoryPanelAni ani)
    {
        var landscape = shape == ScreenShape.Landscape;
        var size = landscape ? LandscapeCardSize : CardSize;
        card.SetSize(size.X, size.Y);
        frame.AnchoredPosition = landscape ? new Vector2(-LandscapeInfoX, -20) : new Vector2(0, 120);
        time.AnchoredPosition = landscape ? new Vector2(LandscapeInfoX, 140) : new Vector2(0, -90);
        coins.AnchoredPosition = landscape ? new Vector2(LandscapeInfoX, 60) : new Vector2(0, -175);
        if (coins.Owner.GetComponent<CentredCoinsRow>() is { } row) row.RowX = landscape ? LandscapeInfoX : null;
        var next = landscape ? LandscapeNextSize : NextSize;
        if (ani.next is { } nextRect) SizeButton(nextRect, next, Palette.Accent);
        ani.buttonsX = landscape ? [LandscapeInfoX - 70, LandscapeInfoX, LandscapeInfoX + 70] : VectoryPanelAni.ButtonsX;
        ani.miniGameButtonsX = landscape
            ? [LandscapeInfoX - 130, LandscapeInfoX, LandscapeInfoX, LandscapeInfoX + 130]
            : VectoryPanelAni.MiniGameButtonsX;
        // In landscape the next button has a row of its own, and the replay button takes the middle of the icon row.
        var iconsY = landscape ? LandscapeIconsY : ButtonsY;
        foreach (var button in new[] { ani.home, ani.agin, ani.share })
            if (button != null) button.AnchoredPosition = button.AnchoredPosition with { Y = iconsY };
        if (ani.next != null) ani.next.AnchoredPosition = ani.next.AnchoredPosition with { Y = landscape ? LandscapeNextY : ButtonsY };
        ani.PlaceButtons();
    }

    /// <summary>Resizes a text button, its face (painted for the new size) and its label, keeping the label's padding narrow.</summary>
    private static void SizeButton(UiRect button, Vector2 size, Color fill)
    {
        if (button.Owner.FindChild("Text") is { } label)
            label.Rect.SetSize(size.X - 2 * NarrowLabelPadding, size.Y - MenuArt.ButtonLip - 12);
        if (button.Size == size) return;
        button.SetSize(size.X, size.Y);
        if (button.Owner.GetComponent<PaintOnShow>() is { Paint: not null } pending) pending.Paint = () => Face(size, fill);
        else if (button.Owner.GetComponent<Image>() is { } image) image.Sprite = Face(size, fill);
    }

    private static UiRect IconButton(World world, SceneObject card, string name, BoardIcon icon, Vector2 at, Action onClick)
    {
        var obj = Box(world, card, name, new Vector2(IconSide, IconSide), at);
        obj.AddComponent<Image>().Sprite = IconArt.RoundButton(icon);
        var button = obj.AddComponent<Button>();
        button.PressedColor = new Color(0.86f, 0.86f, 0.86f);
        button.OnClick.AddListener(onClick);
        obj.AddComponent<ButtonPress>();
        return obj.Rect;
    }

    // The dialogs are the root UI's; their buttons' board actions are added here.
    private static void WireDialogs(UIRoot root, VictoryButtton_zip buttons)
    {
        if (root.UI_Remaind is { } hint)
        {
            Listen(hint, "Button_Confirm", () => buttons.UseCoinRemaind(VictoryButtton_zip.RemindPrice));
            Listen(hint, "Button_Other", buttons.ClickRemainSecond);
            if (hint.FindDescendant("Body")?.GetComponent<Text>() is { } body) MenuText.Bind(body, HintBodyText);
        }
        if (root.changshiUI is { } after) WireAfterHint(after, buttons);
        if (root.freeCoinUI is { } free)
        {
            Listen(free, "Button_Confirm", buttons.GetFreeCoins);
            if (free.GetComponent<MenuDialog>() is { } dialog)
                dialog.Cancel = () =>
                {
                    free.SetActive(false);
                    buttons.CloseFreeCoins();
                };
        }
    }

    // Try again or pass instead of a single OK; Escape counts as trying again, so the clock never stays stopped.
    private static void WireAfterHint(SceneObject after, VictoryButtton_zip buttons)
    {
        var world = after.World;
        if (after.FindChild("Card") is not { } card) return;
        card.FindChild("Button_Confirm")?.SetActive(false);
        var size = new Vector2(250, 100);
        var y = 2 * Gap + size.Y / 2;
        var bottom = new Vector2(0.5f, 0f);
        TextButton(world, card, "Button_Pass", PassText, size, new Vector2(-135, y), Palette.Pieces[5], buttons.ClickPassLevel, bottom, 38);
        var tryButton = TextButton(world, card, "Button_Try", TryText, size, new Vector2(135, y), Palette.Accent, buttons.ClickTryFunc, bottom, 38);
        if (after.GetComponent<MenuDialog>() is { } dialog)
        {
            dialog.Confirm = tryButton;
            dialog.Cancel = buttons.ClickTryFunc;
        }
    }

    private static void Listen(SceneObject dialog, string button, Action action)
    {
        if (dialog.FindDescendant(button)?.GetComponent<Button>() is { } b) b.OnClick.AddListener(action);
        else Log.Error($"victory panel: dialog \"{dialog.Name}\" has no \"{button}\"");
    }
}
