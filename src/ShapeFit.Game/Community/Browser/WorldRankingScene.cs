/*
 * Builds the object trees of the community screens in code and registers one builder per template
 * path. The browser panel receives the paths of the other templates as strings, so the list and
 * the page openers instantiate them later by path. A page builder creates its component first,
 * hangs the children and their click handlers on that instance, and attaches it to the root near
 * the end. Pages are built inactive and shown by their openers. The private helpers at the end
 * supply the shared parts, and offsets are mostly written as edge plus margin plus half a size.
 */
using System.Numerics;
using ShapeFit.Game.Art;
using ShapeFit.Game.Board;
using ShapeFit.Game.Community;
using ShapeFit.Game.Community.Browser;
using ShapeFit.Game.Menus;
using ShapeFit.Runtime;
using static ShapeFit.Game.Ui.MenuBuilder;
using ShapeFit.Game.Ui;

namespace ShapeFit.Game.Community.Browser;

/// <summary>The community browser's templates: the browser panel, a list entry, the level page with its best-time rows, the player page and its entries.</summary>
/// <remarks>
/// Every page lays its content out in a column 720 units wide around the canvas's centre line, so wide windows
/// show the same page with more background beside it. Lists scroll under a header that stays put.
/// </remarks>
public static class WorldRankingScene
{
    /// <summary>
    /// These paths are the only link between a builder and the code that instantiates it. Mind the
    /// first one: "Menus/WorldLevel" is the browser itself, while the page of a single level, which
    /// carries the WorldLevel component, is "Community/WorldLevelPage".
    /// </summary>
    public const string BrowserTemplate = "Menus/WorldLevel";
    public const string ItemTemplate = "Community/WorldItem";
    public const string LevelPageTemplate = "Community/WorldLevelPage";
    public const string PlayerPageTemplate = "Community/PlayerWorld";
    public const string PlayerItemTemplate = "Community/PlayerLevelItem";

    /// <summary>Height of the browser's header (title bar and tabs) over its list.</summary>
    public const float HeaderHeight = 220f;

    /// <summary>Height of the player page's header (title bar and the player's card) over its levels.</summary>
    public const float PlayerHeaderHeight = 420f;

    /// <summary>Best-time rows on a level page.</summary>
    public const int BestTimeRows = 5;

    /// <summary>
    /// Half of it, 360, is the distance from the centre line to the column's edges, which the tabs
    /// and the create button measure from.
    /// </summary>
    private const float ColumnWidth = 720f;

    /// <summary>How far the "Mine" label stands right of its button's middle, beside the avatar.</summary>
    private const float MineLabelShift = 20f;
    /// <summary>
    /// An entry is WorldRanking.ItemHeight, 323, tall and its card is centred in it, so 23 units
    /// stay free between two cards in a column.
    /// </summary>
    private const float EntryCardHeight = 300f;
    /// <summary>
    /// Sides of the square preview frames. Positions derived from them divide by 2f, since an
    /// integer division would drop half a unit for an odd side.
    /// </summary>
    private const int EntryFrame = 250;
    private const int PageFrame = 360;
    private const int PlayerFrame = 270;

    /// <summary>
    /// Anchors as fractions of the parent, with y running upwards: offsets from a top anchor are
    /// therefore negative and offsets from a bottom anchor positive.
    /// </summary>
    private static readonly Vector2 TopLeft = new(0, 1), TopRight = new(1, 1), TopCentre = new(0.5f, 1), BottomCentre = new(0.5f, 0);
    private static readonly Color Soft = Palette.Ink.WithAlpha(0.72f);
    /// <summary>
    /// The piece colours are picked by index when the class is first used, so a palette with fewer
    /// than seven pieces would fail here, before any builder runs; the share buttons also need an
    /// eighth.
    /// </summary>
    private static readonly Color CreateColor = Palette.Accent;
    private static readonly Color PlayColor = Palette.Pieces[4];
    private static readonly Color MineColor = Palette.Pieces[6];

