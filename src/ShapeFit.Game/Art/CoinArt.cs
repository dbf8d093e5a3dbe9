using System.Numerics;
using ShapeFit.Runtime;

namespace ShapeFit.Game.Art;

/// <summary>The coin of the coin counter: a golden disc with a raised rim, a four-pointed sparkle and a soft shadow.</summary>
public static class CoinArt
{
    /// <summary>Side of the coin picture in pixels.</summary>
    public const int Size = 96;

    public static readonly Color Gold = Color.FromHex("#FFC83D");
    public static readonly Color Rim = Color.FromHex("#F0A020");

    private static readonly Lazy<Sprite> Coin = new(() => new Sprite(PaintCoin(), "coin"));

    public static Sprite Sprite => Coin.Value;

    private static Texture PaintCoin()
    {
        var paint = new Paint(Size, Size);
        var c = new Vector2(Size / 2f, Size / 2f + 2);
        paint.FillDisc(c - new Vector2(0, 5), 42, Palette.Ink.WithAlpha(0.16f), softness: 6f);
        paint.FillDisc(c, 42, Rim);
        paint.FillDisc(c + new Vector2(0, 2), 34, Gold);
        // The sparkle: two thin diamonds crossed.
        paint.FillConvex(new ConvexShape([c + new Vector2(0, 22), c + new Vector2(-6, 2), c + new Vector2(0, -18), c + new Vector2(6, 2)]), Color.White.WithAlpha(0.9f));
        paint.FillConvex(new ConvexShape([c + new Vector2(-20, 2), c + new Vector2(0, -4), c + new Vector2(20, 2), c + new Vector2(0, 8)]), Color.White.WithAlpha(0.9f));
        paint.FillDisc(c + new Vector2(-18, 20), 6, Color.White.WithAlpha(0.45f));
        return paint.ToTexture("coin").Finish();
    }
}
