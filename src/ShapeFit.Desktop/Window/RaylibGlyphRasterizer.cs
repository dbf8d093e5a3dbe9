/*
 * Has raylib rasterize a batch of code points into native memory, copies each glyph into a managed
 * bitmap, then frees the native block. Results keep the order of the request; an unreadable face
 * leaves default entries.
 */
using Raylib_cs;
using ShapeFit.Desktop.Fonts;
using ShapeFit.Runtime;

namespace ShapeFit.Desktop.Window;

/// <summary>Renders glyphs with the native library's TrueType rasterizer (CPU only: no window or GPU needed).</summary>
public sealed unsafe class RaylibGlyphRasterizer : IGlyphRasterizer
{
    /// <summary>
    /// Faces already logged as unreadable; loading is still tried on each call.
    /// </summary>
    private readonly HashSet<FontFace> _failed = new();

    public GlyphBitmap[] Rasterize(FontFace face, int pixelHeight, ReadOnlySpan<int> codepoints)
    {
        var result = new GlyphBitmap[codepoints.Length];
        if (codepoints.Length == 0) return result;
        GlyphInfo* glyphs;
        // Pinned so the garbage collector cannot move either buffer during the native call.
        fixed (byte* data = face.Data.Span)
        fixed (int* wanted = codepoints)
            glyphs = Raylib.LoadFontData(data, face.Data.Length, pixelHeight, wanted, codepoints.Length, FontType.Default);
        if (glyphs == null)
        {
            if (_failed.Add(face)) Log.Error($"fonts: the rasterizer cannot read {face.DisplayName}");
            return result;
        }
        try
        {
            for (var i = 0; i < codepoints.Length; i++) result[i] = Copy(glyphs[i]);
        }
        finally
        {
            // Runs even when a copy throws; the count must match the one loaded.
            Raylib.UnloadFontData(glyphs, codepoints.Length);
        }
        return result;
    }

    private static GlyphBitmap Copy(in GlyphInfo g)
    {
        var image = g.Image;
        // The offsets survive even when there are no usable pixels.
        if (image.Data == null || image.Width <= 0 || image.Height <= 0 || image.Format != PixelFormat.UncompressedGrayscale)
            return new GlyphBitmap(0, 0, g.OffsetX, g.OffsetY, []);
        // Greyscale is one byte per pixel: 12 by 16 needs 192.
        var pixels = new byte[image.Width * image.Height];
        new ReadOnlySpan<byte>(image.Data, pixels.Length).CopyTo(pixels);
        return new GlyphBitmap(image.Width, image.Height, g.OffsetX, g.OffsetY, pixels);
    }
}
