using StbImageSharp;

namespace ShapeFit.Runtime;

/// <summary>An RGBA picture in memory with pixel access; hosts upload it again when <see cref="Version"/> changes.</summary>
/// <remarks>Pixels are stored top row first (as image files are); <see cref="GetPixel"/> counts y from the bottom, like world space.</remarks>
public sealed class Texture
{
    public Texture(int width, int height, string name = "")
    {
        if (width <= 0 || height <= 0) throw new ArgumentOutOfRangeException(nameof(width), "texture sizes must be positive");
        Width = width;
        Height = height;
        Name = name;
        Pixels = new byte[width * height * 4];
    }

    public int Width { get; }
    public int Height { get; }
    public string Name { get; set; }

    /// <summary>RGBA bytes, row by row from the top.</summary>
    public byte[] Pixels { get; }

    /// <summary>Bumped by <see cref="Apply"/>; hosts compare it with what they uploaded.</summary>
    public int Version { get; private set; }

    /// <summary>Smooth (bilinear) sampling when drawn scaled; off for pixel art.</summary>
    public bool Smooth { get; set; } = true;

    /// <summary>The colour at (x, y), y counted from the bottom row.</summary>
    public Color GetPixel(int x, int y)
    {
        x = Math.Clamp(x, 0, Width - 1);
        y = Math.Clamp(y, 0, Height - 1);
        var i = Offset(x, y);
        return Color.FromBytes(Pixels[i], Pixels[i + 1], Pixels[i + 2], Pixels[i + 3]);
    }

    /// <summary>Alpha at normalized coordinates (u, v from the bottom-left), 0 to 1.</summary>
    public float AlphaAt(float u, float v) =>
        Pixels[Offset(Math.Clamp((int)(u * Width), 0, Width - 1), Math.Clamp((int)(v * Height), 0, Height - 1)) + 3] / 255f;

    public void SetPixel(int x, int y, Color c)
    {
        if ((uint)x >= Width || (uint)y >= Height) return;
        var i = Offset(x, y);
        Pixels[i] = c.R8;
        Pixels[i + 1] = c.G8;
        Pixels[i + 2] = c.B8;
        Pixels[i + 3] = c.A8;
    }

    /// <summary>Marks the pixels as changed so the host uploads them before the next draw.</summary>
    public void Apply() => Version++;

    /// <summary>Decodes PNG, JPEG, BMP, TGA or GIF bytes; null (and a log line) when they are not a picture.</summary>
    /// <param name="maxSide">Pictures wider or taller are refused from their header, before any pixel is unpacked.</param>
    public static Texture? Decode(byte[] bytes, string name = "", int maxSide = int.MaxValue)
    {
        try
        {
            if (maxSide < int.MaxValue)
            {
                using var header = new MemoryStream(bytes, writable: false);
                if (ImageInfo.FromStream(header) is not { } info)
                {
                    Log.Error($"picture '{name}' cannot be decoded: unknown format");
                    return null;
                }
                if (info.Width > maxSide || info.Height > maxSide)
                {
                    Log.Error($"picture '{name}' refused: {info.Width}x{info.Height} is larger than {maxSide}x{maxSide}");
                    return null;
                }
            }
            var image = ImageResult.FromMemory(bytes, ColorComponents.RedGreenBlueAlpha);
            var texture = new Texture(image.Width, image.Height, name);
            Buffer.BlockCopy(image.Data, 0, texture.Pixels, 0, texture.Pixels.Length);
            texture.Apply();
            return texture;
        }
        catch (Exception e)
        {
            Log.Error($"picture '{name}' cannot be decoded: {e.Message}");
            return null;
        }
    }

    private int Offset(int x, int yFromBottom) => ((Height - 1 - yFromBottom) * Width + x) * 4;
}
