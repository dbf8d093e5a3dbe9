/*
 * Draws the menu widget pictures in code instead of loading image files. The public accessors read
 * static Lazy sprites, so a picture's sprite is built on first access and the same instance is
 * handed out afterwards. A sprite wraps a texture whose pixels come from a callback given to
 * Paint.OnFirstUse; the callbacks layer shapes from back to front, so the order of their paint
 * calls decides what stays visible.
 */
using System.Numerics;
using ShapeFit.Runtime;

namespace ShapeFit.Game.Art;

/// <summary>Pictures of the menu widgets: the loading spinner and the round buttons of the piece-pattern and level-clock settings.</summary>
public static class WidgetArt
{
    public const int IconSize = MenuIcons.Size;

    private static readonly Lazy<Sprite> SpinnerSprite = new(() => new Sprite(PaintSpinner(), "widget-spinner"));
    /// <summary>
    /// Index 0 holds the off state and index 1 the on state; the accessors pick by that order, as
    /// they do for the clock pair.
    /// </summary>
    private static readonly Lazy<Sprite>[] PatternIcons = [new(() => PatternIcon(false)), new(() => PatternIcon(true))];
    private static readonly Lazy<Sprite>[] ClockIcons = [new(() => ClockIcon(false)), new(() => ClockIcon(true))];

    public static Sprite Spinner => SpinnerSprite.Value;

    /// <summary>The pattern setting's face: a striped tile when patterns are on, a plain one when off.</summary>
    public static Sprite PatternButton(bool on) => PatternIcons[on ? 1 : 0].Value;

    /// <summary>The level-clock setting's face: a clock when the clock shows, a faded clock struck through when hidden.</summary>
    public static Sprite ClockButton(bool shown) => ClockIcons[shown ? 1 : 0].Value;

    // Three quarters of a ring, fading towards its tail.
    private static Texture PaintSpinner()
    {
        const int size = 96;
        return Paint.OnFirstUse(size, size, "widget-spinner", paint =>
        {
            var c = new Vector2(size / 2f, size / 2f);
            for (var y = 0; y < size; y++)
                for (var x = 0; x < size; x++)
                {
                    var p = new Vector2(x + 0.5f, y + 0.5f) - c;
                    var r = p.Length();
                    // Full coverage within 6 pixels of radius 36, falling to zero at 7, which
                    // gives the ring soft edges and keeps it inside the 48-pixel half size.
                    var band = Math.Clamp(7f - MathF.Abs(r - 36f), 0f, 1f);
                    if (band <= 0) continue;
                    // Atan2 gives -0.5..0.5 of a turn; adding 1 and taking the remainder maps it
                    // to 0..1, so -0.25 becomes 0.75.
                    var turn = (MathF.Atan2(p.Y, p.X) / (2 * MathF.PI) + 1f) % 1f;
                    if (turn > 0.75f) continue;
                    // Opacity climbs from 0.25 at turn 0 to 1 at turn 0.75; halfway, at 0.375, it
                    // is 0.625.
                    paint.Blend(x, y, Palette.Accent.WithAlpha(0.25f + 0.75f * turn / 0.75f), band);
                }
        });
    }

    private static Sprite PatternIcon(bool on)
    {
        var name = on ? "widget-patterns-on" : "widget-patterns-off";
        var texture = Paint.OnFirstUse(IconSize, IconSize, name, paint =>
        {
            // The face sits 3 pixels off the middle and its shadow 3 the other way, so the pair
            // stays centred.
            var c = new Vector2(IconSize / 2f, IconSize / 2f + 3);
            paint.FillDisc(c - new Vector2(0, 6), 56, Palette.Ink.WithAlpha(0.16f), softness: 8f);
            paint.FillDisc(c, 56, Color.White);
            var tile = Palette.Pieces[6];
            const float half = 26f;
            var square = new ConvexShape([c + new Vector2(-half, -half), c + new Vector2(half, -half), c + new Vector2(half, half), c + new Vector2(-half, half)]);
            // The tile's corners lie about 37 pixels from the centre, well inside the disc of 56.
            paint.FillConvex(square, on ? tile : tile.WithAlpha(0.45f));
            // Stripes keep more than 3 pixels from the tile's edge, leaving a plain rim.
            if (on)
                for (var y = 0; y < IconSize; y++)
                    for (var x = 0; x < IconSize; x++)
                        if (square.EdgeDistance(new Vector2(x + 0.5f, y + 0.5f)) > 3f)
                            paint.Blend(x, y, Palette.Shade(tile, -0.4f), PiecePatterns.Coverage(SideType.LeftTop, x, y, IconSize, IconSize));
        });
        return new Sprite(texture, name);
    }

    private static Sprite ClockIcon(bool shown)
    {
        var name = shown ? "widget-clock-shown" : "widget-clock-hidden";
        var texture = Paint.OnFirstUse(IconSize, IconSize, name, paint =>
        {
            var c = new Vector2(IconSize / 2f, IconSize / 2f + 3);
            paint.FillDisc(c - new Vector2(0, 6), 56, Palette.Ink.WithAlpha(0.16f), softness: 8f);
            paint.FillDisc(c, 56, Color.White);
            var ink = shown ? Palette.Accent : Palette.Accent.WithAlpha(0.4f);
            // The value is positive inside the shape: a ring 8 pixels wide, from radius 24 to 32.
            paint.FillDistance(p => 4f - MathF.Abs(Vector2.Distance(p, c) - 28f), ink);
            paint.FillDistance(p => 3f - SegmentDistance(p, c, c + new Vector2(0, 18)), ink);
            paint.FillDistance(p => 3f - SegmentDistance(p, c, c + new Vector2(13, -6)), ink);
            if (!shown) paint.FillDistance(p => 4f - SegmentDistance(p, c + new Vector2(-30, 30), c + new Vector2(30, -30)), Palette.Ink.WithAlpha(0.7f));
        });
        return new Sprite(texture, name);
    }

    /// <summary>
    /// Clamping t to the segment gives strokes round ends: from (0,0) to (0,18), point (0,24) has t
    /// 1.33, clamped to 1, so the distance is 6. The end points must differ, or the division yields
    /// NaN.
    /// </summary>
    private static float SegmentDistance(Vector2 p, Vector2 a, Vector2 b)
    {
        var ab = b - a;
        var t = Math.Clamp(Vector2.Dot(p - a, ab) / ab.LengthSquared(), 0f, 1f);
        return Vector2.Distance(p, a + t * ab);
    }
}
