using ShapeFit.Runtime;

namespace ShapeFit.Game.Menus.Widgets;

/// <summary>Hides its object two seconds after it is shown.</summary>
public sealed class AplahEffect : Component
{
    public const float ShowSeconds = 2f;

    protected override void OnEnabled() => CallLater(nameof(AplahEffect), ShowSeconds, () => Owner.SetActive(false));

    protected override void OnDisabled() => CancelCall(nameof(AplahEffect));
}
