namespace ShapeFit.Runtime;

/// <summary>Clips the drawing and the pointer hits of its object's descendants to its rectangle (scroll views).</summary>
public sealed class RectClip : Component
{
}
