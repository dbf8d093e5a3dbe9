namespace ShapeFit.Desktop.Fonts;

/// <summary>A rendered glyph: coverage bytes row by row from the top, and where its box sits.</summary>
/// <param name="OffsetX">Left edge of the box from the pen position, pixels.</param>
/// <param name="OffsetY">Top edge of the box below the line's top (the ascender line), pixels.</param>
public readonly record struct GlyphBitmap(int Width, int Height, int OffsetX, int OffsetY, byte[] Pixels)
{
    public bool IsEmpty => Width <= 0 || Height <= 0;
}

/// <summary>Renders glyphs of a font face into coverage bitmaps (CPU only; no window is needed).</summary>
public interface IGlyphRasterizer
{
    /// <summary>
    /// Renders the characters at a pixel height that spans the face's ascender to descender; one result per
    /// character, in order (empty for characters without an outline, such as spaces).
    /// </summary>
    GlyphBitmap[] Rasterize(FontFace face, int pixelHeight, ReadOnlySpan<int> codepoints);
}
