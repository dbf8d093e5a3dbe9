using System.Collections.Concurrent;
using System.Numerics;
using ShapeFit.Game.Art;
using ShapeFit.Runtime;

namespace ShapeFit.Game.Menus.Select;

/// <summary>The painted pictures of the level-select panel: button faces, lock, arrows, cards, badges and page backgrounds.</summary>
/// <remarks>Each picture is painted once per process and shared; all are white or flat palette colours with soft shadows.</remarks>
public static class WheelArt
{
    private static readonly ConcurrentDictionary<string, Lazy<Sprite>> Cache = new();

    /// <summary>Page background colours (top, bottom), one pair per page.</summary>
    public static readonly (Color Top, Color Bottom)[] PageColors =
    [
        (Color.FromHex("#FFF5E6"), Color.FromHex("#FFD9C7")),
        (Color.FromHex("#EAF7F0"), Color.FromHex("#BFE8D4")),
        (Color.FromHex("#EAF2FD"), Color.FromHex("#C4DAF7")),
        (Color.FromHex("#F3EDFC"), Color.FromHex("#D9C9F4")),
        (Color.FromHex("#FDEEF4"), Color.FromHex("#F6C9DA")),
        (Color.FromHex("#F1EFEA"), Color.FromHex("#D9D4C9")),
    ];

    /// <summary>Accent colour of each chapter page.</summary>
    public static readonly Color[] PageAccents =
    [
        Color.FromHex("#FF8A5B"),
        Color.FromHex("#36B5B0"),
        Color.FromHex("#56A7EC"),
        Color.FromHex("#A67EE3"),
        Color.FromHex("#F27496"),
        Color.FromHex("#9A917F"),
    ];

    private static readonly Color Easy = Color.FromHex("#4CC79A");
    private static readonly Color Medium = Color.FromHex("#FFB638");
    private static readonly Color Hard = Color.FromHex("#FF7A6B");

    /// <summary>The colour of a difficulty state: 1 easy (mint), 2 medium (sunflower), 3 hard (coral).</summary>
    public static Color DifficultyColor(int state) => state switch
    {
        <= 1 => Easy,
        2 => Medium,
        _ => Hard,
    };

    /// <summary>Level button face: 0 for a level won (filled accent disc), 1 for one never won (white disc with a ring).</summary>
    public static Sprite ButtonFace(int face) => Get("wheel-face-" + face, () =>
    {
        const int size = 128;
        return Paint.OnFirstUse(size, size, "wheel-face-" + face, paint =>
        {
            var c = new Vector2(size / 2f, size / 2f + 2);
            paint.FillDisc(c - new Vector2(0, 5), 58, Palette.Ink.WithAlpha(0.18f), softness: 6f);
            if (face == 0)
            {
                paint.FillDisc(c, 56, Palette.Accent);
                paint.FillDisc(c + new Vector2(0, 4), 46, Palette.Shade(Palette.Accent, 0.12f));
            }
            else
            {
                paint.FillDisc(c, 56, Color.White);
                paint.FillDistance(p => 3f - MathF.Abs(Vector2.Distance(p, c) - 50f), Palette.Accent.WithAlpha(0.45f));
            }
        });
    });

    /// <summary>A plain white disc, to be tinted.</summary>
    public static Sprite Dot => Get("wheel-dot", () =>
    {
        const int size = 32;
        return Paint.OnFirstUse(size, size, "wheel-dot", paint =>
        {
            paint.FillDisc(new Vector2(size / 2f, size / 2f), 14, Color.White);
        });
    });

    /// <summary>A rounded rectangle, sliced at its corners so it stretches to any size.</summary>
    public static Sprite Card(Color color, int radius = 28, bool shadow = true) => Get($"card-{color}-{radius}-{shadow}", () =>
    {
        var size = radius * 2 + 16;
        var texture = Paint.OnFirstUse(size, size, "card", paint =>
        {
            var half = new Vector2(size / 2f - 4, size / 2f - 4);
            var centre = new Vector2(size / 2f, size / 2f);
            if (shadow) paint.FillDistance(p => -RoundedBox(p - centre + new Vector2(0, 3), half, radius) / 3f, Palette.Ink.WithAlpha(0.14f));
            paint.FillDistance(p => -RoundedBox(p - centre, half - new Vector2(1, 1), radius - 1), color);
        });
        return new Sprite(texture, "card", border: radius + 6);
    }, border: true);

