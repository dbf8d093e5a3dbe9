using System.Numerics;
using ShapeFit.Game.Art;
using ShapeFit.Game.Core;
using ShapeFit.Game.Menus;
using ShapeFit.Game.Menus.Select;
using ShapeFit.Game.Platform;
using ShapeFit.Runtime;
using ShapeFit.Game.Ui;

namespace ShapeFit.Game.Menus.Select;

/// <summary>The level-select panel written as code: page backgrounds, chapter strip, selected level card, level wheel, dialogs.</summary>
/// <remarks>
/// Canvas units: 720 wide on portrait screens, at least 1080 high. The wheel's centre sits below the bottom edge so
/// that only the top of its 720-unit circle shows; the card with the selected level fills the room left above it.
/// </remarks>
public static class SelectPanelScene
{
    public const string PanelName = "SelectPanel";

    /// <summary>Buttons on the wheel's ring: 15° apart, enough to fill the visible arc on wide screens too.</summary>
    public const int RingButtons = 24;

    /// <summary>The wheel's circle radius in canvas units, the one the buttons' placement rules are written for.</summary>
    public const float RingRadius = 720f;

    /// <summary>Height of the wheel's centre below the panel's bottom edge.</summary>
    public const float WheelDepth = 330f;

    private const float ButtonSize = 100f;

    /// <summary>Width of a chapter page of the strip on portrait screens.</summary>
    public const float PageWidth = 720f;

    // The card of the selected level stretches between the chapter strip and the best-time line above the wheel.
    private const float CardTop = 270f;
    private const float CardBottom = 600f;

    /// <summary>Faces of the wheel's buttons: a level won, a level never won.</summary>
    public static Sprite OpenFace => WheelArt.ButtonFace(0);
    public static Sprite LockedFace => WheelArt.ButtonFace(1);

    /// <summary>Builds the root UI's panel (hidden) under <paramref name="parent"/>, reaching the hub and the root UI of the world.</summary>
    public static SceneObject Build(World world, SceneObject parent)
    {
        var panel = Build(world, parent, new HubSelectContext(world), dev: GameCallSDK.Instance?.DevMode ?? false);
        panel.SetActive(false);
        // Each showing of the level panel may bring its interstitial.
        panel.AddComponent(new InterstitialAdOnEnable { ADID = ADsID.InterstitialLevelPanel });
        return panel;
    }

    private static readonly Color VideoColor = Palette.Pieces[4];

    private static int _paintingAhead;

    /// <summary>Starts painting the level select's pictures on worker threads, once per process.</summary>
    /// <remarks>
    /// Called as the way to the select begins (the menu's or the board's half-second fade), so the select's first
    /// frame finds them painted; until then they cost no memory. A picture not done in time is painted by the frame.
    /// </remarks>
    public static void PaintPicturesAhead()
    {
        if (Interlocked.Exchange(ref _paintingAhead, 1) == 1) return;
        _ = Task.Run(() =>
        {
            try { Parallel.Invoke(PictureJobs().ToArray()); }
            catch (Exception e) { Log.Error($"art: painting the level select's pictures ahead failed; its frames paint them: {e.GetBaseException().Message}"); }
        });
    }

    private static IEnumerable<Action> PictureJobs()
    {
        yield return () => Painted(OpenFace);
        yield return () => Painted(LockedFace);
        yield return () => Painted(WheelArt.Dot);
        yield return () => Painted(WheelArt.Lock);
        yield return () => Painted(WheelArt.Arrow(false));
        yield return () => Painted(WheelArt.Arrow(true));
        for (var p = 0; p <= SliderController.LastPage; p++)
        {
            var page = p;
            yield return () => Painted(WheelArt.PageBackground(page));
            yield return () => Painted(WheelArt.Card(WheelArt.PageAccents[page], radius: 40));
        }
        yield return () => Painted(WheelArt.Card(Color.White, radius: 36));
        yield return () => Painted(WheelArt.Card(Color.White, radius: 40));
        yield return () => Painted(WheelArt.Card(Palette.Accent, radius: 46));
        foreach (var color in new[] { VideoColor, Palette.Hint, Palette.Accent }) yield return () => Painted(WheelArt.Card(color, radius: 44));
    }

