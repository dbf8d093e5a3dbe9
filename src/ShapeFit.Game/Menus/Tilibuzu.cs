using ShapeFit.Runtime;

namespace ShapeFit.Game.Menus;

/// <summary>The not-enough-stamina dialog: hides itself 1.5 seconds after it is shown.</summary>
public sealed class Tilibuzu : Component
{
    /// <summary>Seconds the dialog stays up.</summary>
    public const float ShowSeconds = 1.5f;

    protected override void OnEnabled()
    {
        CancelCall(nameof(CloseSelf));
        CallLater(nameof(CloseSelf), ShowSeconds, CloseSelf);
    }

    protected override void OnDisabled() => CancelCall(nameof(CloseSelf));

    public void CloseSelf() => Owner.SetActive(false);
}