    /// <summary>
    /// Hands over the builders without running them here. It has to run before anything
    /// instantiates one of these paths, for example before WorldRanking asks for its WorldItem.
    /// </summary>
    public static void Register(World world)
    {
        world.Resources.RegisterTemplate(BrowserTemplate, BuildBrowser);
        world.Resources.RegisterTemplate(ItemTemplate, BuildItem);
        world.Resources.RegisterTemplate(LevelPageTemplate, BuildLevelPage);
        world.Resources.RegisterTemplate(PlayerPageTemplate, BuildPlayerPage);
        world.Resources.RegisterTemplate(PlayerItemTemplate, BuildPlayerItem);
    }

    // ---- browser

    public static SceneObject BuildBrowser(World world)
    {
        var obj = world.CreateObject("WorldLevel");
        obj.Rect.Stretch();
        // Built hidden and shown by the menu once whole, so its first enabling finds every field set.
        obj.SetActive(false);
        obj.AddComponent<RawImage>().Texture = BoardArt.Background;
        // Made with new instead of being added to the object at once, so that its fields can be
        // filled and its methods bound to buttons before it is attached further down.
        var browser = new WorldRanking
        {
            WorldItem = ItemTemplate,
            worldLevel = LevelPageTemplate,
            playerWorld = PlayerPageTemplate,
            newLevel_pref = LevelEditorLink.DefaultTemplate,
        };

        // The width of 700 equals WorldRanking.ItemWidth, one column of entries. The component
        // needs both results: the view to measure and listen to, the content to place rows in.
        var (scroll, content) = ListView(world, obj, HeaderHeight, 700);
        browser.scrollView = scroll;
        browser.Content = content.Rect;
        // Both notes hang on the view and not on the content, because PlaceItems gives each live
        // child of the content a place in the list and counts it in the height.
        browser.loadingNote = Note(world, scroll.Owner, "Loading", BrowserTexts.Loading).Owner;
        browser.emptyNote = Note(world, scroll.Owner, "Empty", BrowserTexts.EmptyList).Owner;
        // Only the loading note starts visible, as no page has arrived yet; the empty note waits
        // until Rebuild ends with no rows.
        browser.emptyNote.SetActive(false);

        TitleBar(world, obj, BrowserTexts.Title, browser.ClickClose);
        // The x offset is the margin plus half the width of 190, which keeps the right edge one
        // Gap from the screen's edge. The 44 in y is half the back button's 88, so this lower
        // button shares its middle line.
        var mine = TextButton(world, obj, "Button_MyLevels", BrowserTexts.MyLevels, new Vector2(190, 76), new Vector2(-Gap - 95, -Gap - 44), MineColor,
            browser.ClickPlayerLevel, TopRight, fontSize: 32);
        Picture(world, mine.Owner, "Avatar", AvatarArt.Default, new Vector2(40, 40), new Vector2(-62, MenuArt.ButtonLip / 2f));
        // The label moves right of the avatar, so the two do not touch ("Mine" is as wide as the room beside it).
        if (mine.Owner.FindChild("Text") is { } label)
        {
            // Narrowing by twice the shift keeps the right edge of a centred label where it was:
            // the width loses 40, 20 on each side, and the move of 20 gives the right side back.
            // The left edge ends 40 further in, clear of the avatar.
            label.Rect.SetSize(label.Rect.Size.X - 2 * MineLabelShift, label.Rect.Size.Y);
            label.Rect.AnchoredPosition = new Vector2(MineLabelShift, label.Rect.AnchoredPosition.Y);
        }
        Tabs(world, obj, browser);

        (browser.statusBar, browser.statusText) = Pill(world, obj, "StatusBar", new Vector2(620, 64), new Vector2(0, Gap + 32), BottomCentre,
            Palette.Ink.WithAlpha(0.8f));
        // Starts hidden; RefreshStatus shows it when there is a line to display, and OnFrame
        // checks for the end of the wait only while the bar is active.
        browser.statusBar.SetActive(false);
        // Sits above the status bar so both can be read together: the bar's top is at Gap + 64,
        // and this pill, 72 high around 3 * Gap + 100, begins at 3 * Gap + 64.
        var (tip, _) = Pill(world, obj, "text_tips", new Vector2(560, 72), new Vector2(0, 3 * Gap + 100), BottomCentre, Palette.Limit,
            BrowserTexts.NotRecorded);
        tip.AddComponent<LoadingEnd>();
        // WorldRanking.ShowTip only switches the tip on, so it must start hidden here.
        tip.SetActive(false);
        browser.text_tips = tip;

        // Attached after the wiring because OnCreated subscribes to scrollView and silently skips
        // a null one; scrolling would then no longer ask for further pages.
        obj.AddComponent(browser);
        // The callback captures this root and this component, and is set up last, when the
        // children and fields it may reach exist.
        ShapeLayout.On(obj, shape => BrowserLayout.ArrangeBrowser(obj, browser, shape), followSize: true);
        return obj;
    }

