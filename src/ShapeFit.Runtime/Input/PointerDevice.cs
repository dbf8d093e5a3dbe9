namespace ShapeFit.Runtime;

/// <summary>What moved or pressed the pointer: a mouse keeps things exactly under it, a finger hides what it touches.</summary>
public enum PointerDevice
{
    Mouse,
    Touch,
}
