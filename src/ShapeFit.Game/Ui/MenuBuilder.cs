using System.Numerics;
using ShapeFit.Game.Art;
using ShapeFit.Runtime;

namespace ShapeFit.Game.Ui;

/// <summary>Small builders the menus are written with: boxes, labels, buttons and dialogs in the menus' look.</summary>
public static class MenuBuilder
{
    /// <summary>Spacing unit of the menus: gaps and margins are multiples of it.</summary>
    public const float Gap = 24f;
    public const float DialogWidth = 600f;
    public static readonly Color DimColor = new(0.12f, 0.1f, 0.18f, 0.55f);

    /// <summary>An empty object of the given size at <paramref name="at"/>, anchored at <paramref name="anchor"/> (default: centre).</summary>
    public static SceneObject Box(World world, SceneObject parent, string name, Vector2 size, Vector2 at, Vector2? anchor = null)
    {
        var obj = world.CreateObject(name, parent);
        var a = anchor ?? new Vector2(0.5f, 0.5f);
        obj.Rect.AnchorMin = obj.Rect.AnchorMax = a;
        obj.Rect.SetSize(size.X, size.Y);
        obj.Rect.AnchoredPosition = at;
        return obj;
    }

    /// <summary>An object that fills its parent.</summary>
    public static SceneObject Fill(World world, SceneObject parent, string name)
    {
        var obj = world.CreateObject(name, parent);
        obj.Rect.Stretch();
        return obj;
    }

    /// <summary>A text element showing language row <paramref name="languageId"/> (0: no row, the text is set by code).</summary>
    public static Text Label(World world, SceneObject parent, string name, int languageId, Vector2 size, Vector2 at, float fontSize,
        Color color, Vector2? anchor = null)
    {
        var obj = Box(world, parent, name, size, at, anchor);
        var text = obj.AddComponent<Text>();
        text.FontSize = fontSize;
        text.Color = color;
        text.ShrinkToFit = true;
        if (languageId > 0) MenuText.Bind(text, languageId);
        return text;
    }

    /// <summary>A picture element (no pointer hits).</summary>
    public static Image Picture(World world, SceneObject parent, string name, Sprite? sprite, Vector2 size, Vector2 at, Vector2? anchor = null)
    {
        var image = Box(world, parent, name, size, at, anchor).AddComponent<Image>();
        image.Sprite = sprite;
        image.RaycastTarget = false;
        return image;
    }

    /// <summary>A rounded button with a label, painted at its own size, that shrinks and darkens while pressed.</summary>
    public static Button TextButton(World world, SceneObject parent, string name, int languageId, Vector2 size, Vector2 at, Color fill,
        Action? onClick, Vector2? anchor = null, float fontSize = 44)
    {
        var obj = Box(world, parent, name, size, at, anchor);
        SetPicture(obj, () => Face(size, fill));
        var button = AddButton(obj, onClick);
        var label = Label(world, obj, "Text", languageId, new Vector2(size.X - 2 * Gap, size.Y - MenuArt.ButtonLip - 12),
            new Vector2(0, MenuArt.ButtonLip / 2f), fontSize, Color.White);
        label.Wrap = false;
        return button;
    }

    /// <summary>The painted face of a text button of this size and colour.</summary>
    public static Sprite Face(Vector2 size, Color fill) => MenuArt.Button((int)size.X, (int)size.Y, fill, radius: (int)Math.Min(size.Y / 2, 40));

    /// <summary>A round button with a symbol.</summary>
    public static Button IconButton(World world, SceneObject parent, string name, MenuIcon icon, float side, Vector2 at, Action? onClick,
        Vector2? anchor = null)
    {
        var obj = Box(world, parent, name, new Vector2(side, side), at, anchor);
        SetPicture(obj, () => MenuIcons.Get(icon));
        return AddButton(obj, onClick);
    }

    /// <summary>An image with its picture now if it shows now, else painted when it is first shown.</summary>
    private static void SetPicture(SceneObject obj, Func<Sprite> paint)
    {
        var image = obj.AddComponent<Image>();
        if (obj.ActiveInHierarchy) image.Sprite = paint();
        else obj.AddComponent(new PaintOnShow { Paint = paint });
    }

    private static Button AddButton(SceneObject obj, Action? onClick)
    {
        var button = obj.AddComponent<Button>();
        button.PressedColor = new Color(0.86f, 0.86f, 0.86f);
        if (onClick != null) button.OnClick.AddListener(onClick);
        obj.AddComponent<ButtonPress>();
        return button;
    }

    /// <summary>A dialog: a dimmed full-screen backdrop that takes every tap, with a card of the given height in the middle.</summary>
    /// <returns>The dialog's object (hidden) and its card to fill.</returns>
    /// <param name="keyboard">Escape closes it and Enter presses its <see cref="MenuDialog.Confirm"/> button.</param>
    public static (SceneObject Dialog, SceneObject Card) Dialog(World world, SceneObject parent, string name, float height, int titleId,
        bool keyboard = true)
    {
        var dialog = Fill(world, parent, name);
        dialog.AddComponent<Image>().Color = DimColor;
        if (keyboard) dialog.AddComponent<MenuDialog>();
        var card = Box(world, dialog, "Card", new Vector2(DialogWidth, height), Vector2.Zero);
        var image = card.AddComponent<Image>();
        image.Sprite = MenuArt.Card;
        image.BorderScale = MenuArt.CardBorderScale(40);
        if (titleId > 0)
            Label(world, card, "Title", titleId, new Vector2(DialogWidth - 4 * Gap, 70), new Vector2(0, -2 * Gap - 35), 46, Palette.Ink,
                new Vector2(0.5f, 1f));
        dialog.SetActive(false);
        return (dialog, card);
    }

    /// <summary>A close button in the card's top-right corner that closes the dialog.</summary>
    public static Button CloseButton(World world, SceneObject card, SceneObject dialog) =>
        IconButton(world, card, "Button_Close", MenuIcon.Close, 76, new Vector2(-Gap - 18, -Gap - 18),
            () => dialog.GetComponent<MenuDialog>()?.Close(), new Vector2(1, 1));

    /// <summary>Body text of a dialog card, under its title.</summary>
    public static Text Body(World world, SceneObject card, int languageId, float height, float top = 130) =>
        Label(world, card, "Body", languageId, new Vector2(DialogWidth - 4 * Gap, height), new Vector2(0, -top - height / 2), 34,
            Palette.Ink.WithAlpha(0.8f), new Vector2(0.5f, 1f));
}
