using System.Numerics;

namespace ShapeFit.Runtime;

/// <summary>What a pointer handler learns about the pointer: where it is, where it was pressed, what it hit.</summary>
public sealed class PointerEvent
{
    /// <summary>Current screen position, pixels, y up.</summary>
    public Vector2 Position { get; internal set; }

    /// <summary>Movement since the previous event.</summary>
    public Vector2 Delta { get; internal set; }

    public Vector2 PressPosition { get; internal set; }

    /// <summary>The element hit when the pointer went down.</summary>
    public SceneObject? PressHit { get; internal set; }

    /// <summary>The element under the pointer now.</summary>
    public SceneObject? CurrentHit { get; internal set; }

    public bool IsDragging { get; internal set; }

    /// <summary>The device that pressed: a finger hides what it holds, a mouse does not.</summary>
    public PointerDevice Device { get; internal set; }

    /// <summary>Converts the pointer position to a world point on the rectangle's plane.</summary>
    public bool ToWorldOnPlane(UiRect rect, out Vector3 world) => rect.ScreenPointToWorldOnPlane(Position, out world);
}

/// <summary>Receives the pointer going down on it.</summary>
public interface IPointerDownHandler { void OnPointerDown(PointerEvent e); }

/// <summary>Receives the release of a pointer that went down on it.</summary>
public interface IPointerUpHandler { void OnPointerUp(PointerEvent e); }

/// <summary>Receives a press and release on it without a drag in between.</summary>
public interface IPointerClickHandler { void OnPointerClick(PointerEvent e); }

/// <summary>Receives the start of a drag that began on it.</summary>
public interface IBeginDragHandler { void OnBeginDrag(PointerEvent e); }

/// <summary>Receives every move of a drag that began on it.</summary>
public interface IDragHandler { void OnDrag(PointerEvent e); }

/// <summary>Receives the end of a drag that began on it.</summary>
public interface IEndDragHandler { void OnEndDrag(PointerEvent e); }

/// <summary>Receives the pointer coming over it (or over a child that does not take the hover itself).</summary>
public interface IPointerEnterHandler { void OnPointerEnter(PointerEvent e); }

/// <summary>Receives the pointer leaving it after an enter.</summary>
public interface IPointerExitHandler { void OnPointerExit(PointerEvent e); }

/// <summary>Receives wheel movement while the pointer is over it.</summary>
public interface IScrollHandler { void OnScroll(PointerEvent e, float delta); }
