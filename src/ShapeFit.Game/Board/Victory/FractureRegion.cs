namespace ShapeFit.Game.Board.Victory;

/// <summary>One piece between the cracks: its pixels (a range of the fill order) and its bounding box, rows from the bottom.</summary>
public readonly record struct FractureRegion(int Label, int Start, int Length, int MinRow, int MaxRow, int MinColumn, int MaxColumn)
{
    /// <summary>Regions of this many pixels or fewer are too small to become a fragment.</summary>
    public const int MaxDroppedPixels = 20;

    public int Width => MaxColumn - MinColumn + 1;
    public int Height => MaxRow - MinRow + 1;

    /// <summary>True when the region is large enough to become a fragment.</summary>
    public bool IsFragment => Length > MaxDroppedPixels;

    /// <summary>
    /// Offset in pixels of the fragment's centre from the picture's centre: (min + max − size) div 2 per axis,
    /// divided toward zero, so a fragment's place is a whole number of pixels.
    /// </summary>
    public (int X, int Y) OffsetFrom(int pictureWidth, int pictureHeight) =>
        ((MinColumn + MaxColumn - pictureWidth) / 2, (MinRow + MaxRow - pictureHeight) / 2);
}
