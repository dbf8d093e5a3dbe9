using System.Numerics;
using ShapeFit.Game.Board;

namespace ShapeFit.LevelGen;

/// <summary>A finished level: its silhouette, the target pieces, the tray and its measured difficulty.</summary>
internal sealed record GeneratedLevel(Variant Variant, IReadOnlyList<GenPiece> Targets, IReadOnlyList<GenPiece> Tray, string OutlineKey)
{
    public int PieceCount => Targets.Count;

    public int CornerTriangles => Targets.Count(t => t.Shape.IsCornerTriangle);

    public int RotatedTriangles => Targets.Count(t => t.Shape.IsRotatedTriangle);

    public int Diamonds => Targets.Count(t => t.Shape.IsDiamond);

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
                if (!Targets.Take(i).Any(t => Decomposer.SameLooking(t.Shape, Targets[i].Shape)))
                {
                    looks++;
                }
            }
            return PieceCount + 0.5 * CornerTriangles + 0.4 * RotatedTriangles + 0.9 * Diamonds
                + 0.03 * OutlinePoints + 0.25 * (PieceCount - looks);
        }
    }

    public LevelFile ToFile()
    {
        var records = new List<LevelRecord>(Targets.Count * 2);
        for (int i = 0; i < Targets.Count; i++)
        {
            records.Add(Record(Targets[i], LevelRecord.TargetArea, i));
        }
        for (int i = 0; i < Tray.Count; i++)
        {
            records.Add(Record(Tray[i], LevelRecord.OperationArea, i));
        }
        return new LevelFile(records);
    }

    private static LevelRecord Record(GenPiece piece, string area, int index)
    {
        Shape s = piece.Shape;
        return new LevelRecord(s.Name, new Vector2(piece.X, piece.Y), new Vector2(60f * s.Width, 60f * s.Height),
            Vector3.One, area, s.XOffset, s.YOffset, s.Width, s.Height, index);
    }
}
