/*
 * Builds the dialogs of the root UI once, under the canvas, and leaves each in a UIRoot field for
 * other code to open. BuildDialogs calls one builder per dialog; each builder gets a dialog and
 * its card from Dialog, fills the card, and names the main button as the MenuDialog's Confirm
 * where there is one. Buttons either close the dialog by deactivating it or call into UIRoot. The
 * four-digit arguments are text ids, and an id of 0 stands for no title.
 */
using System.Numerics;
using ShapeFit.Game.Art;
using ShapeFit.Game.Menus;
using ShapeFit.Runtime;
using static ShapeFit.Game.Ui.MenuBuilder;
using ShapeFit.Game.Ui;

namespace ShapeFit.Game.Scenes;

public static partial class RootCanvas
{
    private static readonly Color ConfirmColor = Palette.Accent;
    private static readonly Color SecondColor = Palette.Pieces[5];

    private static void BuildDialogs(World world, SceneObject canvas, UIRoot root)
    {
        // The object names passed here also matter outside the build: SettledScreen reports the
        // name of the last active canvas child, so renaming a dialog changes the reported screen,
        // and the build order decides which of two open dialogs is named.
        root.UI_Remaind = HintDialog(world, canvas, root);
        root.freeCoinUI = OfferDialog(world, canvas, "freeCoinUI", 1211, 1212, 1213);
        root._getADsDefault = Notice(world, canvas, "getADsDefault", 0, 1214);
        root._rateUs = RateDialog(world, canvas, root);
        root.tilibuzuUI = Notice(world, canvas, "tilibuzuUI", 1222, 1223, withButton: false);
        root.tilibuzuUI.AddComponent<Tilibuzu>();
        root._ADBreak = Notice(world, canvas, "ADBreak", 0, 1221, withButton: false);
        root._exitUI = ExitDialog(world, canvas, root);
    }

    /// <summary>Two buttons side by side at the bottom of a card; the first one confirms.</summary>
    private static (Button Confirm, Button Other) TwoButtons(World world, SceneObject card, int confirmId, int otherId, Action? confirm, Action? other)
    {
        var size = new Vector2(250, 100);
        // Positions are button centres measured from the card's bottom edge, hence half the height
        // on top of the margin. With a width of 250 and centres at -135 and 135, the buttons span
        // -260 to -10 and 10 to 260, which leaves 20 units between them.
        var y = 2 * Gap + size.Y / 2;
        var otherButton = TextButton(world, card, "Button_Other", otherId, size, new Vector2(-135, y), SecondColor, other, Bottom, 38);
        var confirmButton = TextButton(world, card, "Button_Confirm", confirmId, size, new Vector2(135, y), ConfirmColor, confirm, Bottom, 38);
        return (confirmButton, otherButton);
    }

    private static SceneObject ExitDialog(World world, SceneObject canvas, UIRoot root)
    {
        var (dialog, card) = Dialog(world, canvas, "exitUI", 420, 1201);
        Body(world, card, 1202, 110);
        // Only the second button closes the dialog here; quitting is left wholly to
        // root.ExitDialogQuit.
        var (quit, _) = TwoButtons(world, card, 1203, 1204, root.ExitDialogQuit, () => dialog.SetActive(false));
        dialog.GetComponent<MenuDialog>()!.Confirm = quit;
        return dialog;
    }

    private static SceneObject HintDialog(World world, SceneObject canvas, UIRoot root)
    {
        var (dialog, card) = Dialog(world, canvas, "UI_Remaind", 500, 1205);
        CloseButton(world, card, dialog);
        Body(world, card, 1206, 100);
        var coins = Box(world, card, "Coins", new Vector2(200, 64), new Vector2(0, -20));
        Picture(world, coins, "Icon", MenuIcons.Get(MenuIcon.Coin), new Vector2(56, 56), new Vector2(-50, 0));
        // Text id 0 gives the label no row of its own; the amount is written later through
        // root.remain_ShowCoin.
        root.remain_ShowCoin = Label(world, coins, "Text", 0, new Vector2(110, 56), new Vector2(40, 0), 40, Palette.Ink);
        // No press actions are given here, unlike in the exit and rating dialogs, so what the two
        // buttons do has to be attached from outside this builder.
        var (useCoins, video) = TwoButtons(world, card, 1207, 1208, null, null);
        dialog.GetComponent<MenuDialog>()!.Confirm = useCoins;
        // The board arranges it for the build when it opens it: coins only without a video service.
        dialog.AddComponent(new VideoChoice { Video = video.Owner, Other = useCoins.Owner });
        return dialog;
    }

    private static SceneObject OfferDialog(World world, SceneObject canvas, string name, int titleId, int bodyId, int confirmId)
    {
        var (dialog, card) = Dialog(world, canvas, name, 440, titleId);
        CloseButton(world, card, dialog);
        Body(world, card, bodyId, 110);
        var get = TextButton(world, card, "Button_Confirm", confirmId, new Vector2(300, 100), new Vector2(0, 2 * Gap + 50), ConfirmColor, null,
            Bottom, 40);
        dialog.GetComponent<MenuDialog>()!.Confirm = get;
        return dialog;
    }

    private static SceneObject RateDialog(World world, SceneObject canvas, UIRoot root)
    {
        var (dialog, card) = Dialog(world, canvas, "rateUs", 460, 1217);
        Body(world, card, 1218, 90);
        // The offset (i - 2) * 72 centres the row: the stars stand at -144, -72, 0, 72 and 144,
        // and at 60 wide they keep 12 units between them.
        for (var i = 0; i < 5; i++)
            Picture(world, card, "Star" + i, MenuIcons.Get(MenuIcon.Star), new Vector2(60, 60), new Vector2((i - 2) * 72, -10));
        // The dialog is hidden before the rating call. root.mainPanel is read at the press, not
        // during the build, so the main panel may be built later; if it is null, the button just
        // closes the dialog.
        var (rate, _) = TwoButtons(world, card, 1219, 1220, () =>
        {
            dialog.SetActive(false);
            root.mainPanel?.PingJia();
        }, () => dialog.SetActive(false));
        dialog.GetComponent<MenuDialog>()!.Confirm = rate;
        return dialog;
    }

    /// <summary>A short notice with an OK button (or none, for notices that go away by themselves).</summary>
    private static SceneObject Notice(World world, SceneObject canvas, string name, int titleId, int bodyId, bool withButton = true)
    {
        // A title adds 80 units and a missing button takes 110 away: 300 for getADsDefault, 270
        // for tilibuzuUI and 190 for ADBreak.
        var height = (titleId > 0 ? 380f : 300f) - (withButton ? 0 : 110);
        var (dialog, card) = Dialog(world, canvas, name, height, titleId);
        var body = Body(world, card, bodyId, 100, titleId > 0 ? 120 : 50);
        // Without a button the method ends here and sets no Confirm, so the notice gets nothing
        // from this method that closes it.
        if (!withButton) return dialog;
        var ok = TextButton(world, card, "Button_Confirm", 1210, new Vector2(240, 96), new Vector2(0, 2 * Gap + 48), ConfirmColor,
            () => dialog.SetActive(false), Bottom, 38);
        dialog.GetComponent<MenuDialog>()!.Confirm = ok;
        _ = body;
        return dialog;
    }
}
