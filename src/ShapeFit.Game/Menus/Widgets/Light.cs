using ShapeFit.Runtime;

namespace ShapeFit.Game.Menus.Widgets;

/// <summary>A glow that pulses: its image's alpha goes to clear and back over a second each way, endlessly.</summary>
/// <remarks>Paused while its object is hidden and while decorations rest (see <see cref="Decoration"/>), and shown at their step rate.</remarks>
public sealed class Light : Component
{
    public const float HalfPeriod = 1f;

    public Tween? sequence;

    protected override void OnFirstFrame()
    {
        if (GetComponent<Image>() is not { } image) return;
        sequence = image.TweenAlpha(0f, HalfPeriod).SetLoops(-1, LoopKind.Yoyo).SetStepRate(Decoration.FramesPerSecond);
    }

    protected override void OnEnabled() => sequence?.Resume();

    protected override void OnDisabled() => sequence?.Pause();

    protected override void OnFrame()
    {
        if (sequence == null) return;
        var resting = Decoration.Resting(World);
        if (resting && !sequence.IsPaused) sequence.Pause();
        else if (!resting && sequence.IsPaused) sequence.Resume();
    }
}
