using System.Numerics;
using ShapeFit.Runtime;

namespace ShapeFit.Game.Art;

/// <summary>The board's fixed pictures: background, play-area plate, grid dot, limit ring and the target card.</summary>
/// <remarks>Each picture is painted once per process and shared by every board.</remarks>
public static class BoardArt
{
    /// <summary>Canvas units that one pixel of the play-area pictures covers.</summary>
    public const float PlateUnitsPerPixel = 2f;

    private static readonly Lazy<Texture> BackgroundTexture = new(PaintBackground);
    private static readonly Lazy<Texture> PlateTexture = new(PaintPlate);
    private static readonly Lazy<Texture> PlateShadowTexture = new(PaintPlateShadow);
    private static readonly Lazy<Texture> LimitTexture = new(PaintLimitRing);
    private static readonly Lazy<Sprite> CardSprite = new(PaintCard);
    private static readonly Lazy<Texture> GridDotTexture = new(PaintGridDot);

    /// <summary>Soft vertical gradient with a few large, faint circles.</summary>
    public static Texture Background => BackgroundTexture.Value;

    /// <summary>White disc of the play area (drawn over a square of the circle's diameter).</summary>
    public static Texture Plate => PlateTexture.Value;

    /// <summary>Blurred dark disc laid under the plate.</summary>
    public static Texture PlateShadow => PlateShadowTexture.Value;

    /// <summary>The play-area limit: a coral ring with a glow inwards (drawn over a square of the ring's diameter).</summary>
    public static Texture LimitRing => LimitTexture.Value;

    /// <summary>Rounded card behind the target silhouette; a nine-slice sprite.</summary>
    public static Sprite Card => CardSprite.Value;

    /// <summary>One dot of the plate's grid, centred in a small picture at <see cref="PlateUnitsPerPixel"/> units a pixel.</summary>
    public static Texture GridDot => GridDotTexture.Value;

    private static Texture PaintBackground()
    {
        var paint = new Paint(180, 320);
        for (var y = 0; y < paint.Height; y++)
        {
            var row = Color.Lerp(Palette.BackgroundBottom, Palette.BackgroundTop, y / (paint.Height - 1f));
            for (var x = 0; x < paint.Width; x++) paint.Blend(x, y, row);
        }
        // Large blurred circles give the plain gradient a little depth.
        (float X, float Y, float R, Color C)[] spots =
        [
            (20, 290, 70, Color.FromHex("#FFD9B8").WithAlpha(0.45f)),
            (165, 230, 55, Color.FromHex("#FFE9C7").WithAlpha(0.5f)),
            (150, 40, 80, Color.FromHex("#FFD0C6").WithAlpha(0.4f)),
            (30, 110, 45, Color.FromHex("#FFF0DD").WithAlpha(0.5f)),
        ];
        foreach (var (x, y, r, c) in spots) paint.FillDisc(new Vector2(x, y), r, c, softness: r * 0.6f);
        return paint.ToTexture("board-background").Finish();
    }

    private static Texture PaintPlate()
    {
        var paint = new Paint(256, 256);
        var centre = new Vector2(128, 128);
        paint.FillDisc(centre, 127, Palette.Plate.WithAlpha(0.55f));
        // A slightly stronger rim marks where the play area ends.
        paint.FillDistance(p => 1.5f - MathF.Abs(Vector2.Distance(p, centre) - 125.5f), Palette.Plate.WithAlpha(0.8f));
        return paint.ToTexture("board-plate").Finish();
    }

    private static Texture PaintPlateShadow()
    {
        var paint = new Paint(128, 128);
        paint.FillDisc(new Vector2(64, 64), 58, Palette.Ink.WithAlpha(0.10f), softness: 10f);
        return paint.ToTexture("board-plate-shadow").Finish();
    }

    private static Texture PaintLimitRing()
    {
        const int size = 512;
        // Glow and ring are one colour at varying alpha: the GPU keeps one byte a pixel.
        var paint = new Paint(size, size, singleColor: Palette.Limit);
        var centre = new Vector2(size / 2f);
        var ring = size / 2f - 6f;
        // Glow fading inwards, then the ring itself.
        for (var y = 0; y < size; y++)
            for (var x = 0; x < size; x++)
            {
                var d = Vector2.Distance(new Vector2(x + 0.5f, y + 0.5f), centre);
                var inside = ring - d;
                if (inside is > 0 and < 28) paint.Blend(x, y, Palette.Limit.WithAlpha(0.32f * (1 - inside / 28f) * (1 - inside / 28f)));
            }
        paint.FillDistance(p => 3.5f - MathF.Abs(Vector2.Distance(p, centre) - ring), Palette.Limit);
        return paint.ToTexture("board-limit-ring").Finish();
    }

    private static Sprite PaintCard()
    {
        const int size = 64;
        const float radius = 22f;
        var paint = new Paint(size, size);
        paint.FillDistance(p => RoundedBox(p, new Vector2(size / 2f), new Vector2(size / 2f - 1), radius), Color.White.WithAlpha(0.6f));
        paint.FillDistance(p => 1.2f - MathF.Abs(RoundedBox(p, new Vector2(size / 2f), new Vector2(size / 2f - 1), radius) - 1.2f),
            Color.White.WithAlpha(0.9f));
        return new Sprite(paint.ToTexture("board-card").Finish(), "board-card", border: 26);
    }

    // The dot's centre lies on a pixel corner, as the grid's corners did on the plate's pixels, with a clear rim
    // so smooth sampling at the quad's edges reads nothing.
    private static Texture PaintGridDot()
    {
        const int size = 8;
        var paint = new Paint(size, size);
        StampDot(paint, new Vector2(size / 2f), 1.6f, Palette.Ink.WithAlpha(0.22f));
        return paint.ToTexture("board-grid-dot").Finish();
    }

    private static void StampDot(Paint paint, Vector2 at, float radius, Color color)
    {
        for (var y = (int)(at.Y - radius - 2); y <= (int)(at.Y + radius + 2); y++)
            for (var x = (int)(at.X - radius - 2); x <= (int)(at.X + radius + 2); x++)
            {
                var c = Coverages.FromDistance(radius - Vector2.Distance(new Vector2(x + 0.5f, y + 0.5f), at));
                if (c > 0) paint.Blend(x, y, color, c);
            }
    }

    /// <summary>Signed distance (positive inside) to a box of half size <paramref name="half"/> with rounded corners.</summary>
    internal static float RoundedBox(Vector2 p, Vector2 centre, Vector2 half, float radius)
    {
        var q = Vector2.Abs(p - centre) - half + new Vector2(radius);
        var outside = Vector2.Max(q, Vector2.Zero).Length() + MathF.Min(MathF.Max(q.X, q.Y), 0f) - radius;
        return -outside;
    }
}
