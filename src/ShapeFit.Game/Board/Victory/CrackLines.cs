using System.Numerics;
using ShapeFit.Game.Art;
using ShapeFit.Runtime;

namespace ShapeFit.Game.Board.Victory;

/// <summary>Shows the cracks of a picture about to break: bright lines that run out from the centre and flash.</summary>
public sealed class CrackLines : Graphic
{
    private static readonly Color Glow = new(1f, 0.96f, 0.85f, 0.35f);

    private readonly List<Vertex> _vertices = new();
    private Vector2[][] _lines = [];
    private float _reveal = 1f;

    public CrackLines() => RaycastTarget = false;

    /// <summary>Width of a crack's bright core, in local units.</summary>
    public float Thickness { get; set; } = 2.5f;

    /// <summary>How much of each crack shows, from its start: 0 nothing, 1 all.</summary>
    public float Reveal { get => _reveal; set => SetVisual(ref _reveal, Math.Clamp(value, 0f, 1f)); }

    /// <summary>Takes the cracks of <paramref name="cracks"/> into the local units of a picture whose centre is the origin.</summary>
    public void Show(CrackPattern cracks, Vector2 unitsPerPixel)
    {
        var centre = new Vector2(cracks.Width / 2f, cracks.Height / 2f);
        _lines = cracks.Lines.Select(line => line.Select(p => (p - centre) * unitsPerPixel).ToArray()).ToArray();
        Owner.RequestDraw();
    }

    public override bool HitTest(Vector2 screen) => false;

    protected override void Draw(DrawContext context)
    {
        var tint = DrawColor(context.Alpha);
        if (tint.A <= 0 || _reveal <= 0) return;
        _vertices.Clear();
        foreach (var line in _lines) AddLine(line, Thickness * 3f, Glow);
        foreach (var line in _lines) AddLine(line, Thickness, Color.White);
        if (_vertices.Count >= 3) context.Triangles(null, System.Runtime.InteropServices.CollectionsMarshal.AsSpan(_vertices), tint);
    }

    private void AddLine(Vector2[] line, float width, Color color)
    {
        var total = 0f;
        for (var i = 1; i < line.Length; i++) total += Vector2.Distance(line[i - 1], line[i]);
        var left = total * _reveal;
        for (var i = 1; i < line.Length && left > 0; i++)
        {
            var a = line[i - 1];
            var b = line[i];
            var length = Vector2.Distance(a, b);
            if (length <= 0.0001f) continue;
            if (length > left) b = a + (b - a) * (left / length);
            left -= length;
            AddSegment(a, b, width, color);
        }
    }

    private void AddSegment(Vector2 a, Vector2 b, float width, Color color)
    {
        var along = Vector2.Normalize(b - a);
        var side = new Vector2(-along.Y, along.X) * (width / 2);
        // Slightly longer than the segment so that the joints of a bending crack have no notches.
        a -= along * (width / 2);
        b += along * (width / 2);
        Vertex p = V(a - side, color), q = V(a + side, color), r = V(b + side, color), s = V(b - side, color);
        _vertices.AddQuad(p, q, r, s);
    }

    private static Vertex V(Vector2 position, Color color) => new(position, Vector2.Zero, color);
}
