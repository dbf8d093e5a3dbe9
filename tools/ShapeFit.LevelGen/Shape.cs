using System.Numerics;
using ShapeFit.Rules;

namespace ShapeFit.LevelGen;

/// <summary>A piece template seen on the quarter grid: which quarters of its cell rectangle it fills.</summary>
internal sealed class Shape
{
    private Shape(SideType type, int width, int height, (int Column, int Row, byte Bits)[] cells)
    {
        Type = type;
        Width = width;
        Height = height;
        Cells = cells;
        Name = PieceTemplateName.Format(type, width, height);
        Quarters = cells.Sum(c => BitOperations.PopCount(c.Bits));
    }

    public SideType Type { get; }

    public int Width { get; }

    public int Height { get; }

    public string Name { get; }

    /// <summary>Filled cells relative to the top-left cell of the template rectangle (rows go down).</summary>
    public (int Column, int Row, byte Bits)[] Cells { get; }

    public int Quarters { get; }

    /// <summary>Position in <see cref="Catalog"/>.</summary>
    public int Id { get; private set; }

    /// <summary>Equal for pieces a player easily mistakes for each other: the same template, or the same rectangle turned.</summary>
    public int LookId { get; private set; }

    public bool IsRectangle => Type == SideType.Center;

    public bool IsDiamond => Type == SideType.Center_Rotate45;

    public bool IsCornerTriangle => Type <= SideType.RightBotton;

    public bool IsRotatedTriangle => Type >= SideType.Triangle_RotateTop;

    /// <summary>Snap offsets that put every edge of the template on the lines 30 + 60k.</summary>
    public float XOffset => PieceGeometry.GridOffsets(Width, Height).X;

    public float YOffset => PieceGeometry.GridOffsets(Width, Height).Y;

    /// <summary>The templates used by the generator: every shape whose edges follow cell edges or cell diagonals.</summary>
    public static IReadOnlyList<Shape> Catalog { get; } = BuildCatalog();

    private static List<Shape> BuildCatalog()
    {
        var shapes = new List<Shape>();
        for (int w = 1; w <= 5; w++)
        {
            for (int h = 1; h <= 5; h++)
            {
                if (w * h <= 12)
                {
                    shapes.Add(FromGeometry(SideType.Center, w, h));
                }
            }
        }
        foreach (SideType corner in new[] { SideType.LeftTop, SideType.LeftBotton, SideType.RightTop, SideType.RightBotton })
        {
            for (int k = 1; k <= 3; k++)
            {
                shapes.Add(FromGeometry(corner, k, k));
            }
        }
        foreach (int k in new[] { 2, 4 })
        {
            shapes.Add(FromGeometry(SideType.Center_Rotate45, k, k));
            shapes.Add(FromGeometry(SideType.Triangle_RotateTop, k, k));
            shapes.Add(FromGeometry(SideType.Triangle_RotateBotton, k, k));
            shapes.Add(FromGeometry(SideType.Triangle_RotateLeft, k, k));
            shapes.Add(FromGeometry(SideType.Triangle_RotateRight, k, k));
        }
        for (int i = 0; i < shapes.Count; i++)
        {
            Shape shape = shapes[i];
            shape.Id = i;
            Shape? turned = shape.IsRectangle
                ? shapes.Find(t => t.IsRectangle && t.Width == shape.Height && t.Height == shape.Width)
                : null;
            shape.LookId = turned is null ? i : Math.Min(i, shapes.IndexOf(turned));
        }
        return shapes;
    }

    /// <summary>
    /// Reads the footprint off the game's own vertex list, so the generator's idea of a shape is
    /// the board's. Each quarter is tested at its centroid; the areas must agree, which proves
    /// that every quarter is either wholly inside or wholly outside.
    /// </summary>
    private static Shape FromGeometry(SideType type, int width, int height)
    {
        var polygon = new List<Vector3>();
        PieceGeometry.GetFilledPolygon(type, Vector3.Zero, width, height, polygon);
        var cells = new List<(int, int, byte)>();
        for (int row = 0; row < height; row++)
        {
            for (int column = 0; column < width; column++)
            {
                float cx = 60f * column - 30f * (width - 1);
                float cy = 30f * (height - 1) - 60f * row;
                byte bits = 0;
                if (Geometry.Contains(polygon, cx, cy + 20f)) bits |= Mask.N;
                if (Geometry.Contains(polygon, cx + 20f, cy)) bits |= Mask.E;
                if (Geometry.Contains(polygon, cx, cy - 20f)) bits |= Mask.S;
                if (Geometry.Contains(polygon, cx - 20f, cy)) bits |= Mask.W;
                if (bits != 0)
                {
                    cells.Add((column, row, bits));
                }
            }
        }
        var shape = new Shape(type, width, height, cells.ToArray());
        float area = Geometry.Area(polygon);
        if (MathF.Abs(area - shape.Quarters * 900f) > 0.5f)
        {
            throw new InvalidOperationException($"{shape.Name} does not follow the quarter grid");
        }
        return shape;
    }
}
