using Raylib_cs;

namespace ShapeFit.Desktop.Window;

/// <summary>Makes a one-channel texture sample as white with that channel as alpha: one byte a pixel for one-colour pictures.</summary>
/// <remarks>
/// The window library loads a one-channel picture as grey and opaque; a swizzle of the GPU texture reads it as
/// (1, 1, 1, red) instead. The two GL entry points come from the window's context through <see cref="GlLoader"/>; without them a caller keeps two bytes a pixel (white and alpha).
/// </remarks>
internal static unsafe class GlAlphaTexture
{
    private const uint Texture2D = 0x0DE1;    // GL_TEXTURE_2D
    private const uint SwizzleRgba = 0x8E46;  // GL_TEXTURE_SWIZZLE_RGBA
    private const int One = 1;                // GL_ONE
    private const int Red = 0x1903;           // GL_RED

    private static readonly delegate* unmanaged<uint, uint, void> BindTexture;
    private static readonly delegate* unmanaged<uint, uint, int*, void> TexParameteriv;

    static GlAlphaTexture()
    {
        var bind = GlLoader.Load("glBindTexture\0"u8);
        var parameter = GlLoader.Load("glTexParameteriv\0"u8);
        if (bind == 0 || parameter == 0) return;
        BindTexture = (delegate* unmanaged<uint, uint, void>)bind;
        TexParameteriv = (delegate* unmanaged<uint, uint, int*, void>)parameter;
    }

    /// <summary>Whether one-channel alpha textures are possible here.</summary>
    public static bool Available => TexParameteriv != null;

    /// <summary>Sets the swizzle of a texture loaded as <see cref="PixelFormat.UncompressedGrayscale"/>.</summary>
    public static void ReadAsAlpha(Texture2D texture)
    {
        var swizzle = stackalloc int[] { One, One, One, Red };
        BindTexture(Texture2D, texture.Id);
        TexParameteriv(Texture2D, SwizzleRgba, swizzle);
        BindTexture(Texture2D, 0);
    }
}
