using System.Text;
using ShapeFit.Runtime;

namespace ShapeFit.Desktop.Fonts;

/// <summary>The fonts that draw the game's texts: a chain of faces tried per character, and the glyph atlas.</summary>
/// <remarks>
/// Each character is drawn by the first face whose character map really contains it; when none does, fontconfig
/// is asked once for a face that covers it, and failing that the character is drawn as a hollow box with one log
/// line. Measuring and drawing share <see cref="Resolve"/>, so layout always matches what is drawn.
/// </remarks>
public sealed class FontSet : ITextMeasurer
{
    /// <summary>Pixels per em at which glyphs are rendered into the atlas; drawing scales from there.</summary>
    public const int AtlasEmPixels = 64;

    /// <summary>Height of one line, in ems of the requested pixel size.</summary>
    public const float LineHeightEm = 1.2f;

    /// <summary>Distance from a line's top to its baseline, in ems: an ideograph's em box sits centred in the line.</summary>
    public const float BaselineEm = 0.98f;

    private const float MissingAdvanceEm = 0.6f;
    private const int MaxFontconfigLookups = 32;

    private readonly List<FontFace> _faces;
    private readonly IGlyphRasterizer _rasterizer;
    private readonly Func<int, FontLocation?>? _findFace;
    private readonly Dictionary<int, Glyph> _glyphs = new();
    private readonly Dictionary<int, List<Glyph>> _pending = new();
    private int _lookups;
    private bool _reportedFullAtlas;

    public FontSet(IEnumerable<FontFace> faces, IGlyphRasterizer rasterizer, Func<int, FontLocation?>? findFace = null, GlyphAtlas? atlas = null)
    {
        _faces = faces.ToList();
        _rasterizer = rasterizer;
        _findFace = findFace;
        Atlas = atlas ?? new GlyphAtlas();
    }

    public GlyphAtlas Atlas { get; }

    /// <summary>The faces tried for each character, in order.</summary>
    public IReadOnlyList<FontFace> Faces => _faces;

    /// <summary>Latin font first, then the Chinese one, as fontconfig names them; logs what is missing.</summary>
    public static FontSet FromFontconfig(IGlyphRasterizer rasterizer)
    {
        var faces = new List<FontFace>();
        var latin = TryLoad(FontLocator.Match(FontLocator.LatinPattern));
        if (latin != null && latin.HasGlyph('A')) faces.Add(latin);
        else Log.Error($"fonts: fontconfig found no Latin font for '{FontLocator.LatinPattern}' (install fonts-dejavu-core)");

        var chinese = TryLoad(FontLocator.Match(FontLocator.ChinesePattern));
        if (chinese != null && chinese.HasGlyph('中'))
        {
            if (latin == null || chinese.Path != latin.Path || chinese.Index != latin.Index) faces.Add(chinese);
        }
        else Log.Error($"fonts: fontconfig found no Chinese font for '{FontLocator.ChinesePattern}' (install fonts-noto-cjk); Chinese letters will be drawn as boxes");

        Log.Info(faces.Count > 0
            ? "fonts: " + string.Join(", then ", faces.Select(f => f.DisplayName))
            : "fonts: no usable font; every letter will be drawn as a box");
        return new FontSet(faces, rasterizer, FontLocator.ForCharacter);
    }

    // ---- measuring (ITextMeasurer)

    public float MeasureWidth(string text, float pixelSize)
    {
        var em = 0f;
        foreach (var rune in text.EnumerateRunes()) em += Resolve(rune.Value).AdvanceEm;
        return em * pixelSize;
    }

    public float LineHeight(float pixelSize) => pixelSize * LineHeightEm;

    // ---- glyphs

    /// <summary>The glyph that draws a character (metrics only; <see cref="Prepare"/> renders it).</summary>
    public Glyph Resolve(int codepoint)
    {
        if (_glyphs.TryGetValue(codepoint, out var known)) return known;
        var glyph = Choose(codepoint);
        _glyphs[codepoint] = glyph;
        return glyph;
    }

    /// <summary>Renders into the atlas every glyph of the text that is not there yet, one batch per face.</summary>
    public void Prepare(string text)
    {
        foreach (var rune in text.EnumerateRunes())
        {
            var g = Resolve(rune.Value);
            if (g.Rendered) continue;
            g.Rendered = true; // set now so a repeated character is queued once
            if (!_pending.TryGetValue(g.FaceIndex, out var list)) _pending[g.FaceIndex] = list = new List<Glyph>();
            list.Add(g);
        }
        if (_pending.Count == 0) return;
        foreach (var (face, glyphs) in _pending)
        {
            if (face >= 0) RenderFromFace(_faces[face], glyphs);
            else if (face == Glyph.Missing) foreach (var g in glyphs) Store(g, MissingBox.Bitmap(AtlasEmPixels), AtlasEmPixels, 0);
        }
        _pending.Clear();
    }

