using ShapeFit.Game.Board;
using ShapeFit.Rules;
using ShapeFit.Runtime;

namespace ShapeFit.Game.Community.Editor;

/// <summary>The community piece templates "diagrams/&lt;shape&gt;_&lt;w&gt;x&lt;h&gt;": the built-in piece with snap offsets that match its size.</summary>
/// <remarks>
/// An odd side snaps on x = 60·k (offset 0); an even width on x = −30 + 60·k and an even height on y = 30 + 60·k.
/// With those offsets every edge of every size lies on the lines 30 + 60·k, so all sizes fit together.
/// </remarks>
public static class DiagramTemplates
{
    public static void Register(World world) => world.Resources.RegisterTemplateFamily(TemplateRef.DiagramsFolder, Build);

    /// <summary>Builds the community piece of that name; null for a name that is not a piece.</summary>
    public static SceneObject? Build(World world, string name)
    {
        var piece = PieceTemplates.Build(world, name);
        if (piece?.GetComponent<UIDragCommon>() is not { } drag) return piece;
        var offsets = PieceGeometry.GridOffsets(drag.width, drag.height);
        (drag.xOffset, drag.yOffset) = (offsets.X, offsets.Y);
        return piece;
    }
}