    private static void Painted(Sprite sprite) => sprite.Texture.EnsurePainted();

    /// <summary>Hands the panel's picture, best-time line and badge to the root UI, whose fields name them.</summary>
    public static void LendSelectionTo(SceneObject panelObject, UIRoot root)
    {
        if (panelObject.GetComponent<UISelectPanel>() is not { } panel) return;
        root.suoluo = panel.suoluo;
        root.selectTimeLevel = panel.selectTimeLevel;
        if (panel.Badge is { } badge)
        {
            root.guanqianNandu = badge.guanqianNandu;
            root.sprites_nandu = badge.sprites_nandu;
            root.guanqianLight = badge.guanqianLight;
            root.guanqianLightList = [MenuArt.Glow(0), MenuArt.Glow(1)];
            root.StarObjParent = badge.StarObjParent;
        }
        root.LevelItemSprite = [OpenFace, LockedFace];
        var tutorial = MenuBuilder.Fill(panelObject.World, panelObject, "xinshouSelect");
        tutorial.SetActive(false);
        SelectTutorialScene.Fill(panelObject.World, tutorial, panelObject);
        root.xinshouSelect = tutorial;
    }

    /// <summary>Builds the panel under <paramref name="parent"/>, reaching the hub and root UI through <paramref name="context"/>.</summary>
    public static SceneObject Build(World world, SceneObject parent, ISelectContext context, bool dev)
    {
        var root = world.CreateObject(PanelName, parent);
        root.Rect.Stretch();
        // Built hidden, so that nothing starts before the whole panel and its context are in place.
        root.SetActive(false);
        var panel = root.AddComponent<UISelectPanel>();
        panel.Context = context;

        var backgrounds = AddBackgrounds(world, root);
        var strip = AddChapterStrip(world, root, out var slider);
        slider.Context = context;
        slider.Panel = panel;
        slider.BgImageList = backgrounds;
        AddSelectionCard(world, root, panel);
        var wheel = AddWheel(world, root, panel, context, dev);
        slider._circleMenu = wheel;
        slider.underConstructionGo = strip.FindDescendant("UnderConstruction");
        AddTopBar(world, root, panel);
        AddUnlockLevelDialog(world, root, panel);
        AddUnlockChapterDialog(world, root, panel);
        panel._circleMenu = wheel;
        panel._sliderContro = slider;
        panel.Init();
        WireBadge(context, panel.Badge);
        ShapeLayout.On(root, shape =>
        {
            SelectLayout.Arrange(root, shape);
            slider.Recentre();
        }, followSize: true);
        root.SetActive(true);
        return root;
    }

    // The difficulty shows on this panel's badge unless the context already has one to show it on.
    private static void WireBadge(ISelectContext context, SelectBadge? badge)
    {
        if (badge == null) return;
        switch (context)
        {
            case HubSelectContext { NanduColor: null } hub: hub.NanduColor = badge.SetNanduColor; break;
            case LocalSelectContext { NanduColor: null } local: local.NanduColor = badge.SetNanduColor; break;
        }
    }

    private static List<Image> AddBackgrounds(World world, SceneObject root)
    {
        var holder = world.CreateObject("Backgrounds", root);
        holder.Rect.Stretch();
        // The page backgrounds are kept as one picture while no chapter change fades them; it fills the panel.
        holder.AddComponent<StaticLayer>().Opaque = true;
        var list = new List<Image>();
        for (var p = 0; p <= SliderController.LastPage; p++)
        {
            var bg = world.CreateObject("Bg" + p, holder);
            bg.Rect.Stretch();
            var image = bg.AddComponent<Image>();
            image.Sprite = WheelArt.PageBackground(p);
            image.Color = Color.White.WithAlpha(p == 0 ? 1f : 0f);
            image.RaycastTarget = p == 0;
            list.Add(image);
        }
        return list;
    }

