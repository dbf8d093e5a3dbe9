using Raylib_cs;
using ShapeFit.Desktop.Fonts;

namespace ShapeFit.Desktop.Platform;

/// <summary>The GPU copy of the glyph atlas: patched where glyphs were added, rebuilt when the atlas grew.</summary>
internal sealed unsafe class RaylibAtlasTexture : IDisposable
{
    private readonly GlyphAtlas _atlas;
    private Texture2D _texture;
    private int _generation = -1;

    public RaylibAtlasTexture(GlyphAtlas atlas) => _atlas = atlas;

    public uint Id => _texture.Id;

    /// <summary>Brings the GPU copy up to date; call after glyphs were added and before drawing them.</summary>
    public void Sync()
    {
        if (_generation != _atlas.Generation || _texture.Id == 0)
        {
            Rebuild();
            return;
        }
        if (_atlas.TakeDirty() is not { } box) return;
        var patch = ToGrayAlpha(box);
        fixed (byte* data = patch)
            Raylib.UpdateTextureRec(_texture, new Rectangle(box.X, box.Y, box.Width, box.Height), data);
        RefreshMipmaps();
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
        var pixels = ToGrayAlpha(new AtlasBox(0, 0, size, size));
        fixed (byte* data = pixels)
        {
            var image = new Image { Data = data, Width = size, Height = size, Mipmaps = 1, Format = PixelFormat.UncompressedGrayAlpha };
            _texture = Raylib.LoadTextureFromImage(image);
        }
        Raylib.SetTextureWrap(_texture, TextureWrap.Clamp);
        _generation = _atlas.Generation;
        RefreshMipmaps();
    }

    /// <summary>Smaller copies let small texts sample smoothly instead of skipping pixels.</summary>
    private void RefreshMipmaps()
    {
        Raylib.GenTextureMipmaps(ref _texture);
        Raylib.SetTextureFilter(_texture, _texture.Mipmaps > 1 ? TextureFilter.Trilinear : TextureFilter.Bilinear);
    }

    /// <summary>White pixels whose alpha is the coverage, for a box of the atlas.</summary>
    private byte[] ToGrayAlpha(AtlasBox box)
    {
        var output = new byte[box.Width * box.Height * 2];
        var alpha = _atlas.Alpha;
        for (var y = 0; y < box.Height; y++)
        {
            var source = (box.Y + y) * _atlas.Size + box.X;
            var target = y * box.Width * 2;
            for (var x = 0; x < box.Width; x++)
            {
                output[target + x * 2] = 255;
                output[target + x * 2 + 1] = alpha[source + x];
            }
        }
        return output;
    }
}