    private Glyph Choose(int codepoint)
    {
        if (codepoint < 0x20 || (codepoint >= 0x7F && codepoint < 0xA0)) return new Glyph(codepoint, Glyph.Invisible, 0) { Rendered = true };
        var whitespace = Rune.IsValid(codepoint) && Rune.IsWhiteSpace(new Rune(codepoint));
        for (var i = 0; i < _faces.Count; i++)
            if (_faces[i].GlyphIndex(codepoint) is var index and > 0)
                return new Glyph(codepoint, i, _faces[i].AdvanceUnits(index) / (float)_faces[i].UnitsPerEm) { Rendered = whitespace };
        if (whitespace) return new Glyph(codepoint, Glyph.Invisible, codepoint == 0x3000 ? 1f : 0.3f) { Rendered = true };
        if (FindFace(codepoint) is { } added)
            return new Glyph(codepoint, added, _faces[added].AdvanceUnits(_faces[added].GlyphIndex(codepoint)) / (float)_faces[added].UnitsPerEm);
        var looked = _faces.Count == 0 ? "no fonts were found" : "looked in " + string.Join(", ", _faces.Select(f => f.DisplayName));
        Log.Error($"fonts: no font has a glyph for U+{codepoint:X4} '{char.ConvertFromUtf32(codepoint)}' ({looked}); it is drawn as a box");
        return new Glyph(codepoint, Glyph.Missing, MissingAdvanceEm);
    }

    /// <summary>Asks fontconfig for a face that covers the character; adds it to the chain when it really does.</summary>
    private int? FindFace(int codepoint)
    {
        if (_findFace == null || _lookups >= MaxFontconfigLookups) return null;
        _lookups++;
        var location = _findFace(codepoint);
        if (location is not { } at || _faces.Any(f => f.Path == at.Path && f.Index == at.Index)) return null;
        var face = TryLoad(at);
        if (face == null || !face.HasGlyph(codepoint)) return null;
        _faces.Add(face);
        Log.Info($"fonts: added {face.DisplayName} for U+{codepoint:X4}");
        return _faces.Count - 1;
    }

    private void RenderFromFace(FontFace face, List<Glyph> glyphs)
    {
        // The rasterizer's pixel height spans ascender to descender; choose it so one em is about AtlasEmPixels.
        var span = face.Ascender - face.Descender;
        var pixelHeight = Math.Max(1, (int)MathF.Round(AtlasEmPixels * span / (float)face.UnitsPerEm));
        var scale = pixelHeight / (float)span;
        var emPixels = scale * face.UnitsPerEm;
        var ascentPixels = (int)(face.Ascender * scale);
        var codepoints = glyphs.Select(g => g.Codepoint).ToArray();
        GlyphBitmap[] bitmaps;
        try
        {
            bitmaps = _rasterizer.Rasterize(face, pixelHeight, codepoints);
        }
        catch (Exception e)
        {
            Log.Error($"fonts: rendering glyphs of {face.DisplayName} failed: {e.Message}");
            return;
        }
        for (var i = 0; i < glyphs.Count && i < bitmaps.Length; i++) Store(glyphs[i], bitmaps[i], emPixels, ascentPixels);
        // The outlines are in the atlas now; the file pages read for them need not stay resident.
        face.ReleaseReadPages();
    }

    private void Store(Glyph g, GlyphBitmap bitmap, float emPixels, int ascentPixels)
    {
        if (bitmap.IsEmpty) return;
        if (!Atlas.TryAdd(bitmap.Width, bitmap.Height, bitmap.Pixels, out var box))
        {
            if (!_reportedFullAtlas) Log.Error($"fonts: the glyph atlas is full ({Atlas.Size} px, {Atlas.GlyphCount} glyphs); further new letters are not drawn");
            _reportedFullAtlas = true;
            return;
        }
        g.Box = box;
        g.HasBitmap = true;
        g.LeftEm = bitmap.OffsetX / emPixels;
        g.TopEm = (bitmap.OffsetY - ascentPixels) / emPixels;
        g.WidthEm = bitmap.Width / emPixels;
        g.HeightEm = bitmap.Height / emPixels;
    }

    private static FontFace? TryLoad(FontLocation? location)
    {
        if (location is not { } at) return null;
        try
        {
            return FontFace.Load(at.Path, at.Index);
        }
        catch (Exception e) when (e is IOException or InvalidDataException or UnauthorizedAccessException)
        {
            Log.Error($"fonts: cannot read {at.Path} (face {at.Index}): {e.Message}");
            return null;
        }
    }
}