    // The strip of six page cards below the top bar; a scroll bar's value positions it, the arrows flank it.
    private static SceneObject AddChapterStrip(World world, SceneObject root, out SliderController slider)
    {
        var view = world.CreateObject("ChapterStrip", root);
        view.Rect.AnchorMin = new Vector2(0, 1);
        view.Rect.AnchorMax = new Vector2(1, 1);
        view.Rect.Pivot = new Vector2(0.5f, 1);
        view.Rect.SizeDelta = new Vector2(0, 130);
        view.Rect.AnchoredPosition = new Vector2(0, -130);
        view.AddComponent<RectClip>();
        view.AddComponent<Image>().Color = Color.Clear;
        var scroll = view.AddComponent<ScrollView>();
        scroll.Vertical = false;
        scroll.Inertia = false;
        scroll.Movement = ScrollMovement.Clamped;

        var content = world.CreateObject("Content", view);
        content.Rect.AnchorMin = new Vector2(0, 0);
        content.Rect.AnchorMax = new Vector2(0, 1);
        content.Rect.Pivot = new Vector2(0, 0.5f);
        scroll.Viewport = view.Rect;
        scroll.Content = content.Rect;
        content.Rect.SizeDelta = new Vector2(PageWidth * (SliderController.LastPage + 1), 0);
        for (var p = 0; p <= SliderController.LastPage; p++) AddPage(world, content, p, PageWidth);

        var barObj = world.CreateObject("StripBar", root);
        barObj.Rect.SetSize(0, 0);
        var handle = world.CreateObject("Handle", barObj);
        var bar = barObj.AddComponent<ScrollBar>();
        bar.Handle = handle.Rect;
        scroll.HorizontalScrollBar = bar;

        slider = view.AddComponent<SliderController>();
        slider.m_Scrollbar = bar;
        slider.m_ScrollRect = scroll;
        // The arrows are part of the strip: they flank its card at either end, whatever the strip's width.
        slider.leftButtonGo = AddArrow(world, view, slider, right: false);
        slider.rightButtonGo = AddArrow(world, view, slider, right: true);
        return view;
    }

    private static void AddPage(World world, SceneObject content, int page, float width)
    {
        var obj = world.CreateObject("Page" + page, content);
        obj.Rect.AnchorMin = new Vector2(0, 0);
        obj.Rect.AnchorMax = new Vector2(0, 1);
        obj.Rect.Pivot = new Vector2(0, 0.5f);
        obj.Rect.SizeDelta = new Vector2(width, 0);
        obj.Rect.AnchoredPosition = new Vector2(width * page, 0);
        var card = world.CreateObject("Card", obj);
        card.Rect.SetSize(420, 104);
        var image = card.AddComponent<Image>();
        image.Sprite = WheelArt.Card(WheelArt.PageAccents[page], radius: 40);
        image.RaycastTarget = false;
        var last = page == SliderController.LastPage;
        // One line that shrinks to the card rather than two that overflow it.
        AddLocalText(world, card, "Title", last ? SelectTexts.UnderConstruction : SelectTexts.ChapterTitleFirst + page, 46, Color.White, new Vector2(400, 90))
            .Wrap = false;
        if (!last) return;
        var note = world.CreateObject("UnderConstruction", obj);
        note.Rect.SetSize(600, 60);
        note.Rect.AnchoredPosition = new Vector2(0, -110);
        AddLocalText(world, note, "Note", SelectTexts.UnderConstructionNote, 32, Palette.Ink, new Vector2(600, 60));
        note.SetActive(false);
    }