    /// <summary>
    /// Fills the browser's hotMark and newMark, which ShowTabs later switches, so it has to run
    /// before the browser can be shown.
    /// </summary>
    private static void Tabs(World world, SceneObject obj, WorldRanking browser)
    {
        // The strip's top edge at 128 plus half its height of 84 gives a centre at -170. It ends
        // at 212, 8 units above the list, which starts at HeaderHeight, 220; a taller strip needs
        // a taller header.
        var y = -128 - 42f;
        var strip = Box(world, obj, "Tabs", new Vector2(340, 84), new Vector2(-ColumnWidth / 2 + Gap + 170, y), TopCentre);
        var back = strip.AddComponent<Image>();
        back.Sprite = MenuArt.Capsule(340, 84);
        back.Color = Palette.Ink.WithAlpha(0.08f);
        // With centres at -84 and 84 and a width of 164, the tabs leave 4 units between them and 4
        // at each end of the 340 wide strip.
        browser.hotMark = Tab(world, strip, "Tab_Hot", BrowserTexts.HotTab, -84, browser.ShowHot);
        browser.newMark = Tab(world, strip, "Tab_New", BrowserTexts.NewTab, 84, browser.ShowNew);
        // Matches WorldRanking.order, which starts as the hot list. If that default changes, the
        // mark hidden here should change with it.
        browser.newMark.SetActive(false);

        var create = TextButton(world, obj, "Button_Create", BrowserTexts.Create, new Vector2(300, 92), new Vector2(ColumnWidth / 2 - Gap - 150, y + 2),
            CreateColor, browser.newLevelClick, TopCentre, fontSize: 36);
        // Relies on TextButton naming its label child "Text"; a missing child would throw here.
        // The shift makes room for the plus sign, which covers -128 to -72 in the button's left
        // half.
        create.Owner.FindChild("Text")!.Rect.AnchoredPosition += new Vector2(28, 0);
        Picture(world, create.Owner, "Plus", BrowserArt.Plus, new Vector2(56, 56), new Vector2(-100, MenuArt.ButtonLip / 2f));
    }

    /// <summary>A tab of the strip; returns its mark (the capsule shown under the selected tab).</summary>
    private static SceneObject Tab(World world, SceneObject strip, string name, int textId, float x, Action select)
    {
        var tab = Box(world, strip, name, new Vector2(164, 72), new Vector2(x, 0));
        // Fully transparent, yet it gives the button its whole 164 by 72 area to press, also while
        // the mark is hidden.
        tab.AddComponent<Image>().Color = Color.White.WithAlpha(0);
        tab.AddComponent<Button>().OnClick.AddListener(select);
        var mark = Picture(world, tab, "Mark", MenuArt.Capsule(164, 72), new Vector2(164, 72), Vector2.Zero);
        mark.Color = Palette.Accent;
        Label(world, mark.Owner, "Text", textId, new Vector2(140, 56), Vector2.Zero, 34, Color.White);
        // The tab has two labels: the white one belongs to the mark and comes and goes with it,
        // while this soft one is moved to the bottom so the mark covers it. Selecting a tab
        // therefore takes a single SetActive on the mark.
        Label(world, tab, "Text", textId, new Vector2(140, 56), Vector2.Zero, 34, Soft).Owner.SetSiblingIndex(0);
        return mark.Owner;
    }

