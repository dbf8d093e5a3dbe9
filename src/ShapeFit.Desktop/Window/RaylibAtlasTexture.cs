using Raylib_cs;
using ShapeFit.Desktop.Fonts;

namespace ShapeFit.Desktop.Window;

/// <summary>The GPU copy of the glyph atlas: patched where glyphs were added, rebuilt when the atlas grew.</summary>
/// <remarks>
/// Small texts sample smaller copies of the atlas (mipmap levels). They are computed here on the CPU, only for the
/// box that changed, and written level by level: asking the GPU to rebuild every level after each patch costs a
/// whole-atlas pass per new text, which with a software GL is most of a first frame. Where level writes are not
/// possible, the GPU rebuilds the levels once per patch as before. The GPU copy holds one byte a pixel, the
/// coverage, read as white with that alpha; where that cannot be set up it holds two (white and alpha).
/// </remarks>
internal sealed unsafe class RaylibAtlasTexture : IDisposable
{
    private readonly GlyphAtlas _atlas;
    private Texture2D _texture;
    private int _generation = -1;
    private byte[][] _levels = []; // coverage of levels 1.. (level 0 is the atlas itself)
    private PixelFormat _format = PixelFormat.UncompressedGrayAlpha;

    public RaylibAtlasTexture(GlyphAtlas atlas) => _atlas = atlas;

    public uint Id => _texture.Id;

    /// <summary>How many times the GPU copy has changed (rebuilt or patched with new glyphs).</summary>
    public int Updates { get; private set; }

    /// <summary>Brings the GPU copy up to date; call after glyphs were added and before drawing them.</summary>
    public void Sync()
    {
        if (_generation != _atlas.Generation || _texture.Id == 0)
        {
            Updates++;
            Rebuild();
            return;
        }
        if (_atlas.TakeDirty() is not { } box) return;
        Updates++;
        var patch = Pixels(_atlas.Alpha, _atlas.Size, box);
        if (GlTextureLevels.Available)
        {
            GlTextureLevels.Update(_texture.Id, 0, box.X, box.Y, box.Width, box.Height, _format, patch);
            PatchLevels(box);
            return;
        }
        fixed (byte* data = patch)
            Raylib.UpdateTextureRec(_texture, new Rectangle(box.X, box.Y, box.Width, box.Height), data);
        GpuMipmaps();
    }

    public void Dispose()
    {
        if (_texture.Id != 0) Raylib.UnloadTexture(_texture);
        _texture = default;
    }

    private void Rebuild()
    {
        // Quads already batched refer to the old texture: draw them before it goes away.
        Rlgl.DrawRenderBatchActive();
        if (_texture.Id != 0) Raylib.UnloadTexture(_texture);
        _atlas.TakeDirty();
        var size = _atlas.Size;
        var whole = new AtlasBox(0, 0, size, size);
        var cpuLevels = GlTextureLevels.Available;
        _levels = cpuLevels ? BuildLevels(_atlas.Alpha, size) : [];
        // Level writes pack rows tightly whatever their width, so only with them is one byte a pixel safe.
        _format = cpuLevels && GlAlphaTexture.Available ? PixelFormat.UncompressedGrayscale : PixelFormat.UncompressedGrayAlpha;
        // The library reads the levels one after the other from one block.
        var total = 0;
        for (var k = 0; k <= _levels.Length; k++) total += LevelSide(size, k) * LevelSide(size, k) * BytesPerPixel;
        var chain = new byte[total];
        var at = Pixels(_atlas.Alpha, size, whole, chain, 0);
        for (var k = 0; k < _levels.Length; k++)
        {
            var side = LevelSide(size, k + 1);
            at = Pixels(_levels[k], side, new AtlasBox(0, 0, side, side), chain, at);
        }
        fixed (byte* data = chain)
        {
            var image = new Image { Data = data, Width = size, Height = size, Mipmaps = _levels.Length + 1, Format = _format };
            _texture = Raylib.LoadTextureFromImage(image);
        }
        if (_texture.Id != 0 && _format == PixelFormat.UncompressedGrayscale) GlAlphaTexture.ReadAsAlpha(_texture);
        Raylib.SetTextureWrap(_texture, TextureWrap.Clamp);
        _generation = _atlas.Generation;
        if (cpuLevels) Raylib.SetTextureFilter(_texture, _texture.Mipmaps > 1 ? TextureFilter.Trilinear : TextureFilter.Bilinear);
        else GpuMipmaps();
    }

