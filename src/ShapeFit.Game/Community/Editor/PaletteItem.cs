using System.Numerics;
using ShapeFit.Game.Art;
using ShapeFit.Game.Community.Editor;
using ShapeFit.Rules;
using ShapeFit.Runtime;

namespace ShapeFit.Game.Community.Editor;

/// <summary>A palette item template "newLevel_item/" + piece name: a rounded slot with the piece's picture, pressed to place a cell.</summary>
public static class PaletteItem
{
    /// <summary>The strip is drawn at this scale, so four slots of 360 fit across a portrait screen.</summary>
    public const float StripScale = 0.5f;

    /// <summary>Height of the visible strip, canvas units.</summary>
    public const float SlotHeight = 200f;

    /// <summary>Pictures are twice the cell size in the strip, which is drawn at half size: a cell in the palette looks as large as on the board.</summary>
    public const float PictureScale = 1f / StripScale;

    /// <summary>The drag image is the copy outside the strip, at true cell size.</summary>
    public const float DragScale = 1f;

    public const string PictureName = "Picture";
    public const string SlotName = "Slot";

    public static SceneObject Build(World world, string name)
    {
        var item = world.CreateObject(name);
        PieceTemplateName.TryParse(name, out var type, out var width, out var height);
        var side = NewLevel.SlotWidth - 40;
        item.Rect.SetSize(side, side);
        var slot = world.CreateObject(SlotName, item);
        slot.Rect.Stretch();
        var face = slot.AddComponent<Image>();
        face.Sprite = MenuArt.Card;
        face.BorderScale = MenuArt.CardBorderScale(48);
        face.Color = Palette.Shade(Palette.BackgroundTop, -0.04f);
        // The whole slot takes the press, not only the picture's opaque pixels.
        face.RaycastTarget = true;

        var picture = world.CreateObject(PictureName, item);
        picture.Rect.SetSize(width * PieceGeometry.CellSize, height * PieceGeometry.CellSize);
        picture.Rect.LocalScale = new Vector3(PictureScale, PictureScale, 1);
        var image = picture.AddComponent<Image>();
        image.Sprite = PieceArt.SpriteFor(type, width, height);
        image.RaycastTarget = false;
        item.AddComponent<NewLevelItem>();
        return item;
    }
}
