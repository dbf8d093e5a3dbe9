using System.Numerics;

namespace ShapeFit.Runtime;

/// <summary>Four world-space corners of a drawn quad: bottom-left, top-left, top-right, bottom-right.</summary>
public struct Quad
{
    public Vector2 BottomLeft, TopLeft, TopRight, BottomRight;
}

/// <summary>A region of a texture in 0..1 fractions, measured from the texture's top-left corner.</summary>
public readonly record struct UvBox(float Left, float Top, float Right, float Bottom)
{
    public static readonly UvBox Full = new(0, 0, 1, 1);
}

/// <summary>A corner of a drawn triangle: a position, a texture coordinate (0..1 from the texture's top-left) and a colour.</summary>
public readonly record struct Vertex(Vector2 Position, Vector2 Uv, Color Color);

/// <summary>Draws what the scene trees hand it each frame; implemented by the desktop window, recorded by tests.</summary>
/// <remarks>
/// Triangles are the general primitive (shattered pictures, grids, thumbnails); a quad is the common case of
/// two triangles with one colour, kept as its own call because most of a frame is quads.
/// </remarks>
public interface IRenderer
{
    /// <summary>A textured (or, with no texture, plain) quad tinted by <paramref name="color"/>.</summary>
    void DrawQuad(Texture? texture, in Quad quad, UvBox uv, Color color);

    /// <summary>A triangle list: every three vertices (world pixels, y up) make one triangle, textured when a texture is given.</summary>
    void DrawTriangles(Texture? texture, ReadOnlySpan<Vertex> vertices);

    /// <summary>One line of text whose top-left corner is at <paramref name="topLeft"/> (world pixels, y up).</summary>
    void DrawText(string text, Vector2 topLeft, float pixelSize, float rotationDegrees, Color color);

    /// <summary>Restricts drawing to an axis-aligned screen box (min corner, size), nested within the current one.</summary>
    void PushClip(Vector2 min, Vector2 size);

    void PopClip();

    /// <summary>Shows the picture kept for <paramref name="layer"/> (see <see cref="StaticLayer"/>); false when none is kept.</summary>
    bool DrawKeptLayer(object layer) => false;

    /// <summary>Starts keeping what is drawn next as <paramref name="layer"/>'s picture; false when this renderer keeps none.</summary>
    /// <param name="opaque">The picture covers the whole screen with opaque pixels, so showing it needs no blending.</param>
    bool BeginLayer(object layer, bool opaque) => false;

    /// <summary>Ends the picture begun by <see cref="BeginLayer"/> and shows it.</summary>
    void EndLayer(object layer) { }

    /// <summary>Gets a picture ready to be drawn (uploaded, for a window) without drawing it.</summary>
    /// <remarks>Called for a picture drawn see-through for now, so the frame in which it first shows pays nothing for it.</remarks>
    void Prepare(Texture texture) { }
}

/// <summary>A renderer that draws nothing (headless runs and benchmarks).</summary>
public sealed class NullRenderer : IRenderer
{
    public int Quads { get; private set; }
    public int Triangles { get; private set; }
    public int Texts { get; private set; }

    public void DrawQuad(Texture? texture, in Quad quad, UvBox uv, Color color) => Quads++;
    public void DrawTriangles(Texture? texture, ReadOnlySpan<Vertex> vertices) => Triangles += vertices.Length / 3;
    public void DrawText(string text, Vector2 topLeft, float pixelSize, float rotationDegrees, Color color) => Texts++;
    public void PushClip(Vector2 min, Vector2 size) { }
    public void PopClip() { }
}
