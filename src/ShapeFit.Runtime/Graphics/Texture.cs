using StbImageSharp;

namespace ShapeFit.Runtime;

/// <summary>An RGBA picture in memory with pixel access; hosts upload it again when <see cref="Version"/> changes.</summary>
/// <remarks>
/// Pixels are stored top row first (as image files are); <see cref="GetPixel"/> counts y from the bottom, like world space.
/// A picture marked <see cref="Finish">finished</see> lets a host drop its RGBA bytes once they are on the GPU, so it is
/// not held twice; it may keep a byte of alpha per pixel for hit tests.
/// A picture made by <see cref="PaintedOnFirstUse"/> holds no pixels at all until something needs them.
/// </remarks>
public sealed class Texture
{
    private byte[]? _pixels;
    private byte[]? _alpha;
    private bool _keepAlpha;
    private bool _misuseLogged;
    private Action<byte[]>? _painter; // set until a picture painted on first use has been painted
    private readonly object? _paintGate;
    private bool _borrowed;           // the pixels came from PixelBuffers and go back there when released

    public Texture(int width, int height, string name = "")
    {
        if (width <= 0 || height <= 0) throw new ArgumentOutOfRangeException(nameof(width), "texture sizes must be positive");
        Width = width;
        Height = height;
        Name = name;
        _pixels = new byte[width * height * 4];
    }

    private Texture(int width, int height, string name, Action<byte[]> painter, Color? singleColor, bool keepAlpha)
    {
        if (width <= 0 || height <= 0) throw new ArgumentOutOfRangeException(nameof(width), "texture sizes must be positive");
        Width = width;
        Height = height;
        Name = name;
        SingleColor = singleColor;
        _painter = painter;
        _paintGate = new object();
        IsFinished = true;
        _keepAlpha = keepAlpha;
    }

    /// <summary>
    /// A finished picture whose pixels are painted by <paramref name="paint"/> the first time anything needs them
    /// (a host drawing it, a pixel read); until then it costs no pixel memory.
    /// </summary>
    /// <param name="paint">Fills the zeroed RGBA bytes (top row first); it must not keep the array. A failure leaves the picture empty.</param>
    /// <param name="singleColor">See <see cref="SingleColor"/>: the painter then varies only alpha.</param>
    /// <param name="keepAlpha">As for <see cref="Finish"/>: keep alpha for hit tests once the pixels are released.</param>
    /// <remarks>
    /// Painting happens at most once, on whichever thread asks first; others asking meanwhile wait for it. The pixel
    /// array is handed back for the next such picture of the same size once a host releases it, so painting many
    /// of them one after the other needs one array, not one each.
    /// </remarks>
    public static Texture PaintedOnFirstUse(int width, int height, string name, Action<byte[]> paint, Color? singleColor = null, bool keepAlpha = false) =>
        new(width, height, name, paint, singleColor, keepAlpha);

    public int Width { get; }
    public int Height { get; }
    public string Name { get; set; }

    /// <summary>RGBA bytes, row by row from the top; gone once <see cref="ReleasePixels"/> has dropped them.</summary>
    /// <remarks>Do not keep the array of a picture painted on first use: once released it serves the next such picture.</remarks>
    public byte[] Pixels
    {
        get
        {
            EnsurePainted();
            return _pixels ?? throw new InvalidOperationException($"texture '{Name}' no longer holds its pixels");
        }
    }

    /// <summary>
    /// When set, every pixel has this colour and only alpha varies: a host may keep just the alpha and tint by this
    /// colour when drawing. The RGBA bytes still hold the colour, so a host that ignores it draws the same picture.
    /// </summary>
    public Color? SingleColor { get; init; }

    /// <summary>False while a picture made by <see cref="PaintedOnFirstUse"/> waits to be painted; true for every other.</summary>
    public bool IsPainted => Volatile.Read(ref _painter) == null;

    /// <summary>True once the pixels are final: nothing changes or reads them again except through <see cref="AlphaAt"/>.</summary>
    public bool IsFinished { get; private set; }

    /// <summary>True once the RGBA bytes were dropped; the host's GPU copy is then the only one.</summary>
    public bool PixelsReleased => _pixels == null && IsPainted;

    /// <summary>Bumped by <see cref="Apply"/>; hosts compare it with what they uploaded.</summary>
    public int Version { get; private set; }

    /// <summary>Smooth (bilinear) sampling when drawn scaled; off for pixel art.</summary>
    public bool Smooth { get; set; } = true;

