using ShapeFit.Runtime;

namespace ShapeFit.Game.Community.Browser;

/// <summary>Makes a hint breathe a few times when it appears, then rest (a resting screen needs no redraws).</summary>
public sealed class PulseHint : Component
{
    public const int Breaths = 4;
    public const float BreathSeconds = 0.55f;

    private Tween? _pulse;

    protected override void OnEnabled()
    {
        Rect.LocalScale = System.Numerics.Vector3.One;
        _pulse = Rect.TweenScale(1.18f, BreathSeconds).SetEase(Ease.OutQuad).SetLoops(Breaths * 2, LoopKind.Yoyo).SetTarget(Owner);
    }

    protected override void OnDisabled()
    {
        _pulse?.Kill();
        _pulse = null;
    }
}