    // ---- list entry

    public static SceneObject BuildItem(World world)
    {
        var obj = world.CreateObject("WorldItem");
        // Anchor and pivot at the top centre are what PlaceItems counts on: it sets the position
        // to minus the row times ItemHeight, so in one column the third entry's top edge lies at
        // -646.
        obj.Rect.AnchorMin = obj.Rect.AnchorMax = TopCentre;
        obj.Rect.Pivot = TopCentre;
        // The 700 repeats WorldRanking.ItemWidth, the step between columns; keep the two equal, or
        // neighbours overlap or drift apart.
        obj.Rect.SetSize(700, WorldRanking.ItemHeight);
        var item = new WorldRankingItem();

        var card = Card(world, obj, new Vector2(680, EntryCardHeight), Vector2.Zero);
        // The whole card is the button. Click does nothing until SetData has given the entry its
        // level.
        card.AddComponent<Button>().OnClick.AddListener(item.Click);
        // Half the card's width of 680 is 340, so the frame's left edge lies one Gap inside the
        // card.
        var left = -340 + Gap + EntryFrame / 2f;
        item.gameObj = Frame(world, card, EntryFrame, new Vector2(left, 0));

        // Left edge of the text column, one Gap beyond the frame. The lines below are placed by
        // their centres, hence x + width / 2 for a line that begins at x.
        var x = left + EntryFrame / 2f + Gap;
        var medals = Box(world, card, "Medals", new Vector2(64, 64), new Vector2(x + 32, 88));
        // The three medals lie on the same spot and their order matters: RefreshUI shows child
        // index - 1, so rank 2 shows the second child and rank 4 shows none.
        for (var place = 1; place <= 3; place++) Picture(world, medals, "Medal" + place, BrowserArt.Medal(place), new Vector2(64, 64), Vector2.Zero);
        item.medals = medals;
        const float width = 340;
        // Centre x + 240 and width 320 make the rank begin at x + 80, which is 16 units right of
        // the 64 wide medal. It begins there without a medal too, so ranks line up down the list.
        item.ran_text = Line(world, card, "Rank", new Vector2(x + 80 + width / 2 - 10, 88), width - 20, 46, Palette.Ink);
        item.time_text = Line(world, card, "BestTime", new Vector2(x + width / 2, 16), width, 30, Soft);
        item.success_text = Line(world, card, "Solved", new Vector2(x + width / 2, -36), width, 30, Soft);
        item.partici_text = Line(world, card, "Joined", new Vector2(x + width / 2, -88), width, 30, Soft);
        (item.pendingMark, _) = Pill(world, card, "Pending", new Vector2(150, 42), new Vector2(-Gap - 75, -Gap - 21), TopRight, Palette.Hint,
            CommunityTexts.LevelPending, 24);
        item.pendingMark.SetActive(false);

        // The first entry's finger slides onto its picture until the player first opens a level of the list. It hangs
        // below the card, so it sits beside it on the entry (the card centred there) and the card alone is bounded.
        card.AddComponent<BoundedSubtree>();
        var finger = GuidingFinger.Place(world, obj, ShouzhiEffect.RankingEntry, new Vector2(left + 110, -150), new Vector2(left + 30, -30));
        item.shouzhi = finger.Owner;
        // SetData shows it on entry 1 only. A row kept by Rebuild skips SetData, which is fine as
        // it also keeps its place.
        finger.Owner.SetActive(false);
        obj.AddComponent(item);
        return obj;
    }

    // ---- level page

