using System.Numerics;
using ShapeFit.Rules;

namespace ShapeFit.LevelGen;

/// <summary>Scatters the tray pieces over the play area: on the snap grid, apart from each other, around the target's spot.</summary>
internal static class TrayLayout
{
    /// <summary>Everything of a tray piece stays this close to the play area's centre, a little inside the smaller radius.</summary>
    public const float Radius = 455f;

    /// <summary>Smallest distance between the filled areas of two tray pieces.</summary>
    public const float Gap = 30f;

    public static List<GenPiece>? Arrange(IReadOnlyList<GenPiece> targets, Rng rng)
    {
        (float minX, float minY, float maxX, float maxY) = Bounds(targets.SelectMany(t => t.Polygon()));
        // The middle stays free for building; the tray pieces start around it.
        var keepClear = (minX - 30f, minY - 30f, maxX + 30f, maxY + 30f);
        var order = targets.OrderByDescending(t => t.Shape.Quarters).ThenBy(t => t.Shape.Name, StringComparer.Ordinal).ToList();
        for (int attempt = 0; attempt < 40; attempt++)
        {
            List<GenPiece>? placed = TryArrange(order, rng, keepClear);
            if (placed is not null)
            {
                return placed;
            }
        }
        return null;
    }

    private static List<GenPiece>? TryArrange(List<GenPiece> order, Rng rng, (float, float, float, float) keepClear)
    {
        var placed = new List<GenPiece>();
        var polygons = new List<List<Vector3>>();
        foreach (GenPiece target in order)
        {
            Shape shape = target.Shape;
            var spots = Spots(shape).Select(s => new GenPiece(shape, s.X, s.Y)).ToList();
            rng.Shuffle(spots);
            // Spots around the middle first; a piece that finds no room there may start over the target's spot.
            List<GenPiece> ordered = [.. spots.Where(s => !Touches(s.Polygon(), keepClear)), .. spots.Where(s => Touches(s.Polygon(), keepClear))];
            GenPiece? chosen = null;
            foreach (GenPiece candidate in ordered)
            {
                List<Vector3> polygon = candidate.Polygon();
                if (polygons.Exists(other => Geometry.Distance(other, polygon) < Gap))
                {
                    continue;
                }
                chosen = candidate;
                polygons.Add(polygon);
                break;
            }
            if (chosen is null)
            {
                return null;
            }
            placed.Add(chosen);
        }
        return placed;
    }

    /// <summary>Snap fixed points where the piece passes the play-area test and lies wholly in the drawn circle.</summary>
    private static IEnumerable<(float X, float Y)> Spots(Shape shape)
    {
        for (int b = -12; b <= 12; b++)
        {
            for (int a = -10; a <= 10; a++)
            {
                float x = shape.XOffset + 60f * a;
                float y = shape.YOffset + 60f * b + PieceGeometry.ZeroPoint.Y;
                var piece = new GenPiece(shape, x, y);
                if (PieceGeometry.IsSnapFixedPoint(x, y, shape.Width, shape.XOffset, shape.YOffset)
                    && piece.Placement.MoveAreaLimit(community: false)
                    && piece.Polygon().TrueForAll(v => Vector3.Distance(v, PieceGeometry.ZeroPoint) <= Radius))
                {
                    yield return (x, y);
                }
            }
        }
    }

    private static bool Touches(List<Vector3> polygon, (float MinX, float MinY, float MaxX, float MaxY) zone)
    {
        (float minX, float minY, float maxX, float maxY) = Bounds(polygon);
        return maxX > zone.MinX && minX < zone.MaxX && maxY > zone.MinY && minY < zone.MaxY;
    }

    private static (float MinX, float MinY, float MaxX, float MaxY) Bounds(IEnumerable<Vector3> points)
    {
        float minX = float.MaxValue, minY = float.MaxValue, maxX = float.MinValue, maxY = float.MinValue;
        foreach (Vector3 p in points)
        {
            minX = MathF.Min(minX, p.X);
            minY = MathF.Min(minY, p.Y);
            maxX = MathF.Max(maxX, p.X);
            maxY = MathF.Max(maxY, p.Y);
        }
        return (minX, minY, maxX, maxY);
    }
}
