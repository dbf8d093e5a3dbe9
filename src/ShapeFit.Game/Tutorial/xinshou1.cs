using ShapeFit.Runtime;

namespace ShapeFit.Game.Tutorial;

/// <summary>Shows a dimmed background exactly while its own element is shown.</summary>
public sealed class xinshou1 : Component
{
    public SceneObject? beijing;

    protected override void OnEnabled() => beijing?.SetActive(true);

    protected override void OnDisabled() => beijing?.SetActive(false);
}
