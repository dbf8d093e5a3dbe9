using System.Collections.Concurrent;
using System.Numerics;
using ShapeFit.Runtime;

namespace ShapeFit.Game.Art;

/// <summary>The menus' pictures: rounded buttons and cards, the logo, the difficulty badge and its glow.</summary>
/// <remarks>
/// Buttons are painted at their own size (one quad each, so a menu costs few draw calls); cards of any size
/// share one nine-slice picture. Every picture is painted once per process and shared.
/// </remarks>
public static class MenuArt
{
    /// <summary>Height in pixels of the darker lip under a button, which sinks away while it is pressed.</summary>
    public const int ButtonLip = 8;
    public const float CardRadius = 36f;

    private static readonly ConcurrentDictionary<(int, int, int, Color), Lazy<Sprite>> Buttons = new();
    private static readonly Lazy<Sprite> CardSprite = new(PaintCard);
    private static readonly Lazy<Sprite> PillSprite = new(PaintPill);
    private static readonly Lazy<Sprite> LogoSprite = new(PaintLogo);
    private static readonly Lazy<Sprite> VideoMarkSprite = new(PaintVideoMark);
    private static readonly Lazy<Sprite>[] BadgeSprites = [new(() => PaintBadge(0)), new(() => PaintBadge(1)), new(() => PaintBadge(2))];
    private static readonly Lazy<Sprite>[] GlowSprites = [new(() => PaintGlow(Palette.Hint)), new(() => PaintGlow(Palette.Limit))];

    /// <summary>A button face of <paramref name="width"/> × <paramref name="height"/> pixels with rounded corners and a lip.</summary>
    public static Sprite Button(int width, int height, Color fill, int radius = -1)
    {
        var r = radius < 0 ? height / 2 : radius;
        return Buttons.GetOrAdd((width, height, r, fill), k => new Lazy<Sprite>(() => PaintButton(k.Item1, k.Item2, k.Item3, k.Item4))).Value;
    }

    /// <summary>A flat white capsule of exactly <paramref name="width"/> × <paramref name="height"/> pixels (one quad, unlike <see cref="Pill"/>).</summary>
    public static Sprite Capsule(int width, int height) =>
        Buttons.GetOrAdd((width, height, -1, Color.White), k => new Lazy<Sprite>(() => PaintCapsule(k.Item1, k.Item2))).Value;

    /// <summary>A white card with a soft shadow; nine-slice, scale its border with <see cref="CardBorderScale"/>.</summary>
    public static Sprite Card => CardSprite.Value;

    /// <summary>Border scale that gives a card drawn with <see cref="Card"/> the corner radius <paramref name="radius"/>.</summary>
    public static float CardBorderScale(float radius) => radius / CardRadius;

    /// <summary>A small white capsule (toasts, counters); nine-slice.</summary>
    public static Sprite Pill => PillSprite.Value;

    /// <summary>Three friendly pieces fitted together: the game's emblem.</summary>
    public static Sprite Logo => LogoSprite.Value;

    /// <summary>A small red disc with a white play triangle: a video can pay for this.</summary>
    public static Sprite VideoMark => VideoMarkSprite.Value;

    /// <summary>The difficulty badge face for difficulty 0, 1 or 2.</summary>
    public static Sprite Badge(int difficulty) => BadgeSprites[Math.Clamp(difficulty, 0, 2)].Value;

    /// <summary>The glow behind the badge for difficulty 1 (index 0) or 2 (index 1).</summary>
    public static Sprite Glow(int index) => GlowSprites[Math.Clamp(index, 0, 1)].Value;

