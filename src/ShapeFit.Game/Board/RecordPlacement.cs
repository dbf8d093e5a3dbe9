using System.Numerics;
using ShapeFit.Runtime;

namespace ShapeFit.Game.Board;

/// <summary>Puts a piece where its layout record says: position, size, scale, and the snap offsets and cell size of its drag component.</summary>
/// <remarks>The board and the level previews place pieces from records alike, so both go through here.</remarks>
public static class RecordPlacement
{
    /// <summary>Places <paramref name="piece"/> as the board's record <paramref name="record"/> says.</summary>
    public static void Apply(SceneObject piece, LevelObject record) =>
        Apply(piece, record.position2D, record.sizeData, record.scale, record.x_offset, record.y_offset, record.width, record.height);

    /// <summary>Places <paramref name="piece"/> as the layout record <paramref name="record"/> says.</summary>
    public static void Apply(SceneObject piece, LevelString record) =>
        Apply(piece, record.position2D, record.sizeData, record.scale, record.x_offset, record.y_offset, record.width, record.height);

    // The record's size is the piece's own size whatever its anchors, so it is set as the size, not the size delta.
    private static void Apply(SceneObject piece, Vector2 position, Vector2 size, Vector3 scale, float xOffset, float yOffset, int width, int height)
    {
        piece.Rect.AnchoredPosition = position;
        piece.Rect.Size = size;
        piece.Rect.LocalScale = scale;
        if (piece.GetComponent<UIDragCommon>() is not { } drag) return;
        drag.xOffset = xOffset;
        drag.yOffset = yOffset;
        drag.width = width;
        drag.height = height;
    }
}
