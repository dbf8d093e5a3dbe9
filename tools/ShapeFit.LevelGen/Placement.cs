using System.Numerics;
using ShapeFit.Rules;

namespace ShapeFit.LevelGen;

/// <summary>A shape at a cell position of a mask, with the quarters it fills and a hash of its corners.</summary>
internal sealed class Placement
{
    public Placement(Shape shape, int column, int row, int[] quarters, ulong cornerHash)
    {
        Shape = shape;
        Column = column;
        Row = row;
        Quarters = quarters;
        CornerHash = cornerHash;
    }

    public Shape Shape { get; }

    /// <summary>Mask column and row of the template rectangle's top-left cell (may lie outside the mask for the empty half of a rotated triangle).</summary>
    public int Column { get; }

    public int Row { get; }

    /// <summary>Quarter indices ((row · width + column) · 4 + quarter), ascending.</summary>
    public int[] Quarters { get; }

    /// <summary>XOR of the corner keys of the piece's vertices: the XOR over a tiling identifies its outline.</summary>
    public ulong CornerHash { get; }

    /// <summary>Every placement of every given shape that lies inside the filled part of the mask.</summary>
    public static List<Placement> Enumerate(Mask mask, IEnumerable<Shape> shapes)
    {
        var result = new List<Placement>();
        foreach (Shape shape in shapes)
        {
            for (int row = -shape.Height; row <= mask.Height; row++)
            {
                for (int column = -shape.Width; column <= mask.Width; column++)
                {
                    Placement? placement = TryPlace(mask, shape, column, row);
                    if (placement is not null)
                    {
                        result.Add(placement);
                    }
                }
            }
        }
        return result;
    }

    public static Placement? TryPlace(Mask mask, Shape shape, int column, int row)
    {
        var quarters = new List<int>(shape.Quarters);
        foreach ((int dc, int dr, byte bits) in shape.Cells)
        {
            int c = column + dc, r = row + dr;
            if ((mask[c, r] & bits) != bits)
            {
                return null;
            }
            for (int q = 0; q < 4; q++)
            {
                if ((bits & (1 << q)) != 0)
                {
                    quarters.Add((r * mask.Width + c) * 4 + q);
                }
            }
        }
        quarters.Sort();
        return new Placement(shape, column, row, quarters.ToArray(), CornerHashOf(shape, column, row));
    }

    /// <summary>Corner hash of a shape placed with its rectangle's top-left cell at (column, row).</summary>
    public static ulong CornerHashOf(Shape shape, int column, int row)
    {
        ulong hash = 0;
        foreach ((int x, int y) in Corners(shape, column, row))
        {
            hash ^= CornerKey(x, y);
        }
        return hash;
    }

    /// <summary>
    /// The piece's outline vertices in half-cell units of the mask (x right, y down from the
    /// mask's top-left corner), from the same table as the board's vertex list.
    /// </summary>
    public static IEnumerable<(int X, int Y)> Corners(Shape shape, int column, int row)
    {
        // Rectangle centre in half-cell units; the vertex offsets are width and height in half cells.
        int cx = 2 * column + shape.Width, cy = 2 * row + shape.Height;
        int w = shape.Width, h = shape.Height;
        var points = new List<Vector3>(4);
        PieceGeometry.GetPlaneVertexList(shape.Type, Vector3.Zero, w, h, points);
        foreach (Vector3 p in points)
        {
            // Vertex offsets are multiples of 30 units = one half cell; y flips because rows go down.
            yield return (cx + (int)MathF.Round(p.X / 30f), cy - (int)MathF.Round(p.Y / 30f));
        }
    }

    public static ulong CornerKey(int x, int y)
    {
        ulong z = ((ulong)(uint)x << 32 | (uint)y) + 0x9E3779B97F4A7C15UL;
        z = (z ^ (z >> 30)) * 0xBF58476D1CE4E5B9UL;
        z = (z ^ (z >> 27)) * 0x94D049BB133111EBUL;
        return z ^ (z >> 31);
    }
}