    public static SceneObject BuildLevelPage(World world)
    {
        var obj = world.CreateObject("WorldLevelPage");
        obj.Rect.Stretch();
        // WorldRanking.OpenWorldLevel activates the page first and passes it the level's id
        // afterwards, so the page is enabled once before it knows its level.
        obj.SetActive(false);
        obj.AddComponent<RawImage>().Texture = BoardArt.Background;
        var page = new WorldLevel { playerWorld = PlayerPageTemplate };
        // The page is laid out for a portrait screen and shrinks as a whole on short ones.
        var column = Box(world, obj, "Column", new Vector2(ColumnWidth, 1280), Vector2.Zero);
        column.AddComponent<FitColumn>();

        var back = IconButton(world, column, "Button_Back", MenuIcon.Back, 88, new Vector2(Gap + 44, -Gap - 44), page.ClickClose, TopLeft);
        back.Owner.AddComponent<EscapeButton>();
        Label(world, column, "Title", BrowserTexts.LevelTitle, new Vector2(420, 80), new Vector2(0, -Gap - 44), 50, Palette.Ink, TopCentre);
        page.fenxiang = TextButton(world, column, "Button_Share", BrowserTexts.Share, new Vector2(150, 76), new Vector2(-Gap - 75, -Gap - 44),
            Palette.Pieces[7], page.ShareGame, TopRight, fontSize: 32).Owner;

        // The cards share the column's fixed height of 1280: they cover 140 to 560, 580 to 796 and
        // 812 to 1128 from the top. The play button starts at 1168 - Gap, so a taller card means
        // moving those below it.
        LevelCard(world, column, page);
        MakerCard(world, column, page);
        BestTimesCard(world, column, page);
        TextButton(world, column, "Button_Play", BrowserTexts.Play, new Vector2(440, 112), new Vector2(0, Gap + 56), PlayColor, page.ClickStart,
            BottomCentre, fontSize: 48);
        obj.AddComponent(page);
        ShapeLayout.On(obj, shape => BrowserLayout.ArrangeLevelPage(obj, shape), followSize: true);
        return obj;
    }

    /// <summary>
    /// Card positions here and in the next two methods read as top edge, then half the height: -140
    /// - 210 is a card of 420 that starts 140 below the column's top.
    /// </summary>
    private static void LevelCard(World world, SceneObject column, WorldLevel page)
    {
        var card = Card(world, column, new Vector2(672, 420), new Vector2(0, -140 - 210), TopCentre);
        var frameX = -336 + Gap + PageFrame / 2f;
        page.gameObj = Frame(world, card, PageFrame, new Vector2(frameX, 0));
        page.loadingNote = Note(world, card, "Loading", BrowserTexts.Loading).Owner;

        // Centre of the 240 wide column right of the frame. Its right edge comes to 264 + 2 * Gap,
        // which stays within the card's half width of 336 while Gap is at most 36.
        var x = frameX + PageFrame / 2f + Gap + 120;
        page.levelNumber = Line(world, card, "LevelNumber", new Vector2(x, 160), 240, 28, Palette.Ink.WithAlpha(0.5f), TextAlign.Center);
        var like = Box(world, card, "Button_Like", new Vector2(120, 120), new Vector2(x, 70));
        like.AddComponent<Image>().Sprite = BrowserArt.HeartIcon(false);
        like.AddComponent<Button>().OnClick.AddListener(page.ClickPraise);
        like.AddComponent<ButtonPress>();
        // The filled heart covers the empty one at the same size, so switching this one object
        // changes what the button shows.
        page.zhan_icon = Picture(world, like, "zhan_icon", BrowserArt.HeartIcon(true), new Vector2(120, 120), Vector2.Zero).Owner;
        page.zhan_icon.SetActive(false);
        page.praise_text = Line(world, card, "Likes", new Vector2(x, -10), 240, 30, Palette.Ink, TextAlign.Center);
        page.time_text = Line(world, card, "BestTime", new Vector2(x, -64), 240, 26, Soft, TextAlign.Center);
        page.success_text = Line(world, card, "Solved", new Vector2(x, -108), 240, 26, Soft, TextAlign.Center);
        page.partici_text = Line(world, card, "Joined", new Vector2(x, -152), 240, 26, Soft, TextAlign.Center);
        (page.pendingMark, _) = Pill(world, card, "Pending", new Vector2(150, 42), new Vector2(frameX, -PageFrame / 2f + 4), null, Palette.Hint,
            CommunityTexts.LevelPending, 24);
        // Hidden until needed. The mark straddles the frame's lower edge: centred at -176 and 42
        // high, it reaches from -155 to -197, while the frame ends at -180.
        page.pendingMark.SetActive(false);
    }

