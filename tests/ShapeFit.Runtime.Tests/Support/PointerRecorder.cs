/*
 * Journals the pointer events an object receives in order of arrival: each handler only adds a
 * line through Note and leaves the event itself untouched.
 */
namespace ShapeFit.Runtime.Tests.Support;

/// <summary>Handles every pointer event and writes "name:event" to a journal.</summary>
public sealed class PointerRecorder : Component,
    IPointerDownHandler, IPointerUpHandler, IPointerClickHandler, IBeginDragHandler, IDragHandler, IEndDragHandler, IScrollHandler
{
    /// <summary>
    /// Settable, so several recorders can write to one list and show the order of events across
    /// objects.
    /// </summary>
    public List<string> Journal { get; set; } = new();

    private void Note(string what) => Journal.Add($"{Owner.Name}:{what}");

    public void OnPointerDown(PointerEvent e) => Note("down");
    public void OnPointerUp(PointerEvent e) => Note("up");
    public void OnPointerClick(PointerEvent e) => Note("click");
    public void OnBeginDrag(PointerEvent e) => Note("begin");
    public void OnDrag(PointerEvent e) => Note("drag");
    public void OnEndDrag(PointerEvent e) => Note("end");
    public void OnScroll(PointerEvent e, float delta) => Note($"scroll {delta}");
}
