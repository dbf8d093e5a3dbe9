using ShapeFit.Game.Art;
using ShapeFit.Game.Board;
using ShapeFit.Runtime;

namespace ShapeFit.Game.Board;

/// <summary>The piece templates "pieces/&lt;shape&gt;_&lt;w&gt;x&lt;h&gt;": a picture of the shape, a drag component and its landing ghost.</summary>
public static class PieceTemplates
{
    /// <summary>Largest piece side in cells; the play area is 16 cells across, and larger pictures would only waste memory.</summary>
    public const int MaxCells = 16;

    public static void Register(World world) => world.Resources.RegisterTemplateFamily(TemplateRef.PiecesFolder, Build);

    /// <summary>Builds the piece named <paramref name="name"/>; null (the store logs it) for a name that is not a piece.</summary>
    public static SceneObject? Build(World world, string name)
    {
        if (!PieceTemplateName.TryParse(name, out var type, out var width, out var height) || width > MaxCells || height > MaxCells)
            return null;
        var piece = world.CreateObject(name);
        piece.Rect.SetSize(PieceGeometry.CellSize * width, PieceGeometry.CellSize * height);
        piece.AddComponent<Image>().Sprite = PieceArt.SpriteFor(type, width, height, PiecePatterns.IsOn(world));
        // Precision dragging keeps the grab offset: a piece never jumps to centre itself under the pointer.
        piece.AddComponent(new UIDragCommon { _sideType = type, width = width, height = height, m_isPrecision = true });
        piece.AddComponent<DropGhost>();
        piece.AddComponent<DrawnLive>(); // moves over the board's kept picture
        return piece;
    }
}
