using System.Numerics;
using ShapeFit.Game.Art;
using ShapeFit.Game.Board;
using ShapeFit.Game.Menus;
using ShapeFit.Runtime;

namespace ShapeFit.Game.Board;

/// <summary>
/// The board canvas template "Canvas_model": background (child 0), "TargetArea" (child 1), "OperationArea"
/// (child 2, its last child the limit indicator) and the board's buttons.
/// </summary>
/// <remarks>Sizes, anchors and positions come from <see cref="BoardLayout"/>.</remarks>
public static class CanvasModel
{
    public const float ReferenceWidth = 720f;

    private const float PlayRadius = PieceGeometry.RectangleRadius;
    private static readonly Vector2 PlayCentre = new(PieceGeometry.ZeroPoint.X, PieceGeometry.ZeroPoint.Y);

    /// <summary>Builds a fresh canvas tree.</summary>
    public static SceneObject Build(World world) => Build(world, developer: false);

    /// <summary>Builds a fresh canvas tree; a developer's canvas also logs where the pieces and their solution are.</summary>
    public static SceneObject Build(World world, bool developer)
    {
        var canvas = world.CreateObject(CreatePlayMap.CanvasTemplate);
        canvas.AddComponent<Canvas>().ReferenceWidth = ReferenceWidth;
        // The background, the silhouette card, the plate and its dots are kept as one picture; what moves or lights
        // up over them (pieces, their ghost, the limit ring, the buttons) is drawn live on top.
        canvas.AddComponent<StaticLayer>().Opaque = true; // its background fills the canvas
        AddBackground(world, canvas);
        AddTargetArea(world, canvas);
        AddOperationArea(world, canvas);
        BoardLayout.ApplyNormal(canvas.FindChild(LevelString.OperationArea), canvas.FindChild(LevelString.TargetArea));
        // The first level's tour finds the restart and home buttons as the canvas's children 3 and 4.
        AddButton(world, canvas, BoardLayout.Reload, BoardIcon.Reload, Reload);
        // The home button is the board's step back for Escape and the mouse's back button.
        AddButton(world, canvas, BoardLayout.Back, BoardIcon.Home, BackToMenu).AddComponent<EscapeButton>();
        // Undo works on this canvas's own board, also where the canvas is reused (the editor's board view).
        AddButton(world, canvas, BoardLayout.Undo, BoardIcon.Undo, _ => canvas.GetComponent<DropHistory>()?.Undo());
        AddButton(world, canvas, BoardLayout.Remind, BoardIcon.Hint, Hint);
        canvas.AddComponent<ScreenShapeFollower>();
        canvas.AddComponent<CanvasButtonEvent>();
        canvas.AddComponent<DropHistory>();
        BoardHud.Build(world, canvas);
        BoardKeyboardScene.Build(world, canvas);
        if (developer)
        {
            canvas.AddComponent<SolutionLog>();
            canvas.AddComponent<Board.Victory.ShatterPreview>();
        }
        return canvas;
    }

    private static void AddBackground(World world, SceneObject canvas)
    {
        var background = world.CreateObject("Background", canvas);
        background.Rect.Stretch();
        var raw = background.AddComponent<RawImage>();
        raw.Texture = BoardArt.Background;
        raw.RaycastTarget = false;
    }

    private static void AddTargetArea(World world, SceneObject canvas)
    {
        var area = world.CreateObject(LevelString.TargetArea, canvas);
        area.Rect.SetSize(ReferenceWidth, ReferenceWidth);
        area.AddComponent<TargetSilhouette>();

        var card = world.CreateObject("Card", area);
        var cardImage = card.AddComponent<Image>();
        cardImage.Sprite = BoardArt.Card;
        cardImage.BorderScale = 2f;
        cardImage.RaycastTarget = false;
        card.SetActive(false);

        var silhouette = world.CreateObject("RawImage", area);
        var raw = silhouette.AddComponent<RawImage>();
        raw.Color = Color.Clear;
        raw.RaycastTarget = false;

        // Keeps the area's fixed children at three, so target pieces are child index + 3 like tray pieces.
        world.CreateObject("Badge", area);
    }

    private static void AddOperationArea(World world, SceneObject canvas)
    {
        var tray = world.CreateObject(LevelString.OperationArea, canvas);
        tray.Rect.Anchor = BoardLayout.TrayAnchor;
        tray.Rect.SetSize(2 * PlayRadius, 2 * PlayRadius);
        tray.Rect.AnchoredPosition = BoardLayout.TrayPosition;

        // Textures paint their circle slightly inside the picture; the sizes put the circle at the play radius.
        AddPicture(world, tray, "PlateShadow", BoardArt.PlateShadow, PlayCentre + new Vector2(0, -14), PlayRadius * 128f / 58f);
        AddPicture(world, tray, "Plate", BoardArt.Plate, PlayCentre, PlayRadius * 256f / 127f);
        AddGrid(world, tray);
        var limit = AddPicture(world, tray, "LimitImage", BoardArt.LimitRing, PlayCentre, PlayRadius * 512f / 250f);
        limit.Color = new Color(1, 1, 1, 0);
        limit.Owner.AddComponent<DrawnLive>();
    }

    private static void AddGrid(World world, SceneObject tray)
    {
        var obj = world.CreateObject("Grid", tray);
        obj.Rect.SetSize(2 * PlayRadius, 2 * PlayRadius);
        obj.Rect.AnchoredPosition = PlayCentre;
        var grid = obj.AddComponent<DotGrid>();
        grid.Radius = PlayRadius;
        grid.RaycastTarget = false;
    }

    private static RawImage AddPicture(World world, SceneObject parent, string name, Texture texture, Vector2 centre, float size)
    {
        var obj = world.CreateObject(name, parent);
        obj.Rect.SetSize(size, size);
        obj.Rect.AnchoredPosition = centre;
        var raw = obj.AddComponent<RawImage>();
        raw.Texture = texture;
        raw.RaycastTarget = false;
        return raw;
    }

    private static SceneObject AddButton(World world, SceneObject canvas, BoardLayout.ButtonSpot spot, BoardIcon icon, Action<World> onClick)
    {
        var obj = world.CreateObject(spot.Name, canvas);
        BoardLayout.Place(obj.Rect, spot);
        obj.AddComponent<Image>().Sprite = IconArt.RoundButton(icon);
        obj.AddComponent<Button>().OnClick.AddListener(() => onClick(world));
        obj.AddComponent<DrawnLive>(); // pressed and hovered looks, the hint reminder's glow
        return obj;
    }

    // The buttons' handlers live on the canvas's button component, which forwards to the board's victory check.
    private static CanvasButtonEvent? Buttons(World world) =>
        world.Find(CreatePlayMap.MapRootName + "/" + CreatePlayMap.CanvasName)?.GetComponent<CanvasButtonEvent>()
        ?? world.FindComponent<CanvasButtonEvent>();

    private static void Reload(World world) => Buttons(world)?.ReLoadFunc();

    private static void BackToMenu(World world) => Buttons(world)?.BackFunc();

    private static void Hint(World world) => Buttons(world)?.RemaindFunc();
}