    private static SceneObject AddArrow(World world, SceneObject strip, SliderController slider, bool right)
    {
        var obj = world.CreateObject(right ? "RightArrow" : "LeftArrow", strip);
        obj.Rect.Anchor = new Vector2(right ? 1 : 0, 0.5f);
        obj.Rect.SetSize(88, 88);
        obj.Rect.AnchoredPosition = new Vector2(right ? -64 : 64, 0);
        obj.AddComponent<Image>().Sprite = WheelArt.Arrow(right);
        var button = obj.AddComponent<Button>();
        button.OnClick.AddListener(right ? slider.RightButton : slider.LeftButton);
        return obj;
    }

    // The selected level: its picture or the lock, the difficulty badge, and the best-time line under the card.
    private static void AddSelectionCard(World world, SceneObject root, UISelectPanel panel)
    {
        var card = world.CreateObject("LevelCard", root);
        card.Rect.AnchorMin = new Vector2(0.5f, 0);
        card.Rect.AnchorMax = new Vector2(0.5f, 1);
        card.Rect.SizeDelta = new Vector2(440, -(CardTop + CardBottom));
        card.Rect.AnchoredPosition = new Vector2(0, (CardBottom - CardTop) / 2f);
        var cardImage = card.AddComponent<Image>();
        cardImage.Sprite = WheelArt.Card(Color.White, radius: 36);
        cardImage.RaycastTarget = false;

        var picture = world.CreateObject("suoluo", card);
        picture.Rect.Stretch();
        picture.Rect.SizeDelta = new Vector2(-60, -60);
        var image = picture.AddComponent<Image>();
        image.PreserveAspect = true;
        image.RaycastTarget = false;
        panel.suoluo = image;

        var lockObj = world.CreateObject("LockImage", card);
        lockObj.Rect.SetSize(150, 150);
        lockObj.AddComponent<Image>().Sprite = WheelArt.Lock;
        lockObj.SetActive(false);
        panel._lockImage = lockObj;
        panel.Badge = AddBadge(world, card);

        var time = world.CreateObject("BestTime", root);
        time.Rect.Anchor = new Vector2(0.5f, 0);
        time.Rect.SetSize(600, 56);
        time.Rect.AnchoredPosition = new Vector2(0, CardBottom - 40);
        var timeText = time.AddComponent<Text>();
        timeText.FontSize = 36;
        timeText.Wrap = false;
        timeText.Color = Palette.Ink;
        panel.selectTimeLevel = timeText;
    }

    // Top-right corner of the card: the difficulty's face over its glow; the stars sit along the card's foot.
    private static SelectBadge AddBadge(World world, SceneObject card)
    {
        var holder = world.CreateObject("Nandu", card);
        holder.Rect.Anchor = new Vector2(1, 1);
        holder.Rect.SetSize(96, 96);
        holder.Rect.AnchoredPosition = new Vector2(-30, -30);
        var glow = world.CreateObject("guanqianLight", holder);
        glow.Rect.SetSize(170, 170);
        var glowImage = glow.AddComponent<Image>();
        glowImage.Sprite = MenuArt.Glow(0);
        glowImage.RaycastTarget = false;
        var face = world.CreateObject("guanqianNandu", holder);
        face.Rect.SetSize(84, 84);
        var faceImage = face.AddComponent<Image>();
        faceImage.Sprite = MenuArt.Badge(0);
        faceImage.RaycastTarget = false;
        var starRow = world.CreateObject("Stars", card);
        starRow.Rect.Anchor = new Vector2(0.5f, 0);
        starRow.Rect.SetSize(220, 44);
        starRow.Rect.AnchoredPosition = new Vector2(0, 40);
        var stars = world.CreateObject("StarObjParent", starRow);
        stars.Rect.Stretch();
        for (var i = 0; i < 5; i++)
        {
            var star = world.CreateObject("Star" + i, stars);
            star.Rect.SetSize(40, 40);
            star.Rect.AnchoredPosition = new Vector2((i - 2) * 44, 0);
            var image = star.AddComponent<Image>();
            image.Sprite = MenuIcons.Get(MenuIcon.Star);
            image.RaycastTarget = false;
        }
        var badge = holder.AddComponent<SelectBadge>();
        badge.guanqianNandu = faceImage;
        badge.sprites_nandu = [MenuArt.Badge(0), MenuArt.Badge(1), MenuArt.Badge(2)];
        badge.guanqianLight = glow;
        badge.guanqianLightList = [MenuArt.Glow(0), MenuArt.Glow(1)];
        badge.StarObjParent = stars;
        badge.SetNanduColor(0);
        return badge;
    }

