using System.Numerics;

namespace ShapeFit.Runtime;

/// <summary>A renderer that keeps every call of a draw, in order, for tests to read.</summary>
public sealed class RecordingRenderer : IRenderer
{
    /// <summary>One recorded call; <see cref="Vertices"/> holds a quad's four corners (bottom-left first) or a triangle list.</summary>
    public sealed record Call(string Kind, Texture? Texture, Vertex[] Vertices, string? Text = null, UvBox Uv = default);

    private readonly List<Call> _calls = new();

    public IReadOnlyList<Call> Calls => _calls;

    public IEnumerable<Call> Quads => _calls.Where(c => c.Kind == "quad");

    public IEnumerable<Call> TriangleLists => _calls.Where(c => c.Kind == "triangles");

    public IEnumerable<string> Texts => _calls.Where(c => c.Kind == "text").Select(c => c.Text!);

    /// <summary>The pictures handed to <see cref="Prepare"/>, in order; they are not drawing calls.</summary>
    public List<Texture> Prepared { get; } = new();

    /// <summary>Forgets what was recorded (before the draw a test looks at).</summary>
    public void Clear()
    {
        _calls.Clear();
        Prepared.Clear();
    }

    public void DrawQuad(Texture? texture, in Quad quad, UvBox uv, Color color) =>
        _calls.Add(new Call("quad", texture,
        [
            new(quad.BottomLeft, new(uv.Left, uv.Bottom), color), new(quad.TopLeft, new(uv.Left, uv.Top), color),
            new(quad.TopRight, new(uv.Right, uv.Top), color), new(quad.BottomRight, new(uv.Right, uv.Bottom), color),
        ], Uv: uv));

    public void DrawTriangles(Texture? texture, ReadOnlySpan<Vertex> vertices) => _calls.Add(new Call("triangles", texture, vertices.ToArray()));

    public void DrawText(string text, Vector2 topLeft, float pixelSize, float rotationDegrees, Color color) =>
        _calls.Add(new Call("text", null, [new(topLeft, Vector2.Zero, color)], text));

    public void PushClip(Vector2 min, Vector2 size) => _calls.Add(new Call("clip", null, [new(min, size, Color.White)]));

    public void PopClip() => _calls.Add(new Call("unclip", null, []));

    public void Prepare(Texture texture) => Prepared.Add(texture);
}
