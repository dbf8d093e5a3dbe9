using ShapeFit.Runtime;

namespace ShapeFit.Game.Menus;

/// <summary>Removes its object a set number of seconds after it appears (short-lived highlights).</summary>
public sealed class SelfRemoval : Component
{
    public float Seconds = 1f;

    protected override void OnCreated() => CallLater("Remove", Seconds, () => World.Destroy(Owner));
}
