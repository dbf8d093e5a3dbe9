using ShapeFit.Runtime;

namespace ShapeFit.Game.Menus;

/// <summary>Marks a screen's one step back (its back or close button, or an action) that Escape and the mouse's back button take while no dialog is open.</summary>
/// <remarks>
/// Screens lie over one another (the browser over the main menu, a level page over the list, the editor's board
/// over the editor), so the step taken is the one of the screen drawn on top: the screen the player sees.
/// </remarks>
public sealed class EscapeButton : Component
{
    /// <summary>What the step does; when null, the button on the same object is pressed.</summary>
    public Action? Back;

    /// <summary>True while the step can be taken: an action, or an active, interactable button.</summary>
    public bool CanGoBack => Back != null || GetComponent<Button>() is { IsActiveAndEnabled: true, Interactable: true };

    /// <summary>Takes the step.</summary>
    public void GoBack()
    {
        if (Back != null) Back();
        else GetComponent<Button>()?.Click();
    }

    /// <summary>The step of the screen drawn on top, or null when no screen offers one.</summary>
    public static EscapeButton? Topmost(World world) => DrawOrder.Topmost<EscapeButton>(world, e => e.CanGoBack);
}
