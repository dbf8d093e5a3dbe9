using System.Numerics;
using ShapeFit.Game.Art;
using ShapeFit.Game.Board;
using ShapeFit.Game.Menus;
using ShapeFit.Game.Platform;
using ShapeFit.Runtime;
using static ShapeFit.Game.Ui.MenuBuilder;
using ShapeFit.Game.Ui;
using ShapeFit.Game.Community.Browser;

namespace ShapeFit.Game.Scenes;

public static partial class RootCanvas
{
    /// <summary>Template of the community level browser.</summary>
    public const string WorldLevelTemplate = WorldRankingScene.BrowserTemplate;
    public const string TermsUrl = "https://shapefit.example.org/terms";
    public const string PrivacyUrl = "https://shapefit.example.org/privacy";

    /// <summary>
    /// PictureJobs paints the faces of the two large buttons ahead from these colours and sizes, so
    /// the buttons have to use the same fields for the painted faces to match.
    /// </summary>
    private static readonly Color PlayColor = Palette.Accent;
    private static readonly Vector2 StartSize = new(440, 124);
    private static readonly Vector2 NewLevelSize = new(440, 108);
    private static readonly Color CommunityColor = Palette.Pieces[5];

    private static void BuildMainPanel(World world, SceneObject canvas, UIRoot root)
    {
        var obj = Fill(world, canvas, "MainPanel");
        // Built hidden and shown once whole: the panel's own enabling (which picks the first language) then runs
        // before the texts under it show their rows.
        obj.SetActive(false);
        var panel = new UIMainPanel { wrold_Level_pref = WorldLevelTemplate };
        var background = obj.AddComponent<RawImage>();
        background.Texture = BoardArt.Background;

        Picture(world, obj, "Logo", MenuArt.Logo, new Vector2(360, 220), new Vector2(0, 300));
        Label(world, obj, "Title", 1101, new Vector2(640, 110), new Vector2(0, 130), 88, Palette.Ink);
        Label(world, obj, "Subtitle", 1102, new Vector2(600, 50), new Vector2(0, 55), 34, Palette.Ink.WithAlpha(0.6f));

        panel.start = TextButton(world, obj, "Button_Start", 1103, StartSize, new Vector2(0, -110), PlayColor, null, fontSize: 50);
        panel.newLevel = TextButton(world, obj, "Button_NewLevel", 1104, NewLevelSize, new Vector2(0, -250), CommunityColor, null);
        // Points at the community levels until they are first opened: from the right, clear of the row below.
        GuidingFinger.Place(world, panel.newLevel.Owner, ShouzhiEffect.CommunityEntrance, new Vector2(272, 0), new Vector2(192, 0), degrees: 90);
        BuildPlatformEntries(world, obj, panel);

        BuildTopBar(world, obj, panel);
        BuildLinks(world, obj, panel);
        panel._about = BuildAbout(world, canvas, panel);
        ShapeLayout.On(obj, shape => ArrangeMainPanel(obj, shape));
        obj.AddComponent(panel);
        root.mainPanel = panel;
        obj.SetActive(true);
    }

    // Portrait: the logo, the title and the buttons in one column. Landscape: the logo and the title on the left,
    // the buttons on the right, each block centred in its half and both around the window's middle height, so the
    // room under them is no larger than the room above.
    private static void ArrangeMainPanel(SceneObject panel, ScreenShape shape)
    {
        var landscape = shape == ScreenShape.Landscape;
        (string Name, Vector2 Portrait, Vector2 Landscape, float Side)[] places =
        [
            ("Logo", new(0, 300), new(0, 110), 0.3f),
            ("Title", new(0, 130), new(0, -60), 0.3f),
            ("Subtitle", new(0, 55), new(0, -135), 0.3f),
            ("Button_Start", new(0, -110), new(0, 70), 0.7f),
            ("Button_NewLevel", new(0, -250), new(0, -70), 0.7f),
            ("Button_More", new(0, -370), new(0, -190), 0.7f),
        ];
        foreach (var (name, portrait, wide, side) in places)
        {
            if (panel.FindChild(name) is not { } obj) continue;
            obj.Rect.Anchor = new Vector2(landscape ? side : 0.5f, 0.5f);
            obj.Rect.AnchoredPosition = landscape ? wide : portrait;
        }
        // The language tag grows on landscape screens, whose canvas units are fewer pixels, so its letters stay readable.
        if (panel.FindDescendant("Tag") is not { } tag) return;
        var size = landscape ? LandscapeTagSize : TagSize;
        tag.Rect.SetSize(size.X, size.Y);
        tag.Rect.AnchoredPosition = landscape ? new Vector2(30, -34) : new Vector2(26, -30);
        if (tag.GetComponent<Image>() is { } face) face.Sprite = MenuArt.Capsule((int)size.X, (int)size.Y);
        if (tag.FindChild("Text") is { } text)
        {
            text.Rect.SetSize(size.X - 8, size.Y - 6);
            if (text.GetComponent<Text>() is { } label) label.FontSize = landscape ? 28 : 22;
        }
    }

