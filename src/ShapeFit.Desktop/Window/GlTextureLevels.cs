using Raylib_cs;

namespace ShapeFit.Desktop.Window;

/// <summary>Writes a box of one mipmap level of a texture, which the window library's own calls cannot (they write level 0 only).</summary>
/// <remarks>
/// The three GL entry points come from the window's context through GLFW's loader, as the window library's own
/// ones do; so call this only once the window is open.
/// </remarks>
internal static unsafe class GlTextureLevels
{
    private const uint Texture2D = 0x0DE1;       // GL_TEXTURE_2D
    private const uint UnpackAlignment = 0x0CF5; // GL_UNPACK_ALIGNMENT

    private static readonly delegate* unmanaged<uint, uint, void> BindTexture;
    private static readonly delegate* unmanaged<uint, int, void> PixelStore;
    private static readonly delegate* unmanaged<uint, int, int, int, int, int, uint, uint, void*, void> TexSubImage2D;

    static GlTextureLevels()
    {
        var bind = GlLoader.Load("glBindTexture\0"u8);
        var store = GlLoader.Load("glPixelStorei\0"u8);
        var sub = GlLoader.Load("glTexSubImage2D\0"u8);
        if (bind == 0 || store == 0 || sub == 0) return;
        BindTexture = (delegate* unmanaged<uint, uint, void>)bind;
        PixelStore = (delegate* unmanaged<uint, int, void>)store;
        TexSubImage2D = (delegate* unmanaged<uint, int, int, int, int, int, uint, uint, void*, void>)sub;
    }

    /// <summary>Whether the level writes are possible here; otherwise the caller lets the GPU rebuild the levels.</summary>
    public static bool Available => TexSubImage2D != null;

    /// <summary>Replaces a box of level <paramref name="level"/> with tightly packed pixels of the texture's format.</summary>
    public static void Update(uint texture, int level, int x, int y, int width, int height, PixelFormat format, ReadOnlySpan<byte> pixels)
    {
        uint internalFormat, glFormat, glType;
        Rlgl.GetGlTextureFormats(format, &internalFormat, &glFormat, &glType);
        BindTexture(Texture2D, texture);
        PixelStore(UnpackAlignment, 1);
        fixed (byte* data = pixels) TexSubImage2D(Texture2D, level, x, y, width, height, glFormat, glType, data);
        BindTexture(Texture2D, 0);
    }
}
