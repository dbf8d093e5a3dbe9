/*
 * Runs the real game on a virtual display, once per window shape, and checks the board's layout
 * against both its log and its screenshot. The log gives the window size, the plate's circle and
 * each button's rectangle, which the viewport turns into window pixels. Distances are computed
 * from those numbers, then single pixels of the picture confirm that plate and buttons are drawn
 * where the log says. The log lines must have arrived before anything is parsed, so the test waits
 * for the screenshot and a button line first.
 */
using System.Globalization;
using System.Numerics;
using System.Text.RegularExpressions;
using ShapeFit.Desktop;
using ShapeFit.E2E.Tests.Support;
using ShapeFit.Game.Scenes;
using Xunit;
using ShapeFit.Game.Board;

namespace ShapeFit.E2E.Tests;

/// <summary>The board in a square window and in full screen: the buttons stay off the plate, on screen and in the picture.</summary>
public sealed partial class BoardScreenShapeTests : IDisposable
{
    /// <summary>
    /// The limit for each log wait on its own, not for the whole test.
    /// </summary>
    private static readonly TimeSpan Patience = TimeSpan.FromSeconds(60);
    private readonly TempFolder _folder = new("shape-e2e");

    private string _dataDir => _folder.Path;

    public void Dispose() => _folder.Dispose();

    /// <summary>Window 0 × 0 means full screen on a 1920 × 1080 display.</summary>
    [X11Theory]
    [InlineData(1000, 1000)]
    [InlineData(1000, 600)]
    [InlineData(0, 0)]
    public void The_buttons_stay_off_the_plate_and_the_plate_off_the_screen_edge(int width, int height)
    {
        var fullscreen = width == 0;
        using var display = fullscreen ? VirtualDisplay.Start(1920, 1080) : VirtualDisplay.Start();
        var shot = Path.Combine(_dataDir, "shape.png");
        string[] size = fullscreen ? ["--fullscreen"] : ["--window", $"{width}x{height}"];
        // Declared after the display, so it is disposed first and the game ends while its display
        // still exists.
        using var game = GameProcess.Start(display.Environment, _dataDir, ["--dev", "--level", "5", "--screenshot", shot, "--frames", "20000", .. size]);
        game.WaitForLog("screenshot saved: " + shot, Patience);
        game.WaitForLog("board button " + BoardLayout.Remind.Name, Patience);
        // Read from the log because a full-screen run passes no size on the command line.
        var window = WindowSize(game.ReadLog());
        if (fullscreen) Assert.Equal((1920, 1080), window);
        var viewport = Viewport.Fit(window.Width, window.Height);
        var picture = Picture.Load(shot);
        var log = game.ReadLog();

        var (centre, radius) = Plate(log, viewport);
        // The smallest of the four distances from the rim to the viewport's sides, negative if the
        // plate runs past one. A centre of (500, 500) with radius 400 in a 1000 × 1000 viewport at
        // the origin gives 100.
        var edge = MathF.Min(MathF.Min(centre.X - radius - viewport.X, viewport.X + viewport.Width - centre.X - radius),
            MathF.Min(centre.Y - radius - viewport.Y, viewport.Y + viewport.Height - centre.Y - radius));
        Assert.True(edge >= 4, $"the plate comes within {edge:0.0} px of the screen edge ({centre}, radius {radius}, {viewport})");
        AssertPlateIsDrawnThere(picture, centre, radius, new Vector2(-1, 0));
        AssertPlateIsDrawnThere(picture, centre, radius, new Vector2(1, 0));

        foreach (var spot in BoardLayout.Buttons)
        {
            var (min, max) = Button(log, spot.Name, viewport);
            // Clamping the centre into the rectangle yields the button's closest point to it. With
            // centre (500, 500), radius 380 and a button from (450, 50) to (550, 100), that is
            // (500, 100), so the gap is 400 - 380 = 20.
            var nearest = Vector2.Clamp(centre, min, max);
            var gap = Vector2.Distance(nearest, centre) - radius;
            Assert.True(gap >= 4, $"{spot.Name} ({min}..{max}) is {gap:0.0} px from the plate (centre {centre}, radius {radius})");

            // The button's white disc is drawn where the log puts it (above its icon)...
            var disc = new Vector2((min.X + max.X) / 2, min.Y + (max.Y - min.Y) * 0.1f);
            var (r, g, b) = picture.At((int)disc.X, (int)disc.Y);
            Assert.True(r >= 245 && g >= 245 && b >= 245, $"{spot.Name}: ({r},{g},{b}) at {disc} is not the button's white");
            // ...and the plate ends before it: just inside the rim toward the button it is plate, between rim and button it is not.
            AssertPlateIsDrawnThere(picture, centre, radius, Vector2.Normalize(nearest - centre), MathF.Min(8, gap / 2));
        }
        Assert.DoesNotContain("ERROR", log);
    }

