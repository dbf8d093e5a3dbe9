using ShapeFit.Runtime;

namespace ShapeFit.Game.Community.Editor;

/// <summary>A palette item of the editor: pressing it takes up a copy to place, releasing it drops that copy.</summary>
public sealed class NewLevelItem : Component, IPointerDownHandler, IPointerUpHandler, IBeginDragHandler, IDragHandler, IEndDragHandler
{
    public void OnPointerDown(PointerEvent e) => Editor?.ClickItem(Owner);

    public void OnPointerUp(PointerEvent e)
    {
        if (Editor is { } editor) editor.OnPointerUp(editor.IsDropPoint(e.Position));
    }

    // Dragging an item is only a move of its copy; the item itself stays in the palette (and keeps the strip from scrolling).
    public void OnBeginDrag(PointerEvent e) { }

    public void OnDrag(PointerEvent e) { }

    public void OnEndDrag(PointerEvent e) { }

    private NewLevel? Editor => Owner.GetComponentInParent<NewLevel>();
}
