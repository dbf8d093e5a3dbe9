/*
 * Builds menu symbols in code and hands them out as shared sprites, one per icon. Get looks the
 * sprite up in a cache; a miss registers a texture whose pixels are painted only when it is first
 * drawn or read. At that point the callback lays down shadow and disc for buttons, then picks one
 * helper per symbol. The helpers compose simple fills around a centre in pixels with y pointing
 * up, and later fills cover earlier ones, so the order of calls matters.
 */
using System.Collections.Concurrent;
using System.Numerics;
using ShapeFit.Runtime;

namespace ShapeFit.Game.Art;

/// <summary>The symbols of the menus' round buttons and small markers.</summary>
public enum MenuIcon
{
    SoundOn,
    SoundOff,
    Info,
    Language,
    Close,
    Back,
    Coin,
    Star,
    Lock,
}

/// <summary>Round menu buttons and markers: a white disc over a soft shadow with a coloured symbol, or the symbol alone.</summary>
public static class MenuIcons
{
    /// <summary>
    /// Side of the square picture in pixels. The helpers use fixed pixel offsets, so another size
    /// would move the centre but not scale the symbols.
    /// </summary>
    public const int Size = 128;

    /// <summary>
    /// Racing callers may each create a Lazy, but only the stored one is evaluated, so they all get
    /// the same sprite.
    /// </summary>
    private static readonly ConcurrentDictionary<MenuIcon, Lazy<Sprite>> Cache = new();

    /// <summary>
    /// Lowercasing is culture-invariant, so the name does not depend on the device language.
    /// </summary>
    public static Sprite Get(MenuIcon icon) =>
        Cache.GetOrAdd(icon, i => new Lazy<Sprite>(() => new Sprite(Paint(i), "menu-" + i.ToString().ToLowerInvariant()))).Value;

    /// <summary>
    /// Icons listed here get no disc or shadow; a new icon left out is painted on a white disc.
    /// </summary>
    private static bool IsMarker(MenuIcon icon) => icon is MenuIcon.Coin or MenuIcon.Star or MenuIcon.Lock;

    private static Texture Paint(MenuIcon icon)
    {
        // Qualified with Art because this class's own Paint method hides the type's name here.
        return Art.Paint.OnFirstUse(Size, Size, "menu-" + icon.ToString().ToLowerInvariant(), paint =>
        {
            // Raised 3 pixels to leave room for the shadow: its centre is at y = 61 and its soft
            // edge reaches 60 pixels, ending at y = 1, inside the picture.
            var c = new Vector2(Size / 2f, Size / 2f + 3);
            if (!IsMarker(icon))
            {
                paint.FillDisc(c - new Vector2(0, 6), 56, Palette.Ink.WithAlpha(0.16f), softness: 8f);
                paint.FillDisc(c, 56, Color.White);
            }
            var ink = Palette.Accent;
            switch (icon)
            {
                case MenuIcon.SoundOn: Speaker(paint, c, ink, muted: false); break;
                case MenuIcon.SoundOff: Speaker(paint, c, Palette.Ink.WithAlpha(0.55f), muted: true); break;
                case MenuIcon.Info: Info(paint, c, Palette.Pieces[6]); break;
                case MenuIcon.Language: Globe(paint, c, Palette.Pieces[5]); break;
                case MenuIcon.Close: Cross(paint, c, Palette.Ink.WithAlpha(0.7f)); break;
                case MenuIcon.Back: Arrow(paint, c, ink); break;
                case MenuIcon.Coin: Coin(paint, new Vector2(Size / 2f)); break;
                case MenuIcon.Star: Star(paint, new Vector2(Size / 2f), 58, Palette.Hint); break;
                case MenuIcon.Lock: Lock(paint, new Vector2(Size / 2f)); break;
            }
        });
    }

    private static void Speaker(Paint paint, Vector2 c, Color color, bool muted)
    {
        // Shifted left so that the waves or the mute cross fit on the right.
        var o = c - new Vector2(12, 0);
        paint.FillConvex(new ConvexShape([o + new Vector2(-18, -10), o + new Vector2(-4, -10), o + new Vector2(-4, 10), o + new Vector2(-18, 10)]), color);
        // The cone starts 2 pixels inside the box, so no gap shows between them.
        paint.FillConvex(new ConvexShape([o + new Vector2(-6, -10), o + new Vector2(14, -26), o + new Vector2(14, 26), o + new Vector2(-6, 10)]), color);
        if (muted)
        {
            paint.FillBar(c + new Vector2(14, -12), c + new Vector2(34, 12), 4.5f, Palette.Limit);
            paint.FillBar(c + new Vector2(14, 12), c + new Vector2(34, -12), 4.5f, Palette.Limit);
            return;
        }
        foreach (var radius in new[] { 16f, 30f })
            paint.FillDistance(p =>
            {
                var d = p - (o + new Vector2(10, 0));
                // Keeps a wedge of about 49 degrees either side of rightwards; the negative
                // distance elsewhere means no coverage.
                if (d.X <= 0 || MathF.Abs(MathF.Atan2(d.Y, d.X)) > 0.85f) return -4f;
                // A band 4 pixels either side of the radius: at distance 30 the outer wave gives
                // 4, at 34 it gives 0, the edge.
                return 4f - MathF.Abs(d.Length() - radius);
            }, color);
    }

