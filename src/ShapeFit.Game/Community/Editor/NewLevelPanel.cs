using System.Numerics;
using ShapeFit.Game.Art;
using ShapeFit.Game.Board;
using ShapeFit.Game.Community.Editor;
using ShapeFit.Game.Menus;
using ShapeFit.Runtime;
using ShapeFit.Game.Ui;

namespace ShapeFit.Game.Community.Editor;

/// <summary>
/// The level editor's panel template: the design area on top, the palette strip and the editor's buttons under
/// the drop line, and above both the board view with its clock, the publish prompt and the result dialog.
/// </summary>
public static class NewLevelPanel
{
    /// <summary>Resource path of the editor panel.</summary>
    public const string TemplatePath = "newLevel_pref";

    /// <summary>Folder of the palette item templates.</summary>
    public const string ItemFolder = "newLevel_item/";

    /// <summary>Height of the top bar (title, counter, close).</summary>
    public const float TopBar = 130f;

    /// <summary>Cells across the design grid: odd, so its edges lie on the cell lines 30 + 60·k.</summary>
    public const int GridCells = 11;

    // Language rows of the editor.
    public const int TitleRow = 6000;
    public const int TryRow = 6001;
    public const int ClearRow = 6002;
    public const int HintRow = 6003;
    public const int PromptTitleRow = 6004;
    public const int PromptBodyRow = 6005;
    public const int PublishRow = 6006;
    public const int WaiveRow = 6007;
    public const int ResultTitleRow = 6008;
    public const int AgainRow = 6009;
    public const int SideHintRow = 6013;
    public const int LeaveTitleRow = 9101;
    public const int LeaveBodyRow = 9102;
    public const int StayRow = 9103;
    public const int LeaveRow = 9104;

    /// <summary>The palette, in the order the strip shows it: every shape, with the sizes a builder combines most.</summary>
    public static IReadOnlyList<string> PaletteNames { get; } =
    [
        "Center_1x1", "Center_2x1", "Center_1x2", "Center_2x2", "Center_Rotate45_2x2",
        "LeftTop_2x2", "LeftBotton_2x2", "RightTop_2x2", "RightBotton_2x2",
        "Triangle_RotateTop_2x2", "Triangle_RotateBotton_2x2", "Triangle_RotateLeft_2x2", "Triangle_RotateRight_2x2",
    ];

    /// <summary>Registers the panel, the palette items and the community piece family.</summary>
    public static void Register(World world)
    {
        world.Resources.RegisterTemplate(TemplatePath, Build);
        foreach (var name in PaletteNames) world.Resources.RegisterTemplate(ItemFolder + name, w => PaletteItem.Build(w, name));
        DiagramTemplates.Register(world);
    }

    /// <summary>Builds a fresh editor panel (its board view hidden).</summary>
    public static SceneObject Build(World world)
    {
        var root = world.CreateObject("NewLevel");
        root.Rect.Stretch();
        var editor = new NewLevel();
        AddBackground(world, root);
        editor.gameObj = DesignArea(world, root);
        editor.num_grid = TopBar_(world, root, editor);
        editor.content = PaletteStrip(world, root);
        AddEditorButtons(world, root, editor);
        AddFinger(world, root);
        editor.test_view = NewLevelBoardView.Build(world, root, editor);
        editor.tips = PublishPrompt(world, root, editor);
        editor.successl_view = NewLevelResult.Build(world, root, editor.test_view);
        editor.publish_notice = PublishNotice.Build(world, root);
        editor.leaveDialog = LeaveDialog(world, root, editor);
        root.AddComponent(editor);
        editor.refreshUI();
        var layout = new EditorLayout(root, editor);
        ShapeLayout.On(root, layout.Arrange, followSize: true);
        return root;
    }

    /// <summary>Turns a palette copy into the drag image: true cell size, drawn over everything, not hit by the pointer.</summary>
    public static void AsDragImage(SceneObject image)
    {
        image.GetComponent<NewLevelItem>()!.Enabled = false;
        if (image.FindChild(PaletteItem.PictureName) is not { } picture) return;
        image.FindChild(PaletteItem.SlotName)?.SetActive(false);
        picture.Rect.LocalScale = new Vector3(PaletteItem.DragScale, PaletteItem.DragScale, 1);
        if (picture.GetComponent<Image>() is { } i)
        {
            i.RaycastTarget = false;
            i.Color = Color.White.WithAlpha(0.85f);
        }
        image.DrawOnTop = true;
    }

    private static void AddBackground(World world, SceneObject root)
    {
        var background = MenuBuilder.Fill(world, root, "Background");
        var raw = background.AddComponent<RawImage>();
        raw.Texture = BoardArt.Background;
        // Takes the taps that miss everything else, so nothing under the editor reacts.
        raw.RaycastTarget = true;
    }

