namespace ShapeFit.Runtime;

/// <summary>
/// Says that an object and everything under it draw inside the object's rectangle. Under a clip, the draw walk then
/// skips the whole subtree when that rectangle lies wholly outside the visible box, rather than testing each element.
/// </summary>
/// <remarks>
/// Mark the entries of long scrolled lists. Only the promise makes the skip safe: a child that draws beyond the
/// rectangle (a pointing hand hanging below a card) would vanish with it, so keep such parts outside the marked object.
/// </remarks>
public sealed class BoundedSubtree : Component
{
}
