using System.Numerics;
using ShapeFit.Game.Core.Tables;
using ShapeFit.Runtime;
using ShapeFit.Game.Ui;

namespace ShapeFit.Game.Community.Editor;

/// <summary>Places the editor's parts for the screen's shape.</summary>
/// <remarks>
/// Portrait: the design grid on top, the palette strip and the buttons under the drop line. Landscape (and square): the design
/// grid as a square as high as the room under the top bar, and beside it a column with the palette as a grid of
/// slots (scrolled up and down), the hint and the buttons.
/// </remarks>
public sealed class EditorLayout(SceneObject root, NewLevel editor)
{
    private const float Gap = MenuBuilder.Gap;

    /// <summary>Widest side column: four palette slots across, so a wide screen shows the whole palette.</summary>
    public const float SideWidth = 764f;

    /// <summary>Narrowest side column: two palette slots and the two buttons side by side.</summary>
    public const float MinSideWidth = 440f;

    private const float ButtonHeight = 100f;
    private const float HintHeight = 60f;

    /// <remarks>
    /// A square window counts as wide here: its canvas is as wide as high, and under the drop line's stack the grid
    /// would shrink to a small square in a wide frame.
    /// </remarks>
    public void Arrange(ScreenShape shape)
    {
        var canvas = CanvasSpace.Size(root.World.ScreenSize);
        if (shape == ScreenShape.Landscape || canvas.X >= canvas.Y) ArrangeLandscape(canvas);
        else ArrangePortrait();
    }

    private void ArrangePortrait()
    {
        var top = new Vector2(0.5f, 1f);
        var bottom = new Vector2(0.5f, 0f);
        Place(Find("Title"), top, new Vector2(220, 70), new Vector2(0, -NewLevelPanel.TopBar / 2));

        var frame = Find("Design");
        frame.Rect.AnchorMin = Vector2.Zero;
        frame.Rect.AnchorMax = Vector2.One;
        frame.Rect.Pivot = new Vector2(0.5f, 0.5f);
        var bottomEdge = NewLevel.DropLine + Gap / 2;
        frame.Rect.SizeDelta = new Vector2(-2 * Gap, -(NewLevelPanel.TopBar + bottomEdge));
        frame.Rect.AnchoredPosition = new Vector2(0, (bottomEdge - NewLevelPanel.TopBar) / 2);

        var shelfHeight = PaletteItem.SlotHeight + 40;
        var shelf = Find("Palette");
        shelf.Rect.AnchorMin = new Vector2(0, 0);
        shelf.Rect.AnchorMax = new Vector2(1, 0);
        shelf.Rect.Pivot = new Vector2(0.5f, 0.5f);
        shelf.Rect.SizeDelta = new Vector2(-2 * Gap - 2 * 70, shelfHeight);
        shelf.Rect.AnchoredPosition = new Vector2(0, 40 + shelfHeight / 2);
        SetScroll(shelf, vertical: false);
        editor.PaletteColumns = 0;
        editor.ArrangePalette();
        foreach (var name in new[] { "Button_Left", "Button_Right" }) Find(name).SetActive(true);

        var y = 40 + shelfHeight + Gap + 50;
        Place(Find("Button_Clear"), bottom, new Vector2(240, ButtonHeight), new Vector2(-150, y));
        Place(Find("Button_Start"), bottom, new Vector2(240, ButtonHeight), new Vector2(150, y));
        var hint = Place(Find("Hint"), bottom, new Vector2(640, 44), new Vector2(0, y + 50 + 40));
        ShowRow(hint, NewLevelPanel.HintRow);
    }

    private void ArrangeLandscape(Vector2 canvas)
    {
        var room = canvas.Y - NewLevelPanel.TopBar - Gap;
        var grid = MathF.Max(0, MathF.Min(room, canvas.X - 3 * Gap - MinSideWidth));
        var side = MathF.Min(SideWidth, canvas.X - 3 * Gap - grid);
        // What is left over goes to both outer margins, so grid and column stand together in the middle.
        var left = Gap + (canvas.X - 3 * Gap - grid - side) / 2;
        var corner = Vector2.Zero;
        Place(Find("Title"), new Vector2(0.5f, 1f), new Vector2(360, 70), new Vector2(0, -NewLevelPanel.TopBar / 2));

        Place(Find("Design"), corner, new Vector2(grid, grid), new Vector2(left + grid / 2, Gap + room / 2));

        var sideCentre = left + grid + Gap + side / 2;
        var buttonWidth = MathF.Min(240, (side - Gap) / 2);
        var buttonY = Gap + ButtonHeight / 2;
        Place(Find("Button_Clear"), corner, new Vector2(buttonWidth, ButtonHeight), new Vector2(sideCentre - Gap / 2 - buttonWidth / 2, buttonY));
        Place(Find("Button_Start"), corner, new Vector2(buttonWidth, ButtonHeight), new Vector2(sideCentre + Gap / 2 + buttonWidth / 2, buttonY));
        var hintY = Gap + ButtonHeight + Gap + HintHeight / 2;
        var hint = Place(Find("Hint"), corner, new Vector2(side, HintHeight), new Vector2(sideCentre, hintY));
        ShowRow(hint, NewLevelPanel.SideHintRow);

        var shelfBottom = hintY + HintHeight / 2 + Gap / 2;
        var shelfTop = canvas.Y - NewLevelPanel.TopBar;
        Place(Find("Palette"), corner, new Vector2(side, shelfTop - shelfBottom), new Vector2(sideCentre, (shelfTop + shelfBottom) / 2));
        SetScroll(Find("Palette"), vertical: true);
        foreach (var name in new[] { "Button_Left", "Button_Right" }) Find(name).SetActive(false);
        var slot = NewLevel.SlotWidth * PaletteItem.StripScale;
        editor.PaletteColumns = Math.Max(1, (int)((side - 24) / slot));
        editor.ArrangePalette();
    }

    private static void SetScroll(SceneObject shelf, bool vertical)
    {
        if (shelf.GetComponent<ScrollView>() is not { } scroll) return;
        scroll.Vertical = vertical;
        scroll.Horizontal = !vertical;
        scroll.StopMovement();
    }

    private static void ShowRow(SceneObject label, int row)
    {
        if (label.GetComponent<MyText>() is not { } text || text.language_id == row) return;
        text.language_id = row;
        if (label.ActiveInHierarchy) text.OnStart();
    }

    private static SceneObject Place(SceneObject obj, Vector2 anchor, Vector2 size, Vector2 at)
    {
        obj.Rect.AnchorMin = obj.Rect.AnchorMax = anchor;
        obj.Rect.Pivot = new Vector2(0.5f, 0.5f);
        obj.Rect.SetSize(size.X, size.Y);
        obj.Rect.AnchoredPosition = at;
        return obj;
    }

    private SceneObject Find(string name) => root.FindChild(name) ?? throw new InvalidOperationException("the editor has no " + name);
}
