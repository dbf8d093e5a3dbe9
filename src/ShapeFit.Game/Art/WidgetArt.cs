using System.Numerics;
using ShapeFit.Runtime;

namespace ShapeFit.Game.Art;

/// <summary>Pictures of the menu widgets: the loading spinner and the round button of the piece-pattern setting.</summary>
public static class WidgetArt
{
    public const int IconSize = MenuIcons.Size;

    private static readonly Lazy<Sprite> SpinnerSprite = new(() => new Sprite(PaintSpinner(), "widget-spinner"));
    private static readonly Lazy<Sprite>[] PatternIcons = [new(() => PatternIcon(false)), new(() => PatternIcon(true))];

    public static Sprite Spinner => SpinnerSprite.Value;

    /// <summary>The pattern setting's face: a striped tile when patterns are on, a plain one when off.</summary>
    public static Sprite PatternButton(bool on) => PatternIcons[on ? 1 : 0].Value;

    // Three quarters of a ring, fading towards its tail.
    private static Texture PaintSpinner()
    {
        const int size = 96;
        var paint = new Paint(size, size);
        var c = new Vector2(size / 2f, size / 2f);
        for (var y = 0; y < size; y++)
            for (var x = 0; x < size; x++)
            {
                var p = new Vector2(x + 0.5f, y + 0.5f) - c;
                var r = p.Length();
                var band = Math.Clamp(7f - MathF.Abs(r - 36f), 0f, 1f);
                if (band <= 0) continue;
                var turn = (MathF.Atan2(p.Y, p.X) / (2 * MathF.PI) + 1f) % 1f;
                if (turn > 0.75f) continue;
                paint.Blend(x, y, Palette.Accent.WithAlpha(0.25f + 0.75f * turn / 0.75f), band);
            }
        return paint.ToTexture("widget-spinner").Finish();
    }

    private static Sprite PatternIcon(bool on)
    {
        var paint = new Paint(IconSize, IconSize);
        var c = new Vector2(IconSize / 2f, IconSize / 2f + 3);
        paint.FillDisc(c - new Vector2(0, 6), 56, Palette.Ink.WithAlpha(0.16f), softness: 8f);
        paint.FillDisc(c, 56, Color.White);
        var tile = Palette.Pieces[6];
        const float half = 26f;
        var square = new ConvexShape([c + new Vector2(-half, -half), c + new Vector2(half, -half), c + new Vector2(half, half), c + new Vector2(-half, half)]);
        paint.FillConvex(square, on ? tile : tile.WithAlpha(0.45f));
        if (on)
            for (var y = 0; y < IconSize; y++)
                for (var x = 0; x < IconSize; x++)
                    if (square.EdgeDistance(new Vector2(x + 0.5f, y + 0.5f)) > 3f)
                        paint.Blend(x, y, Palette.Shade(tile, -0.4f), PiecePatterns.Coverage(SideType.LeftTop, x, y, IconSize, IconSize));
        var name = on ? "widget-patterns-on" : "widget-patterns-off";
        return new Sprite(paint.ToTexture(name).Finish(), name);
    }
}
