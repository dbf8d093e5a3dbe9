namespace ShapeFit.Desktop.Fonts;

/// <summary>A pixel box inside the atlas.</summary>
public readonly record struct AtlasBox(int X, int Y, int Width, int Height)
{
    public AtlasBox Union(AtlasBox o)
    {
        int x = Math.Min(X, o.X), y = Math.Min(Y, o.Y);
        return new AtlasBox(x, y, Math.Max(X + Width, o.X + o.Width) - x, Math.Max(Y + Height, o.Y + o.Height) - y);
    }
}

/// <summary>Glyph coverage bitmaps packed in rows into one square alpha picture that grows as glyphs arrive.</summary>
/// <remarks>
/// Placed glyphs never move, so a grown atlas keeps every earlier position. The owner of the GPU copy uploads
/// the <see cref="TakeDirty"/> box after additions, or the whole picture when <see cref="Size"/> changed.
/// </remarks>
public sealed class GlyphAtlas
{
    /// <summary>Empty pixels around each glyph, so smooth sampling and smaller mip levels do not bleed neighbours in.</summary>
    public const int Padding = 4;

    private int _rowX = Padding, _rowY = Padding, _rowHeight;
    private AtlasBox? _dirty;

    public GlyphAtlas(int initialSize = 512, int maxSize = 4096)
    {
        Size = initialSize;
        MaxSize = maxSize;
        Alpha = new byte[initialSize * initialSize];
    }

    /// <summary>Width and height in pixels.</summary>
    public int Size { get; private set; }

    public int MaxSize { get; }

    /// <summary>Coverage, one byte per pixel, row by row from the top.</summary>
    public byte[] Alpha { get; private set; }

    /// <summary>Bumped when the atlas grows: the GPU copy must be rebuilt, not patched.</summary>
    public int Generation { get; private set; }

    public int GlyphCount { get; private set; }

    /// <summary>Copies a glyph bitmap in; false when the atlas is at its largest and full.</summary>
    public bool TryAdd(int width, int height, ReadOnlySpan<byte> pixels, out AtlasBox box)
    {
        box = default;
        if (width <= 0 || height <= 0 || pixels.Length < width * height) return false;
        if (width + 2 * Padding > MaxSize || height + 2 * Padding > MaxSize) return false;
        while (!TryPlace(width, height, out box))
        {
            if (Size >= MaxSize) return false;
            Grow();
        }
        for (var row = 0; row < height; row++)
            pixels.Slice(row * width, width).CopyTo(Alpha.AsSpan((box.Y + row) * Size + box.X, width));
        _dirty = _dirty is { } d ? d.Union(box) : box;
        GlyphCount++;
        return true;
    }

    /// <summary>The box changed since the last call, or null.</summary>
    public AtlasBox? TakeDirty()
    {
        var d = _dirty;
        _dirty = null;
        return d;
    }

    private bool TryPlace(int width, int height, out AtlasBox box)
    {
        box = default;
        if (_rowX + width + Padding > Size)
        {
            _rowY += _rowHeight + Padding;
            _rowX = Padding;
            _rowHeight = 0;
        }
        if (_rowY + height + Padding > Size) return false;
        box = new AtlasBox(_rowX, _rowY, width, height);
        _rowX += width + Padding;
        _rowHeight = Math.Max(_rowHeight, height);
        return true;
    }

    private void Grow()
    {
        var size = Size * 2;
        var alpha = new byte[size * size];
        for (var row = 0; row < Size; row++)
            Alpha.AsSpan(row * Size, Size).CopyTo(alpha.AsSpan(row * size, Size));
        Alpha = alpha;
        Size = size;
        Generation++;
        _dirty = new AtlasBox(0, 0, size, size);
    }
}