    /// <summary>A padlock in ink on a soft disc.</summary>
    public static Sprite Lock => Get("wheel-lock", () =>
    {
        const int size = 96;
        return Paint.OnFirstUse(size, size, "wheel-lock", paint =>
        {
            var c = new Vector2(size / 2f, size / 2f);
            var ink = Palette.Ink.WithAlpha(0.85f);
            paint.FillDistance(p => 5f - MathF.Abs(Vector2.Distance(p, c + new Vector2(0, 8)) - 15f) - (p.Y < c.Y + 8 ? 40f : 0f), ink);
            paint.FillDistance(p => -RoundedBox(p - (c - new Vector2(0, 10)), new Vector2(24, 19), 6), ink);
            paint.FillDisc(c - new Vector2(0, 8), 5, Color.White);
            paint.FillConvex(new ConvexShape([c + new Vector2(-2.5f, -8), c + new Vector2(2.5f, -8), c + new Vector2(2.5f, -20), c + new Vector2(-2.5f, -20)]), Color.White);
        });
    });

    /// <summary>A white disc carrying a chevron: pointing left, or right when <paramref name="right"/>.</summary>
    public static Sprite Arrow(bool right) => Get("wheel-arrow-" + right, () =>
    {
        const int size = 112;
        return Paint.OnFirstUse(size, size, "wheel-arrow", paint =>
        {
            var c = new Vector2(size / 2f, size / 2f + 2);
            paint.FillDisc(c - new Vector2(0, 5), 48, Palette.Ink.WithAlpha(0.16f), softness: 6f);
            paint.FillDisc(c, 46, Color.White);
            var s = right ? 1f : -1f;
            paint.FillDistance(p =>
            {
                var d = p - c;
                var q = new Vector2(d.X * s + 4, MathF.Abs(d.Y));
                // Distance to the two strokes of the chevron, from (−8, 16) to (8, 0).
                var a = new Vector2(-8, 16);
                var b = new Vector2(8, 0);
                var ab = b - a;
                var t = Math.Clamp(Vector2.Dot(q - a, ab) / ab.LengthSquared(), 0f, 1f);
                return 6f - Vector2.Distance(q, a + ab * t);
            }, Palette.Accent);
        });
    });

    /// <summary>A vertical two-colour gradient, stretched over a whole page.</summary>
    public static Sprite PageBackground(int page) => Get("wheel-page-" + page, () =>
    {
        var (top, bottom) = PageColors[Math.Clamp(page, 0, PageColors.Length - 1)];
        const int w = 4, h = 128;
        return Paint.OnFirstUse(w, h, "wheel-page", paint =>
        {
            for (var y = 0; y < h; y++)
                for (var x = 0; x < w; x++)
                    paint.Blend(x, y, Color.Lerp(bottom, top, y / (h - 1f)));
        });
    });

    // Signed distance to a rounded box of half size h and corner radius r (negative inside).
    private static float RoundedBox(Vector2 p, Vector2 h, float r)
    {
        var q = new Vector2(MathF.Abs(p.X), MathF.Abs(p.Y)) - h + new Vector2(r, r);
        return Vector2.Max(q, Vector2.Zero).Length() + MathF.Min(MathF.Max(q.X, q.Y), 0f) - r;
    }

    private static Sprite Get(string key, Func<Texture> paint) => Cache.GetOrAdd(key, k => new Lazy<Sprite>(() => new Sprite(paint(), k))).Value;

    private static Sprite Get(string key, Func<Sprite> make, bool border) => Cache.GetOrAdd(key, _ => new Lazy<Sprite>(make)).Value;
}
