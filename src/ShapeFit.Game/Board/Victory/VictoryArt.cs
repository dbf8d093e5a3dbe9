using System.Numerics;
using ShapeFit.Runtime;
using ShapeFit.Game.Art;

namespace ShapeFit.Game.Board.Victory;

/// <summary>The victory pictures: a burst of piece-coloured rays around a golden star, and the frame the level picture sits in.</summary>
/// <remarks>
/// Painted once per process and shared, like the menus' pictures; not before a level is won, so a board whose
/// level is never won costs none of their pixels.
/// </remarks>
public static class VictoryArt
{
    public const int BurstSize = 512;
    public const int FrameSize = 256;

    /// <summary>Rays of the burst; every ray takes the next piece colour.</summary>
    public const int Rays = 12;

    private static readonly Lazy<Sprite> BurstSprite = new(PaintBurst);
    private static readonly Lazy<Sprite> FrameSprite = new(PaintFrame);

    /// <summary>Starts painting both pictures on a worker thread: the panel's entrance then finds them painted, or waits less.</summary>
    public static void PaintAhead() => _ = Task.Run(() =>
    {
        try
        {
            Burst.Texture.EnsurePainted();
            Frame.Texture.EnsurePainted();
        }
        catch (Exception e)
        {
            Log.Error($"art: painting the victory pictures ahead failed; the panel paints them: {e.GetBaseException().Message}");
        }
    });

    /// <summary>The entrance image: rays fading outwards, a golden star over a white disc.</summary>
    public static Sprite Burst => BurstSprite.Value;

    /// <summary>A white rounded frame with a soft shadow and a light inner mat, for the level picture.</summary>
    public static Sprite Frame => FrameSprite.Value;

    private static Sprite PaintBurst()
    {
        var texture = Paint.OnFirstUse(BurstSize, BurstSize, "victory-burst", paint =>
        {
            var c = new Vector2(BurstSize / 2f);
            var outer = BurstSize / 2f - 2;
            var half = MathF.PI / Rays * 0.55f;
            for (var y = 0; y < BurstSize; y++)
                for (var x = 0; x < BurstSize; x++)
                {
                    var d = new Vector2(x + 0.5f, y + 0.5f) - c;
                    var r = d.Length();
                    if (r > outer || r < 60) continue;
                    var angle = MathF.Atan2(d.Y, d.X) + MathF.PI;
                    var sector = (int)(angle / (2 * MathF.PI / Rays)) % Rays;
                    var mid = (sector + 0.5f) * (2 * MathF.PI / Rays);
                    var off = MathF.Abs(angle - mid) * r; // distance to the ray's axis, in pixels
                    var edge = MathF.Tan(half) * r - off;
                    var coverage = Math.Clamp(edge, 0, 1) * Math.Clamp((outer - r) / 40f, 0, 1);
                    if (coverage > 0) paint.Blend(x, y, Palette.Pieces[sector % Palette.Pieces.Length].WithAlpha(0.85f), coverage);
                }
            paint.FillDisc(c + new Vector2(0, -6), 128, Palette.Ink.WithAlpha(0.18f), 10);
            paint.FillDisc(c, 124, Palette.Plate);
            FillStar(paint, c, 100, 44, CoinArt.Rim);
            FillStar(paint, c + new Vector2(0, 4), 90, 40, CoinArt.Gold);
        });
        return new Sprite(texture, "victory-burst");
    }

    // A five-pointed star as five convex points around a convex pentagon, point up.
    private static void FillStar(Paint paint, Vector2 centre, float outer, float inner, Color color)
    {
        var tips = new Vector2[5];
        var valleys = new Vector2[5];
        for (var i = 0; i < 5; i++)
        {
            var a = MathF.PI / 2 + i * 2 * MathF.PI / 5;
            var b = a + MathF.PI / 5;
            // Paint rows run downwards, so y is flipped to keep the star point up.
            tips[i] = centre + new Vector2(MathF.Cos(a), -MathF.Sin(a)) * outer;
            valleys[i] = centre + new Vector2(MathF.Cos(b), -MathF.Sin(b)) * inner;
        }
        paint.FillConvex(new ConvexShape(valleys), color);
        for (var i = 0; i < 5; i++)
            paint.FillConvex(new ConvexShape([valleys[(i + 4) % 5], tips[i], valleys[i]]), color);
    }

    private static Sprite PaintFrame()
    {
        var texture = Paint.OnFirstUse(FrameSize, FrameSize, "victory-frame", paint =>
        {
            var c = new Vector2(FrameSize / 2f);
            var half = new Vector2(FrameSize / 2f - 10);
            paint.FillDistance(p => BoardArt.RoundedBox(p, c + new Vector2(0, 5), half, 30) / 5f, Palette.Ink.WithAlpha(0.16f));
            paint.FillDistance(p => BoardArt.RoundedBox(p, c, half, 30), Palette.Plate);
            paint.FillDistance(p => BoardArt.RoundedBox(p, c, half - new Vector2(14), 20), Palette.BackgroundTop);
        });
        return new Sprite(texture, "victory-frame");
    }
}
