namespace ShapeFit.Runtime;

/// <summary>The pointer shapes the runtime asks its host for; a host without a mouse cursor ignores them.</summary>
public enum CursorShape
{
    /// <summary>The system's ordinary arrow.</summary>
    Default,

    /// <summary>Over something that can be pressed or taken.</summary>
    Hand,

    /// <summary>While something is being dragged.</summary>
    Grab,
}

/// <summary>An element that shows a cursor of its own while the pointer is over it, or while it is dragged.</summary>
/// <remarks>The nearest such component from the element under the pointer up through its ancestors decides.</remarks>
public interface ICursorShaped
{
    /// <summary>The cursor over the element (<paramref name="dragging"/> false) or while it is being dragged (true).</summary>
    CursorShape CursorFor(bool dragging);
}
