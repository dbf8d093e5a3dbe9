/*
 * Checks glyph lookup, rasterizing, width measuring and atlas filling against the fonts that
 * fontconfig finds on the machine. The tests that need a FontSet build their own through
 * NewFontSet, so glyph counts start from an empty atlas. Glyph pictures are judged by their ink:
 * coverage bytes become a Picture, GlyphInk turns that into a mask, and LooksLikeLetter accepts or
 * rejects it. AtlasMask does this for glyphs already placed in the atlas.
 */
using ShapeFit.Desktop.Fonts;
using ShapeFit.Desktop.Window;
using ShapeFit.E2E.Tests.Support;
using ShapeFit.Runtime;
using Xunit;

namespace ShapeFit.E2E.Tests;

/// <summary>The font service against the machine's real fonts and the real rasterizer (no window needed).</summary>
public sealed class FontTests
{
    private static FontSet NewFontSet() => FontSet.FromFontconfig(new RaylibGlyphRasterizer());

    [FontsFact]
    public void Each_character_is_drawn_by_the_first_face_that_has_it()
    {
        var fonts = NewFontSet();
        Assert.True(fonts.Faces.Count >= 2);
        // Without this, the index 1 expected below would not show a fallback past the first face.
        Assert.False(fonts.Faces[0].HasGlyph('形'));
        Assert.Equal(0, fonts.Resolve('S').FaceIndex);
        Assert.Equal(1, fonts.Resolve('形').FaceIndex);
        Assert.Equal(1, fonts.Resolve('好').FaceIndex);
    }

    [FontsFact]
    public void A_face_of_a_collection_is_rebuilt_so_the_rasterizer_can_read_it()
    {
        var location = FontLocator.Match(FontLocator.ChinesePattern)!.Value;
        var face = FontFace.Load(location.Path, location.Index);
        var rasterizer = new RaylibGlyphRasterizer();

        var glyph = rasterizer.Rasterize(face, 90, ['形'])[0];
        Assert.False(glyph.IsEmpty);
        Assert.True(GlyphInk.LooksLikeLetter(GlyphInk.Mask(Picture.FromCoverage(glyph.Width, glyph.Height, glyph.Pixels), new PixelBox(0, 0, glyph.Width, glyph.Height))));

        // Collection files open with the tag "ttcf", a single font does not; when the match is no
        // .ttc file this check is skipped.
        if (location.Path.EndsWith(".ttc", StringComparison.OrdinalIgnoreCase))
            Assert.False(face.Data.Span.StartsWith("ttcf"u8), "the face was not made a font of its own");
    }

    [FontsFact]
    public void Measured_width_is_the_sum_of_the_advances_that_drawing_uses()
    {
        var fonts = NewFontSet();
        const string text = "形状拼图 ShapeFit 你好";
        // Runes, not chars, so a surrogate pair would count as one character; the sum is in ems
        // and is multiplied by the font size.
        var advances = text.EnumerateRunes().Sum(r => fonts.Resolve(r.Value).AdvanceEm);
        Assert.Equal(advances * 40, fonts.MeasureWidth(text, 40), 3);
        Assert.Equal(200, fonts.MeasureWidth("形状拼图", 50), 1); // ideographs are one em wide
        // Width must grow linearly with size, which rounding each advance to whole pixels would
        // break.
        Assert.Equal(2 * fonts.MeasureWidth(text, 21), fonts.MeasureWidth(text, 42), 3);
    }

    [FontsFact]
    public void The_atlas_gains_only_the_glyphs_a_new_text_brings()
    {
        var fonts = NewFontSet();
        fonts.Prepare("形状 AB");
        Assert.Equal(4, fonts.Atlas.GlyphCount); // the space has no picture
        fonts.Prepare("形状拼图 AB");
        // Only 拼 and 图 are new: 4 + 2 = 6.
        Assert.Equal(6, fonts.Atlas.GlyphCount);
        fonts.Prepare("形状拼图 AB");
        Assert.Equal(6, fonts.Atlas.GlyphCount);
        Assert.True(GlyphInk.LooksLikeLetter(AtlasMask(fonts, '形')));
    }

    [FontsFact]
    public void A_character_no_font_has_is_logged_once_and_drawn_as_a_box_the_ink_check_rejects()
    {
        var sink = new MemoryLogSink();
        Log.AddSink(sink);
        try
        {
            var fonts = NewFontSet();
            const int nobody = 0x10FFFD; // a private-use character no font ships
            // Two uses here and one in MeasureWidth must still give a single error line.
            fonts.Prepare(char.ConvertFromUtf32(nobody) + char.ConvertFromUtf32(nobody));
            fonts.MeasureWidth(char.ConvertFromUtf32(nobody), 30);
            Assert.Single(sink.Errors, m => m.Contains("U+10FFFD"));
            var glyph = fonts.Resolve(nobody);
            Assert.Equal(Glyph.Missing, glyph.FaceIndex);
            Assert.True(glyph.HasBitmap);
            Assert.False(GlyphInk.LooksLikeLetter(AtlasMask(fonts, nobody)));
        }
        finally
        {
            // Log is static, so the sink must go even when an assertion fails.
            Log.RemoveSink(sink);
        }
    }

    private static bool[,] AtlasMask(FontSet fonts, int codepoint)
    {
        var box = fonts.Resolve(codepoint).Box;
        var atlas = fonts.Atlas;
        var coverage = new byte[box.Width * box.Height];
        // The atlas holds one byte per pixel in rows of Size: with Size 512 and a box at (10, 20),
        // row 2 starts at 22 × 512 + 10 = 11274.
        for (var y = 0; y < box.Height; y++)
            Array.Copy(atlas.Alpha, (box.Y + y) * atlas.Size + box.X, coverage, y * box.Width, box.Width);
        return GlyphInk.Mask(Picture.FromCoverage(box.Width, box.Height, coverage), new PixelBox(0, 0, box.Width, box.Height));
    }
}