    private static void MakerCard(World world, SceneObject column, WorldLevel page)
    {
        var card = Card(world, column, new Vector2(672, 216), new Vector2(0, -580 - 108), TopCentre);
        var avatar = Box(world, card, "icon", new Vector2(136, 136), new Vector2(-336 + Gap + 68, 0));
        page.icon = avatar.AddComponent<Image>();
        // Gives the image a picture from the start, before any player's own is known.
        page.icon.Sprite = AvatarArt.Default;
        avatar.AddComponent<Button>().OnClick.AddListener(page.ClickTouxiang);
        avatar.AddComponent<ButtonPress>();
        var x = -336 + Gap + 136 + Gap + 220;
        page.ID = Line(world, card, "ID", new Vector2(x, 66), 440, 34, Palette.Ink);
        page.success_Level = Line(world, card, "success_Level", new Vector2(x, 18), 440, 26, Soft);
        page.praise_total_text = Line(world, card, "praise_total_text", new Vector2(x, -24), 440, 26, Soft);
        page.making_text = Line(world, card, "making_text", new Vector2(x, -66), 440, 26, Soft);
    }

    private static void BestTimesCard(World world, SceneObject column, WorldLevel page)
    {
        var card = Card(world, column, new Vector2(672, 316), new Vector2(0, -812 - 158), TopCentre);
        Label(world, card, "Title", BrowserTexts.BestTimes, new Vector2(400, 48), new Vector2(0, -18 - 24), 32, Palette.Ink, TopCentre);
        // The 5 and the row step of 46 are tied to BestTimeRows and to BestTimeRow: another number
        // of rows needs a new box height, a new first row position and probably a taller card.
        var box = Box(world, card, "ranking_box", new Vector2(620, 5 * 46), new Vector2(0, -28));
        for (var k = 0; k < BestTimeRows; k++) BestTimeRow(world, box, k);
        page.ranking_box = box;
        page.noBestTimes = Note(world, card, "NoBestTimes", BrowserTexts.NoBestTimes).Owner;
        // The rows start hidden as well, so at first the card claims neither times nor their
        // absence.
        page.noBestTimes.SetActive(false);
    }

    private static void BestTimeRow(World world, SceneObject box, int k)
    {
        // The step of 46 leaves 2 units between rows of 44. Starting at 92 centres five rows on
        // the box: row 0 is at 92, row 2 at 0 and row 4 at -92.
        var row = Box(world, box, "Row" + k, new Vector2(620, 44), new Vector2(0, 92 - k * 46));
        var rank = new RankWorldLevel();
        // Rows 0, 2 and 4 get a background, which stripes the table; the other rows have no image
        // at all.
        if (k % 2 == 0) row.AddComponent<Image>().Color = Palette.BackgroundTop;
        if (k < 3) Picture(world, row, "Medal", BrowserArt.Medal(k + 1), new Vector2(40, 40), new Vector2(-286, 0));
        rank.mingci = Line(world, row, "mingci", new Vector2(-190, 0), 120, 26, Palette.Ink);
        rank.icon = Picture(world, row, "icon", AvatarArt.Default, new Vector2(40, 40), new Vector2(-96, 0));
        rank.playerName = Line(world, row, "Name", new Vector2(60, 0), 250, 26, Soft);
        rank.time = Line(world, row, "time", new Vector2(240, 0), 120, 26, Palette.Ink, TextAlign.Right);
        row.AddComponent(rank);
        row.SetActive(false);
    }

    // ---- player page

