using System.Numerics;

namespace ShapeFit.Rules;

/// <summary>A piece shape at a centre position in its area: what the outline of a piece needs.</summary>
public readonly record struct PiecePlacement(SideType Type, float X, float Y, int Width, int Height)
{
    /// <summary>Fills <paramref name="points"/> with this piece's outline vertices (z = 0); false for an unknown shape.</summary>
    public bool GetPlaneVertexList(List<Vector3> points) =>
        PieceGeometry.GetPlaneVertexList(Type, new Vector3(X, Y, 0f), Width, Height, points);

    /// <summary>The built-in (or, with <paramref name="community"/>, the community) play-area test at this position.</summary>
    public bool MoveAreaLimit(bool community) => PieceGeometry.MoveAreaLimit(Type, X, Y, Width, Height, community);

    /// <summary>The same piece moved to another centre.</summary>
    public PiecePlacement At(float x, float y) => this with { X = x, Y = y };
}
