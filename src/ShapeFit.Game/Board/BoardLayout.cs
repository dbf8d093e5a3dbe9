using System.Numerics;
using ShapeFit.Game.Ui;
using ShapeFit.Runtime;

namespace ShapeFit.Game.Board;

/// <summary>Where the board canvas puts its buttons, its tray and its silhouette, for normal and wide screens.</summary>
/// <remarks>
/// The canvas is 720 units wide on screens at least 1.5 times as high as wide and 1080 units high on wider ones, so
/// its height runs from 1080 to 1728 units over the accepted shapes (1.25 to 2.4). The tray hangs from the bottom
/// edge and the buttons sit in the corners, so the play circle stays between them at every height: its top (at most
/// 798 units above the bottom edge) passes between the top buttons, whose lower edges are 297.5 units below the top
/// edge (782.5 above the bottom on the lowest canvas) and whose inner edges are 222.5 or more units from the middle;
/// its side stays clear of the hint button in the bottom corner.
/// </remarks>
public static class BoardLayout
{
    /// <summary>Side of every board button, in canvas units.</summary>
    public const float ButtonSide = 95f;

    /// <summary>The restart button: top right corner.</summary>
    public static readonly ButtonSpot Reload = new("Button_ReLoad", new Vector2(1, 1), new Vector2(-90, -250));

    /// <summary>The undo button: beside the restart button, on the inner side.</summary>
    /// <remarks>Its inner edge is 117.5 units from the middle; the play circle's top there lies below its lower edge.</remarks>
    public static readonly ButtonSpot Undo = new("Button_Undo", new Vector2(1, 1), new Vector2(-195, -250));

    /// <summary>The home button: top left corner.</summary>
    public static readonly ButtonSpot Back = new("Button_Back2Main", new Vector2(0, 1), new Vector2(90, -250));

    /// <summary>The hint button: bottom right corner.</summary>
    public static readonly ButtonSpot Remind = new("Button_Remind", new Vector2(1, 0), new Vector2(-70, 70));

    /// <summary>The buttons of the top row, which the victory check places again when the board is set up.</summary>
    public static IReadOnlyList<ButtonSpot> TopButtons { get; } = [Reload, Undo, Back];

    /// <summary>Every board button.</summary>
    public static IReadOnlyList<ButtonSpot> Buttons { get; } = [Reload, Undo, Back, Remind];

    /// <summary>Tray anchor: the middle of the canvas's bottom edge.</summary>
    public static readonly Vector2 TrayAnchor = new(0.5f, 0f);

    /// <summary>Tray origin above the bottom edge; the circle's lowest point is 750 − 900·scale above it (120 normal, 30 wide).</summary>
    /// <remarks>The plate's shadow reaches 14 tray units lower than the circle: this keeps it on a wide screen too.</remarks>
    public static readonly Vector2 TrayPosition = new(0f, 750f);

    /// <summary>Tray scale of the normal layout: the 960-unit circle becomes 672 canvas units wide.</summary>
    public const float TrayScale = 0.7f;

    /// <summary>Silhouette scale of the normal layout.</summary>
    public const float TargetScale = 0.35f;

    /// <summary>Target area origin from the canvas centre; a silhouette centred on (0, −420) shows 386 units above the centre.</summary>
    public static readonly Vector2 TargetPosition = new(0f, 533f);

    /// <summary>Below this screen height / width the board takes the wide-screen layout.</summary>
    public const float WideScreenRatio = 1.38f;

    /// <summary>Tray scale on a wide screen: the circle becomes 768 units wide, inside the 783 to 864 units the canvas then has.</summary>
    public const float WideTrayScale = 0.8f;

    /// <summary>Silhouette scale on a wide screen.</summary>
    public const float WideTargetScale = 0.3f;

    /// <summary>Target area origin on a wide screen: the top edge of the 1080-unit canvas.</summary>
    public static readonly Vector2 WideTargetPosition = new(0f, 540f);

    /// <summary>
    /// Least room, in canvas units, between the play circle and a screen edge at every accepted shape: 24 at the
    /// sides of a normal screen, 30 below on a wide one, and 7.5 at the sides of a wide screen just under 1.38.
    /// </summary>
    public const float PlateMargin = 7f;

    /// <summary>True for a screen that takes the wide-screen layout.</summary>
    public static bool IsWideScreen(Vector2 screen) => screen.X > 0 && screen.Y / screen.X < WideScreenRatio;

    /// <summary>Below this screen height / width a screen that is still not wider than tall moves the clock off the silhouette.</summary>
    public const float SquareRatio = 1.25f;

    /// <summary>The arrangement a screen takes: the portrait ones above 1.38 and 1.25 heights per width, near-square, landscape.</summary>
    public static BoardShape ShapeOf(Vector2 screen)
    {
        if (ScreenShapes.IsLandscape(screen)) return BoardShape.Landscape;
        if (!IsWideScreen(screen)) return BoardShape.Normal;
        return screen.Y / screen.X < SquareRatio ? BoardShape.Square : BoardShape.Wide;
    }

    /// <summary>Canvas units the screen spans (720 wide, or 1080 high on wider screens), as <see cref="Canvas"/> scales it.</summary>
    public static Vector2 CanvasSize(Vector2 screen)
    {
        if (screen.X <= 0 || screen.Y <= 0) return new Vector2(CanvasModel.ReferenceWidth, Canvas.DefaultMinimumHeight);
        return screen / MathF.Min(screen.X / CanvasModel.ReferenceWidth, screen.Y / Canvas.DefaultMinimumHeight);
    }