    private static CircleButtonMenu AddWheel(World world, SceneObject root, UISelectPanel panel, ISelectContext context, bool dev)
    {
        var wheelRoot = world.CreateObject("WheelRoot", root);
        wheelRoot.Rect.Stretch();
        // The ring runs on below the bottom edge (and, in landscape, beyond its column): only its part in view counts.
        wheelRoot.AddComponent<RectClip>();
        var wheelObj = world.CreateObject("CircleMenu", wheelRoot);
        wheelObj.Rect.Anchor = new Vector2(0.5f, 0);
        wheelObj.Rect.SetSize(0, 0);
        wheelObj.Rect.AnchoredPosition = new Vector2(0, -WheelDepth);

        // Presses anywhere on the top of the ring turn it, not only on its buttons.
        var dragArea = world.CreateObject("DragArea", wheelObj);
        dragArea.Rect.SetSize(2400, 2 * (RingRadius + 150));
        dragArea.AddComponent<Image>().Color = Color.Clear;

        var menu = wheelObj.AddComponent<CircleButtonMenu>();
        menu._radius = RingRadius;
        menu.Panel = panel;
        menu.Context = context;
        menu.DevShortcuts = dev;
        menu.hisID = 0; // nothing shown yet: the first placement relabels around the top button
        var items = new List<SceneObject>();
        for (var i = 0; i < RingButtons; i++) items.Add(AddLevelButton(world, wheelObj, menu, i));
        menu.SetItems(items);

        var count = world.CreateObject("CurrentText", wheelRoot);
        count.Rect.Anchor = new Vector2(0.5f, 0);
        count.Rect.SetSize(240, 60);
        count.Rect.AnchoredPosition = new Vector2(0, 290);
        var countText = count.AddComponent<Text>();
        countText.FontSize = 40;
        countText.Wrap = false;
        countText.Color = Palette.Ink;
        menu.currentText = countText;

        var start = world.CreateObject("StartButton", wheelRoot);
        start.Rect.Anchor = new Vector2(0.5f, 0);
        start.Rect.SetSize(280, 100);
        start.Rect.AnchoredPosition = new Vector2(0, 150);
        start.AddComponent<Image>().Sprite = WheelArt.Card(Palette.Accent, radius: 46);
        start.AddComponent<Button>().OnClick.AddListener(panel.LoadLevel);
        AddLocalText(world, start, "Label", SelectTexts.Start, 44, Color.White, new Vector2(260, 90));
        return menu;
    }

