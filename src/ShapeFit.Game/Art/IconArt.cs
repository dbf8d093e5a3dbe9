/*
 * Draws the picture of each round board button in code, one per BoardIcon value, and keeps the
 * sprite for reuse. RoundButton looks the icon up in a shared cache; on a miss, Paint sets up a
 * callback that lays down shadow and disc, then calls the painter for that symbol. The painters
 * work in pixels with y up, relative to the disc's centre, and later fills cover earlier ones, so
 * the order of calls is part of the drawing.
 */
using System.Collections.Concurrent;
using System.Numerics;
using ShapeFit.Runtime;

namespace ShapeFit.Game.Art;

/// <summary>The symbols the board's round buttons carry.</summary>
public enum BoardIcon
{
    Reload,
    Home,
    Hint,
    Undo,
}

/// <summary>Round buttons with a painted symbol: a white disc over a soft shadow, the symbol in colour.</summary>
public static class IconArt
{
    /// <summary>Side of a button picture in pixels.</summary>
    public const int Size = 128;

    /// <summary>
    /// Holds Lazy values because GetOrAdd may run its factory on several threads at once; only the
    /// stored Lazy is read, so each icon gets one sprite.
    /// </summary>
    private static readonly ConcurrentDictionary<BoardIcon, Lazy<Sprite>> Cache = new();

    public static Sprite RoundButton(BoardIcon icon) =>
        Cache.GetOrAdd(icon, i => new Lazy<Sprite>(() => new Sprite(Paint(i), "button-" + i.ToString().ToLowerInvariant()))).Value;

    private static Texture Paint(BoardIcon icon)
    {
        // Qualified with Art because plain Paint would mean this method here.
        return Art.Paint.OnFirstUse(Size, Size, "button-" + icon.ToString().ToLowerInvariant(), paint =>
        {
            var centre = new Vector2(Size / 2f, Size / 2f + 3);
            paint.FillDisc(centre - new Vector2(0, 6), 56, Palette.Ink.WithAlpha(0.16f), softness: 8f);
            paint.FillDisc(centre, 56, Color.White);
            // An icon without a case here would show as a bare white disc.
            switch (icon)
            {
                case BoardIcon.Reload: PaintReload(paint, centre, Palette.Accent); break;
                case BoardIcon.Home: PaintHome(paint, centre, Palette.Accent); break;
                case BoardIcon.Hint: PaintHint(paint, centre, Palette.Hint); break;
                case BoardIcon.Undo: PaintUndo(paint, centre, Palette.Accent); break;
            }
        });
    }

    // An open ring from the top clockwise round to the upper right, ending in an arrowhead.
    private static void PaintReload(Paint paint, Vector2 c, Color color)
    {
        const float radius = 25f, half = 4.5f;
        // Angles grow counter-clockwise from the right, so the ring is left out between 35° and
        // 80° and the arrowhead sits at the 35° end.
        const float gapFrom = 35f * MathF.PI / 180f, gapTo = 80f * MathF.PI / 180f;
        paint.FillDistance(p =>
        {
            var d = p - c;
            var angle = MathF.Atan2(d.Y, d.X);
            if (angle < 0) angle += 2 * MathF.PI;
            // Positive within 4.5 pixels of the radius, so the stroke spans radii 20.5 to 29.5.
            var ring = half - MathF.Abs(d.Length() - radius);
            if (angle > gapFrom && angle < gapTo) return -10f; // the gap the arrow points into
            return ring;
        }, color);
        var tip = c + radius * new Vector2(MathF.Cos(gapFrom), MathF.Sin(gapFrom));
        // Unit vector towards growing angles, which aims the arrowhead into the gap. Its point, 14
        // pixels along, lies at about 64°, short of the ring's other end at 80°.
        var tangent = new Vector2(-MathF.Sin(gapFrom), MathF.Cos(gapFrom));
        var outward = new Vector2(MathF.Cos(gapFrom), MathF.Sin(gapFrom));
        paint.FillConvex(new ConvexShape(
        [
            tip + tangent * 14f,
            tip - outward * 12f,
            tip + outward * 12f,
        ]), color);
    }

    // The upper half of a ring, from the right over the top to the left, ending in an arrowhead that points down.
    private static void PaintUndo(Paint paint, Vector2 c, Color color)
    {
        const float radius = 20f, half = 4.5f;
        // The arrowhead reaches 33 pixels left of this point and the stroke 24.5 right, so the
        // shift of 4 centres the symbol sideways.
        var a = c + new Vector2(4, -8);
        paint.FillDistance(p =>
        {
            var d = p - a;
            var ring = half - MathF.Abs(d.Length() - radius);
            // Below the centre line only the round ends of the right-hand tail remain.
            return d.Y >= 0 ? ring : d.X > 0 ? half - Vector2.Distance(p, a + new Vector2(radius, 0)) : -10f;
        }, color);
        var end = a - new Vector2(radius, 0);
        // The base starts 2 pixels above the ring's cut end, so the two overlap without a seam.
        paint.FillConvex(new ConvexShape([end + new Vector2(-13, 2), end + new Vector2(13, 2), end + new Vector2(0, -15)]), color);
    }

    private static void PaintHome(Paint paint, Vector2 c, Color color)
    {
        paint.FillConvex(new ConvexShape([c + new Vector2(0, 30), c + new Vector2(-31, 2), c + new Vector2(31, 2)]), color);
        // The walls reach 4 pixels into the roof, which is wider there, so their top corners stay
        // hidden.
        paint.FillConvex(new ConvexShape(
        [
            c + new Vector2(-21, -26), c + new Vector2(21, -26), c + new Vector2(21, 6), c + new Vector2(-21, 6),
        ]), color);
        // The door is painted last, in the disc's white, so it looks cut out.
        paint.FillConvex(new ConvexShape(
        [
            c + new Vector2(-7, -26), c + new Vector2(7, -26), c + new Vector2(7, -6), c + new Vector2(-7, -6),
        ]), Color.White);
    }

    private static void PaintHint(Paint paint, Vector2 c, Color color)
    {
        paint.FillDisc(c + new Vector2(0, 9), 20, color);
        // The neck's top corners lie inside the bulb's disc, so the outline has no step.
        paint.FillConvex(new ConvexShape(
        [
            c + new Vector2(-10, -18), c + new Vector2(10, -18), c + new Vector2(13, 0), c + new Vector2(-13, 0),
        ]), color);
        var ink = Palette.Ink.WithAlpha(0.75f);
        paint.FillConvex(new ConvexShape(
        [
            c + new Vector2(-10, -26), c + new Vector2(10, -26), c + new Vector2(10, -21), c + new Vector2(-10, -21),
        ]), ink);
        paint.FillConvex(new ConvexShape(
        [
            c + new Vector2(-7, -32), c + new Vector2(7, -32), c + new Vector2(7, -28), c + new Vector2(-7, -28),
        ]), ink);
        paint.FillDisc(c + new Vector2(-7, 15), 5, Color.White.WithAlpha(0.7f));
    }
}
