using ShapeFit.Game.Core;
using ShapeFit.Runtime;

namespace ShapeFit.Game.Ui;

/// <summary>Shows or hides a level clock as the player's setting asks; the clock keeps counting either way.</summary>
/// <remarks>The clock is made invisible rather than inactive, so whatever shows it and writes its time works as before.</remarks>
public sealed class ClockVisibility : Component
{
    /// <summary>True when the player has hidden the level clock.</summary>
    public static bool IsHidden(World world) => world.Settings.GetInt(SaveKeys.ClockHidden, 0) != 0;

    /// <summary>Stores the setting and applies it to every clock at once.</summary>
    public static void SetHidden(World world, bool hidden)
    {
        world.Settings.SetInt(SaveKeys.ClockHidden, hidden ? 1 : 0);
        foreach (var clock in world.FindComponents<ClockVisibility>(includeInactive: true)) clock.Apply();
    }

    protected override void OnEnabled() => Apply();

    private void Apply() => Owner.GetOrAddComponent<AlphaGroup>().Alpha = IsHidden(World) ? 0f : 1f;
}
