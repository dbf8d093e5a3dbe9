using ShapeFit.Runtime;

namespace ShapeFit.Game.Menus;

/// <summary>Marks a panel's way back (a back or close button) that Escape presses while no dialog is open.</summary>
public sealed class EscapeButton : Component
{
    public static Button? Active(World world)
    {
        foreach (var e in world.FindComponents<EscapeButton>())
            if (e.GetComponent<Button>() is { } b && b.IsActiveAndEnabled && b.Interactable) return b;
        return null;
    }
}