    // The plate lays a light veil over the peach background: clearly more blue inside the rim than outside it.
    private static void AssertPlateIsDrawnThere(Picture picture, Vector2 centre, float radius, Vector2 direction, float outside = 8)
    {
        // The direction must have length 1, or the samples would not lie 8 px inside and the given
        // distance outside the rim.
        var inner = centre + direction * (radius - 8);
        // For a button the distance is at most half the gap, so the sample falls short of the
        // button: a gap of 4 samples 2 px out.
        var outer = centre + direction * (radius + outside);
        var blueIn = picture.At((int)inner.X, (int)inner.Y).B;
        var blueOut = picture.At((int)outer.X, (int)outer.Y).B;
        Assert.True(blueIn >= blueOut + 8, $"no plate rim between {inner} (blue {blueIn}) and {outer} (blue {blueOut})");
    }

    private static (int Width, int Height) WindowSize(string log)
    {
        var m = WindowLine().Match(log);
        Assert.True(m.Success, "no window line in the log");
        return (int.Parse(m.Groups[1].Value, CultureInfo.InvariantCulture), int.Parse(m.Groups[2].Value, CultureInfo.InvariantCulture));
    }

    private static (Vector2 Centre, float Radius) Plate(string log, Viewport viewport)
    {
        var m = PlateLine().Match(log);
        Assert.True(m.Success, "no plate line in the log");
        // Only the centre goes through the viewport; the radius is used as logged, in the same
        // unit as the window distances.
        return (viewport.ToWindow(Point(m.Groups[1].Value)), Number(m.Groups[2].Value));
    }

    // Screen rectangles have y up; in the window the logged top edge is the smaller y.
    private static (Vector2 Min, Vector2 Max) Button(string log, string name, Viewport viewport)
    {
        // The name is escaped so that it matches literally.
        var m = Regex.Match(log, $@"board button {Regex.Escape(name)} from (\S+) to (\S+)");
        Assert.True(m.Success, $"no line for {name} in the log");
        var a = viewport.ToWindow(Point(m.Groups[1].Value));
        var b = viewport.ToWindow(Point(m.Groups[2].Value));
        // Flipping y swaps which corner is the upper one, so the corners are sorted per axis: (10,
        // 90) and (60, 40) become (10, 40) and (60, 90).
        return (Vector2.Min(a, b), Vector2.Max(a, b));
    }

    private static Vector2 Point(string text)
    {
        var xy = text.Split(',');
        return new Vector2(Number(xy[0]), Number(xy[1]));
    }

    /// <summary>
    /// The invariant culture keeps the dot as decimal separator whatever the machine's locale,
    /// which matters because the comma separates x from y.
    /// </summary>
    private static float Number(string text) => float.Parse(text, CultureInfo.InvariantCulture);

    [GeneratedRegex(@"shapefit: window (\d+)x(\d+)")]
    private static partial Regex WindowLine();

    /// <summary>
    /// Each group stops at white space, so a point has to be logged as "x,y" without a space.
    /// </summary>
    [GeneratedRegex(@"board plate at (\S+) radius (\S+)")]
    private static partial Regex PlateLine();
}