    public static SceneObject BuildPlayerPage(World world)
    {
        var obj = world.CreateObject("PlayerWorld");
        obj.Rect.Stretch();
        obj.SetActive(false);
        obj.AddComponent<RawImage>().Texture = BoardArt.Background;
        var page = new PlayerWorldRanking { playerLeveItem = PlayerItemTemplate };

        // The header of 420 has to hold the player's card, which starts 140 from the top and is
        // 250 high; it ends at 390, 30 above the list.
        var (scroll, content) = ListView(world, obj, PlayerHeaderHeight, 700);
        page.scrollView = scroll;
        page.Content = content.Rect;
        page.emptyNote = Note(world, scroll.Owner, "Empty", BrowserTexts.NoLevels).Owner;
        page.emptyNote.SetActive(false);
        page.loadingNote = Note(world, scroll.Owner, "Loading", BrowserTexts.Loading).Owner;
        // Both notes start hidden here, unlike in the browser, so the page itself has to show
        // whichever applies.
        page.loadingNote.SetActive(false);

        TitleBar(world, obj, BrowserTexts.PlayerTitle, page.CloseClick);
        page.fenxiang = TextButton(world, obj, "Button_Share", BrowserTexts.Share, new Vector2(150, 76), new Vector2(-Gap - 75, -Gap - 44),
            Palette.Pieces[7], page.ShareGame, TopRight, fontSize: 32).Owner;

        var card = Card(world, obj, new Vector2(672, 250), new Vector2(0, -140 - 125), TopCentre);
        page.icon = Picture(world, card, "icon", AvatarArt.Default, new Vector2(160, 160), new Vector2(-336 + Gap + 80, 0));
        var x = -336 + Gap + 160 + Gap + 210;
        page.ID = Line(world, card, "ID", new Vector2(x, 78), 420, 36, Palette.Ink);
        page.success_Level = Line(world, card, "success_Level", new Vector2(x, 22), 420, 28, Soft);
        page.praise_total_text = Line(world, card, "praise_total_text", new Vector2(x, -26), 420, 28, Soft);
        page.making_text = Line(world, card, "making_text", new Vector2(x, -74), 420, 28, Soft);
        obj.AddComponent(page);
        ShapeLayout.On(obj, shape => BrowserLayout.ArrangePlayerPage(obj, page, shape), followSize: true);
        return obj;
    }

    public static SceneObject BuildPlayerItem(World world)
    {
        var obj = world.CreateObject("PlayerLevelItem");
        obj.Rect.AnchorMin = obj.Rect.AnchorMax = TopCentre;
        obj.Rect.Pivot = TopCentre;
        // The size comes from the steps declared in PlayerWorldRanking, but the card's 320 by 470
        // is fixed here; check it when those steps change.
        obj.Rect.SetSize(PlayerWorldRanking.ColumnStep, PlayerWorldRanking.RowHeight);
        var item = new PlayerWorldRankingItem();
        var card = Card(world, obj, new Vector2(320, 470), Vector2.Zero);
        card.AddComponent<BoundedSubtree>(); // a long list of these is scrolled under a clip
        card.AddComponent<Button>().OnClick.AddListener(item.Click);
        // Raised by 70 to leave room for the two lines: the frame covers 205 down to -65 in a card
        // that reaches from 235 to -235.
        item.gameObj = Frame(world, card, PlayerFrame, new Vector2(0, 70));
        item.panking_tex = Line(world, card, "panking_tex", new Vector2(0, -112), 280, 30, Palette.Ink, TextAlign.Center);
        item.partici_text = Line(world, card, "partici_text", new Vector2(0, -162), 280, 28, Soft, TextAlign.Center);
        obj.AddComponent(item);
        return obj;
    }

    // ---- parts

    /// <summary>Back button, title, on the top edge.</summary>
    private static void TitleBar(World world, SceneObject obj, int titleId, Action back)
    {
        // The handler is passed in because each page closes in its own way: the browser returns to
        // the main menu through ClickClose.
        var button = IconButton(world, obj, "Button_Back", MenuIcon.Back, 88, new Vector2(Gap + 44, -Gap - 44), back, TopLeft);
        button.Owner.AddComponent<EscapeButton>();
        Label(world, obj, "Title", titleId, new Vector2(380, 80), new Vector2(0, -Gap - 44), 50, Palette.Ink, TopCentre);
    }

