namespace ShapeFit.Desktop.Window;

/// <summary>An axis-aligned box of window pixels (top-left origin).</summary>
internal readonly record struct ScissorBox(int X, int Y, int Width, int Height)
{
    public int Right => X + Width;
    public int Bottom => Y + Height;
    public bool IsEmpty => Width <= 0 || Height <= 0;

    public ScissorBox Intersect(ScissorBox o)
    {
        int x0 = Math.Max(X, o.X), y0 = Math.Max(Y, o.Y);
        int x1 = Math.Min(Right, o.Right), y1 = Math.Min(Bottom, o.Bottom);
        return new ScissorBox(x0, y0, Math.Max(0, x1 - x0), Math.Max(0, y1 - y0));
    }

    public ScissorBox Union(ScissorBox o)
    {
        if (IsEmpty) return o;
        if (o.IsEmpty) return this;
        int x0 = Math.Min(X, o.X), y0 = Math.Min(Y, o.Y);
        return new ScissorBox(x0, y0, Math.Max(Right, o.Right) - x0, Math.Max(Bottom, o.Bottom) - y0);
    }

    public bool Overlaps(ScissorBox o) => X < o.Right && o.X < Right && Y < o.Bottom && o.Y < Bottom;

    public long Area => IsEmpty ? 0 : (long)Width * Height;
}

/// <summary>A quad's corner as the batch takes it: window position, texture coordinate, colour.</summary>
internal readonly record struct Corner(float X, float Y, float U, float V, uint Rgba)
{
    public byte R => (byte)Rgba;
    public byte G => (byte)(Rgba >> 8);
    public byte B => (byte)(Rgba >> 16);
    public byte A => (byte)(Rgba >> 24);

    public static uint Pack(byte r, byte g, byte b, byte a) => r | (uint)g << 8 | (uint)b << 16 | (uint)a << 24;
}

/// <summary>How a recorded quad is drawn: blended as usual, or as a layer picture (opaque, or premultiplied over what lies under).</summary>
internal enum PrimitiveKind : byte { Blended, OpaquePicture, PremultipliedPicture }

/// <summary>
/// One quad of a frame (a triangle is a quad whose last corner repeats), kept so the next frame can tell what changed.
/// </summary>
/// <param name="Version">For a picture, which drawing of it this is; 0 otherwise.</param>
internal readonly record struct Primitive(PrimitiveKind Kind, uint Texture, int Version, ScissorBox Clip, Corner A, Corner B, Corner C, Corner D)
{
    /// <summary>The window pixels the quad can touch: its corners' box, a pixel wider each way, within its clip.</summary>
    public ScissorBox Bounds
    {
        get
        {
            var minX = MathF.Min(MathF.Min(A.X, B.X), MathF.Min(C.X, D.X));
            var minY = MathF.Min(MathF.Min(A.Y, B.Y), MathF.Min(C.Y, D.Y));
            var maxX = MathF.Max(MathF.Max(A.X, B.X), MathF.Max(C.X, D.X));
            var maxY = MathF.Max(MathF.Max(A.Y, B.Y), MathF.Max(C.Y, D.Y));
            var x0 = (int)MathF.Floor(minX) - 1;
            var y0 = (int)MathF.Floor(minY) - 1;
            var box = new ScissorBox(x0, y0, (int)MathF.Ceiling(maxX) + 1 - x0, (int)MathF.Ceiling(maxY) + 1 - y0);
            return box.Intersect(Clip);
        }
    }
}
