using System.Runtime.InteropServices;
using Raylib_cs;
using ShapeFit.Game.Art;

namespace ShapeFit.Desktop.Window;

/// <summary>Gives the window the game's emblem as its icon, painted at the sizes task bars and switchers ask for.</summary>
internal static unsafe class WindowIcon
{
    private static readonly int[] Sizes = [16, 24, 32, 48, 64, 128, 256];

    public static void Set()
    {
        var images = stackalloc Image[Sizes.Length];
        try
        {
            for (var i = 0; i < Sizes.Length; i++) images[i] = ToImage(MenuArt.Icon(Sizes[i]).Pixels, Sizes[i]);
            // The window system copies the pixels: they may go once the call returns.
            Raylib.SetWindowIcons(images, Sizes.Length);
        }
        finally
        {
            for (var i = 0; i < Sizes.Length; i++) NativeMemory.Free(images[i].Data);
        }
    }

    private static Image ToImage(byte[] rgba, int size)
    {
        var data = NativeMemory.Alloc((nuint)rgba.Length);
        rgba.CopyTo(new Span<byte>(data, rgba.Length));
        return new Image { Data = data, Width = size, Height = size, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 };
    }
}
