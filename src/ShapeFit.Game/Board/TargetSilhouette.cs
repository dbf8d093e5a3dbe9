using System.Numerics;
using ShapeFit.Game.Art;
using ShapeFit.Runtime;

namespace ShapeFit.Game.Board;

/// <summary>
/// Shows the target pieces as one flat silhouette: their union painted into the target area's "RawImage", a card
/// behind it, and the pieces' own pictures made invisible (they stay in place for the victory check).
/// </summary>
public sealed class TargetSilhouette : Component
{
    /// <summary>Space between the silhouette and the edge of its card, in the area's units.</summary>
    public const float CardPadding = 40f;

    /// <summary>The picture last shown, or null when the target is empty.</summary>
    public SilhouettePicture? Picture { get; private set; }

    /// <summary>Hides the pieces' own pictures and paints their union.</summary>
    public void Show(IReadOnlyList<SceneObject?> targets)
    {
        var placements = new List<PiecePlacement>(targets.Count);
        foreach (var piece in targets)
        {
            if (piece is not { IsAlive: true }) continue;
            if (piece.GetComponent<Image>() is { } image)
            {
                image.Color = image.Color.WithAlpha(0f);
                // Invisible pieces must not catch the pointer either.
                image.RaycastTarget = false;
            }
            if (piece.GetComponent<UIDragCommon>() is { } drag) placements.Add(drag.Placement);
        }
        Picture = SilhouetteArt.Render(placements, Palette.Silhouette);
        var raw = Owner.FindChild("RawImage");
        var card = Owner.FindChild("Card");
        if (raw?.GetComponent<RawImage>() is { } rawImage)
        {
            rawImage.Texture = Picture?.Texture;
            rawImage.Color = Picture == null ? Color.Clear : Color.White;
        }
        if (Picture != null) Place(raw, Picture.Centre, Picture.Size);
        if (card != null)
        {
            card.SetActive(Picture != null);
            if (Picture != null) Place(card, Picture.Centre, Picture.Size + new Vector2(2 * CardPadding));
        }
    }

    private static void Place(SceneObject? obj, Vector2 centre, Vector2 size)
    {
        if (obj == null) return;
        obj.Rect.Anchor = new Vector2(0.5f, 0.5f);
        obj.Rect.AnchoredPosition = centre;
        obj.Rect.Size = size;
    }
}
