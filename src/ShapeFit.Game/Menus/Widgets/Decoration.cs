using ShapeFit.Runtime;

namespace ShapeFit.Game.Menus.Widgets;

/// <summary>
/// When and how often decorative motion runs. It moves only while the window is in front and the player has
/// touched the game in the last <see cref="IdleSeconds"/>: a screen left alone comes to rest, its decorations
/// still showing where they stopped, and the next input wakes them. While they run they step
/// <see cref="FramesPerSecond"/> times a second, enough for slow background motion, so a screen with decorations
/// asks for a fraction of the pictures.
/// </summary>
public static class Decoration
{
    /// <summary>Steps a second of a decoration's motion.</summary>
    public const float FramesPerSecond = 15f;

    /// <summary>Seconds without input after which decorations stop.</summary>
    public const double IdleSeconds = 6;

    public static bool Resting(World world) => !world.App.IsForeground || world.SecondsSinceInput > IdleSeconds;

    /// <summary>
    /// The seconds a decoration moves by this frame: the time since the last decoration step on a frame that is
    /// due one, else 0. Every decoration of the world steps on the same frames, so they share their pictures.
    /// </summary>
    public static float StepSeconds(World world) => world.GetOrAdd<DecorationClock>().StepSeconds(world);

    /// <summary>The world's shared decoration beat.</summary>
    private sealed class DecorationClock
    {
        private long _frame = -1;
        private float _waited;
        private float _step;

        public float StepSeconds(World world)
        {
            var frame = world.Clock.FrameCount;
            if (frame == _frame) return _step;
            _frame = frame;
            _waited += world.Clock.DeltaTime;
            _step = 0;
            if (_waited < 1f / FramesPerSecond) return 0;
            _step = _waited;
            _waited = 0;
            return _step;
        }
    }
}
