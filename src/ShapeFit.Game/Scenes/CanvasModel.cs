using System.Numerics;
using ShapeFit.Game.Art;
using ShapeFit.Game.Board;
using ShapeFit.Game.Core;
using ShapeFit.Runtime;

namespace ShapeFit.Game.Scenes;

/// <summary>
/// The board canvas template "Canvas_model": background (child 0), "TargetArea" (child 1), "OperationArea"
/// (child 2, its last child the limit indicator) and the board's buttons.
/// </summary>
/// <remarks>
/// The canvas is 720 units wide and 720·h/w high (900 to 1728 units for the allowed screen shapes). The tray is
/// anchored at the bottom so the whole play circle (radius 480 around (0, −420) in tray units) stays on screen at
/// every height, also at the wide-screen scale of 0.8; the silhouette sits above it, anchored at the centre as the
/// wide-screen layout expects.
/// </remarks>
public static class CanvasModel
{
    public const float ReferenceWidth = 720f;

    /// <summary>Tray scale of the normal layout: the 960-unit circle becomes 672 canvas units wide.</summary>
    public const float TrayScale = 0.7f;

    /// <summary>Tray anchor: the middle of the canvas's bottom edge.</summary>
    public static readonly Vector2 TrayAnchor = new(0.5f, 0f);

    /// <summary>Tray origin above the bottom edge; the circle's lowest point is 730 − 900·scale above it (100 normal, 10 wide).</summary>
    public static readonly Vector2 TrayPosition = new(0f, 730f);

    /// <summary>Silhouette scale of the normal layout.</summary>
    public const float TargetScale = 0.35f;

    /// <summary>Target area origin from the canvas centre; a silhouette centred on (0, −420) shows 386 units above the centre.</summary>
    public static readonly Vector2 TargetPosition = new(0f, 533f);

    private const float PlayRadius = PieceGeometry.RectangleRadius;
    /// <summary>
    /// The circle's centre relative to the tray's origin, not the tray's middle: the plate hangs
    /// 420 units below the point that BoardLayout positions.
    /// </summary>
    private static readonly Vector2 PlayCentre = new(PieceGeometry.ZeroPoint.X, PieceGeometry.ZeroPoint.Y);

    /// <summary>Builds a fresh canvas tree.</summary>
    public static SceneObject Build(World world)
    {
        var canvas = world.CreateObject(CreatePlayMap.CanvasTemplate);
        canvas.AddComponent<Canvas>().ReferenceWidth = ReferenceWidth;
        AddBackground(world, canvas);
        AddTargetArea(world, canvas);
        AddOperationArea(world, canvas);
        AddButton(world, canvas, "Button_ReLoad", BoardIcon.Reload, new Vector2(1, 1), new Vector2(-90, -250), Reload);
        AddButton(world, canvas, "Button_Back2Main", BoardIcon.Home, new Vector2(0, 1), new Vector2(90, -250), BackToMenu);
        AddButton(world, canvas, "Button_Remind", BoardIcon.Hint, new Vector2(1, 0), new Vector2(-70, 70), Hint);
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
        area.Rect.AnchoredPosition = TargetPosition;
        area.Rect.LocalScale = new Vector3(TargetScale, TargetScale, 1);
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
        tray.Rect.Anchor = TrayAnchor;
        tray.Rect.SetSize(2 * PlayRadius, 2 * PlayRadius);
        tray.Rect.AnchoredPosition = TrayPosition;
        tray.Rect.LocalScale = new Vector3(TrayScale, TrayScale, 1);

        // Textures paint their circle slightly inside the picture; the sizes put the circle at the play radius.
        AddPicture(world, tray, "PlateShadow", BoardArt.PlateShadow, PlayCentre + new Vector2(0, -14), PlayRadius * 128f / 58f);
        AddPicture(world, tray, "Plate", BoardArt.Plate, PlayCentre, PlayRadius * 256f / 127f);
        AddPicture(world, tray, "Grid", BoardArt.GridDots(PlayRadius), PlayCentre, 2 * PlayRadius);
        var limit = AddPicture(world, tray, "LimitImage", BoardArt.LimitRing, PlayCentre, PlayRadius * 512f / 250f);
        limit.Color = new Color(1, 1, 1, 0);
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

    private static void AddButton(World world, SceneObject canvas, string name, BoardIcon icon, Vector2 anchor, Vector2 position, Action<World> onClick)
    {
        var obj = world.CreateObject(name, canvas);
        obj.Rect.SetSize(95, 95);
        obj.Rect.Anchor = anchor;
        obj.Rect.AnchoredPosition = position;
        obj.AddComponent<Image>().Sprite = IconArt.RoundButton(icon);
        obj.AddComponent<Button>().OnClick.AddListener(() => onClick(world));
    }

    private static AudioSourceManager? Sound(World world) => AudioSourceManager.Find(world);

    // The board's button handlers move to the victory check's replay and back flows once those exist.
    private static void Reload(World world)
    {
        Log.Info("点击了重新开始");
        Sound(world)?.PlayButtonVoice();
        if (GameController.Instance is { } controller) controller.LoadLevelScene(controller.currentLevel);
    }

    private static void BackToMenu(World world)
    {
        Sound(world)?.PlayBackVoice();
        world.LoadScene(StartScene.Number);
    }

    private static void Hint(World world)
    {
        Sound(world)?.PlayButtonVoice();
        // The hint dialog and the slide of the misplaced pieces attach here.
        Log.Info("hint requested");
    }
}