    private static SceneObject AddLevelButton(World world, SceneObject wheel, CircleButtonMenu menu, int index)
    {
        var obj = world.CreateObject("Level" + index, wheel);
        obj.Rect.SetSize(ButtonSize, ButtonSize);
        var image = obj.AddComponent<Image>();
        image.Sprite = WheelArt.ButtonFace(1);
        image.AlphaHitThreshold = 0.5f;
        var button = obj.AddComponent<Button>();
        // Only the top button takes a tap as a start; the others stay fully coloured while they cannot.
        button.DisabledColor = Color.White;
        button.Interactable = false;
        // A tap on one of the others rolls the wheel to it: they show the hover too.
        button.TappableWhenNotInteractable = true;

        var thumb = world.CreateObject("Thumb", obj);
        thumb.Rect.SetSize(36, 36);
        thumb.Rect.AnchoredPosition = new Vector2(0, 22);
        var thumbImage = thumb.AddComponent<Image>();
        thumbImage.PreserveAspect = true;
        thumbImage.RaycastTarget = false;
        thumbImage.Color = Color.Clear;

        var number = world.CreateObject("Number", obj);
        number.Rect.SetSize(90, 44);
        number.Rect.AnchoredPosition = new Vector2(0, -20);
        var text = number.AddComponent<Text>();
        text.FontSize = 34;
        text.Wrap = false;

        var lockObj = world.CreateObject("Lock", obj);
        lockObj.Rect.SetSize(40, 40);
        lockObj.Rect.AnchoredPosition = new Vector2(0, 16);
        var lockImage = lockObj.AddComponent<Image>();
        lockImage.Sprite = WheelArt.Lock;
        lockImage.RaycastTarget = false;

        var mark = world.CreateObject("Difficulty", obj);
        mark.Rect.SetSize(16, 16);
        mark.Rect.AnchoredPosition = new Vector2(0, -44);
        var markImage = mark.AddComponent<Image>();
        markImage.Sprite = WheelArt.Dot;
        markImage.RaycastTarget = false;

        var item = obj.AddComponent<SelectLevelItem>();
        item._myMenu = menu;
        item._text = text;
        item.Thumb = thumbImage;
        item.LockFace = lockImage;
        item.DifficultyMark = markImage;
        item.NumberPlaces = (Vector2.Zero, new Vector2(0, -24));
        item.Faces = [WheelArt.ButtonFace(0), WheelArt.ButtonFace(1)];
        item._currentLevel = index < RingButtons / 2 + 1 ? index + 1 : index + 1 - RingButtons + SaveKeys.LevelsPerChapter;
        return obj;
    }

    private static void AddTopBar(World world, SceneObject root, UISelectPanel panel)
    {
        var back = world.CreateObject("Back", root);
        back.Rect.Anchor = new Vector2(0, 1);
        back.Rect.SetSize(96, 96);
        back.Rect.AnchoredPosition = new Vector2(70, -64);
        back.AddComponent<Image>().Sprite = MenuIcons.Get(MenuIcon.Back);
        panel.back = back.AddComponent<Button>();
        back.AddComponent<EscapeButton>();

        var coins = CoinsView.Build(world, root, new Vector2(-24 - CoinsView.Size.X / 2, -24 - CoinsView.Size.Y / 2));
        coins.Owner.Rect.Anchor = new Vector2(1, 1);
        if (coins.Owner.GetComponent<Image>() is { } pill) pill.Sprite = MenuArt.Pill;
        panel._coinController = coins;
    }

    private static void AddUnlockLevelDialog(World world, SceneObject root, UISelectPanel panel)
    {
        var (dialog, card) = AddDialog(world, root, "UnlockLevel", SelectTexts.UnlockLevelTitle);
        var video = AddDialogButton(world, card, "Video", SelectTexts.UnlockLevelByVideo, -10, VideoColor, panel.ClickADsOpenLevel);
        var coins = AddDialogButton(world, card, "Coins", SelectTexts.UnlockLevelByCoins, -130, Palette.Hint, () => panel.UseCoins(UISelectPanel.LevelPrice));
        dialog.AddComponent(new VideoChoice { Video = video, Other = coins });
        var text = InkText(world, card, "CoinNum", new Vector2(200, 50), new Vector2(90, 80), 36);
        text.Align = TextAlign.Left;
        text.Wrap = false;
        var coin = world.CreateObject("Coin", card);
        coin.Rect.SetSize(48, 48);
        coin.Rect.AnchoredPosition = new Vector2(-40, 80);
        var coinImage = coin.AddComponent<Image>();
        coinImage.Sprite = CoinArt.Sprite;
        coinImage.RaycastTarget = false;
        panel.coinNum = text;
        panel._unlockLevel = dialog;
    }

