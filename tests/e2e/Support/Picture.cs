/*
 * Holds an image as a flat array of four bytes per pixel, so tests can ask for the colour or
 * brightness at a point. Load decodes an image file and FromCoverage builds the same layout from a
 * glyph bitmap, so both kinds are read through At, on which Luminance rests.
 */
using StbImageSharp;

namespace ShapeFit.E2E.Tests.Support;

/// <summary>A decoded screenshot: RGBA pixels, row by row from the top.</summary>
public sealed class Picture
{
    private Picture(int width, int height, byte[] rgba)
    {
        Width = width;
        Height = height;
        Rgba = rgba;
    }

    public int Width { get; }
    public int Height { get; }
    public byte[] Rgba { get; }

    public static Picture Load(string path)
    {
        var image = ImageResult.FromMemory(File.ReadAllBytes(path), ColorComponents.RedGreenBlueAlpha);
        return new Picture(image.Width, image.Height, image.Data);
    }

    /// <summary>A picture from a coverage bitmap: ink (dark) where coverage is high, on white.</summary>
    public static Picture FromCoverage(int width, int height, byte[] coverage)
    {
        var rgba = new byte[width * height * 4];
        for (var i = 0; i < width * height; i++)
        {
            // Full coverage 255 becomes black 0, and coverage 0 becomes white 255.
            var v = (byte)(255 - coverage[i]);
            rgba[i * 4] = rgba[i * 4 + 1] = rgba[i * 4 + 2] = v;
            rgba[i * 4 + 3] = 255;
        }
        return new Picture(width, height, rgba);
    }

    public (byte R, byte G, byte B) At(int x, int y)
    {
        // Coordinates outside the picture read the nearest edge pixel: x 540 in a picture 540 wide
        // reads column 539.
        x = Math.Clamp(x, 0, Width - 1);
        y = Math.Clamp(y, 0, Height - 1);
        var i = (y * Width + x) * 4;
        return (Rgba[i], Rgba[i + 1], Rgba[i + 2]);
    }

    /// <summary>Perceived brightness 0..255.</summary>
    public double Luminance(int x, int y)
    {
        var (r, g, b) = At(x, y);
        return 0.299 * r + 0.587 * g + 0.114 * b;
    }
}