    private static Sprite PaintButton(int width, int height, int radius, Color fill)
    {
        var texture = Paint.OnFirstUse(width, height, $"button-{width}x{height}", paint =>
        {
            var half = new Vector2(width / 2f - 1, (height - ButtonLip) / 2f - 1);
            var r = Math.Min(radius, (int)half.Y);
            var face = new Vector2(width / 2f, ButtonLip + half.Y + 1);
            paint.FillDistance(p => BoardArt.RoundedBox(p, face - new Vector2(0, ButtonLip), half, r), Palette.Shade(fill, -0.22f));
            paint.FillDistance(p => BoardArt.RoundedBox(p, face, half, r), fill);
            // A soft highlight across the top half gives the face a little roundness.
            paint.FillDistance(p => BoardArt.RoundedBox(p, face + new Vector2(0, half.Y * 0.45f), new Vector2(half.X - r * 0.35f, half.Y * 0.4f), r * 0.6f) / 6f,
                Color.White.WithAlpha(0.12f));
        }, keepAlpha: true);
        return new Sprite(texture, $"button-{width}x{height}");
    }

    private static Sprite PaintCapsule(int width, int height)
    {
        var texture = Paint.OnFirstUse(width, height, $"capsule-{width}x{height}", paint =>
        {
            var half = new Vector2(width / 2f - 1, height / 2f - 1);
            paint.FillDistance(p => BoardArt.RoundedBox(p, new Vector2(width / 2f, height / 2f), half, half.Y), Color.White);
        });
        return new Sprite(texture, $"capsule-{width}x{height}");
    }

    private static Sprite PaintCard()
    {
        const int size = 128;
        var texture = Paint.OnFirstUse(size, size, "menu-card", paint =>
        {
            var centre = new Vector2(size / 2f);
            var half = new Vector2(size / 2f - 12);
            paint.FillDistance(p => (BoardArt.RoundedBox(p, centre - new Vector2(0, 4), half, CardRadius) + 6) / 10f, Palette.Ink.WithAlpha(0.18f));
            paint.FillDistance(p => BoardArt.RoundedBox(p, centre, half, CardRadius), Color.White);
        }, keepAlpha: true);
        return new Sprite(texture, "menu-card", border: 52);
    }

    private static Sprite PaintVideoMark()
    {
        const int size = 64;
        var texture = Paint.OnFirstUse(size, size, "menu-video-mark", paint =>
        {
            var c = new Vector2(size / 2f);
            paint.FillDisc(c, size / 2f - 2, Color.White);
            paint.FillDisc(c, size / 2f - 6, Palette.Limit);
            paint.FillConvex(new ConvexShape([c + new Vector2(-8, -12), c + new Vector2(13, 0), c + new Vector2(-8, 12)]), Color.White);
        });
        return new Sprite(texture, "menu-video-mark");
    }

    private static Sprite PaintPill()
    {
        const int size = 64;
        var texture = Paint.OnFirstUse(size, size, "menu-pill", paint =>
        {
            var centre = new Vector2(size / 2f);
            paint.FillDistance(p => BoardArt.RoundedBox(p, centre, new Vector2(size / 2f - 1), size / 2f - 1), Color.White);
        });
        return new Sprite(texture, "menu-pill", border: 31);
    }

    private static Sprite PaintLogo()
    {
        var texture = Paint.OnFirstUse(360, 220, "menu-logo", paint =>
        {
            PaintEmblem(paint, Vector2.Zero, 1f);
        });
        return new Sprite(texture, "menu-logo");
    }

    /// <summary>The emblem on a rounded tile, <paramref name="size"/> pixels square: the program's icon for the window system.</summary>
    /// <remarks>Painted at each size asked for rather than scaled, so a 16-pixel icon is as crisp as a large one.</remarks>
    public static Texture Icon(int size)
    {
        var paint = new Paint(size, size);
        var half = new Vector2(size / 2f - 0.5f);
        paint.FillDistance(p => BoardArt.RoundedBox(p, new Vector2(size / 2f), half, size * 0.22f), Palette.BackgroundTop);
        var scale = size * 0.84f / EmblemBounds.Width;
        PaintEmblem(paint, new Vector2(size / 2f) - EmblemBounds.Center * scale, scale);
        return paint.ToTexture($"icon-{size}");
    }

