using ShapeFit.Runtime;

namespace ShapeFit.Game.Board;

/// <summary>The hint reminder's highlight on the hint button: it removes its own object a little while after it appears.</summary>
public sealed class MyRemaindEffect : Component
{
    /// <summary>Seconds the highlight stays.</summary>
    public const float LifeSeconds = 2.9f;

    protected override void OnCreated() => CallLater(nameof(Owner), LifeSeconds, () => World.Destroy(Owner));
}
