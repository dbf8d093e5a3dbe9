using ShapeFit.E2E.Tests.Support;
using Xunit;

namespace ShapeFit.E2E.Tests;

/// <summary>
/// A direct start on a level shows the board in its very first frame, as it does a few frames later: the game is
/// installed while the window opens, and its first frame must be neither a step ahead nor behind.
/// </summary>
public sealed class FirstFrameEndToEndTests : IDisposable
{
    private static readonly TimeSpan Patience = TimeSpan.FromSeconds(60);
    private readonly TempFolder _folder = new("first-frame-e2e");

    public void Dispose() => _folder.Dispose();

    /// <summary>Window 0 × 0 means full screen on a 1920 × 1080 display.</summary>
    [X11Theory]
    [InlineData(540, 960)]
    [InlineData(1000, 600)]
    [InlineData(0, 0)]
    public void The_first_frame_of_a_direct_level_start_is_the_board(int width, int height)
    {
        using var display = VirtualDisplay.Start(1920, 1080);
        // The pointer rests in the display's corner, outside every window, so no hover lights up between the frames.
        Programs.Run("xdotool", display.Environment, Patience, "mousemove", "0", "0");
        string[] size = width == 0 ? ["--fullscreen"] : ["--window", $"{width}x{height}"];

        var first = ScreenshotAfter(display, 1, size);
        var third = ScreenshotAfter(display, 3, size);

        Assert.Equal((third.Width, third.Height), (first.Width, first.Height));
        // The board's background lies still in the corners; a frame a step ahead shows the main menu's fade there instead.
        foreach (var (x, y) in Corners(first.Width, first.Height))
            Assert.True(first.At(x, y) == third.At(x, y), $"at ({x}, {y}) the first frame shows {first.At(x, y)}, the third {third.At(x, y)}");
    }

    private static (int X, int Y)[] Corners(int width, int height, int inset = 4) =>
        [(inset, inset), (width - 1 - inset, inset), (inset, height - 1 - inset), (width - 1 - inset, height - 1 - inset)];

    /// <summary>A fresh start on level 450 that saves its picture after <paramref name="frames"/> frames and quits.</summary>
    private Picture ScreenshotAfter(VirtualDisplay display, int frames, string[] size)
    {
        var dataDir = Path.Combine(_folder.Path, $"data-{frames}");
        var shot = Path.Combine(_folder.Path, $"frame-{frames}.png");
        using var game = GameProcess.Start(display.Environment, dataDir, ["--level", "450", "--frames", $"{frames}", "--screenshot", shot, .. size]);
        Assert.Equal(0, game.WaitForExit(Patience));
        Assert.True(File.Exists(shot), $"no screenshot after {frames} frames");
        return Picture.Load(shot);
    }
}