    /// <summary>A vertical scroll view under a header of <paramref name="header"/> units, with its content column.</summary>
    private static (ScrollView View, SceneObject Content) ListView(World world, SceneObject obj, float header, float width)
    {
        var view = world.CreateObject("ScrollView", obj);
        view.Rect.AnchorMin = Vector2.Zero;
        view.Rect.AnchorMax = Vector2.One;
        // With the anchors at opposite corners, SizeDelta is added to the parent's size, so the
        // view is shorter by the header, and moving it down by half of that puts its foot on the
        // parent's foot. For a parent 1280 high and a header of 220, the view is 1060 high and
        // starts 220 from the top.
        view.Rect.SizeDelta = new Vector2(0, -header);
        view.Rect.AnchoredPosition = new Vector2(0, -header / 2);
        // Clear, but it takes the drags that start between the entries.
        view.AddComponent<Image>().Color = Color.White.WithAlpha(0);
        // The height starts at 0 and is set as entries are placed: PlaceItems makes it 3230 for
        // ten entries in one column.
        var content = Box(world, view, "Content", new Vector2(width, 0), Vector2.Zero, TopCentre);
        // With the pivot at the top, the content grows downwards and the rows shown stay put when
        // a page is appended. AskNextPageIfNear also reads the content's y as the distance
        // scrolled from the top.
        content.Rect.Pivot = TopCentre;
        var scroll = view.AddComponent<ScrollView>();
        scroll.Horizontal = false;
        scroll.Vertical = true;
        scroll.Movement = ScrollMovement.Elastic;
        scroll.WheelStep = 120f;
        scroll.Content = content.Rect;
        return (scroll, content);
    }

    private static SceneObject Card(World world, SceneObject parent, Vector2 size, Vector2 at, Vector2? anchor = null)
    {
        var card = Box(world, parent, "Card", size, at, anchor);
        var image = card.AddComponent<Image>();
        // One sprite and one border scale serve the cards of different sizes, so their edges look
        // alike.
        image.Sprite = MenuArt.Card;
        image.BorderScale = MenuArt.CardBorderScale(30);
        return card;
    }

    /// <summary>The soft square a silhouette sits on; returns its picture box (the preview fits itself to the frame).</summary>
    private static SceneObject Frame(World world, SceneObject card, int side, Vector2 at)
    {
        var frame = Picture(world, card, "Frame", BrowserArt.PreviewFrame(side), new Vector2(side, side), at).Owner;
        return Box(world, frame, "gameObj", Vector2.Zero, Vector2.Zero);
    }

    private static Text Line(World world, SceneObject parent, string name, Vector2 at, float width, float fontSize, Color color,
        TextAlign align = TextAlign.Left)
    {
        // Text id 0 because these lines get their words later through Value, as in
        // WorldRankingItem.RefreshUI. The height is one and a half times the font size, 45 for a
        // size of 30.
        var text = Label(world, parent, name, 0, new Vector2(width, fontSize * 1.5f), at, fontSize, color);
        text.Align = align;
        text.Wrap = false;
        return text;
    }

    private static Text Note(World world, SceneObject parent, string name, int textId)
    {
        // Notes are centred on their parent, so a loading and an empty note on one view share the
        // same spot; WorldRanking hides the one before it shows the other.
        var text = Label(world, parent, name, textId, new Vector2(560, 120), Vector2.Zero, 34, Palette.Ink.WithAlpha(0.55f));
        text.Wrap = true;
        return text;
    }

    private static (SceneObject Pill, Text Text) Pill(World world, SceneObject parent, string name, Vector2 size, Vector2 at, Vector2? anchor,
        Color fill, int textId = 0, float fontSize = 28)
    {
        var pill = Box(world, parent, name, size, at, anchor);
        var image = pill.AddComponent<Image>();
        image.Sprite = MenuArt.Pill;
        image.Color = fill;
        // Lets presses through to what lies beneath, so a pending mark on an entry does not block
        // the card's button.
        image.RaycastTarget = false;
        // The text box is inset by 14 at each side and 4 at top and bottom: a 150 by 42 pill
        // leaves 122 by 34 for its single line.
        var text = Label(world, pill, "Text", textId, size - new Vector2(28, 8), Vector2.Zero, fontSize, Color.White);
        text.Wrap = false;
        return (pill, text);
    }
}
