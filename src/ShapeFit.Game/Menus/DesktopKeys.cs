using ShapeFit.Runtime;
using ShapeFit.Game.Core;
using ShapeFit.Game.Ui;

namespace ShapeFit.Game.Menus;

/// <summary>Keyboard and window habits of the root UI: Escape goes one step back or asks to quit, Enter confirms, the close button asks to quit.</summary>
/// <remarks>
/// Escape (and the mouse's back button) goes one step back, never further: it closes the dialog opened last; with
/// none open it takes the back step of the screen on top (<see cref="EscapeButton"/>), and the main menu's step is
/// the exit dialog. The window's close button opens the exit dialog; pressed again while the dialog shows, it quits.
/// </remarks>
public sealed class DesktopKeys : Component
{
    private readonly Action _closeRequested;

    public DesktopKeys() => _closeRequested = OnCloseRequested;

    protected override void OnCreated()
    {
        World.App.CloseRequested.AddListener(_closeRequested);
        // The main menu's step back is the question whether to quit.
        if (GetComponent<UIRoot>() is { mainPanel: { } main } root) main.Owner.GetOrAddComponent<EscapeButton>().Back = () => ShowExit(root);
    }

    protected override void OnDestroyed() => World.App.CloseRequested.RemoveListener(_closeRequested);

    protected override void OnFrame()
    {
        var input = World.Input;
        if (input.WasKeyPressed(Key.Escape) || input.WasKeyPressed(Key.Back)) Escape();
        if (input.WasKeyPressed(Key.Enter)) MenuDialog.Topmost(World)?.Confirm?.Click();
        if (input.WasKeyPressed(Key.F3) && GameOptions.Of(World).Dev) ShowNextOverlay();
    }

    private int _shownOverlay = -1;

    /// <summary>Developer aid (F3 with <c>--dev</c>): shows the root UI's dialogs and overlays one after another, to look at them.</summary>
    private void ShowNextOverlay()
    {
        if (GetComponent<UIRoot>() is not { } root) return;
        SceneObject?[] overlays =
        [
            root.UI_Remaind, root.changshiUI, root.freeCoinUI, root._getADsDefault, root._rateUs, root.tilibuzuUI, root._ADBreak,
            root.loading, root.loading_new, root.vectoryObj, root._levelTime, root._exitUI, root.mainPanel?._about,
        ];
        if (_shownOverlay >= 0 && _shownOverlay < overlays.Length) overlays[_shownOverlay]?.SetActive(false);
        _shownOverlay = (_shownOverlay + 1) % (overlays.Length + 1);
        if (_shownOverlay == overlays.Length)
        {
            root._showMessage?.ShowText(Core.Tables.Texts.Get(3005));
            return;
        }
        overlays[_shownOverlay]?.SetActive(true);
        Log.Info("shapefit: showing " + overlays[_shownOverlay]?.Name);
    }

    private void Escape()
    {
        if (GetComponent<UIRoot>() is not { } root) return;
        if (root.donghua is { RaycastTarget: true }) return; // a fade is running: the screen is changing
        if (MenuDialog.Topmost(World) is { } dialog)
        {
            DevLog("escape: closes " + PathOf(dialog.Owner));
            dialog.Close();
        }
        else if (EscapeButton.Topmost(World) is { } step)
        {
            // The end-to-end tests follow the walk back by these lines.
            DevLog("escape: back from " + PathOf(step.Owner));
            step.GoBack();
        }
    }

    private void DevLog(string line)
    {
        if (GameOptions.Of(World).Dev) Log.Info(line);
    }

    private static string PathOf(SceneObject obj) => obj.Parent == null ? obj.Name : PathOf(obj.Parent) + "/" + obj.Name;

    private void OnCloseRequested()
    {
        if (GetComponent<UIRoot>() is not { } root || root._exitUI == null) { World.App.Quit(); return; }
        if (root._exitUI.ActiveInHierarchy) root.ExitFunc();
        else ShowExit(root);
    }

    private static void ShowExit(UIRoot root)
    {
        Log.Info("exit dialog shown");
        root._exitUI?.SetActive(true);
    }
}
