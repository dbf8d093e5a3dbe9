using System.Globalization;
using System.Numerics;
using ShapeFit.Game.Board;
using ShapeFit.Game.Core;
using ShapeFit.Game.Core.Tables;
using ShapeFit.Game.Platform;
using ShapeFit.Runtime;

namespace ShapeFit.Game.Community.Editor;

/// <summary>
/// The level editor: a palette of cells, a design area that holds up to ten placed cells, test play on the real
/// board, publishing, and the board view that also plays downloaded community levels.
/// </summary>
/// <remarks>
/// The editor's object is made from the template <see cref="NewLevelPanel.TemplatePath"/>; the panel builder
/// fills the fields. Placed cells are community piece templates with the ordinary drag behaviour, so they snap
/// in the design area the same way they will on the board.
/// </remarks>
public sealed partial class NewLevel : SingletonMono<NewLevel>
{
    /// <summary>Most cells a level may have.</summary>
    public const int MaxCells = 10;

    /// <summary>Palette slot width: item i sits at i × this + half of it.</summary>
    public const float SlotWidth = 360f;

    /// <summary>A cell is placed only when released above this many canvas units from the bottom of the screen.</summary>
    /// <remarks>Measured in canvas units rather than pixels, so the palette strip below it is the same at every window size.</remarks>
    public const float DropLine = 550f;

    /// <summary>Tray slots of a test play: three columns 220 apart, rows 220 apart from y = −610 up.</summary>
    public const float TraySpacing = 220f;
    public const float TrayFirstY = -610f;

    /// <summary>The counter counts the pieces the level will have: each placed cell is one piece.</summary>
    public const string CounterPrefix = "拼块:";
    public const string CounterSuffix = "/10";

    /// <summary>The palette strip.</summary>
    public SceneObject? content;

    /// <summary>The drag image of the palette item being placed.</summary>
    public SceneObject? im;

    /// <summary>The design area holding the placed cells.</summary>
    public SceneObject? gameObj;

    /// <summary>The level built from the placed cells.</summary>
    public AssetLevelData levelData = new();

    /// <summary>The cell counter.</summary>
    public Text? num_grid;

    /// <summary>The board view of test plays and community levels (board loader and clock).</summary>
    public SceneObject? test_view;

    /// <summary>The publish prompt shown when a test play is solved.</summary>
    public SceneObject? tips;

    /// <summary>The result dialog of a solved community level.</summary>
    public SceneObject? successl_view;

    /// <summary>Says why a publish did not go through (its "Body" text), over the kept cells.</summary>
    public SceneObject? publish_notice;

    /// <summary>The placed cells in placing order.</summary>
    public List<SceneObject> itemArr = new();

    /// <summary>The placed cells' local positions saved when a test play starts.</summary>
    public List<Vector3>? pos_yucun;

    /// <summary>Finds the editor panel, making it under <paramref name="parent"/> on first use, and shows it.</summary>
    public static NewLevel? Open(World world, SceneObject? parent)
    {
        var editor = world.FindComponent<NewLevel>(includeInactive: true);
        if (editor == null)
        {
            var panel = world.Resources.Instantiate(NewLevelPanel.TemplatePath, parent);
            editor = panel?.GetComponent<NewLevel>();
            if (editor == null) return null;
        }
        editor.Owner.SetActive(true);
        return editor;
    }

    protected override void OnFirstFrame()
    {
        BuildPalette();
        DevLog($"editor: palette of {content?.ChildCount ?? 0} items");
    }

    protected override void OnFrame()
    {
        FollowPointer();
        if (!_layoutLogged) LogLayout();
    }

