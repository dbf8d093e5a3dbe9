using System.Numerics;
using ShapeFit.Game.Art;
using ShapeFit.Runtime;

namespace ShapeFit.Game.Board.Victory;

/// <summary>
/// A developer's shortcut on the board: the V key shatters a picture of the size a victory shows, in the middle of
/// the board, so that the effect can be watched (and screenshotted) without winning a level.
/// </summary>
/// <remarks>Only a developer's canvas carries it. The picture is a colourful test card: every fragment must keep its part.</remarks>
public sealed class ShatterPreview : Component
{
    public const Key Shortcut = Key.V;

    /// <summary>Side of the shattered picture, in canvas units.</summary>
    public const float Side = 480f;

    // Painted once, never changed: every world may show the same one.
    private static readonly Lazy<Texture> Card = new(TestCard);

    private SceneObject? _area;

    protected override void OnFrame()
    {
        if (_area != null || !World.Input.WasKeyPressed(Shortcut)) return;
        var suiLie = SuiLie.Current(World) ?? SuiLie.CreateBeside(Owner);
        if (suiLie == null) return;
        Log.Info("shatter preview");
        var area = _area = World.CreateObject("ShatterPreview", Owner);
        area.Rect.SetSize(Side, Side);
        area.Rect.AnchoredPosition = new Vector2(0, 60);
        area.AddComponent<DrawnLive>(); // its fragments move over the board's kept picture, which stays as it is
        suiLie.Play(new Sprite(Card.Value), area.Rect, () =>
        {
            World.Destroy(area);
            _area = null;
            Log.Info("shatter preview over");
        });
    }

    // Bands of the piece colours crossed by a lighter diagonal, so that a misplaced part of a fragment would show.
    private static Texture TestCard()
    {
        const int size = 240;
        var texture = new Texture(size, size, "shatter test card");
        for (var y = 0; y < size; y++)
            for (var x = 0; x < size; x++)
            {
                var band = Palette.Pieces[(x / 40 + y / 40 * 3) % Palette.Pieces.Length];
                var stripe = ((x + y) / 12) % 2 == 0 ? 1f : 0.86f;
                texture.SetPixel(x, y, new Color(band.R * stripe, band.G * stripe, band.B * stripe));
            }
        texture.Apply();
        return texture;
    }
}
