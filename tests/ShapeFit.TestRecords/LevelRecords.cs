using System.Numerics;
using ShapeFit.Rules;

namespace ShapeFit.TestRecords;

/// <summary>Valid level records from a template name and a place: size and snap offsets come from the template, as the editor writes them.</summary>
public static class LevelRecords
{
    /// <summary>The record of <paramref name="template"/> ("Center_2x1") centred at (<paramref name="x"/>, <paramref name="y"/>) in an area.</summary>
    /// <param name="area">The piece's area: <see cref="LevelString.TargetArea"/> for the silhouette, anything else for the tray.</param>
    /// <exception cref="ArgumentException">The name is not a template's.</exception>
    public static LevelString Piece(string template, float x, float y, string area = LevelString.TargetArea, int index = 0)
    {
        if (!PieceTemplateName.TryParse(template, out _, out int width, out int height))
        {
            throw new ArgumentException($"'{template}' is not a piece template", nameof(template));
        }
        Vector2 offsets = PieceGeometry.GridOffsets(width, height);
        return new LevelString
        {
            prefab = template,
            position2D = new Vector2(x, y),
            sizeData = new Vector2(PieceGeometry.CellSize * width, PieceGeometry.CellSize * height),
            scale = Vector3.One,
            parentName = area,
            x_offset = offsets.X,
            y_offset = offsets.Y,
            width = width,
            height = height,
            index = index,
        };
    }

    /// <summary>A tray piece's record.</summary>
    public static LevelString TrayPiece(string template, float x, float y, int index = 0) => Piece(template, x, y, LevelString.OperationArea, index);

    /// <summary>The text of a level file holding the records.</summary>
    public static string FileText(params LevelString[] records) => LevelFile.Serialize(new LevelFile(records.ToList()));
}
