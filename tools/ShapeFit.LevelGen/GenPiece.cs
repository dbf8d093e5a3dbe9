using System.Numerics;
using ShapeFit.Rules;

namespace ShapeFit.LevelGen;

/// <summary>A template placed at a centre position of its area.</summary>
internal sealed record GenPiece(Shape Shape, float X, float Y)
{
    public PiecePlacement Placement => new(Shape.Type, X, Y, Shape.Width, Shape.Height);

    /// <summary>The piece as the board's rules see it.</summary>
    public BoardPiece Piece => new(Shape.Name, Placement, Shape.XOffset, Shape.YOffset);

    public List<Vector3> Polygon()
    {
        var polygon = new List<Vector3>(4);
        PieceGeometry.GetFilledPolygon(Shape.Type, new Vector3(X, Y, 0f), Shape.Width, Shape.Height, polygon);
        return polygon;
    }

    /// <summary>
    /// The piece of a mask placement, with the mask's top-left corner at (left, top) in area
    /// coordinates (left = −30 + 60k and top = 30 + 60k keep every piece on its snap grid).
    /// </summary>
    public static GenPiece FromPlacement(Placement placement, float left, float top)
    {
        Shape shape = placement.Shape;
        return new GenPiece(shape, left + 60f * placement.Column + 30f * shape.Width, top - 60f * placement.Row - 30f * shape.Height);
    }
}
