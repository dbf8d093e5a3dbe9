using System.Collections.Concurrent;
using System.Numerics;
using ShapeFit.Runtime;
using ShapeFit.Game.Art;

namespace ShapeFit.Game.Community.Browser;

/// <summary>The community screens' pictures: hearts for likes, rank medals, the preview frame, the plus and the finger hint.</summary>
public static class BrowserArt
{
    public const int IconSize = 96;

    /// <summary>Gold, silver and bronze.</summary>
    public static readonly Color[] MedalColors = [Color.FromHex("#FFC23D"), Color.FromHex("#B9C3D3"), Color.FromHex("#E0915A")];

    public static readonly Color Heart = Color.FromHex("#FF5E7A");

    private static readonly ConcurrentDictionary<string, Lazy<Sprite>> Cache = new();

    /// <summary>A heart: in colour while liked, pale otherwise.</summary>
    public static Sprite HeartIcon(bool filled) => Get(filled ? "heart-full" : "heart-line", () => PaintHeart(filled));

    /// <summary>The medal behind the rank of place 1, 2 or 3.</summary>
    public static Sprite Medal(int place) => Get("medal-" + place, () => PaintMedal(MedalColors[Math.Clamp(place - 1, 0, 2)]));

    /// <summary>A plus in a disc (create a level).</summary>
    public static Sprite Plus => Get("plus", PaintPlus);

    /// <summary>A play triangle in a disc.</summary>
    public static Sprite PlayIcon => Get("play", PaintPlay);

    /// <summary>The soft rounded square a level's silhouette sits on.</summary>
    public static Sprite PreviewFrame(int size) => Get("frame-" + size, () => PaintFrame(size));

    private static Sprite Get(string key, Func<Texture> paint) =>
        Cache.GetOrAdd(key, k => new Lazy<Sprite>(() => new Sprite(paint(), "browser-" + k))).Value;

    /// <summary>Signed distance (positive inside) to a heart of two discs over a triangle around <paramref name="c"/>.</summary>
    private static Func<Vector2, float> HeartShape(Vector2 c, float r)
    {
        var tip = new ConvexShape([c + new Vector2(-r * 0.93f, r * 0.1f), c + new Vector2(0, -r * 0.85f), c + new Vector2(r * 0.93f, r * 0.1f)]);
        var left = c + new Vector2(-r * 0.45f, r * 0.25f);
        var right = c + new Vector2(r * 0.45f, r * 0.25f);
        return p => MathF.Max(MathF.Max(r * 0.5f - Vector2.Distance(p, left), r * 0.5f - Vector2.Distance(p, right)), tip.EdgeDistance(p));
    }

    private static Texture PaintHeart(bool filled)
    {
        var paint = new Paint(IconSize, IconSize);
        var c = new Vector2(IconSize / 2f, IconSize / 2f);
        const float r = 40;
        var heart = HeartShape(c, r);
        if (filled)
        {
            paint.FillDistance(HeartShape(c - new Vector2(0, 3), r), Palette.Shade(Heart, -0.25f));
            paint.FillDistance(heart, Heart);
            paint.FillDisc(c + new Vector2(-r * 0.5f, r * 0.35f), 6, Color.White.WithAlpha(0.55f), 2);
        }
        else
        {
            // Not liked yet: the same heart, pale, waiting to be filled.
            paint.FillDistance(heart, Palette.Ink.WithAlpha(0.16f));
            paint.FillDistance(HeartShape(c + new Vector2(0, 1), r - 9), Color.White.WithAlpha(0.7f));
        }
        return paint.ToTexture("browser-heart").Finish();
    }

    private static Texture PaintMedal(Color color)
    {
        var paint = new Paint(IconSize, IconSize);
        var c = new Vector2(IconSize / 2f);
        paint.FillDisc(c - new Vector2(0, 3), 44, Palette.Shade(color, -0.3f), 2);
        paint.FillDisc(c, 44, color);
        paint.FillDistance(p => 2.5f - MathF.Abs(Vector2.Distance(p, c) - 36), Color.White.WithAlpha(0.45f));
        return paint.ToTexture("browser-medal").Finish();
    }

    private static Texture PaintPlus()
    {
        var paint = new Paint(IconSize, IconSize);
        var c = new Vector2(IconSize / 2f);
        paint.FillDisc(c, 40, Color.White);
        paint.FillBar(c - new Vector2(20, 0), c + new Vector2(20, 0), 6, Palette.Accent);
        paint.FillBar(c - new Vector2(0, 20), c + new Vector2(0, 20), 6, Palette.Accent);
        return paint.ToTexture("browser-plus").Finish();
    }

    private static Texture PaintPlay()
    {
        var paint = new Paint(IconSize, IconSize);
        var c = new Vector2(IconSize / 2f);
        paint.FillConvex(new ConvexShape([c + new Vector2(-14, -22), c + new Vector2(24, 0), c + new Vector2(-14, 22)]), Color.White);
        return paint.ToTexture("browser-play").Finish();
    }

    private static Texture PaintFrame(int size)
    {
        var paint = new Paint(size, size);
        var c = new Vector2(size / 2f);
        var half = new Vector2(size / 2f - 2);
        paint.FillDistance(p => BoardArt.RoundedBox(p, c, half, 28), Palette.BackgroundTop);
        paint.FillDistance(p => 1.5f - MathF.Abs(BoardArt.RoundedBox(p, c, half, 28) - 1.5f), Palette.Ink.WithAlpha(0.08f));
        return paint.ToTexture("browser-frame").Finish();
    }
}
