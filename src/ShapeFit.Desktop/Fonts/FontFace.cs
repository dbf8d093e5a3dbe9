using System.Buffers.Binary;

namespace ShapeFit.Desktop.Fonts;

/// <summary>One face of a TrueType or OpenType font file (or of a collection): its character map, metrics and bytes.</summary>
/// <remarks>
/// The rasterizer only reads the first face of a file, so a face of a collection (.ttc) is made the file's only
/// face: a file is mapped into memory and the face's table directory is written over the collection header in
/// the process's private copy of that page. Bytes that hold no such room, and collections given as an array, are
/// rebuilt as a standalone font: a new table directory followed by copies of the face's tables.
/// </remarks>
public sealed class FontFace
{
    private readonly Dictionary<int, int> _glyphIndexCache = new();
    private readonly int _cmapSubtable;
    private readonly int _cmapFormat;
    private readonly int _hmtx;
    private readonly int _numberOfHMetrics;
    private readonly MappedFontFile? _mapping;

    private FontFace(string path, int index, ReadOnlyMemory<byte> memory, MappedFontFile? mapping = null)
    {
        _mapping = mapping;
        Path = path;
        Index = index;
        Data = memory;
        var data = memory.Span;
        var tables = ReadDirectory(data, 0);
        var head = Table(tables, "head");
        var hhea = Table(tables, "hhea");
        var maxp = Table(tables, "maxp");
        _hmtx = Table(tables, "hmtx");
        UnitsPerEm = U16(data, head + 18);
        if (UnitsPerEm == 0) throw new InvalidDataException("units per em is 0");
        Ascender = I16(data, hhea + 4);
        Descender = I16(data, hhea + 6);
        if (Ascender - Descender <= 0) throw new InvalidDataException("ascender is not above descender");
        _numberOfHMetrics = U16(data, hhea + 34);
        GlyphCount = U16(data, maxp + 4);
        (_cmapSubtable, _cmapFormat) = PickCharacterMap(data, Table(tables, "cmap"));
    }

    /// <summary>The file the face was read from.</summary>
    public string Path { get; }

    /// <summary>The face's number within its file (0 for a single-face file).</summary>
    public int Index { get; }

    /// <summary>The face as a font file whose first face it is.</summary>
    public ReadOnlyMemory<byte> Data { get; }

    public int UnitsPerEm { get; }

    /// <summary>Line ascender and descender in font units (the rasterizer's pixel height spans both).</summary>
    public int Ascender { get; }
    public int Descender { get; }

    public int GlyphCount { get; }

    /// <summary>File name and face number, for log lines.</summary>
    public string DisplayName => System.IO.Path.GetFileName(Path) + (Index > 0 ? $" (face {Index})" : "");

