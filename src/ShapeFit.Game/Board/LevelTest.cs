using System.Globalization;
using ShapeFit.Runtime;

namespace ShapeFit.Game.Board;

/// <summary>Developer frame counter: once a second its text shows the frames counted in that second.</summary>
public sealed class LevelTest : Component
{
    private int _frames;
    private double _lastShown;

    protected override void OnFirstFrame() => _lastShown = World.Clock.RunTime;

    protected override void OnFrame()
    {
        var now = World.Clock.RunTime;
        if (now - _lastShown >= 1.0)
        {
            if (GetComponent<Text>() is { } text) text.Value = _frames.ToString(CultureInfo.InvariantCulture);
            _frames = 0;
            _lastShown = now;
        }
        else _frames++;
    }
}