    // Until the first piece is taken: a finger slides from the palette's first slot, between the two buttons, up into
    // the design area, over everything it passes.
    private static void AddFinger(World world, SceneObject root)
    {
        var firstSlot = new Vector2(MenuBuilder.Gap + 70 + 12 + NewLevel.SlotWidth * PaletteItem.StripScale / 2, 40 + (PaletteItem.SlotHeight + 40) / 2);
        var intoDesign = new Vector2(CanvasWidth / 2, NewLevel.DropLine + 160);
        GuidingFinger.Place(world, root, ShouzhiEffect.EditorPalette, firstSlot, intoDesign, Vector2.Zero);
    }

    private const float CanvasWidth = 720f;

    private static Text TopBar_(World world, SceneObject root, NewLevel editor)
    {
        var top = new Vector2(0.5f, 1f);
        MenuBuilder.Label(world, root, "Title", TitleRow, new Vector2(360, 70), new Vector2(0, -TopBar / 2), 46, Palette.Ink, top);
        var counter = MenuBuilder.Box(world, root, "Counter", new Vector2(220, 64), new Vector2(MenuBuilder.Gap + 110, -TopBar / 2), new Vector2(0, 1));
        var pill = counter.AddComponent<Image>();
        pill.Sprite = MenuArt.Pill;
        pill.Color = Palette.Plate.WithAlpha(0.9f);
        pill.RaycastTarget = false;
        var text = MenuBuilder.Label(world, counter, "Text", 0, new Vector2(200, 50), Vector2.Zero, 30, Palette.Ink);
        var close = MenuBuilder.IconButton(world, root, "Button_Close", MenuIcon.Close, 88,
            new Vector2(-MenuBuilder.Gap - 44, -TopBar / 2), editor.AskClose, new Vector2(1, 1));
        close.Owner.AddComponent<EscapeButton>();
        return text;
    }

    // The design area fills the room between the top bar and the drop line; the cells' parent inside it is scaled
    // so the grid fits, and keeps the tray's coordinates (play centre at (0, −420)), so placed cells are already
    // where the level's target pieces will be.
    private static SceneObject DesignArea(World world, SceneObject root)
    {
        var frame = world.CreateObject("Design", root);
        frame.Rect.AnchorMin = Vector2.Zero;
        frame.Rect.AnchorMax = Vector2.One;
        var bottomEdge = NewLevel.DropLine + MenuBuilder.Gap / 2;
        frame.Rect.SizeDelta = new Vector2(-2 * MenuBuilder.Gap, -(TopBar + bottomEdge));
        frame.Rect.AnchoredPosition = new Vector2(0, (bottomEdge - TopBar) / 2);
        var card = frame.AddComponent<Image>();
        card.Sprite = MenuArt.Card;
        card.BorderScale = MenuArt.CardBorderScale(36);
        card.Color = Palette.Plate.WithAlpha(0.75f);
        card.RaycastTarget = false;

        var cells = world.CreateObject("GameObj", frame);
        cells.Rect.SetSize(0, 0);
        var side = GridCells * PieceGeometry.CellSize;
        var grid = world.CreateObject("Grid", cells);
        grid.Rect.SetSize(side, side);
        grid.Rect.AnchoredPosition = new Vector2(PieceGeometry.ZeroPoint.X, PieceGeometry.ZeroPoint.Y);
        var lines = grid.AddComponent<RawImage>();
        lines.Texture = EditorArt.Grid(GridCells);
        lines.RaycastTarget = false;
        frame.AddComponent(new DesignFit { Cells = cells.Rect, Side = side + PieceGeometry.CellSize });
        return cells;
    }

    private static SceneObject PaletteStrip(World world, SceneObject root)
    {
        var bottom = new Vector2(0.5f, 0f);
        var shelf = MenuBuilder.Box(world, root, "Palette", new Vector2(0, PaletteItem.SlotHeight + 40), new Vector2(0, 40 + (PaletteItem.SlotHeight + 40) / 2), bottom);
        shelf.Rect.AnchorMin = new Vector2(0, 0);
        shelf.Rect.AnchorMax = new Vector2(1, 0);
        shelf.Rect.SizeDelta = new Vector2(-2 * MenuBuilder.Gap - 2 * 70, PaletteItem.SlotHeight + 40);
        var card = shelf.AddComponent<Image>();
        card.Sprite = MenuArt.Card;
        card.BorderScale = MenuArt.CardBorderScale(36);
        var viewport = MenuBuilder.Fill(world, shelf, "Viewport");
        viewport.Rect.SizeDelta = new Vector2(-24, -24);
        var content = world.CreateObject("Content", viewport);
        content.Rect.AnchorMin = content.Rect.AnchorMax = new Vector2(0, 0.5f);
        content.Rect.Pivot = new Vector2(0, 0.5f);
        content.Rect.SetSize(SlotWidthShown, PaletteItem.SlotHeight / PaletteItem.StripScale);
        content.Rect.LocalScale = new Vector3(PaletteItem.StripScale, PaletteItem.StripScale, 1);
        var scroll = shelf.AddComponent<ScrollView>();
        scroll.Viewport = viewport.Rect;
        scroll.Content = content.Rect;
        scroll.Vertical = false;
        scroll.WheelStep = NewLevel.SlotWidth * PaletteItem.StripScale;
        AddArrow(world, root, scroll, -1);
        AddArrow(world, root, scroll, +1);
        return content;
    }

