namespace ShapeFit.Runtime;

/// <summary>A region of a texture drawn by images and sprite renderers; an optional border keeps corners unscaled.</summary>
/// <remarks>Several sprites may share one texture (an atlas), each with its own <see cref="Region"/>.</remarks>
public sealed class Sprite
{
    /// <param name="region">The sprite's pixels in the texture; the whole texture when null. Clamped to the texture.</param>
    public Sprite(Texture texture, string name = "", float border = 0, PixelRect? region = null)
    {
        Texture = texture;
        Name = name.Length > 0 ? name : texture.Name;
        Border = border;
        Region = Clamp(region ?? new PixelRect(0, 0, texture.Width, texture.Height), texture);
        Uv = new UvBox(Region.X / (float)texture.Width, Region.Y / (float)texture.Height,
            (Region.X + Region.Width) / (float)texture.Width, (Region.Y + Region.Height) / (float)texture.Height);
    }

    public Texture Texture { get; }
    public string Name { get; }

    /// <summary>Width in texture pixels of the nine-slice border (0: the whole picture stretches).</summary>
    public float Border { get; }

    /// <summary>Where the sprite's pixels lie in its texture.</summary>
    public PixelRect Region { get; }

    /// <summary>The region in texture fractions, as renderers take it.</summary>
    public UvBox Uv { get; }

    public int Width => Region.Width;
    public int Height => Region.Height;

    /// <summary>Texture coordinates of a point given in fractions of the sprite (x right, y up from the bottom-left).</summary>
    public (float U, float V) UvAt(float fx, float fy) =>
        (Uv.Left + (Uv.Right - Uv.Left) * fx, Uv.Bottom + (Uv.Top - Uv.Bottom) * fy);

    /// <summary>Alpha (0 to 1) at a point given in fractions of the sprite, from its bottom-left.</summary>
    public float AlphaAt(float fx, float fy)
    {
        var x = Region.X + Math.Clamp((int)(fx * Region.Width), 0, Region.Width - 1);
        var yFromTop = Region.Y + Region.Height - 1 - Math.Clamp((int)(fy * Region.Height), 0, Region.Height - 1);
        return Texture.AlphaOfPixel(x, Texture.Height - 1 - yFromTop);
    }

    private static PixelRect Clamp(PixelRect r, Texture t)
    {
        var x = Math.Clamp(r.X, 0, t.Width - 1);
        var y = Math.Clamp(r.Y, 0, t.Height - 1);
        return new PixelRect(x, y, Math.Clamp(r.Width, 1, t.Width - x), Math.Clamp(r.Height, 1, t.Height - y));
    }
}
