using ShapeFit.Game.Board;
using ShapeFit.Runtime;

namespace ShapeFit.Game.Board;

/// <summary>Marks a triangle piece; it only remembers the piece it belongs to.</summary>
public sealed class TriangleScript : Component
{
    public UIDragCommon? _info;

    protected override void OnCreated() => _info ??= GetComponent<UIDragCommon>();
}
