using System.Numerics;
using ShapeFit.Runtime;

namespace ShapeFit.Game.Art;

/// <summary>A float RGBA picture (straight alpha, y up) that painters compose into before it becomes a texture.</summary>
public sealed class Paint
{
    private readonly float[] _rgba;

    public Paint(int width, int height)
    {
        if (width <= 0 || height <= 0) throw new ArgumentOutOfRangeException(nameof(width), "paint sizes must be positive");
        Width = width;
        Height = height;
        _rgba = new float[width * height * 4];
    }

    public int Width { get; }
    public int Height { get; }

    public Color Get(int x, int y)
    {
        var i = (y * Width + x) * 4;
        return new Color(_rgba[i], _rgba[i + 1], _rgba[i + 2], _rgba[i + 3]);
    }

    /// <summary>Lays <paramref name="color"/> over pixel (x, y) with the given coverage (source-over, straight alpha).</summary>
    public void Blend(int x, int y, Color color, float coverage = 1f)
    {
        if ((uint)x >= Width || (uint)y >= Height) return;
        var a = color.A * coverage;
        if (a <= 0) return;
        var i = (y * Width + x) * 4;
        var da = _rgba[i + 3];
        var outA = a + da * (1 - a);
        if (outA <= 0) return;
        _rgba[i] = (color.R * a + _rgba[i] * da * (1 - a)) / outA;
        _rgba[i + 1] = (color.G * a + _rgba[i + 1] * da * (1 - a)) / outA;
        _rgba[i + 2] = (color.B * a + _rgba[i + 2] * da * (1 - a)) / outA;
        _rgba[i + 3] = outA;
    }

    /// <summary>Paints a shape given by a signed distance in pixels (positive inside), anti-aliased over one pixel.</summary>
    public void FillDistance(Func<Vector2, float> signedDistance, Color color)
    {
        for (var y = 0; y < Height; y++)
            for (var x = 0; x < Width; x++)
            {
                var c = Coverages.FromDistance(signedDistance(new Vector2(x + 0.5f, y + 0.5f)));
                if (c > 0) Blend(x, y, color, c);
            }
    }

    /// <summary>Paints a convex polygon with supersampled coverage.</summary>
    public void FillConvex(ConvexShape shape, Color color)
    {
        var x0 = Math.Max(0, (int)MathF.Floor(shape.Min.X) - 1);
        var y0 = Math.Max(0, (int)MathF.Floor(shape.Min.Y) - 1);
        var x1 = Math.Min(Width - 1, (int)MathF.Ceiling(shape.Max.X) + 1);
        var y1 = Math.Min(Height - 1, (int)MathF.Ceiling(shape.Max.Y) + 1);
        for (var y = y0; y <= y1; y++)
            for (var x = x0; x <= x1; x++)
            {
                var c = shape.Coverage(x, y);
                if (c > 0) Blend(x, y, color, c);
            }
    }

    /// <summary>Paints a disc, its edge softened over <paramref name="softness"/> pixels (at least one).</summary>
    public void FillDisc(Vector2 centre, float radius, Color color, float softness = 1f)
    {
        var s = MathF.Max(softness, 1f);
        FillDistance(p => (radius - Vector2.Distance(p, centre)) / s, color);
    }

    /// <summary>Copies the picture into a new texture (rows flipped to the texture's top-first order).</summary>
    public Texture ToTexture(string name)
    {
        var texture = new Texture(Width, Height, name);
        var pixels = texture.Pixels;
        for (var y = 0; y < Height; y++)
        {
            var row = (Height - 1 - y) * Width * 4;
            for (var x = 0; x < Width; x++)
            {
                var src = (y * Width + x) * 4;
                var dst = row + x * 4;
                pixels[dst] = ToByte(_rgba[src]);
                pixels[dst + 1] = ToByte(_rgba[src + 1]);
                pixels[dst + 2] = ToByte(_rgba[src + 2]);
                pixels[dst + 3] = ToByte(_rgba[src + 3]);
            }
        }
        texture.Apply();
        return texture;
    }

    private static byte ToByte(float v) => (byte)Math.Clamp((int)MathF.Round(v * 255f), 0, 255);
}
