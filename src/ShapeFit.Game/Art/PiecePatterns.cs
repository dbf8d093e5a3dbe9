using ShapeFit.Runtime;

namespace ShapeFit.Game.Art;

/// <summary>The optional pattern on each piece shape, so that shapes differ by more than colour: one distinct pattern per shape kind.</summary>
/// <remarks>Switched in the main menu and stored with the other settings; pieces built afterwards carry it.</remarks>
public static class PiecePatterns
{
    /// <summary>Settings key: 1 when pieces carry their patterns.</summary>
    public const string SettingKey = "piecePatterns";

    /// <summary>Texture pixels from one stripe to the next.</summary>
    public const float Period = 16f;

    public static bool IsOn(World world) => world.Settings.GetInt(SettingKey, 0) != 0;

    public static void Set(World world, bool on) => world.Settings.SetInt(SettingKey, on ? 1 : 0);

    /// <summary>How much of texture pixel (<paramref name="x"/>, <paramref name="y"/>) the shape's pattern covers, 0 to 1.</summary>
    /// <remarks>Each pixel is sampled at four points, which smooths the pattern's edges.</remarks>
    public static float Coverage(SideType type, int x, int y, float width, float height)
    {
        var hits = 0;
        for (var sy = 0; sy < 2; sy++)
            for (var sx = 0; sx < 2; sx++)
                if (Marks(type, x + 0.25f + 0.5f * sx, y + 0.25f + 0.5f * sy, width, height)) hits++;
        return hits / 4f;
    }

    /// <summary>Whether the pattern of <paramref name="type"/> inks the point (texture pixels from the bottom-left).</summary>
    public static bool Marks(SideType type, float x, float y, float width, float height)
    {
        const float p = Period;
        return type switch
        {
            SideType.LeftTop => Frac((x + y) / p) < 0.3f,                                  // rising diagonals
            SideType.LeftBotton => Frac((x - y) / p) < 0.3f,                               // falling diagonals
            SideType.RightTop => Frac(y / p) < 0.3f,                                       // horizontal stripes
            SideType.RightBotton => Frac(x / p) < 0.3f,                                    // vertical stripes
            SideType.Center => Near(x, y, p, 3.2f),                                        // dots
            SideType.Center_Rotate45 => Frac(x / p) < 0.16f || Frac(y / p) < 0.16f,        // a fine grid
            SideType.Triangle_RotateTop => Frac((y + MathF.Abs(Frac(x / (2 * p)) - 0.5f) * 2 * p) / p) < 0.3f, // chevrons
            SideType.Triangle_RotateBotton => Frac(Distance(x, y, width / 2, height / 2) / p) < 0.3f,       // rings
            SideType.Triangle_RotateLeft => Frac((x + y) / p) < 0.14f || Frac((x - y) / p) < 0.14f,         // diagonal lattice
            SideType.Triangle_RotateRight => Plus(x, y, p),                                                 // plus signs
            _ => false,
        };
    }

    private static float Frac(float v) => v - MathF.Floor(v);

    private static float Distance(float x, float y, float cx, float cy) => MathF.Sqrt((x - cx) * (x - cx) + (y - cy) * (y - cy));

    private static bool Near(float x, float y, float period, float radius)
    {
        var dx = (Frac(x / period) - 0.5f) * period;
        var dy = (Frac(y / period) - 0.5f) * period;
        return dx * dx + dy * dy < radius * radius;
    }

    private static bool Plus(float x, float y, float period)
    {
        var dx = MathF.Abs((Frac(x / (1.5f * period)) - 0.5f) * 1.5f * period);
        var dy = MathF.Abs((Frac(y / (1.5f * period)) - 0.5f) * 1.5f * period);
        return (dx < 1.6f && dy < 6f) || (dy < 1.6f && dx < 6f);
    }
}
