using ShapeFit.Runtime;

namespace ShapeFit.Game.Ui;

/// <summary>Marks a dialog of the root UI for the keyboard: Escape closes the one opened last, Enter presses its confirming button.</summary>
public sealed class MenuDialog : Component
{
    private static long _openings;

    /// <summary>The button Enter presses; none: Enter does nothing here.</summary>
    public Button? Confirm;

    /// <summary>What Escape does; by default the dialog hides itself.</summary>
    public Action? Cancel;

    /// <summary>Grows each time a dialog opens, so the latest one is on top.</summary>
    public long OpenedAt { get; private set; }

    // A dialog also holds the keyboard focus while it shows.
    protected override void OnCreated() => Owner.GetOrAddComponent<FocusScope>();

    protected override void OnEnabled() => OpenedAt = ++_openings;

    public void Close()
    {
        if (Cancel != null) Cancel();
        else Owner.SetActive(false);
    }

    /// <summary>The open dialog that was opened last, or null.</summary>
    public static MenuDialog? Topmost(World world)
    {
        MenuDialog? top = null;
        foreach (var d in world.FindComponents<MenuDialog>())
            if (d.IsActiveAndEnabled && (top == null || d.OpenedAt > top.OpenedAt)) top = d;
        return top;
    }
}