    /// <summary>Recomputes and writes the box of every smaller level that lies over a changed box of level 0.</summary>
    private void PatchLevels(AtlasBox box)
    {
        int x0 = box.X, y0 = box.Y, x1 = box.X + box.Width, y1 = box.Y + box.Height;
        var source = _atlas.Alpha;
        var sourceSide = _atlas.Size;
        for (var k = 0; k < _levels.Length; k++)
        {
            var side = LevelSide(_atlas.Size, k + 1);
            x0 >>= 1;
            y0 >>= 1;
            x1 = Math.Min(side, (x1 + 1) >> 1);
            y1 = Math.Min(side, (y1 + 1) >> 1);
            Halve(source, sourceSide, _levels[k], side, x0, y0, x1, y1);
            var levelBox = new AtlasBox(x0, y0, x1 - x0, y1 - y0);
            GlTextureLevels.Update(_texture.Id, k + 1, x0, y0, levelBox.Width, levelBox.Height, _format, Pixels(_levels[k], side, levelBox));
            source = _levels[k];
            sourceSide = side;
        }
    }

    /// <summary>Levels 1 to the last (1 × 1), each the 2 × 2 average of the one above.</summary>
    private static byte[][] BuildLevels(byte[] alpha, int size)
    {
        var levels = new List<byte[]>();
        var source = alpha;
        var sourceSide = size;
        while (sourceSide > 1)
        {
            var side = sourceSide / 2;
            var level = new byte[side * side];
            Halve(source, sourceSide, level, side, 0, 0, side, side);
            levels.Add(level);
            source = level;
            sourceSide = side;
        }
        return levels.ToArray();
    }

    private static void Halve(byte[] source, int sourceSide, byte[] target, int side, int x0, int y0, int x1, int y1)
    {
        for (var y = y0; y < y1; y++)
        {
            var top = 2 * y * sourceSide;
            var bottom = top + sourceSide;
            for (var x = x0; x < x1; x++)
            {
                var sx = 2 * x;
                target[y * side + x] = (byte)((source[top + sx] + source[top + sx + 1] + source[bottom + sx] + source[bottom + sx + 1] + 2) >> 2);
            }
        }
    }

    private static int LevelSide(int size, int level) => Math.Max(1, size >> level);

    /// <summary>Lets the GPU rebuild every smaller level, and samples them when it could.</summary>
    private void GpuMipmaps()
    {
        Raylib.GenTextureMipmaps(ref _texture);
        Raylib.SetTextureFilter(_texture, _texture.Mipmaps > 1 ? TextureFilter.Trilinear : TextureFilter.Bilinear);
    }

    private int BytesPerPixel => _format == PixelFormat.UncompressedGrayscale ? 1 : 2;

    /// <summary>The GPU copy's pixels for a box of a square coverage picture.</summary>
    private byte[] Pixels(byte[] alpha, int side, AtlasBox box)
    {
        var output = new byte[box.Width * box.Height * BytesPerPixel];
        Pixels(alpha, side, box, output, 0);
        return output;
    }

    /// <summary>As <see cref="Pixels(byte[], int, AtlasBox)"/>, into <paramref name="output"/> from <paramref name="at"/>; the offset after it.</summary>
    private int Pixels(byte[] alpha, int side, AtlasBox box, byte[] output, int at)
    {
        if (_format == PixelFormat.UncompressedGrayscale)
        {
            for (var y = 0; y < box.Height; y++)
                alpha.AsSpan((box.Y + y) * side + box.X, box.Width).CopyTo(output.AsSpan(at + y * box.Width));
            return at + box.Width * box.Height;
        }
        for (var y = 0; y < box.Height; y++)
        {
            var source = (box.Y + y) * side + box.X;
            var target = at + y * box.Width * 2;
            for (var x = 0; x < box.Width; x++)
            {
                output[target + x * 2] = 255;
                output[target + x * 2 + 1] = alpha[source + x];
            }
        }
        return at + box.Width * box.Height * 2;
    }
}
