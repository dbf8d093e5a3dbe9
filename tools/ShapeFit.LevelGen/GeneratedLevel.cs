/*
 * Holds one finished level, rates its difficulty from the target pieces, and converts it to the
 * records of a level file. Score and the counts are computed from Targets at each access, so they
 * follow the pieces; the tray has no influence on them.
 */
using System.Numerics;
using ShapeFit.Rules;

namespace ShapeFit.LevelGen;

/// <summary>A finished level: its silhouette, the target pieces, the tray and its measured difficulty.</summary>
internal sealed record GeneratedLevel(Variant Variant, IReadOnlyList<GenPiece> Targets, IReadOnlyList<GenPiece> Tray, string OutlineKey)
{
    public int PieceCount => Targets.Count;

    public int CornerTriangles => Targets.Count(t => t.Shape.IsCornerTriangle);

    public int RotatedTriangles => Targets.Count(t => t.Shape.IsRotatedTriangle);

    public int Diamonds => Targets.Count(t => t.Shape.IsDiamond);

    /// <summary>
    /// Set by the creator of the level; left out, it stays 0 and Score loses its outline share.
    /// </summary>
    public int OutlinePoints { get; init; }

    /// <summary>
    /// Measured difficulty: pieces count most; triangles and diamonds are harder to place than
    /// rectangles; a long outline and look-alike pieces add a little.
    /// </summary>
    public double Score
    {
        get
        {
            int looks = 0;
            for (int i = 0; i < Targets.Count; i++)
            {
                // Counts a piece only if no earlier one looks like it, so looks ends as the number
                // of distinct looks.
                if (!Targets.Take(i).Any(t => Decomposer.SameLooking(t.Shape, Targets[i].Shape)))
                {
                    looks++;
                }
            }
            // Four pieces with one corner triangle, 10 outline points and one repeated look score
            // 4 + 0.5 + 0.3 + 0.25 = 5.05.
            return PieceCount + 0.5 * CornerTriangles + 0.4 * RotatedTriangles + 0.9 * Diamonds
                + 0.03 * OutlinePoints + 0.25 * (PieceCount - looks);
        }
    }

    /// <summary>
    /// Writes the targets first, then the tray; each area numbers its records from 0, so an index
    /// is unique only together with its area.
    /// </summary>
    public LevelFile ToFile()
    {
        var records = new List<LevelString>(Targets.Count * 2);
        for (int i = 0; i < Targets.Count; i++)
        {
            records.Add(Record(Targets[i], LevelString.TargetArea, i));
        }
        for (int i = 0; i < Tray.Count; i++)
        {
            records.Add(Record(Tray[i], LevelString.OperationArea, i));
        }
        return new LevelFile(records);
    }

    private static LevelString Record(GenPiece piece, string area, int index)
    {
        Shape s = piece.Shape;
        return new LevelString
        {
            prefab = s.Name,
            position2D = new Vector2(piece.X, piece.Y),
            sizeData = new Vector2(PieceGeometry.CellSize * s.Width, PieceGeometry.CellSize * s.Height),
            scale = Vector3.One,
            parentName = area,
            x_offset = s.XOffset,
            y_offset = s.YOffset,
            width = s.Width,
            height = s.Height,
            index = index,
        };
    }
}