    private static void AddUnlockChapterDialog(World world, SceneObject root, UISelectPanel panel)
    {
        var (dialog, card) = AddDialog(world, root, "UnlockChapter", SelectTexts.UnlockChapterTitle);
        panel._lockPrograss = InkText(world, card, "Progress", new Vector2(300, 60), new Vector2(0, 80), 44);
        // Without a video service the dialog says instead which level opens the chapter.
        var opensText = InkText(world, card, "Opens", new Vector2(480, 130), new Vector2(0, 55), 36);
        opensText.ShrinkToFit = true;
        opensText.Wrap = true;
        panel._chapterOpens = opensText;
        var video = AddDialogButton(world, card, "Video", SelectTexts.UnlockChapterByVideo, -10, VideoColor, panel.ClickFufeiZhangjie);
        var next = AddDialogButton(world, card, "Continue", SelectTexts.UnlockChapterContinue, -130, Palette.Accent, () =>
        {
            dialog.SetActive(false);
            panel.ContinueZhangjie();
        });
        var choice = new VideoChoice { Video = video, Other = next };
        choice.VideoOnly.Add(panel._lockPrograss.Owner);
        choice.NoVideoOnly.Add(opensText.Owner);
        dialog.AddComponent(choice);
        panel._unlockChapter = dialog;
    }

    /// <summary>Half the width of an unlock dialog's title: up to the close button's inner edge (240 − 38), less a gap.</summary>
    private const float UnlockTitleHalfWidth = 186f;

    private static (SceneObject Dialog, SceneObject Card) AddDialog(World world, SceneObject root, string name, int title)
    {
        var dialog = world.CreateObject(name, root);
        dialog.Rect.Stretch();
        dialog.AddComponent<Image>().Color = Palette.Ink.WithAlpha(0.45f);
        dialog.AddComponent<MenuDialog>();
        var card = world.CreateObject("Card", dialog);
        card.Rect.SetSize(560, 480);
        card.AddComponent<Image>().Sprite = WheelArt.Card(Color.White, radius: 40);
        // The title keeps clear of the close button in the corner: up to its inner edge on either side of the middle.
        AddLocalText(world, card, "Title", title, 44, Palette.Ink, new Vector2(2 * UnlockTitleHalfWidth, 70)).Owner.Rect.AnchoredPosition = new Vector2(0, 170);
        var close = world.CreateObject("Close", card);
        close.Rect.SetSize(76, 76);
        close.Rect.AnchoredPosition = new Vector2(240, 200);
        close.AddComponent<Image>().Sprite = MenuIcons.Get(MenuIcon.Close);
        close.AddComponent<Button>().OnClick.AddListener(() => dialog.SetActive(false));
        dialog.SetActive(false);
        return (dialog, card);
    }

    private static SceneObject AddDialogButton(World world, SceneObject card, string name, int label, float y, Color color, Action click)
    {
        var obj = world.CreateObject(name, card);
        obj.Rect.SetSize(420, 96);
        obj.Rect.AnchoredPosition = new Vector2(0, y);
        obj.AddComponent<Image>().Sprite = WheelArt.Card(color, radius: 44);
        obj.AddComponent<Button>().OnClick.AddListener(click);
        AddLocalText(world, obj, "Label", label, 38, Color.White, new Vector2(400, 80));
        return obj;
    }

    /// <summary>A code-set text in ink on a dialog's card.</summary>
    private static Text InkText(World world, SceneObject card, string name, Vector2 box, Vector2 at, float size)
    {
        var obj = world.CreateObject(name, card);
        obj.Rect.SetSize(box.X, box.Y);
        obj.Rect.AnchoredPosition = at;
        var text = obj.AddComponent<Text>();
        text.FontSize = size;
        text.Color = Palette.Ink;
        return text;
    }

    private static Text AddLocalText(World world, SceneObject parent, string name, int textId, float size, Color color, Vector2 box)
    {
        var obj = world.CreateObject(name, parent);
        obj.Rect.SetSize(box.X, box.Y);
        var text = obj.AddComponent<Text>();
        text.FontSize = size;
        text.Color = color;
        text.ShrinkToFit = true;
        obj.AddComponent<SelectText>().Id = textId;
        return text;
    }
}