    /// <summary>Where the emblem's pieces and shadows lie on the logo picture.</summary>
    private static readonly (float Width, Vector2 Center) EmblemBounds = (342f, new Vector2(186f, 116f));

    /// <summary>A square, a triangle and a diamond side by side on one baseline, as they would lie on the board.</summary>
    private static void PaintEmblem(Paint paint, Vector2 origin, float scale)
    {
        var shadow = Palette.Ink.WithAlpha(0.12f);
        Vector2 At(Vector2 p) => origin + p * scale;
        ConvexShape Square(Vector2 o) => new([At(o), At(o + new Vector2(110, 0)), At(o + new Vector2(110, 110)), At(o + new Vector2(0, 110))]);
        ConvexShape Triangle(Vector2 o) => new([At(o), At(o + new Vector2(110, 0)), At(o + new Vector2(0, 110))]);
        ConvexShape Diamond(Vector2 o) => new([At(o + new Vector2(55, 0)), At(o + new Vector2(110, 55)), At(o + new Vector2(55, 110)), At(o + new Vector2(0, 55))]);
        ConvexShape Mirrored(Vector2 o) => new([At(o), At(o + new Vector2(110, 0)), At(o + new Vector2(110, 110))]);
        // Two triangles make the middle square, so the emblem reads as pieces fitting together.
        var shapes = new (Func<Vector2, ConvexShape> Make, Vector2 At, Color Color)[]
        {
            (Square, new Vector2(15, 30), Palette.Pieces[0]),
            (Triangle, new Vector2(125, 30), Palette.Pieces[2]),
            (Mirrored, new Vector2(131, 30), Palette.Pieces[1]),
            (Diamond, new Vector2(128, 100), Palette.Pieces[6]),
            (Square, new Vector2(247, 30), Palette.Pieces[4]),
        };
        foreach (var (make, at, _) in shapes) paint.FillConvex(make(at - new Vector2(0, 8)), shadow);
        foreach (var (make, at, color) in shapes) paint.FillConvex(make(at), color);
    }

    private static Sprite PaintBadge(int difficulty)
    {
        const int size = 96;
        var texture = Paint.OnFirstUse(size, size, $"menu-badge-{difficulty}", paint =>
        {
            var c = new Vector2(size / 2f);
            Color[] faces = [Palette.Pieces[4], Palette.Pieces[1], Palette.Pieces[10]];
            paint.FillDisc(c - new Vector2(0, 4), 42, Palette.Ink.WithAlpha(0.15f), softness: 4f);
            paint.FillDisc(c, 42, Color.White);
            paint.FillDisc(c, 35, faces[difficulty]);
            // Three rising bars, as many of them lit as the grade is high: readable without the colour.
            for (var i = 0; i < 3; i++)
            {
                var x = c.X - 16 + i * 16;
                var top = c.Y - 8 + i * 10;
                var lit = i <= difficulty ? Color.White : Color.White.WithAlpha(0.35f);
                paint.FillConvex(new ConvexShape([new(x - 5, c.Y - 16), new(x + 5, c.Y - 16), new(x + 5, top), new(x - 5, top)]), lit);
            }
        });
        return new Sprite(texture, $"menu-badge-{difficulty}");
    }

    private static Sprite PaintGlow(Color color)
    {
        const int size = 128;
        var texture = Paint.OnFirstUse(size, size, "menu-glow", paint =>
        {
            var c = new Vector2(size / 2f);
            for (var y = 0; y < size; y++)
                for (var x = 0; x < size; x++)
                {
                    var d = Vector2.Distance(new Vector2(x + 0.5f, y + 0.5f), c) / (size / 2f);
                    if (d < 1) paint.Blend(x, y, color.WithAlpha(0.55f * (1 - d) * (1 - d)));
                }
        });
        return new Sprite(texture, "menu-glow");
    }
}
