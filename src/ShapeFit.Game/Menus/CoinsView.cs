using System.Numerics;
using ShapeFit.Game.Art;
using ShapeFit.Runtime;

namespace ShapeFit.Game.Menus;

/// <summary>Builds the coin counter: a coin icon and the rolling balance on a soft pill, ready to place anywhere.</summary>
public static class CoinsView
{
    public const string ObjectName = "Coins";
    public static readonly Vector2 Size = new(230, 76);

    /// <summary>The counter under <paramref name="parent"/> at <paramref name="anchoredPosition"/>; its controller shows the balance.</summary>
    public static CoinsController Build(World world, SceneObject parent, Vector2 anchoredPosition)
    {
        var root = world.CreateObject(ObjectName, parent);
        root.Rect.SetSize(Size.X, Size.Y);
        root.Rect.AnchoredPosition = anchoredPosition;
        root.AddComponent<Image>().Color = Palette.Plate.WithAlpha(0.85f);

        var icon = world.CreateObject("Icon", root);
        icon.Rect.SetSize(Size.Y - 8, Size.Y - 8);
        icon.Rect.AnchoredPosition = new Vector2(-(Size.X - Size.Y) / 2, 0);
        icon.AddComponent<Image>().Sprite = CoinArt.Sprite;

        var label = world.CreateObject("Text", root);
        label.Rect.SetSize(Size.X - Size.Y - 12, Size.Y);
        label.Rect.AnchoredPosition = new Vector2(Size.Y / 2 - 4, 0);
        var text = label.AddComponent<Text>();
        text.FontSize = 40;
        text.Color = Palette.Ink;
        text.Align = TextAlign.Left;
        text.Wrap = false;

        var controller = root.AddComponent<CoinsController>();
        controller.coinsText = text;
        controller.Refresh();
        return controller;
    }
}
