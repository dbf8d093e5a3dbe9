using System.Numerics;

namespace ShapeFit.Rules;

/// <summary>
/// The rules one layout record keeps so that the board shows and tests it alike: a piece template, the template's
/// size at scale 1, the grid offsets of that size, and a resting place on the grid inside the play area. Shipped
/// levels and published community levels are checked with these.
/// </summary>
public static class RecordRules
{
    /// <summary>Every rule <paramref name="r"/> breaks, one message each, naming the template; none for a good record.</summary>
    /// <param name="community">Test the play area of community and editor levels (the square) instead of the circle.</param>
    public static IEnumerable<string> Problems(LevelString r, bool community)
    {
        if (!PieceTemplateName.TryParse(r.prefab, out SideType type, out int width, out int height))
        {
            yield return $"unknown template \"{r.prefab}\"";
            yield break;
        }
        if (width != r.width || height != r.height || r.sizeData != new Vector2(PieceGeometry.CellSize * width, PieceGeometry.CellSize * height))
        {
            yield return $"{r.prefab} has size {r.width}x{r.height} / {r.sizeData}";
        }
        if (r.scale != Vector3.One)
        {
            yield return $"{r.prefab} has scale {r.scale}";
        }
        if (new Vector2(r.x_offset, r.y_offset) != PieceGeometry.GridOffsets(width, height))
        {
            yield return $"{r.prefab} has offsets {r.x_offset}, {r.y_offset}";
        }
        if (!PieceGeometry.IsSnapFixedPoint(r.position2D.X, r.position2D.Y, r.width, r.x_offset, r.y_offset))
        {
            yield return $"{r.prefab} at {r.position2D} moves when snapped";
        }
        if (!new PiecePlacement(type, r.position2D.X, r.position2D.Y, r.width, r.height).MoveAreaLimit(community))
        {
            yield return $"{r.prefab} at {r.position2D} is outside the play area";
        }
    }
}
