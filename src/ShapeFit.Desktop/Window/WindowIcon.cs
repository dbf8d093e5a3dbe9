using System.Runtime.InteropServices;
using Raylib_cs;
using ShapeFit.Game.Art;

namespace ShapeFit.Desktop.Window;

/// <summary>Gives the window the game's emblem as its icon, painted at the sizes task bars and switchers ask for.</summary>
/// <remarks>
/// Painting takes a worker thread while the window opens (<see cref="Paint"/>); the window takes the pictures on
/// the main thread once the first frame is up (<see cref="Set"/>), so the icon never delays that frame.
/// </remarks>
internal static unsafe class WindowIcon
{
    private static readonly int[] Sizes = [16, 24, 32, 48, 64, 128, 256];

    /// <summary>The icon's pictures, RGBA, one per size.</summary>
    public static Task<byte[][]> Paint() => Task.Run(() => Sizes.Select(size => MenuArt.Icon(size).Pixels).ToArray());

    /// <summary>Gives the open window the painted pictures; an icon that failed to paint leaves the window's default.</summary>
    public static void Set(Task<byte[][]> painted)
    {
        byte[][] pictures;
        try
        {
            pictures = painted.GetAwaiter().GetResult();
        }
        catch (Exception e)
        {
            ShapeFit.Runtime.Log.Error($"graphics: the window icon could not be painted: {e.Message}");
            return;
        }
        var images = stackalloc Image[Sizes.Length];
        try
        {
            for (var i = 0; i < Sizes.Length; i++) images[i] = ToImage(pictures[i], Sizes[i]);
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