    /// <summary>The colour at (x, y), y counted from the bottom row.</summary>
    public Color GetPixel(int x, int y)
    {
        EnsurePainted();
        x = Math.Clamp(x, 0, Width - 1);
        y = Math.Clamp(y, 0, Height - 1);
        if (_pixels is not { } pixels)
        {
            LogMisuseOnce($"texture '{Name}' was read after its pixels were released; it answers white");
            return Color.White.WithAlpha(AlphaOfPixel(x, y));
        }
        var i = Offset(x, y);
        return Color.FromBytes(pixels[i], pixels[i + 1], pixels[i + 2], pixels[i + 3]);
    }

    /// <summary>Alpha at normalized coordinates (u, v from the bottom-left), 0 to 1.</summary>
    public float AlphaAt(float u, float v) => AlphaOfPixel((int)(u * Width), (int)(v * Height));

    /// <summary>Alpha (0 to 1) of pixel (x, y), y counted from the bottom row; coordinates are clamped to the picture.</summary>
    /// <remarks>A picture released without its alpha answers fully opaque (and says so once in the log).</remarks>
    public float AlphaOfPixel(int x, int y)
    {
        EnsurePainted();
        var i = Offset(Math.Clamp(x, 0, Width - 1), Math.Clamp(y, 0, Height - 1));
        if (_pixels != null) return _pixels[i + 3] / 255f;
        if (_alpha != null) return _alpha[i / 4] / 255f;
        LogMisuseOnce($"texture '{Name}' was released without its alpha; hit tests treat it as opaque");
        return 1f;
    }

    public void SetPixel(int x, int y, Color c)
    {
        if ((uint)x >= Width || (uint)y >= Height) return;
        EnsurePainted();
        if (_pixels is not { } pixels)
        {
            LogMisuseOnce($"texture '{Name}' was painted after its pixels were released; the picture stays as uploaded");
            return;
        }
        var i = Offset(x, y);
        pixels[i] = c.R8;
        pixels[i + 1] = c.G8;
        pixels[i + 2] = c.B8;
        pixels[i + 3] = c.A8;
    }

    /// <summary>Marks the pixels as changed so the host uploads them before the next draw.</summary>
    /// <remarks>Changing a finished picture makes it an ordinary one again, which keeps its pixels.</remarks>
    public void Apply()
    {
        EnsurePainted();
        if (_pixels == null)
        {
            LogMisuseOnce($"texture '{Name}' was applied after its pixels were released; the picture stays as uploaded");
            return;
        }
        IsFinished = false;
        Version++;
    }

    /// <summary>Says the pixels are final, so a host may release them after uploading; call after the last <see cref="Apply"/>.</summary>
    /// <param name="keepAlpha">Keep one byte of alpha per pixel for <see cref="AlphaAt"/> (pictures that are hit-tested).</param>
    public Texture Finish(bool keepAlpha = false)
    {
        IsFinished = true;
        _keepAlpha = keepAlpha;
        return this;
    }

    /// <summary>Drops the RGBA bytes of a finished picture; hosts call it right after a successful upload. True when released.</summary>
    public bool ReleasePixels()
    {
        if (!IsFinished || _pixels is not { } pixels) return false;
        if (_keepAlpha)
        {
            var alpha = new byte[Width * Height];
            for (var i = 0; i < alpha.Length; i++) alpha[i] = pixels[i * 4 + 3];
            _alpha = alpha;
        }
        _pixels = null;
        if (_borrowed) PixelBuffers.Return(pixels);
        _borrowed = false;
        return true;
    }

    /// <summary>Paints a picture made by <see cref="PaintedOnFirstUse"/> now, if it was not yet; hosts call it before uploading.</summary>
    public void EnsurePainted()
    {
        if (Volatile.Read(ref _painter) == null) return;
        lock (_paintGate!)
        {
            if (_painter is not { } paint) return;
            var pixels = PixelBuffers.Rent(Width * Height * 4);
            try
            {
                paint(pixels);
            }
            catch (Exception e)
            {
                Log.Error($"texture '{Name}' could not be painted: {e.Message}; it stays empty");
                Array.Clear(pixels);
            }
            _pixels = pixels;
            _borrowed = true;
            Version++;
            Volatile.Write(ref _painter, null);
        }
    }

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

    private void LogMisuseOnce(string message)
    {
        if (_misuseLogged) return;
        _misuseLogged = true;
        Log.Error(message);
    }

    private int Offset(int x, int yFromBottom) => ((Height - 1 - yFromBottom) * Width + x) * 4;
}
