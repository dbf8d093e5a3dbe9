using System.Numerics;
using ShapeFit.Runtime;
using ShapeFit.Game.Art;

namespace ShapeFit.Game.Community.Browser;

/// <summary>The default player picture: a friendly round figure on a soft disc, shown for players without a photo.</summary>
public static class AvatarArt
{
    public const int Size = 128;

    private static readonly Lazy<Sprite> DefaultSprite = new(() => new Sprite(Paint(Palette.Pieces[6]), "avatar-default"));

    /// <summary>The default avatar (painted once per process).</summary>
    public static Sprite Default => DefaultSprite.Value;

    private static Texture Paint(Color disc)
    {
        var paint = new Paint(Size, Size);
        var c = new Vector2(Size / 2f);
        paint.FillDisc(c, Size / 2f - 2, Color.White);
        paint.FillDisc(c, Size / 2f - 7, disc);
        // Head and shoulders, clipped to the disc so the shoulders meet its edge as in a portrait.
        var inside = Size / 2f - 7;
        var head = c + new Vector2(0, 16);
        var shoulders = c + new Vector2(0, -50);
        paint.FillDistance(p => MathF.Min(inside - Vector2.Distance(p, c), 22 - Vector2.Distance(p, head)), Color.White.WithAlpha(0.95f));
        paint.FillDistance(p => MathF.Min(inside - Vector2.Distance(p, c), 40 - Vector2.Distance(p, shoulders)), Color.White.WithAlpha(0.95f));
        // A small smile and two eyes make the figure friendly rather than blank.
        paint.FillDisc(head + new Vector2(-8, 4), 3, disc);
        paint.FillDisc(head + new Vector2(8, 4), 3, disc);
        paint.FillDistance(p =>
        {
            var d = p - (head + new Vector2(0, 2));
            return d.Y > -2 ? -3f : 2.2f - MathF.Abs(d.Length() - 9);
        }, disc);
        return paint.ToTexture("avatar-default").Finish();
    }
}
