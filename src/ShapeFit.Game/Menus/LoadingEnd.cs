using ShapeFit.Runtime;

namespace ShapeFit.Game.Menus;

/// <summary>Keeps a loading overlay up for at most <see cref="Lifetime"/> seconds: it hides its own object then.</summary>
public sealed class LoadingEnd : Component
{
    public const float Lifetime = 5f;
    private const string CloseCall = "CloseSelf";

    protected override void OnEnabled() => CallLater(CloseCall, Lifetime, CloseSelf);

    protected override void OnDisabled() => CancelCall(CloseCall);

    public void CloseSelf() => Owner.SetActive(false);
}
