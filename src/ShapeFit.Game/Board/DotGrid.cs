using System.Numerics;
using ShapeFit.Runtime;
using ShapeFit.Game.Art;

namespace ShapeFit.Game.Board;

/// <summary>The plate's grid: one small dot sprite drawn on every grid corner inside the play circle.</summary>
/// <remarks>
/// The corners are worked out once, when the radius is set; a draw only walks them. Dots sit on ±30 + 60k units
/// around the rectangle's centre, where piece edges lie, and keep clear of the circle's rim.
/// </remarks>
public sealed class DotGrid : Graphic
{
    /// <summary>Spacing of the grid in canvas units.</summary>
    public const float Spacing = 60f;

    private const float RimClearance = 12f;

    private float _radius;
    private Vector2[] _corners = [];

    /// <summary>Radius in canvas units of the circle the dots fill, around the rectangle's centre.</summary>
    public float Radius
    {
        get => _radius;
        set
        {
            if (value == _radius) return;
            _corners = CornersWithin(value);
            SetVisual(ref _radius, value);
        }
    }

    /// <summary>The dots' centres relative to the rectangle's centre, in canvas units.</summary>
    public IReadOnlyList<Vector2> Corners => _corners;

    protected override void Draw(DrawContext context)
    {
        var tint = DrawColor(context.Alpha);
        if (tint.A <= 0 || _corners.Length == 0) return;
        var (min, size) = Rect.LocalBox;
        var centre = min + size / 2;
        var dot = BoardArt.GridDot;
        var half = new Vector2(dot.Width, dot.Height) * (BoardArt.PlateUnitsPerPixel / 2);
        foreach (var corner in _corners)
            context.Quad(dot, centre + corner - half, centre + corner + half, UvBox.Full, tint);
    }

    /// <summary>Grid corners whose distance from the centre is at most <paramref name="radius"/> less the rim's clearance.</summary>
    public static Vector2[] CornersWithin(float radius)
    {
        if (!(radius > RimClearance)) return [];
        var first = Spacing / 2 - Spacing * MathF.Ceiling((radius + Spacing / 2) / Spacing);
        var limit = (radius - RimClearance) * (radius - RimClearance);
        var corners = new List<Vector2>();
        for (var y = first; y <= radius; y += Spacing)
            for (var x = first; x <= radius; x += Spacing)
                if (x * x + y * y <= limit) corners.Add(new Vector2(x, y));
        return corners.ToArray();
    }
}