    /// <summary>Places the tray, the silhouette, the buttons and the heads-up line for the screen's shape.</summary>
    /// <remarks>The portrait shapes keep the places of their layouts; landscape puts everything in columns (see <see cref="LandscapeLayout"/>).</remarks>
    public static void Arrange(SceneObject canvas, Vector2 screen)
    {
        var tray = canvas.FindChild(LevelString.OperationArea);
        var target = canvas.FindChild(LevelString.TargetArea);
        var shape = ShapeOf(screen);
        if (shape == BoardShape.Landscape)
        {
            LandscapeLayout.For(screen).Apply(canvas, tray, target);
            return;
        }
        foreach (var spot in Buttons)
            if (canvas.FindChild(spot.Name) is { } button) Place(button.Rect, spot);
        if (tray != null) tray.Rect.AnchoredPosition = TrayPosition;
        BoardHud.PlacePortrait(canvas);
        if (shape == BoardShape.Normal) ApplyNormal(tray, target);
        else ApplyWideScreen(tray, target);
        if (shape == BoardShape.Square && tray != null && Tutorial.TutorialManager_zip.TourDue(canvas.World)) MakeRoomForTour(tray, screen);
    }

    /// <summary>The tour's band on a near-square board (see <see cref="SquareTourBand"/>).</summary>
    public static SquareTourBand TourBand(Vector2 screen) => SquareTourBand.For(CanvasSize(screen), Tutorial.BoardTutorialScene.CardSize);

    // The plate shrinks a little so the tour's card stands above it rather than over its pieces; it keeps that size
    // for the rest of the level, so it does not jump when the tour ends.
    private static void MakeRoomForTour(SceneObject tray, Vector2 screen)
    {
        var band = TourBand(screen);
        tray.Rect.LocalScale = new Vector3(band.TrayScale, band.TrayScale, 1);
        tray.Rect.AnchoredPosition = band.TrayPosition;
    }

    /// <summary>Where the level clock (on the root canvas) goes: top middle, below the level label when the silhouette reaches the top, or atop the silhouette's column.</summary>
    public static (Vector2 Anchor, Vector2 Position) ClockSpot(Vector2 screen) => ShapeOf(screen) switch
    {
        BoardShape.Landscape => LandscapeLayout.For(screen).Clock,
        BoardShape.Square => (new Vector2(0, 1), new Vector2(BoardHud.Margin + ClockSize.X / 2, -BoardHud.Margin - BoardHud.LevelSize.Y - 16 - ClockSize.Y / 2)),
        _ => (new Vector2(0.5f, 1), new Vector2(0, -BoardHud.Margin - ClockSize.Y / 2)),
    };

    /// <summary>Size of the level clock's pill.</summary>
    public static readonly Vector2 ClockSize = new(200, 64);

    /// <summary>Gives a button its size, anchors and position.</summary>
    public static void Place(UiRect button, ButtonSpot spot)
    {
        button.SetSize(ButtonSide, ButtonSide);
        button.Anchor = spot.Anchor;
        button.AnchoredPosition = spot.Position;
    }

    /// <summary>Gives the tray and the silhouette the scales and place of the normal layout.</summary>
    public static void ApplyNormal(SceneObject? tray, SceneObject? target)
    {
        if (tray != null) tray.Rect.LocalScale = new Vector3(TrayScale, TrayScale, 1);
        if (target == null) return;
        target.Rect.LocalScale = new Vector3(TargetScale, TargetScale, 1);
        target.Rect.AnchoredPosition = TargetPosition;
    }

    /// <summary>Scales the tray and the silhouette down and lifts the silhouette for a wide screen.</summary>
    public static void ApplyWideScreen(SceneObject? tray, SceneObject? target)
    {
        if (tray != null) tray.Rect.LocalScale = new Vector3(WideTrayScale);
        if (target == null) return;
        target.Rect.LocalScale = new Vector3(WideTargetScale);
        target.Rect.AnchoredPosition = WideTargetPosition;
    }

    /// <summary>The play circle of a tray on screen: its centre and radius in screen pixels (y up).</summary>
    public static (Vector2 Centre, float Radius) PlateOnScreen(SceneObject tray)
    {
        var centre = Vector2.Transform(new Vector2(PieceGeometry.ZeroPoint.X, PieceGeometry.ZeroPoint.Y), tray.Rect.WorldMatrix);
        return (centre, PieceGeometry.RectangleRadius * tray.Rect.LossyScale.X);
    }

    /// <summary>A button's rectangle on screen: lower-left and upper-right corners in screen pixels (y up).</summary>
    public static (Vector2 Min, Vector2 Max) RectOnScreen(SceneObject obj)
    {
        Span<Vector2> corners = stackalloc Vector2[4];
        obj.Rect.GetWorldCorners(corners);
        var min = Vector2.Min(Vector2.Min(corners[0], corners[1]), Vector2.Min(corners[2], corners[3]));
        var max = Vector2.Max(Vector2.Max(corners[0], corners[1]), Vector2.Max(corners[2], corners[3]));
        return (min, max);
    }

    /// <summary>A board button's place: its object name, its anchors (both at one point) and its anchored position.</summary>
    public readonly record struct ButtonSpot(string Name, Vector2 Anchor, Vector2 Position);
}

/// <summary>The board's arrangements: the two portrait layouts, near-square (the wide one with the clock moved aside) and landscape.</summary>
public enum BoardShape
{
    Normal,
    Wide,
    Square,
    Landscape,
}
