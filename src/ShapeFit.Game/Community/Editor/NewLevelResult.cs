/*
 * Builds the dialog's card and hands its two labels and the board view to one NewLevelSuccess,
 * which fills the labels whenever it is enabled and handles both buttons.
 */
using System.Numerics;
using ShapeFit.Game.Art;
using ShapeFit.Game.Community.Editor;
using ShapeFit.Game.Menus;
using ShapeFit.Runtime;
using ShapeFit.Game.Ui;

namespace ShapeFit.Game.Community.Editor;

/// <summary>The result dialog of a solved community level: the player's time, whether it enters the best-time table, close and play again.</summary>
public static class NewLevelResult
{
    public static SceneObject Build(World world, SceneObject root, SceneObject? testView)
    {
        var (dialog, card) = MenuBuilder.Dialog(world, root, "Success", 520, NewLevelPanel.ResultTitleRow, keyboard: false);
        var result = new NewLevelSuccess { test_view = testView };
        var star = MenuBuilder.Picture(world, card, "Star", MenuIcons.Get(MenuIcon.Star), new Vector2(72, 72), new Vector2(0, -160), new Vector2(0.5f, 1f));
        star.Color = Palette.Hint;
        // RefreshUI writes this label's value, choosing the message by comparing the time with the
        // fifth best.
        result.success_text = MenuBuilder.Label(world, card, "Text", 0, new Vector2(MenuBuilder.DialogWidth - 4 * MenuBuilder.Gap, 60),
            new Vector2(0, -240), 36, Palette.Ink, new Vector2(0.5f, 1f));
        result.time_text = MenuBuilder.Label(world, card, "Time", 0, new Vector2(MenuBuilder.DialogWidth - 4 * MenuBuilder.Gap, 56),
            new Vector2(0, -305), 40, Palette.Ink, new Vector2(0.5f, 1f));
        var bottom = new Vector2(0.5f, 0f);
        // Centres at ±135 with widths of 240 leave 30 units between the two buttons.
        MenuBuilder.TextButton(world, card, "Button_Again", NewLevelPanel.AgainRow, new Vector2(240, 100), new Vector2(-135, 90), Palette.Pieces[6], result.Zailaiyici, bottom);
        MenuBuilder.TextButton(world, card, "Button_Close", 1004, new Vector2(240, 100), new Vector2(135, 90), Palette.Accent, result.CloseClick, bottom);
        // Attached only once its labels are set: RefreshUI silently skips a null label, so
        // enabling it earlier could leave the text unwritten.
        dialog.AddComponent(result);
        // Escape runs the same close path as the button, so the level's page reopens and the board
        // is hidden.
        dialog.AddComponent(new EscapeButton { Back = result.CloseClick });
        return dialog;
    }
}
