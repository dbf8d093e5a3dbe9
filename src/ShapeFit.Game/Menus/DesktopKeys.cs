using ShapeFit.Runtime;

namespace ShapeFit.Game.Menus;

/// <summary>Keyboard and window habits of the root UI: Escape goes back or asks to quit, Enter confirms, the close button asks to quit.</summary>
/// <remarks>
/// Escape closes the dialog opened last; with none open it presses the current panel's back button, and on the
/// main menu it opens the exit dialog. The window's close button opens the exit dialog; pressed again while the
/// dialog shows, it quits.
/// </remarks>
public sealed class DesktopKeys : Component
{
    private readonly Action _closeRequested;

    public DesktopKeys() => _closeRequested = OnCloseRequested;

    protected override void OnCreated() => World.App.CloseRequested.AddListener(_closeRequested);

    protected override void OnDestroyed() => World.App.CloseRequested.RemoveListener(_closeRequested);

    protected override void OnFrame()
    {
        var input = World.Input;
        if (input.WasKeyPressed(Key.Escape)) Escape();
        if (input.WasKeyPressed(Key.Enter)) MenuDialog.Topmost(World)?.Confirm?.Click();
    }

    private void Escape()
    {
        if (GetComponent<UIRoot>() is not { } root) return;
        if (root.donghua is { RaycastTarget: true }) return; // a fade is running: the screen is changing
        if (MenuDialog.Topmost(World) is { } dialog) dialog.Close();
        else if (root.mainPanel is { IsActiveAndEnabled: true }) ShowExit(root);
        else EscapeButton.Active(World)?.Click();
    }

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
