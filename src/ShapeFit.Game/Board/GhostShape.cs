using System.Numerics;
using System.Runtime.InteropServices;
using ShapeFit.Game.Art;
using ShapeFit.Runtime;

namespace ShapeFit.Game.Board;

/// <summary>The look of a landing ghost: the piece's shape as a faint fill inside a clear outline, in the element's colour.</summary>
/// <remarks>
/// The outline is what reads: the ghost is drawn above the held piece, which usually covers most of the cell it
/// will land in, so a fill alone would hardly show.
/// </remarks>
public sealed class GhostShape : Graphic
{
    /// <summary>Alpha of the fill relative to the outline's.</summary>
    public const float FillShare = 0.3f;

    private readonly List<Vector3> _corners = new(4);
    private readonly List<Vertex> _vertices = new(36);
    private Vector2[] _outline = [];

    public GhostShape() => RaycastTarget = false;

    /// <summary>Width of the outline, in local units.</summary>
    public float Thickness { get; set; } = 4f;

    /// <summary>Takes the outline of a piece of this shape and size, centred on the element's pivot.</summary>
    public void SetShape(SideType type, int width, int height)
    {
        if (!PieceGeometry.GetPlaneVertexList(type, Vector3.Zero, width, height, _corners)) _corners.Clear();
        _outline = new Vector2[_corners.Count];
        var centre = Vector2.Zero;
        for (var i = 0; i < _outline.Length; i++)
        {
            _outline[i] = new Vector2(_corners[i].X, _corners[i].Y);
            centre += _outline[i] / _outline.Length;
        }
        SortByAngle(_outline, centre);
        Owner.RequestDraw();
    }

    // The shapes are convex: ordered by angle about their centre, their corners run round the outline. A piece has
    // three or four corners, so an insertion sort does; a sorted query would compile its generic code in the first
    // drag's frame.
    private static void SortByAngle(Vector2[] points, Vector2 centre)
    {
        for (var i = 1; i < points.Length; i++)
        {
            var p = points[i];
            var angle = AngleOf(p, centre);
            var j = i - 1;
            for (; j >= 0 && AngleOf(points[j], centre) > angle; j--) points[j + 1] = points[j];
            points[j + 1] = p;
        }
    }

    private static float AngleOf(Vector2 p, Vector2 centre) => MathF.Atan2(p.Y - centre.Y, p.X - centre.X);

    public override bool HitTest(Vector2 screen) => false;

    protected override void Draw(DrawContext context)
    {
        var tint = DrawColor(context.Alpha);
        if (tint.A <= 0 || _outline.Length < 3) return;
        _vertices.Clear();
        var fill = Color.White.WithAlpha(FillShare);
        for (var i = 1; i + 1 < _outline.Length; i++)
        {
            _vertices.Add(new Vertex(_outline[0], default, fill));
            _vertices.Add(new Vertex(_outline[i], default, fill));
            _vertices.Add(new Vertex(_outline[i + 1], default, fill));
        }
        for (var i = 0; i < _outline.Length; i++) AddEdge(_outline[i], _outline[(i + 1) % _outline.Length]);
        context.Triangles(null, CollectionsMarshal.AsSpan(_vertices), tint);
    }

    // An edge as a band just inside the outline, so that neighbouring cells' ghosts would not overlap.
    private void AddEdge(Vector2 a, Vector2 b)
    {
        var along = b - a;
        if (along.LengthSquared() < 1e-6f) return;
        along = Vector2.Normalize(along);
        // Corners run counter-clockwise, so the inside is to the left.
        var inward = new Vector2(-along.Y, along.X) * Thickness;
        Vertex p = V(a), q = V(b), r = V(b + inward), s = V(a + inward);
        _vertices.AddQuad(p, q, r, s);
    }

    private static Vertex V(Vector2 p) => new(p, default, Color.White);
}