    /// <summary>Reads face <paramref name="index"/> of a font file; throws <see cref="InvalidDataException"/> on a damaged file.</summary>
    public static FontFace Load(string path, int index = 0)
    {
        MappedFontFile mapped;
        try
        {
            mapped = MappedFontFile.Open(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException)
        {
            return Parse(File.ReadAllBytes(path), index, path); // reports the same failure as a read would
        }
        try
        {
            var data = mapped.Memory.Span;
            var collection = BinaryPrimitives.ReadUInt32BigEndian(data) == Tag("ttcf");
            if (!collection && index == 0) return new FontFace(path, index, mapped.Memory, mapped);
            if (collection && mapped.PromoteFace(index)) return new FontFace(path, index, mapped.Memory, mapped);
            var copy = Parse(data.ToArray(), index, path);
            ((IDisposable)mapped).Dispose();
            return copy;
        }
        catch (Exception e) when (e is ArgumentOutOfRangeException or IndexOutOfRangeException or OverflowException)
        {
            ((IDisposable)mapped).Dispose();
            throw new InvalidDataException($"font data is truncated or damaged ({e.Message})", e);
        }
        catch
        {
            ((IDisposable)mapped).Dispose();
            throw;
        }
    }

    public static FontFace Parse(byte[] file, int index, string path)
    {
        try
        {
            return new FontFace(path, index, Standalone(file, index));
        }
        catch (Exception e) when (e is ArgumentOutOfRangeException or IndexOutOfRangeException or OverflowException)
        {
            throw new InvalidDataException($"font data is truncated or damaged ({e.Message})", e);
        }
    }

    /// <summary>For a face read from a mapped file: lets the system take back the file pages read so far (they are read again when needed).</summary>
    public void ReleaseReadPages() => _mapping?.ReleaseReadPages();

    /// <summary>True when the face draws this character itself (not its missing-glyph box).</summary>
    public bool HasGlyph(int codepoint) => GlyphIndex(codepoint) != 0;

    /// <summary>The glyph that draws the character, 0 when the face has none.</summary>
    public int GlyphIndex(int codepoint)
    {
        if (_glyphIndexCache.TryGetValue(codepoint, out var cached)) return cached;
        int glyph;
        try
        {
            glyph = _cmapFormat == 12 ? LookUpFormat12(codepoint) : LookUpFormat4(codepoint);
        }
        catch (Exception e) when (e is ArgumentOutOfRangeException or InvalidDataException)
        {
            glyph = 0; // a damaged map entry means the face cannot be trusted for this character
        }
        if (glyph >= GlyphCount) glyph = 0;
        _glyphIndexCache[codepoint] = glyph;
        return glyph;
    }

    /// <summary>Horizontal advance of a glyph in font units.</summary>
    public int AdvanceUnits(int glyph)
    {
        if (_numberOfHMetrics == 0) return UnitsPerEm / 2;
        var record = Math.Min(glyph, _numberOfHMetrics - 1);
        return _hmtx + record * 4 + 2 <= Data.Length ? U16(Data.Span, _hmtx + record * 4) : UnitsPerEm / 2;
    }

    // ---- the character map

    private static (int Offset, int Format) PickCharacterMap(ReadOnlySpan<byte> data, int cmap)
    {
        var count = U16(data, cmap + 2);
        var best = (Offset: -1, Format: 0, Score: 0);
        for (var i = 0; i < count; i++)
        {
            var record = cmap + 4 + i * 8;
            int platform = U16(data, record), encoding = U16(data, record + 2);
            var offset = cmap + (int)U32(data, record + 4);
            var format = U16(data, offset);
            var unicode = platform == 0 || (platform == 3 && (encoding == 1 || encoding == 10));
            var score = (format, unicode) switch
            {
                (12, true) => 3,
                (4, true) => 2,
                (4, false) when platform == 3 && encoding == 0 => 1, // symbol fonts
                _ => 0,
            };
            if (score > best.Score) best = (offset, format, score);
        }
        if (best.Offset < 0) throw new InvalidDataException("no Unicode character map");
        return (best.Offset, best.Format);
    }

    private int LookUpFormat4(int codepoint)
    {
        if (codepoint is < 0 or > 0xFFFF) return 0;
        var data = Data.Span;
        var t = _cmapSubtable;
        var segCount = U16(data, t + 6) / 2;
        var ends = t + 14;
        var starts = ends + segCount * 2 + 2;
        var deltas = starts + segCount * 2;
        var rangeOffsets = deltas + segCount * 2;
        int lo = 0, hi = segCount - 1;
        while (lo < hi)
        {
            var mid = (lo + hi) / 2;
            if (U16(data, ends + mid * 2) < codepoint) lo = mid + 1;
            else hi = mid;
        }
        if (segCount == 0 || U16(data, ends + lo * 2) < codepoint) return 0;
        var start = U16(data, starts + lo * 2);
        if (start > codepoint) return 0;
        var delta = U16(data, deltas + lo * 2);
        var rangeOffsetAt = rangeOffsets + lo * 2;
        var rangeOffset = U16(data, rangeOffsetAt);
        if (rangeOffset == 0) return (codepoint + delta) & 0xFFFF;
        var glyph = U16(data, rangeOffsetAt + rangeOffset + (codepoint - start) * 2);
        return glyph == 0 ? 0 : (glyph + delta) & 0xFFFF;
    }

    private int LookUpFormat12(int codepoint)
    {
        var data = Data.Span;
        var t = _cmapSubtable;
        var groups = (int)Math.Min(U32(data, t + 12), int.MaxValue / 12);
        int lo = 0, hi = groups - 1;
        while (lo <= hi)
        {
            var mid = (lo + hi) / 2;
            var g = t + 16 + mid * 12;
            var first = U32(data, g);
            var last = U32(data, g + 4);
            if (codepoint < first) hi = mid - 1;
            else if (codepoint > last) lo = mid + 1;
            else return (int)Math.Min(U32(data, g + 8) + (uint)codepoint - first, int.MaxValue);
        }
        return 0;
    }

    // ---- the table directory

    /// <summary>The face's bytes as a single-face font: unchanged for a plain file, rebuilt for a collection.</summary>
    private static byte[] Standalone(byte[] file, int index)
    {
        if (file.Length < 12) throw new InvalidDataException("file is too short to be a font");
        if (U32(file, 0) != Tag("ttcf"))
        {
            if (index != 0) throw new InvalidDataException($"face {index} requested from a single-face font");
            return file;
        }
        var faces = (int)U32(file, 8);
        if (index < 0 || index >= faces) throw new InvalidDataException($"collection has {faces} faces, not face {index}");
        var faceStart = (int)U32(file, 12 + index * 4);
        var tables = ReadDirectory(file, faceStart);
        var headerSize = 12 + tables.Count * 16;
        var total = headerSize + tables.Sum(t => Align4(t.Length));
        var output = new byte[total];
        Array.Copy(file, faceStart, output, 0, 12);
        var at = headerSize;
        for (var i = 0; i < tables.Count; i++)
        {
            var (tag, checksum, offset, length) = tables[i];
            if ((long)offset + length > file.Length) throw new InvalidDataException($"table {TagName(tag)} runs past the end of the file");
            var record = 12 + i * 16;
            BinaryPrimitives.WriteUInt32BigEndian(output.AsSpan(record), tag);
            BinaryPrimitives.WriteUInt32BigEndian(output.AsSpan(record + 4), checksum);
            BinaryPrimitives.WriteUInt32BigEndian(output.AsSpan(record + 8), (uint)at);
            BinaryPrimitives.WriteUInt32BigEndian(output.AsSpan(record + 12), (uint)length);
            Array.Copy(file, offset, output, at, length);
            at += Align4(length);
        }
        return output;
    }

    private static List<(uint Tag, uint Checksum, int Offset, int Length)> ReadDirectory(ReadOnlySpan<byte> data, int start)
    {
        var count = U16(data, start + 4);
        var tables = new List<(uint, uint, int, int)>(count);
        for (var i = 0; i < count; i++)
        {
            var record = start + 12 + i * 16;
            var offset = U32(data, record + 8);
            var length = U32(data, record + 12);
            if (offset > int.MaxValue || length > int.MaxValue) throw new InvalidDataException("table offset out of range");
            tables.Add((U32(data, record), U32(data, record + 4), (int)offset, (int)length));
        }
        return tables;
    }

    private static int Table(List<(uint Tag, uint Checksum, int Offset, int Length)> tables, string tag)
    {
        var wanted = Tag(tag);
        foreach (var t in tables)
            if (t.Tag == wanted) return t.Offset;
        throw new InvalidDataException($"the font has no '{tag}' table");
    }

    private static int Align4(int n) => (n + 3) & ~3;
    private static uint Tag(string s) => (uint)(s[0] << 24 | s[1] << 16 | s[2] << 8 | s[3]);
    private static string TagName(uint tag) => new([(char)(tag >> 24), (char)((tag >> 16) & 0xFF), (char)((tag >> 8) & 0xFF), (char)(tag & 0xFF)]);

    private static int U16(ReadOnlySpan<byte> d, int at) => BinaryPrimitives.ReadUInt16BigEndian(d.Slice(at, 2));
    private static short I16(ReadOnlySpan<byte> d, int at) => BinaryPrimitives.ReadInt16BigEndian(d.Slice(at, 2));
    private static uint U32(ReadOnlySpan<byte> d, int at) => BinaryPrimitives.ReadUInt32BigEndian(d.Slice(at, 4));
}