    private static readonly Vector2 TagSize = new(60, 34), LandscapeTagSize = new(76, 42);

    private static void BuildTopBar(World world, SceneObject obj, UIMainPanel panel)
    {
        var coins = CoinsView.Build(world, obj, new Vector2(Gap + CoinsView.Size.X / 2, -Gap - CoinsView.Size.Y / 2)).Owner;
        // The position passed to Build is an offset from the top left corner, Gap plus half the
        // pill's size, so the anchor has to be that corner.
        coins.Rect.Anchor = new Vector2(0, 1);
        if (coins.GetComponent<Image>() is { } pill) pill.Sprite = MenuArt.Capsule((int)CoinsView.Size.X, (int)CoinsView.Size.Y);
        const float side = 88;
        var right = new Vector2(1, 1);
        var y = -Gap - side / 2;
        // Button n from the right is centred at -(n * Gap + (n - 0.5) * side): with side 88 that
        // is -Gap - 44, -2 * Gap - 132 and -3 * Gap - 220, which leaves one Gap between
        // neighbours.
        var about = IconButton(world, obj, "Button_About", MenuIcon.Info, side, new Vector2(-Gap - side / 2, y), null, right);
        panel.about = about;
        var lang = IconButton(world, obj, "Button_Language", MenuIcon.Language, side, new Vector2(-2 * Gap - 1.5f * side, y), panel.ChangeLangua, right);
        // The tag names the language a tap switches to.
        var tag = Picture(world, lang.Owner, "Tag", MenuArt.Capsule(60, 34), new Vector2(60, 34), new Vector2(26, -30));
        tag.Color = Palette.Pieces[5];
        Label(world, tag.Owner, "Text", 1111, new Vector2(52, 28), Vector2.Zero, 22, Color.White);
        var soundAt = new Vector2(-3 * Gap - 2.5f * side, y);
        // Both sound buttons share one spot, so only one should be active at a time. Each pictures
        // the present state and its click asks for the opposite, which is why the sound-on button
        // calls VoiceCloseOnclick. The sound-on button is the one left visible at first.
        panel._voiceOpen = IconButton(world, obj, "Button_VoiceOpen", MenuIcon.SoundOn, side, soundAt, panel.VoiceCloseOnclick, right).Owner;
        panel._voiceClose = IconButton(world, obj, "Button_VoiceClose", MenuIcon.SoundOff, side, soundAt, panel.VoiceOpenOnclick, right).Owner;
        panel._voiceClose.SetActive(false);
    }

    private static readonly Vector2 PlatformEntrySize = new(208, 84);

    // The entries to the platform's own services in one centred row: other games, rating, notices. Each shows only
    // where the platform offers it, so a build without a platform shows none.
    private static void BuildPlatformEntries(World world, SceneObject obj, UIMainPanel panel)
    {
        var row = Box(world, obj, "PlatformEntries", new Vector2(3 * PlatformEntrySize.X + 2 * Gap, PlatformEntrySize.Y), new Vector2(0, -370));
        panel.m_More = Entry(world, row, "Button_More", 1105, Palette.Pieces[7], panel.MoreGame);
        Entry(world, row, "Button_Rate", 1113, Palette.Pieces[4], panel.PingJia).AddComponent(new SwitchedElement { Code = ADsID.Pingjie });
        Entry(world, row, "Button_Notice", 1112, Palette.Pieces[6], () => GameCallSDK.Instance?.InformationBoard())
            .AddComponent(new SwitchedElement { Code = ADsID.NoticeBoard });
        row.AddComponent<CentredRow>();
    }

    private static SceneObject Entry(World world, SceneObject row, string name, int textId, Color fill, Action press) =>
        TextButton(world, row, name, textId, PlatformEntrySize, Vector2.Zero, fill, press, fontSize: 32).Owner;