    // The side-by-side layout's places in screen pixels (y up), for the end-to-end tests that drive the editor.
    private void LogLayout()
    {
        _layoutLogged = true;
        if (!GameOptions.Of(World).Dev || content == null || gameObj?.Parent is not { } frame) return;
        var parts = new List<string>();
        for (var i = 0; i < content.ChildCount; i++) parts.Add(Point(content.GetChild(i).Rect.WorldPosition));
        var grid = gameObj.FindChild("Grid")?.Rect.WorldPosition ?? frame.Rect.WorldPosition;
        var cell = PieceGeometry.CellSize * gameObj.Rect.LossyScale.X;
        var start = Owner.FindChild("Button_Start")?.Rect.WorldPosition ?? Vector3.Zero;
        Log.Info($"editor: side layout, grid centre {Point(grid)} cell {cell.ToString("0.##", CultureInfo.InvariantCulture)}, try {Point(start)}, palette {string.Join(" ", parts)}");
    }

    private static string Point(Vector3 p) =>
        p.X.ToString("0.#", CultureInfo.InvariantCulture) + "," + p.Y.ToString("0.#", CultureInfo.InvariantCulture);

    /// <summary>Fills the palette strip with one copy of each palette template.</summary>
    public void BuildPalette()
    {
        if (content == null) return;
        var names = NewLevelPanel.PaletteNames;
        for (var i = 0; i < names.Count; i++)
        {
            var item = World.Resources.Instantiate(NewLevelPanel.ItemFolder + names[i], content);
            if (item == null) continue;
            item.Name = names[i];
        }
        ArrangePalette();
    }

    /// <summary>Slots per row of the palette: 0 for the single sideways strip, else a grid of this many columns that scrolls up and down.</summary>
    public int PaletteColumns { get; set; }

    /// <summary>Places the palette's items in a strip or, with <see cref="PaletteColumns"/>, in rows from the top, the rows centred in the view.</summary>
    public void ArrangePalette()
    {
        if (content == null) return;
        var count = content.ChildCount;
        var r = content.Rect;
        if (PaletteColumns <= 0)
        {
            r.AnchorMin = r.AnchorMax = new Vector2(0, 0.5f);
            r.Pivot = new Vector2(0, 0.5f);
            r.SetSize(Math.Max(count, 1) * SlotWidth, PaletteItem.SlotHeight / PaletteItem.StripScale);
            r.AnchoredPosition = Vector2.Zero;
            r.LocalScale = new Vector3(PaletteItem.StripScale, PaletteItem.StripScale, 1);
            for (var i = 0; i < count; i++) content.GetChild(i).Rect.LocalPosition = new Vector3(i * SlotWidth + SlotWidth / 2, 0, 0);
            return;
        }
        var (columns, scale) = GridFit(count, PaletteColumns, content.Parent?.Rect.Size ?? Vector2.Zero);
        var rows = Math.Max((count + columns - 1) / columns, 1);
        r.AnchorMin = r.AnchorMax = new Vector2(0.5f, 1);
        r.Pivot = new Vector2(0.5f, 1);
        r.SetSize(columns * SlotWidth, rows * SlotWidth);
        r.AnchoredPosition = Vector2.Zero;
        r.LocalScale = new Vector3(scale, scale, 1);
        for (var i = 0; i < count; i++)
            content.GetChild(i).Rect.LocalPosition = new Vector3(
                (i % columns + 0.5f) * SlotWidth - columns * SlotWidth / 2, -(i / columns + 0.5f) * SlotWidth, 0);
        _layoutLogged = false;
    }

    private bool _layoutLogged = true;

    /// <summary>Smallest scale the palette grid shrinks to so that all its slots fit the view; below it the grid scrolls at the strip's scale.</summary>
    public const float MinGridScale = 0.4f;

    /// <summary>
    /// Columns and scale of a palette grid of <paramref name="count"/> slots in a view of <paramref name="view"/> units: the
    /// largest scale, up to the strip's, at which every slot shows whole; when even <see cref="MinGridScale"/> is not enough,
    /// <paramref name="scrolling"/> columns at the strip's scale, scrolled up and down.
    /// </summary>
    /// <remarks>Slightly smaller slots are better than a last row cut off by the frame.</remarks>
    public static (int Columns, float Scale) GridFit(int count, int scrolling, Vector2 view)
    {
        count = Math.Max(count, 1);
        var best = (Columns: Math.Clamp(scrolling, 1, count), Scale: 0f);
        for (var columns = 1; columns <= count; columns++)
        {
            var rows = (count + columns - 1) / columns;
            var scale = MathF.Min(PaletteItem.StripScale, MathF.Min(view.X / (columns * SlotWidth), view.Y / (rows * SlotWidth)));
            if (scale > best.Scale + 1e-4f) best = (columns, scale);
        }
        return best.Scale >= MinGridScale ? best : (Math.Clamp(scrolling, 1, count), PaletteItem.StripScale);
    }

    /// <summary>True when a palette item let go at this screen point places a cell: above the drop line, or on the grid beside the palette.</summary>
    public bool IsDropPoint(Vector2 screen)
    {
        if (PaletteColumns <= 0 || gameObj?.Parent is not { } frame) return IsAboveDropLine(World, screen);
        return frame.Rect.ContainsScreenPoint(screen);
    }

    /// <summary>True when a screen point lies above the drop line of the screen's canvas.</summary>
    public static bool IsAboveDropLine(World world, Vector2 screen)
    {
        var scale = ScreenScale(world);
        return screen.Y / scale > DropLine;
    }

    // Screen pixels per canvas unit, as a screen canvas is fitted (720 units across, at least 1080 up); the bottom
    // of the screen is y = 0 in both.
    private static float ScreenScale(World world)
    {
        var size = world.ScreenSize;
        if (size.X <= 0 || size.Y <= 0) return 1f;
        return MathF.Min(size.X / CanvasWidth, size.Y / Canvas.DefaultMinimumHeight);
    }

    private const float CanvasWidth = 720f;

    /// <summary>Takes up a copy of the pressed palette item as the drag image.</summary>
    public void ClickItem(SceneObject item)
    {
        World.DestroyNow(im);
        im = World.Resources.Instantiate(NewLevelPanel.ItemFolder + item.Name, Owner);
        if (im != null)
        {
            im.Name = item.Name;
            NewLevelPanel.AsDragImage(im);
            FollowPointer();
        }
        EventUtil.SendMessage(EventType.refresh_shouzhi, 2);
    }

    /// <summary>Drops the drag image: it becomes a placed cell when released above the drop line with room left.</summary>
    public void OnPointerUp(bool isResm)
    {
        if (im == null || !im.IsAlive) return;
        var drag = im;
        im = null;
        if (itemArr.Count >= MaxCells || !isResm || gameObj == null)
        {
            if (itemArr.Count >= MaxCells) Log.Info($"editor: a level has at most {MaxCells} cells");
            World.DestroyNow(drag);
            return;
        }
        var cell = NewLevelDataManger.Inst?.getLevelGrid(drag.Name) ?? Diagram(drag.Name);
        var placed = cell?.Instantiate(World, gameObj);
        if (placed != null)
        {
            placed.Name = drag.Name;
            placed.Rect.WorldPosition = drag.Rect.WorldPosition;
            itemArr.Add(placed);
            DevLog($"editor: cell {itemArr.Count} {placed.Name} placed");
        }
        World.DestroyNow(drag);
        refreshUI();
    }

    private TemplateRef? Diagram(string name)
    {
        var template = TemplateRef.Diagram(name);
        return World.Resources.HasTemplate(template.Path) ? template : null;
    }

    private void FollowPointer()
    {
        if (im is not { IsAlive: true } drag) return;
        drag.Rect.WorldPosition = new Vector3(World.Input.PointerPosition, drag.Rect.WorldPosition.Z);
    }

    /// <summary>Shows how many pieces (placed cells) the level has, of the most it may have.</summary>
    public void refreshUI()
    {
        if (num_grid != null) num_grid.Value = CounterText(itemArr.Count);
    }

    /// <summary>The counter's text for <paramref name="count"/> placed cells.</summary>
    public static string CounterText(int count) =>
        (Texts.Get(CounterRow) is { Length: > 0 } prefix ? prefix : CounterPrefix) + count.ToString(CultureInfo.InvariantCulture) + CounterSuffix;

    /// <summary>Language row of the counter's label.</summary>
    public const int CounterRow = 6012;

    /// <summary>The question asked before the editor closes with cells placed.</summary>
    public SceneObject? leaveDialog;

    /// <summary>Hides the editor.</summary>
    public void ClickClose() => Owner.SetActive(false);

    /// <summary>The editor's close button (and Escape): with cells placed it asks first, else it closes.</summary>
    public void AskClose()
    {
        if (Cells().Any() && leaveDialog != null)
        {
            leaveDialog.SetActive(true);
            DevLog("editor: asked whether to leave");
            return;
        }
        ClickClose();
    }

    /// <summary>The leave question's yes: the question closes, then the editor.</summary>
    public void LeaveConfirmed()
    {
        leaveDialog?.SetActive(false);
        ClickClose();
    }

    /// <summary>Removes every placed cell.</summary>
    public void ResetLevel()
    {
        CloseObj(itemArr, 0);
        refreshUI();
    }

    /// <summary>Destroys the objects of <paramref name="obj"/> from the last one down to position <paramref name="index"/> and drops them from the list.</summary>
    public void CloseObj(List<SceneObject> obj, int index)
    {
        for (var i = obj.Count - 1; i >= Math.Max(index, 0); i--)
        {
            World.DestroyNow(obj[i]);
            obj.RemoveAt(i);
        }
    }

    private static NewLevelDataManger? Manager => NewLevelDataManger.Inst;

    private static void Progress(string eventName) => GameCallSDK.AppCallSDKGameProgress(eventName);
}