    private static void Info(Paint paint, Vector2 c, Color color)
    {
        paint.FillDisc(c + new Vector2(0, 20), 7, color);
        paint.FillConvex(new ConvexShape([c + new Vector2(-6, -26), c + new Vector2(6, -26), c + new Vector2(6, 8), c + new Vector2(-6, 8)]), color);
    }

    private static void Globe(Paint paint, Vector2 c, Color color)
    {
        paint.FillDistance(p => 3.5f - MathF.Abs(Vector2.Distance(p, c) - 30), color);
        paint.FillDistance(p =>
        {
            // Dividing x by 0.45 turns a circle of radius 30 into an ellipse 13.5 pixels to each
            // side and 30 up and down, the curved meridian.
            var d = (p - c) / new Vector2(0.45f, 1f);
            // Clipped at the globe's radius so the meridian does not stick out at the poles.
            // Stretched distances change faster than one per pixel sideways; 0.7 tempers that for
            // the anti-aliasing.
            return Vector2.Distance(p, c) > 30 ? -3 : (3.5f - MathF.Abs(d.Length() - 30)) * 0.7f;
        }, color);
        paint.FillBar(c - new Vector2(30, 0), c + new Vector2(30, 0), 3.2f, color);
        // At height 15 the circle is about 26 pixels to either side, so 25 ends the line within
        // the ring.
        paint.FillBar(c + new Vector2(-25, 15), c + new Vector2(25, 15), 2.6f, color);
        paint.FillBar(c + new Vector2(-25, -15), c + new Vector2(25, -15), 2.6f, color);
    }

    private static void Cross(Paint paint, Vector2 c, Color color)
    {
        paint.FillBar(c + new Vector2(-20, -20), c + new Vector2(20, 20), 6f, color);
        paint.FillBar(c + new Vector2(-20, 20), c + new Vector2(20, -20), 6f, color);
    }

    private static void Arrow(Paint paint, Vector2 c, Color color)
    {
        paint.FillBar(c + new Vector2(-22, 0), c + new Vector2(24, 0), 6f, color);
        // Both head strokes start at the same left point, just beyond the shaft's start, so the
        // round ends merge into one tip.
        paint.FillBar(c + new Vector2(-24, 0), c + new Vector2(-4, 20), 6f, color);
        paint.FillBar(c + new Vector2(-24, 0), c + new Vector2(-4, -20), 6f, color);
    }

    private static void Coin(Paint paint, Vector2 c)
    {
        // The darker disc, 5 pixels lower, stays visible only as a rim below the face painted
        // next.
        paint.FillDisc(c - new Vector2(0, 5), 54, Color.FromHex("#E39A1E"));
        paint.FillDisc(c, 54, Color.FromHex("#FFC83D"));
        paint.FillDistance(p => 3f - MathF.Abs(Vector2.Distance(p, c) - 40), Color.FromHex("#F2A91F"));
        Star(paint, c, 26, Color.FromHex("#FFF3C4"));
    }

    private static void Lock(Paint paint, Vector2 c)
    {
        var color = Palette.Ink.WithAlpha(0.75f);
        paint.FillDistance(p => BoardArt.RoundedBox(p, c - new Vector2(0, 14), new Vector2(36, 30), 9), color);
        paint.FillDistance(p =>
        {
            var d = p - (c + new Vector2(0, 16));
            // Below the arc's centre the shackle is two upright strokes 22 pixels to either side.
            // At d.Y = 0 both formulas agree, so legs and arc join without a step.
            if (d.Y < 0) return 7f - MathF.Abs(MathF.Abs(d.X) - 22);
            return 7f - MathF.Abs(d.Length() - 22);
        }, color);
        paint.FillDisc(c - new Vector2(0, 10), 7, Color.White);
    }

    private static void Star(Paint paint, Vector2 c, float radius, Color color)
    {
        // A five-pointed star as five triangles around a pentagon.
        var inner = radius * 0.45f;
        Span<Vector2> outer = stackalloc Vector2[5];
        Span<Vector2> inside = stackalloc Vector2[5];
        for (var i = 0; i < 5; i++)
        {
            // Starts at 90 degrees, so the first point faces up; the inner corners lie 36 degrees
            // further on, halfway between points.
            var a = MathF.PI / 2 + i * 2 * MathF.PI / 5;
            outer[i] = c + radius * new Vector2(MathF.Cos(a), MathF.Sin(a));
            var b = a + MathF.PI / 5;
            inside[i] = c + inner * new Vector2(MathF.Cos(b), MathF.Sin(b));
        }
        paint.FillConvex(new ConvexShape([inside[0], inside[1], inside[2], inside[3], inside[4]]), color);
        // Each point stands on the inner corners either side of it: for i = 0 these are inside[4]
        // at 54 degrees and inside[0] at 126. Adding 4 modulo 5 steps back one without a negative
        // index.
        for (var i = 0; i < 5; i++)
            paint.FillConvex(new ConvexShape([outer[i], inside[(i + 4) % 5], inside[i]]), color);
    }
}