    private const float SlotWidthShown = NewLevel.SlotWidth;

    // Arrows page the strip by two slots: the items themselves take drags for placing cells.
    private static void AddArrow(World world, SceneObject root, ScrollView scroll, int direction)
    {
        var anchor = new Vector2(direction < 0 ? 0 : 1, 0);
        var at = new Vector2(direction * -(MenuBuilder.Gap / 2 + 35), 40 + (PaletteItem.SlotHeight + 40) / 2);
        var face = MenuBuilder.Box(world, root, direction < 0 ? "Button_Left" : "Button_Right", new Vector2(64, 120), at, anchor);
        face.AddComponent<Image>().Sprite = EditorArt.Arrow(direction);
        var button = face.AddComponent<Button>();
        button.PressedColor = new Color(0.86f, 0.86f, 0.86f);
        button.OnClick.AddListener(() => Page(scroll, direction));
        face.AddComponent<ButtonPress>();
    }

    private static void Page(ScrollView scroll, int direction)
    {
        if (scroll.Content is not { } content) return;
        var view = scroll.Viewport.Size.X;
        var width = content.Size.X * content.LocalScale.X;
        if (width <= view) return;
        var step = 2 * NewLevel.SlotWidth * content.LocalScale.X / (width - view);
        scroll.HorizontalNormalizedPosition = Math.Clamp(scroll.HorizontalNormalizedPosition + direction * step, 0f, 1f);
    }

    private static void AddEditorButtons(World world, SceneObject root, NewLevel editor)
    {
        var bottom = new Vector2(0.5f, 0f);
        var y = 40 + PaletteItem.SlotHeight + 40 + MenuBuilder.Gap + 50;
        MenuBuilder.TextButton(world, root, "Button_Clear", ClearRow, new Vector2(240, 100), new Vector2(-150, y), Palette.Pieces[6], editor.ResetLevel, bottom);
        MenuBuilder.TextButton(world, root, "Button_Start", TryRow, new Vector2(240, 100), new Vector2(150, y), Palette.Accent, editor.ClickStart, bottom);
        var hint = MenuBuilder.Label(world, root, "Hint", HintRow, new Vector2(640, 44), new Vector2(0, y + 50 + 40), 28, Palette.Ink.WithAlpha(0.7f), bottom);
        hint.Wrap = false;
    }

    private static SceneObject PublishPrompt(World world, SceneObject root, NewLevel editor)
    {
        var (dialog, card) = MenuBuilder.Dialog(world, root, "Tips", 440, PromptTitleRow, keyboard: false);
        MenuBuilder.Body(world, card, PromptBodyRow, 110);
        var bottom = new Vector2(0.5f, 0f);
        MenuBuilder.TextButton(world, card, "Button_Waive", WaiveRow, new Vector2(240, 100), new Vector2(-135, 100), Palette.Pieces[6], editor.Waive, bottom);
        MenuBuilder.TextButton(world, card, "Button_Issue", PublishRow, new Vector2(240, 100), new Vector2(135, 100), Palette.Accent, editor.Issue, bottom);
        // Enter does not publish; Escape does not either: it waives, the prompt's way out.
        dialog.AddComponent(new EscapeButton { Back = editor.Waive });
        return dialog;
    }

    // Asked before the editor closes with cells placed; Escape stays, Enter leaves.
    private static SceneObject LeaveDialog(World world, SceneObject root, NewLevel editor)
    {
        var (dialog, card) = MenuBuilder.Dialog(world, root, "Leave", 420, LeaveTitleRow);
        MenuBuilder.Body(world, card, LeaveBodyRow, 110);
        var bottom = new Vector2(0.5f, 0f);
        MenuBuilder.TextButton(world, card, "Button_Stay", StayRow, new Vector2(240, 100), new Vector2(-135, 90), Palette.Pieces[6],
            () => dialog.SetActive(false), bottom);
        var leave = MenuBuilder.TextButton(world, card, "Button_Leave", LeaveRow, new Vector2(240, 100), new Vector2(135, 90), Palette.Accent,
            editor.LeaveConfirmed, bottom);
        dialog.GetComponent<MenuDialog>()!.Confirm = leave;
        return dialog;
    }
}
