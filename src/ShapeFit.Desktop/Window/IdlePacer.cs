using System.Diagnostics;

namespace ShapeFit.Desktop.Window;

/// <summary>Keeps the frame rate of frames that are not drawn, which the window library's end of a drawn frame would otherwise pace.</summary>
/// <remarks>It sleeps out the rest of the frame instead of spinning, so a resting window costs next to no CPU.</remarks>
internal sealed class IdlePacer
{
    /// <summary>Rate kept while nothing is drawn when the game asks for no limit, so resting never spins.</summary>
    public const int RestingRate = 60;

    private long _frameStart = Stopwatch.GetTimestamp();

    /// <summary>Seconds since the previous frame started; marks the start of this one.</summary>
    public float BeginFrame()
    {
        var now = Stopwatch.GetTimestamp();
        var seconds = (float)Stopwatch.GetElapsedTime(_frameStart, now).TotalSeconds;
        _frameStart = now;
        return seconds;
    }

    /// <summary>Sleeps until this frame's share of a second at <paramref name="framesPerSecond"/> has passed.</summary>
    public void WaitOut(int framesPerSecond)
    {
        var frame = TimeSpan.FromSeconds(1.0 / (framesPerSecond > 0 ? framesPerSecond : RestingRate));
        var left = frame - Stopwatch.GetElapsedTime(_frameStart);
        if (left > TimeSpan.Zero) Thread.Sleep(left);
    }
}
