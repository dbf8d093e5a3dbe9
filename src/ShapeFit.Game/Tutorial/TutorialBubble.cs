using System.Numerics;
using ShapeFit.Game.Art;
using ShapeFit.Runtime;
using static ShapeFit.Game.Ui.MenuBuilder;

namespace ShapeFit.Game.Tutorial;

/// <summary>Builders of the tutorials' pieces: speech cards, their captions and buttons, and the pointing hand.</summary>
/// <remarks>
/// Cards, captions and hands let the pointer through: only a card's own button takes taps, so a tutorial on
/// show never stands between the player and the screen it explains.
/// </remarks>
public static class TutorialBubble
{
    public static readonly Vector2 HandSize = new(56, 84);
    public static readonly Vector2 ButtonSize = new(150, 68);

    /// <summary>A card of the given size; hidden until its tutorial step shows it.</summary>
    public static SceneObject Card(World world, SceneObject parent, string name, Vector2 size, Vector2 at, Vector2 anchor)
    {
        var card = Box(world, parent, name, size, at, anchor);
        var image = card.AddComponent<Image>();
        image.Sprite = MenuArt.Card;
        image.BorderScale = MenuArt.CardBorderScale(28);
        image.RaycastTarget = false;
        card.AddComponent<FocusScope>();
        return card;
    }

    /// <summary>A wrapped caption inside a card.</summary>
    public static Text Caption(World world, SceneObject card, int textId, Vector2 size, Vector2 at, float fontSize = 28)
    {
        var text = Label(world, card, "Caption", textId, size, at, fontSize, Palette.Ink);
        text.Wrap = true;
        text.RaycastTarget = false;
        return text;
    }

    /// <summary>The card's button, at its right edge unless placed elsewhere.</summary>
    public static Button Button(World world, SceneObject card, int textId, Action click, Vector2 at) =>
        TextButton(world, card, "Button_Next", textId, ButtonSize, at, Palette.Accent, click, fontSize: 30);

    /// <summary>An object whose position is the hand's fingertip; the hand hangs below it.</summary>
    public static SceneObject Hand(World world, SceneObject parent, string name)
    {
        var tip = Box(world, parent, name, Vector2.Zero, Vector2.Zero);
        Picture(world, tip, "Hand", TutorialArt.Hand, HandSize, new Vector2(0, -HandSize.Y / 2));
        return tip;
    }
}
