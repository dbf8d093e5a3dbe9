using System.Numerics;
using ShapeFit.Runtime;

namespace ShapeFit.Game.Board;

/// <summary>A thick outline around a piece's own shape: a dark band with a light band inside, visible on any colour.</summary>
/// <remarks>Drawn on an object that fills the piece, from the piece's filled polygon.</remarks>
public sealed class PieceOutline : Graphic
{
    public const float Width = 12f;
    private static readonly Color Inner = Color.White;

    private readonly List<Vector3> _polygon = new(4);
    private Vertex[] _vertices = [];

    public PieceOutline()
    {
        Color = new Color(0.1f, 0.1f, 0.16f);
        RaycastTarget = false;
    }

    public SideType Shape { get; set; }
    public int Cells { get; set; } = 1;
    public int Rows { get; set; } = 1;

    public override bool HitTest(Vector2 screen) => false;

    protected override void Draw(DrawContext context)
    {
        var color = DrawColor(context.Alpha);
        if (color.A <= 0) return;
        _polygon.Clear();
        var (min, size) = Rect.LocalBox;
        var centre = min + size / 2;
        if (!PieceGeometry.GetFilledPolygon(Shape, new Vector3(centre, 0), Cells, Rows, _polygon)) return;
        var n = _polygon.Count;
        if (_vertices.Length < n * 12) _vertices = new Vertex[n * 12];
        var count = 0;
        // Outer dark band just outside the shape, then a light band just inside it.
        count = Band(count, Width * 0.6f, Width * 0.15f, color);
        count = Band(count, Width * 0.15f, -Width * 0.4f, Inner.WithAlpha(color.A));
        context.Triangles(null, _vertices.AsSpan(0, count), Color.White);
    }

    // A ring between the polygon grown by `outer` and by `inner` (negative: shrunk), with mitred corners.
    private int Band(int count, float outer, float inner, Color color)
    {
        var n = _polygon.Count;
        var sign = SignedArea() >= 0 ? 1f : -1f;
        for (var i = 0; i < n; i++)
        {
            var a0 = Offset(i, outer, sign);
            var a1 = Offset((i + 1) % n, outer, sign);
            var b0 = Offset(i, inner, sign);
            var b1 = Offset((i + 1) % n, inner, sign);
            _vertices[count++] = new Vertex(a0, Vector2.Zero, color);
            _vertices[count++] = new Vertex(a1, Vector2.Zero, color);
            _vertices[count++] = new Vertex(b1, Vector2.Zero, color);
            _vertices[count++] = new Vertex(a0, Vector2.Zero, color);
            _vertices[count++] = new Vertex(b1, Vector2.Zero, color);
            _vertices[count++] = new Vertex(b0, Vector2.Zero, color);
        }
        return count;
    }

    private Vector2 Offset(int i, float by, float sign)
    {
        var n = _polygon.Count;
        var p = Flat(_polygon[i]);
        var prev = Flat(_polygon[(i + n - 1) % n]);
        var next = Flat(_polygon[(i + 1) % n]);
        var n1 = Outward(p - prev, sign);
        var n2 = Outward(next - p, sign);
        var bisector = n1 + n2;
        if (bisector.LengthSquared() < 1e-6f) return p + n1 * by;
        bisector = Vector2.Normalize(bisector);
        var cos = Vector2.Dot(bisector, n1);
        return p + bisector * (by / MathF.Max(cos, 0.3f));
    }

    // For a counter-clockwise polygon the outward normal of an edge is its direction turned clockwise.
    private static Vector2 Outward(Vector2 edge, float sign)
    {
        var d = edge.LengthSquared() > 0 ? Vector2.Normalize(edge) : Vector2.UnitX;
        return new Vector2(d.Y, -d.X) * sign;
    }

    private float SignedArea()
    {
        var area = 0f;
        for (var i = 0; i < _polygon.Count; i++)
        {
            var a = _polygon[i];
            var b = _polygon[(i + 1) % _polygon.Count];
            area += a.X * b.Y - b.X * a.Y;
        }
        return area;
    }

    private static Vector2 Flat(Vector3 v) => new(v.X, v.Y);
}
