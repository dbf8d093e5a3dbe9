using System.Numerics;
using ShapeFit.Game.Menus;
using ShapeFit.Runtime;

namespace ShapeFit.Game.Board;

/// <summary>The board on a screen wider than tall: the level, the clock and the silhouette in a column on the left, the plate as large as the height allows in the middle, the buttons in a column on the right.</summary>
/// <remarks>
/// On such screens the canvas is 1080 units high and 1440 (4:3) to 2520 (21:9) or more units wide. The plate keeps 60
/// units above and below; the left column takes a fifth of the width, between <see cref="MinColumn"/> and
/// <see cref="MaxColumn"/> units; what is left between the columns is the plate's, up to its full size.
/// </remarks>
public readonly record struct LandscapeLayout(
    Vector2 Canvas,
    float Column,
    float TrayScale,
    float PlateCentreX,
    float TargetScale,
    Vector2 SilhouetteCentre)
{
    public const float Margin = BoardHud.Margin;
    public const float Gap = 16f;
    public const float MinColumn = 280f;
    public const float MaxColumn = 420f;

    /// <summary>Largest tray scale: the 960-unit plate then leaves 60 units above and below it.</summary>
    public const float MaxTrayScale = 1f;

    /// <summary>Largest silhouette scale.</summary>
    public const float MaxTargetScale = 0.55f;

    /// <summary>The largest silhouette with its card, in target units (10 × 9 cells and the card's padding).</summary>
    private static readonly Vector2 LargestCard = new(600 + 2 * TargetSilhouette.CardPadding, 540 + 2 * TargetSilhouette.CardPadding);

    private static float ButtonColumnX => -Margin - BoardLayout.ButtonSide / 2;

    public static LandscapeLayout For(Vector2 screen)
    {
        var canvas = BoardLayout.CanvasSize(screen);
        var column = Math.Clamp(0.22f * canvas.X, MinColumn, MaxColumn);
        var zoneLeft = Margin + column + Gap;
        var zoneRight = canvas.X - Margin - BoardLayout.ButtonSide - Gap;
        var plate = 2 * PieceGeometry.RectangleRadius;
        var trayScale = MathF.Min(MaxTrayScale, MathF.Min((zoneRight - zoneLeft) / plate, (canvas.Y - 120) / plate));
        var plateX = (zoneLeft + zoneRight) / 2 - canvas.X / 2;
        var targetScale = MathF.Min(MaxTargetScale, column / LargestCard.X);
        var silhouette = new Vector2(Margin + column / 2 - canvas.X / 2, 0);
        return new LandscapeLayout(canvas, column, trayScale, plateX, targetScale, silhouette);
    }

    /// <summary>The tray's anchored position (from the bottom middle): the plate's centre at half the height.</summary>
    public Vector2 TrayPosition => new(PlateCentreX, Canvas.Y / 2 - PieceGeometry.ZeroPoint.Y * TrayScale);

    /// <summary>The silhouette area's anchored position (from the middle), so that a silhouette centred on the play area's centre lands on <see cref="SilhouetteCentre"/>.</summary>
    public Vector2 TargetPosition => SilhouetteCentre - new Vector2(PieceGeometry.ZeroPoint.X, PieceGeometry.ZeroPoint.Y) * TargetScale;

    /// <summary>The home button: right column, below the coins.</summary>
    public BoardLayout.ButtonSpot Back => new(BoardLayout.Back.Name, new Vector2(1, 1),
        new Vector2(ButtonColumnX, -Margin - CoinsView.Size.Y - Gap - 8 - BoardLayout.ButtonSide / 2));

    /// <summary>The restart button: right column, below home.</summary>
    public BoardLayout.ButtonSpot Reload => new(BoardLayout.Reload.Name, new Vector2(1, 1),
        Back.Position - new Vector2(0, BoardLayout.ButtonSide + 2 * Gap));

    /// <summary>The undo button: right column, below restart.</summary>
    public BoardLayout.ButtonSpot Undo => new(BoardLayout.Undo.Name, new Vector2(1, 1),
        Reload.Position - new Vector2(0, BoardLayout.ButtonSide + 2 * Gap));

    /// <summary>The hint button: right column, at the bottom.</summary>
    public BoardLayout.ButtonSpot Remind => new(BoardLayout.Remind.Name, new Vector2(1, 0), new Vector2(ButtonColumnX, Margin + BoardLayout.ButtonSide / 2));

    /// <summary>The level label: top of the left column.</summary>
    public (Vector2 Anchor, Vector2 Position) Level => (new Vector2(0, 1), new Vector2(Margin + Column / 2, -Margin - BoardHud.LevelSize.Y / 2));

    /// <summary>The level clock: below the level label.</summary>
    public (Vector2 Anchor, Vector2 Position) Clock =>
        (new Vector2(0, 1), new Vector2(Margin + Column / 2, -Margin - BoardHud.LevelSize.Y - Gap - BoardLayout.ClockSize.Y / 2));

    public void Apply(SceneObject canvas, SceneObject? tray, SceneObject? target)
    {
        foreach (var spot in new[] { Back, Reload, Undo, Remind })
            if (canvas.FindChild(spot.Name) is { } button) BoardLayout.Place(button.Rect, spot);
        if (tray != null)
        {
            tray.Rect.LocalScale = new Vector3(TrayScale, TrayScale, 1);
            tray.Rect.AnchoredPosition = TrayPosition;
        }
        if (target != null)
        {
            target.Rect.LocalScale = new Vector3(TargetScale, TargetScale, 1);
            target.Rect.AnchoredPosition = TargetPosition;
        }
        if (canvas.FindChild(BoardHud.LevelName) is { } level)
        {
            level.Rect.Anchor = Level.Anchor;
            level.Rect.AnchoredPosition = Level.Position;
        }
    }
}
