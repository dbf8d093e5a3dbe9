namespace ShapeFit.Runtime;

/// <summary>Advances the world's tweens once per frame.</summary>
public sealed class TweenRunner
{
    private readonly Clock _clock;

    internal TweenRunner(Clock clock) => _clock = clock;

    internal void Tick() { }

    internal void KillTweensOf(SceneObject obj) { }
}
