using ShapeFit.Runtime;

namespace ShapeFit.Game.Community.Editor;

/// <summary>A palette item of the editor: pressing it takes up a copy to place, releasing it drops that copy.</summary>
/// <remarks>Under the mouse its slot lights up with the hand cursor; while its copy is dragged the cursor is the grab.</remarks>
public sealed class NewLevelItem : Component, IPointerDownHandler, IPointerUpHandler, IBeginDragHandler, IDragHandler, IEndDragHandler,
    IPointerEnterHandler, IPointerExitHandler, ICursorShaped
{
    /// <summary>The slot's tint under the mouse.</summary>
    public static readonly Color HoverTint = new(0.92f, 0.92f, 0.92f);

    public void OnPointerDown(PointerEvent e) => Editor?.ClickItem(Owner);

    public void OnPointerUp(PointerEvent e)
    {
        if (Editor is { } editor) editor.OnPointerUp(editor.IsDropPoint(e.Position));
    }

    // Dragging an item is only a move of its copy; the item itself stays in the palette (and keeps the strip from scrolling).
    public void OnBeginDrag(PointerEvent e) { }

    public void OnDrag(PointerEvent e) { }

    public void OnEndDrag(PointerEvent e) { }

    public void OnPointerEnter(PointerEvent e) => ShowHover(true);

    public void OnPointerExit(PointerEvent e) => ShowHover(false);

    public CursorShape CursorFor(bool dragging) => dragging ? CursorShape.Grab : CursorShape.Hand;

    private void ShowHover(bool hovered)
    {
        if (Owner.FindChild(PaletteItem.SlotName)?.GetComponent<Image>() is { } slot) slot.Tint = hovered ? HoverTint : Color.White;
    }

    private NewLevel? Editor => Owner.GetComponentInParent<NewLevel>();
}