    private static void BuildLinks(World world, SceneObject obj, UIMainPanel panel)
    {
        var links = new (string Name, int Id, float X, Action Open)[]
        {
            ("Button_Terms", 1106, -120, () => panel.FuwuTiaokuan(TermsUrl)),
            ("Button_Privacy", 1107, 120, () => panel.YonghuQuanyi(PrivacyUrl)),
        };
        foreach (var (name, id, x, open) in links)
        {
            var text = Label(world, obj, name, id, new Vector2(200, 56), new Vector2(x, 2 * Gap + 28), 30, Palette.Ink.WithAlpha(0.6f), Bottom);
            // No picture is added behind the text, so the text itself has to catch the pointer for
            // the Button.
            text.RaycastTarget = true;
            text.Owner.AddComponent<Button>().OnClick.AddListener(open);
        }
    }

    private static readonly Vector2 AboutLinkSize = new(264, 92);

    private static SceneObject BuildAbout(World world, SceneObject canvas, UIMainPanel panel)
    {
        var (dialog, card) = Dialog(world, canvas, "AboutPanel", 640, 1226);
        dialog.GetComponent<MenuDialog>()!.Cancel = panel.CloseAbout;
        CloseButton(world, card, dialog);
        var about = new AboutUI();
        Picture(world, card, "Logo", MenuArt.Logo, new Vector2(180, 110), new Vector2(0, 110));
        about.companyName = Label(world, card, "Company", 0, new Vector2(500, 56), new Vector2(0, 20), 36, Palette.Ink);
        about.telPhone = Label(world, card, "Phone", 1229, new Vector2(500, 44), new Vector2(0, -40), 28, Palette.Ink.WithAlpha(0.6f)).Owner;
        var agreement = TextButton(world, card, "Button_Agreement", 1227, AboutLinkSize, new Vector2(-140, -170), Palette.Pieces[6],
            about.ShowAgreement, fontSize: 34);
        var privacy = TextButton(world, card, "Button_PrivacyPage", 1228, AboutLinkSize, new Vector2(140, -170), Palette.Pieces[4],
            about.ShowPrivacy, fontSize: 34);
        // The two links share the card's width: their labels take all but a narrow edge, so long names stay readable.
        foreach (var link in new[] { agreement, privacy })
            link.Owner.FindChild("Text")?.Rect.SetSize(AboutLinkSize.X - 2 * 8, AboutLinkSize.Y - MenuArt.ButtonLip - 12);
        var version = Label(world, card, "Version", 0, new Vector2(400, 36), new Vector2(0, 40), 28, Palette.Ink.WithAlpha(0.4f), Bottom);
        version.Owner.AddComponent<Platform.Version>();
        (about.YHXY, about.xy) = AboutPage(world, card, "YHXY", 1227, 1230);
        (about.YSZC, about.zc) = AboutPage(world, card, "YSZC", 1228, 1231);
        card.AddComponent(about);
        return dialog;
    }

    /// <summary>A text page over the About card, closed by its own button.</summary>
    private static (SceneObject Page, Text Body) AboutPage(World world, SceneObject card, string name, int titleId, int bodyId)
    {
        // Larger than the card by its shadow margin, so the page hides the card's corner button too.
        var page = Box(world, card, name, new Vector2(DialogWidth + 24, 664), Vector2.Zero);
        // The page height of 664 is the About dialog's 640 plus 24, so a change to that height has
        // to be repeated here.
        var image = page.AddComponent<Image>();
        image.Sprite = MenuArt.Card;
        image.BorderScale = MenuArt.CardBorderScale(40);
        Label(world, page, "Title", titleId, new Vector2(DialogWidth - 4 * Gap, 70), new Vector2(0, -2 * Gap - 35), 44, Palette.Ink, Top);
        var body = Label(world, page, "Text", bodyId, new Vector2(DialogWidth - 4 * Gap, 400), new Vector2(0, -10), 30, Palette.Ink.WithAlpha(0.8f));
        body.Align = TextAlign.TopLeft;
        body.LineSpacing = 1.15f;
        TextButton(world, page, "Button_Back", 1233, new Vector2(240, 88), new Vector2(0, 2 * Gap + 44), Palette.Accent, () => page.SetActive(false),
            Bottom, fontSize: 34);
        // Starts hidden, and Back hides it again without closing the About dialog under it.
        page.SetActive(false);
        return (page, body);
    }
}
