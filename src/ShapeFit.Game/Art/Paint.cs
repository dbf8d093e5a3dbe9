using System.Numerics;
using ShapeFit.Runtime;

namespace ShapeFit.Game.Art;

/// <summary>An RGBA picture (straight alpha, y up) that painters compose into; it paints straight into the texture it becomes.</summary>
/// <remarks>
/// Each blend works in floats and stores bytes, so a picture costs four bytes a pixel while it is painted and
/// nothing more once it is a texture; a pixel laid over nothing comes out exactly as the colour and coverage say.
/// </remarks>
public sealed class Paint
{
    private readonly Texture? _texture; // null while painting the pixels of a picture painted on first use
    private readonly byte[] _rgba; // the texture's pixels: top row first

    /// <param name="singleColor">Every pixel painted will have this colour (see <see cref="Texture.SingleColor"/>): a host may keep only alpha.</param>
    public Paint(int width, int height, Color? singleColor = null)
    {
        if (width <= 0 || height <= 0) throw new ArgumentOutOfRangeException(nameof(width), "paint sizes must be positive");
        Width = width;
        Height = height;
        _texture = new Texture(width, height) { SingleColor = singleColor };
        _rgba = _texture.Pixels;
    }

    private Paint(int width, int height, byte[] rgba)
    {
        Width = width;
        Height = height;
        _rgba = rgba;
    }

    /// <summary>
    /// A finished picture that <paramref name="painter"/> paints the first time it is drawn or read (see
    /// <see cref="Texture.PaintedOnFirstUse"/>): one that may never be shown costs neither the time nor the pixels.
    /// </summary>
    /// <param name="keepAlpha">As for <see cref="Texture.Finish"/>: keep alpha for hit tests once the pixels are released.</param>
    public static Texture OnFirstUse(int width, int height, string name, Action<Paint> painter, bool keepAlpha = false)
    {
        if (width <= 0 || height <= 0) throw new ArgumentOutOfRangeException(nameof(width), "paint sizes must be positive");
        return Texture.PaintedOnFirstUse(width, height, name, pixels => painter(new Paint(width, height, pixels)), keepAlpha: keepAlpha);
    }

    public int Width { get; }
    public int Height { get; }

    public Color Get(int x, int y)
    {
        var i = Offset(x, y);
        return Color.FromBytes(_rgba[i], _rgba[i + 1], _rgba[i + 2], _rgba[i + 3]);
    }

    /// <summary>Lays <paramref name="color"/> over pixel (x, y) with the given coverage (source-over, straight alpha).</summary>
    public void Blend(int x, int y, Color color, float coverage = 1f)
    {
        if ((uint)x >= Width || (uint)y >= Height) return;
        var a = color.A * coverage;
        if (a <= 0) return;
        var i = Offset(x, y);
        var da = _rgba[i + 3] / 255f;
        var outA = a + da * (1 - a);
        if (outA <= 0) return;
        var keep = da * (1 - a);
        _rgba[i] = ToByte((color.R * a + _rgba[i] / 255f * keep) / outA);
        _rgba[i + 1] = ToByte((color.G * a + _rgba[i + 1] / 255f * keep) / outA);
        _rgba[i + 2] = ToByte((color.B * a + _rgba[i + 2] / 255f * keep) / outA);
        _rgba[i + 3] = ToByte(outA);
    }

    /// <summary>Paints a shape given by a signed distance in pixels (positive inside), anti-aliased over one pixel.</summary>
    public void FillDistance(Func<Vector2, float> signedDistance, Color color) =>
        FillDistance(signedDistance, color, 0, 0, Width - 1, Height - 1);

    /// <summary>As above, visiting only the pixels from (x0, y0) to (x1, y1), clamped to the picture: the shape must have no coverage outside them.</summary>
    private void FillDistance(Func<Vector2, float> signedDistance, Color color, int x0, int y0, int x1, int y1)
    {
        x0 = Math.Max(x0, 0);
        y0 = Math.Max(y0, 0);
        x1 = Math.Min(x1, Width - 1);
        y1 = Math.Min(y1, Height - 1);
        for (var y = y0; y <= y1; y++)
            for (var x = x0; x <= x1; x++)
            {
                var c = Coverages.FromDistance(signedDistance(new Vector2(x + 0.5f, y + 0.5f)));
                if (c > 0) Blend(x, y, color, c);
            }
    }

    // A shape whose signed distance falls by one a pixel away from it covers nothing half a pixel outside its edge:
    // the pixels within reach of min - reach .. max + reach, one more for rounding, are all that can change.
    private void FillDistanceWithin(Func<Vector2, float> signedDistance, Color color, Vector2 min, Vector2 max, float reach) =>
        FillDistance(signedDistance, color,
            (int)MathF.Floor(min.X - reach) - 1, (int)MathF.Floor(min.Y - reach) - 1,
            (int)MathF.Ceiling(max.X + reach) + 1, (int)MathF.Ceiling(max.Y + reach) + 1);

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
        // Coverage ends where (radius - distance) / s reaches -0.5: half the softness beyond the radius.
        var reach = radius + 0.5f * s;
        FillDistanceWithin(p => (radius - Vector2.Distance(p, centre)) / s, color, centre, centre, reach);
    }

    /// <summary>Paints a bar with round ends (a capsule) from <paramref name="a"/> to <paramref name="b"/>, <paramref name="half"/> pixels either side of that line.</summary>
    public void FillBar(Vector2 a, Vector2 b, float half, Color color)
    {
        var ab = b - a;
        var len2 = ab.LengthSquared();
        FillDistanceWithin(p =>
        {
            var t = Math.Clamp(Vector2.Dot(p - a, ab) / len2, 0f, 1f);
            return half - Vector2.Distance(p, a + ab * t);
        }, color, Vector2.Min(a, b), Vector2.Max(a, b), half + 0.5f);
    }

    /// <summary>The texture painted into, named and marked for upload; painting on afterwards changes it (call again to upload that).</summary>
    public Texture ToTexture(string name)
    {
        if (_texture == null) throw new InvalidOperationException("a picture painted on first use is its own texture already");
        _texture.Name = name;
        _texture.Apply();
        return _texture;
    }

    private int Offset(int x, int y) => ((Height - 1 - y) * Width + x) * 4;

    private static byte ToByte(float v) => (byte)Math.Clamp((int)MathF.Round(v * 255f), 0, 255);
}
