/*
 * Feeds FontFace damaged bytes and the machine's real fonts. Damaged input may end only in
 * InvalidDataException or, for a truncated file, in a face whose lookups still work; real faces
 * must answer correctly about which characters they hold.
 */
using ShapeFit.Desktop.Fonts;
using ShapeFit.E2E.Tests.Support;
using Xunit;

namespace ShapeFit.E2E.Tests;

public sealed class FontFaceTests
{
    [FontsTheory]
    [InlineData(0)]
    [InlineData(10)]
    [InlineData(300)]
    [InlineData(-1)] // half of the file
    public void A_truncated_font_file_is_refused_not_crashed_on(int keep)
    {
        var bytes = File.ReadAllBytes(FontLocator.Match(FontLocator.LatinPattern)!.Value.Path);
        // Math.Min keeps the slice within a file shorter than the requested length.
        var cut = bytes[..(keep < 0 ? bytes.Length / 2 : Math.Min(keep, bytes.Length))];
        // Both outcomes pass, a parsed face or InvalidDataException; any other exception, such as
        // an index out of range, fails the test.
        try
        {
            var face = FontFace.Parse(cut, 0, "cut.ttf");
            _ = face.HasGlyph('A'); // a file cut after its tables parses, but lookups must stay safe
            _ = face.AdvanceUnits(face.GlyphIndex('A'));
        }
        catch (InvalidDataException)
        {
        }
    }

    [Fact]
    public void A_collection_header_pointing_nowhere_is_refused()
    {
        byte[] ttc = [0x74, 0x74, 0x63, 0x66, 0, 1, 0, 0, 0, 0, 0, 5, 0x7F, 0xFF, 0xFF, 0xFF];
        Assert.Throws<InvalidDataException>(() => FontFace.Parse(ttc, 0, "bad.ttc"));
        Assert.Throws<InvalidDataException>(() => FontFace.Parse(ttc, 7, "bad.ttc"));
    }

    [FontsFact]
    public void Character_maps_answer_for_the_characters_each_face_really_has()
    {
        var latin = FontLocator.Match(FontLocator.LatinPattern)!.Value;
        var chinese = FontLocator.Match(FontLocator.ChinesePattern)!.Value;
        var l = FontFace.Load(latin.Path, latin.Index);
        var c = FontFace.Load(chinese.Path, chinese.Index);
        // The Latin face must lack the ideograph, while the Chinese one holds both kinds of
        // character.
        Assert.Equal((true, false), (l.HasGlyph('A'), l.HasGlyph('形')));
        Assert.Equal((true, true, true), (c.HasGlyph('A'), c.HasGlyph('形'), c.HasGlyph('你')));
        Assert.False(c.HasGlyph(0x10FFFD));
        // An ideograph advances by exactly one em, which ties the glyph lookup and the width table
        // to a known value.
        Assert.True(c.AdvanceUnits(c.GlyphIndex('形')) == c.UnitsPerEm);
    }
}
