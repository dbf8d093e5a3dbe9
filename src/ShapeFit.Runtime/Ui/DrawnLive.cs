namespace ShapeFit.Runtime;

/// <summary>
/// Keeps an object (and what lies under it) out of the kept picture of the <see cref="StaticLayer"/> above it: it
/// is drawn afresh every frame, over that picture, and its changes leave the picture as it is.
/// </summary>
/// <remarks>Mark what moves and lies on top of the layer's still parts: pieces over a plate, a clock over a card.</remarks>
public sealed class DrawnLive : Component
{
}
