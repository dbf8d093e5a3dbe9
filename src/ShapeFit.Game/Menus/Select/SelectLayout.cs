using System.Numerics;
using ShapeFit.Game.Ui;
using ShapeFit.Runtime;

namespace ShapeFit.Game.Menus.Select;

/// <summary>Places the level select for the screen's shape.</summary>
/// <remarks>
/// Portrait: the chapter strip on top, the level card under it and the wheel's arc along the bottom. Landscape:
/// the chapter strip, the level card and its best time in a left column, and the wheel in the column beside it,
/// raised so more of its arc shows; the wheel's root clips the ring to its column, so no button runs under the card.
/// </remarks>
public static class SelectLayout
{
    /// <summary>Landscape: the left column's share of the screen, and its narrowest and widest widths.</summary>
    public const float LeftShare = 0.38f;
    public const float MinLeft = 620f, MaxLeft = 760f;

    /// <summary>Landscape: the wheel's centre below the bottom edge (portrait keeps <see cref="SelectPanelScene.WheelDepth"/>).</summary>
    public const float LandscapeWheelDepth = 100f;

    private const float PortraitCardTop = 270f, PortraitCardBottom = 600f;
    private const float LandscapeCardTop = 270f, LandscapeCardBottom = 180f;

    /// <summary>Widths of the left column (card) and the right column (wheel) of a landscape canvas this wide.</summary>
    public static (float Left, float Right) Columns(float canvasWidth)
    {
        var left = Math.Clamp(canvasWidth * LeftShare, MinLeft, MaxLeft);
        return (left, Math.Max(0, canvasWidth - left));
    }

    public static void Arrange(SceneObject root, ScreenShape shape)
    {
        if (shape == ScreenShape.Landscape) ArrangeLandscape(root, CanvasSpace.Size(root.World.ScreenSize).X);
        else ArrangePortrait(root);
    }

    private static void ArrangePortrait(SceneObject root)
    {
        var strip = Find(root, "ChapterStrip");
        strip.Rect.AnchorMin = new Vector2(0, 1);
        strip.Rect.AnchorMax = new Vector2(1, 1);
        strip.Rect.SizeDelta = new Vector2(0, 130);
        strip.Rect.AnchoredPosition = new Vector2(0, -130);
        SetPageWidth(strip, SelectPanelScene.PageWidth);

        var card = Find(root, "LevelCard");
        card.Rect.AnchorMin = new Vector2(0.5f, 0);
        card.Rect.AnchorMax = new Vector2(0.5f, 1);
        card.Rect.SizeDelta = new Vector2(440, -(PortraitCardTop + PortraitCardBottom));
        card.Rect.AnchoredPosition = new Vector2(0, (PortraitCardBottom - PortraitCardTop) / 2f);
        var time = Find(root, "BestTime");
        time.Rect.Anchor = new Vector2(0.5f, 0);
        time.Rect.SetSize(600, 56);
        time.Rect.AnchoredPosition = new Vector2(0, PortraitCardBottom - 40);

        var wheelRoot = Find(root, "WheelRoot");
        wheelRoot.Rect.Stretch();
        wheelRoot.Rect.SizeDelta = Vector2.Zero;
        wheelRoot.Rect.AnchoredPosition = Vector2.Zero;
        PlaceWheel(wheelRoot, SelectPanelScene.WheelDepth, 0, 2400);
    }

    private static void ArrangeLandscape(SceneObject root, float canvasWidth)
    {
        var (left, right) = Columns(canvasWidth);
        var leftCentre = left / 2;
        var corner = new Vector2(0, 1);

        var strip = Find(root, "ChapterStrip");
        strip.Rect.AnchorMin = strip.Rect.AnchorMax = corner;
        strip.Rect.SizeDelta = new Vector2(left, 130);
        strip.Rect.AnchoredPosition = new Vector2(leftCentre, -130);
        SetPageWidth(strip, left);

        var card = Find(root, "LevelCard");
        card.Rect.AnchorMin = new Vector2(0, 0);
        card.Rect.AnchorMax = new Vector2(0, 1);
        card.Rect.SizeDelta = new Vector2(MathF.Min(520, left - 4 * MenuBuilder.Gap), -(LandscapeCardTop + LandscapeCardBottom));
        card.Rect.AnchoredPosition = new Vector2(leftCentre, (LandscapeCardBottom - LandscapeCardTop) / 2f);
        var time = Find(root, "BestTime");
        time.Rect.Anchor = Vector2.Zero;
        time.Rect.SetSize(left - 2 * MenuBuilder.Gap, 56);
        time.Rect.AnchoredPosition = new Vector2(leftCentre, LandscapeCardBottom - 70);

        var wheelRoot = Find(root, "WheelRoot");
        wheelRoot.Rect.AnchorMin = new Vector2(0, 0);
        wheelRoot.Rect.AnchorMax = new Vector2(0, 1);
        wheelRoot.Rect.Pivot = new Vector2(0.5f, 0.5f);
        wheelRoot.Rect.SizeDelta = new Vector2(right, 0);
        wheelRoot.Rect.AnchoredPosition = new Vector2(left + right / 2, 0);
        PlaceWheel(wheelRoot, LandscapeWheelDepth, SelectPanelScene.WheelDepth - LandscapeWheelDepth, right);
    }

    // The wheel's centre at its depth, with the count and the start button raised by as much as the wheel is.
    private static void PlaceWheel(SceneObject wheelRoot, float depth, float raise, float dragWidth)
    {
        var wheel = Find(wheelRoot, "CircleMenu");
        wheel.Rect.AnchoredPosition = new Vector2(0, -depth);
        Find(wheel, "DragArea").Rect.SetSize(dragWidth, 2 * (SelectPanelScene.RingRadius + 150));
        Find(wheelRoot, "CurrentText").Rect.AnchoredPosition = new Vector2(0, 290 + raise);
        Find(wheelRoot, "StartButton").Rect.AnchoredPosition = new Vector2(0, 150 + raise);
        if (wheel.GetComponent<CircleButtonMenu>() is { } menu) menu.UpdatePos(menu._angle);
    }

    // Each page as wide as the strip, so the strip's position for a page always centres that page's card.
    private static void SetPageWidth(SceneObject strip, float width)
    {
        if (strip.FindChild("Content") is not { } content) return;
        content.Rect.SizeDelta = new Vector2(width * content.ChildCount, content.Rect.SizeDelta.Y);
        for (var p = 0; p < content.ChildCount; p++)
        {
            var page = content.GetChild(p);
            page.Rect.SizeDelta = new Vector2(width, page.Rect.SizeDelta.Y);
            page.Rect.AnchoredPosition = new Vector2(width * p, page.Rect.AnchoredPosition.Y);
        }
    }

    private static SceneObject Find(SceneObject parent, string name) =>
        parent.FindChild(name) ?? throw new InvalidOperationException("the level select has no " + name);
}
