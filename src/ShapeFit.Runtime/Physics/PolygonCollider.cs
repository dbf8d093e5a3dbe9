using System.Numerics;

namespace ShapeFit.Runtime;

/// <summary>A polygon outline in its object's local space with a surface material (fragments of a shattered picture).</summary>
public sealed class PolygonCollider : Component
{
    /// <summary>The outline's corners, in order, in the object's local units.</summary>
    public Vector2[] Points { get; set; } = [];

    public PhysicsMaterial? Material { get; set; }

    /// <summary>True when a world point lies inside the outline (even-odd rule).</summary>
    public bool ContainsWorldPoint(Vector2 world)
    {
        if (Points.Length < 3 || !Matrix3x2.Invert(Rect.WorldMatrix, out var inverse)) return false;
        var p = Vector2.Transform(world, inverse);
        var inside = false;
        for (int i = 0, j = Points.Length - 1; i < Points.Length; j = i++)
        {
            var a = Points[i];
            var b = Points[j];
            if ((a.Y > p.Y) != (b.Y > p.Y) && p.X < (b.X - a.X) * (p.Y - a.Y) / (b.Y - a.Y) + a.X) inside = !inside;
        }
        return inside;
    }
}
