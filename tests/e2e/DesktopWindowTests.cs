/*
 * Starts the real game with its test scene on a virtual X screen, sends it X input and judges what
 * it drew from the pixels of saved screenshots. The main test goes from a first picture through a
 * click to a resize and a second click; the shorter one checks that a frame limit ends the game in
 * order. Scene positions are in canvas units, so Viewport.Fit is computed for the current window
 * size, and ToWindow uses it to place both clicks and colour probes. After a resize a new layout
 * is needed, or both would miss. Log lines mark when a picture is saved or a click has been
 * answered.
 */
using System.Numerics;
using ShapeFit.Desktop;
using ShapeFit.Desktop.Diagnostics;
using ShapeFit.E2E.Tests.Support;
using ShapeFit.Runtime;
using Xunit;

namespace ShapeFit.E2E.Tests;

/// <summary>The real game window under a virtual X screen, driven by real X input and checked by its screenshots.</summary>
public sealed class DesktopWindowTests : IDisposable
{
    private static readonly TimeSpan Patience = TimeSpan.FromSeconds(60);
    private readonly TempFolder _folder = new("e2e");

    private string _dataDir => _folder.Path;

    public void Dispose() => _folder.Dispose();

    [X11Fact]
    public void The_test_scene_draws_mixed_text_and_answers_real_clicks_before_and_after_a_resize()
    {
        using var display = VirtualDisplay.Start();
        var first = Path.Combine(_dataDir, "shot.png");
        // The frame limit only ends the game should this test die without killing it.
        using var game = GameProcess.Start(display.Environment, _dataDir, "--scene", "test", "--window", "540x960", "--screenshot", first, "--frames", "20000");

        // The first picture is saved without a key press, to the path given on the command line.
        // Waiting for it also proves that the scene has been drawn.
        game.WaitForLog("screenshot saved: " + first, Patience);
        var window = Xdo(display, "search", "--sync", "--name", "^ShapeFit$").Split('\n')[0].Trim();
        var size = WindowSize(display, window);
        Assert.Equal((540, 960), size);
        var layout = Viewport.Fit(size.Width, size.Height);

        var before = Picture.Load(first);
        // The image's colour is the visible state: it has one colour before the click and another
        // after it, so this probe shows that nothing was clicked yet.
        AssertColour(before, layout, TestScene.Image.Center, TestScene.ImageBefore);
        AssertSceneShapes(before, layout);
        AssertLettersAreDrawn(before, layout, game);

        Click(display, window, layout, TestScene.Button.Center);
        game.WaitForLog(TestScene.ClickLogLine, Patience);
        var afterClick = Screenshot(display, game, 1);
        AssertColour(afterClick, layout, TestScene.Image.Center, TestScene.ImageAfter);
        AssertLettersAreDrawn(afterClick, layout, game);

        // A landscape window is drawn into whole, without bars; the pointer must still land on the button.
        Xdo(display, "windowsize", window, "900", "600");
        // The layout below assumes the new size, so the resize must have reached the window before
        // anything is probed or clicked.
        WaitForWindowSize(display, window, (900, 600));
        var wide = Viewport.Fit(900, 600);
        Assert.Equal(new Viewport(0, 0, 900, 600), wide);
        var resized = Screenshot(display, game, 2);
        Assert.Equal((900, 600), (resized.Width, resized.Height));
        // The colour from the first click must survive the resize.
        AssertColour(resized, wide, TestScene.Image.Center, TestScene.ImageAfter);
        Click(display, window, wide, TestScene.Button.Center);
        // The line of the first click is still in the log, so a wait without the count would
        // succeed at once.
        game.WaitForLog(TestScene.ClickLogLine, Patience, count: 2);

        var log = game.ReadLog();
        Assert.DoesNotContain("no font has a glyph", log);
        Assert.DoesNotContain("found no Chinese font", log);
    }

    [X11Fact]
    public void A_frame_limit_ends_the_game_cleanly_and_keeps_its_files()
    {
        using var display = VirtualDisplay.Start();
        using var game = GameProcess.Start(display.Environment, _dataDir, "--scene", "test", "--frames", "5");
        Assert.Equal(0, game.WaitForExit(Patience));
        Assert.Contains("closed after 5 frames", game.ReadLog());
        Assert.True(File.Exists(Path.Combine(_dataDir, "settings.db")));
    }

    // ---- driving the window

    private static string Xdo(VirtualDisplay display, params string[] args) =>
        Programs.Run("xdotool", display.Environment, Patience, args);

    private static (int Width, int Height) WindowSize(VirtualDisplay display, string window)
    {
        // xdotool prints lines of the form WIDTH=540; lines without "=" are left out of the table.
        var values = Xdo(display, "getwindowgeometry", "--shell", window).Split('\n')
            .Select(l => l.Split('=', 2)).Where(p => p.Length == 2).ToDictionary(p => p[0], p => p[1].Trim());
        return (int.Parse(values["WIDTH"]), int.Parse(values["HEIGHT"]));
    }

    private static void WaitForWindowSize(VirtualDisplay display, string window, (int, int) wanted)
    {
        var deadline = DateTime.UtcNow + Patience;
        while (WindowSize(display, window) != wanted)
        {
            if (DateTime.UtcNow > deadline) throw new TimeoutException($"the window did not become {wanted}");
            Thread.Sleep(100);
        }
    }

    /// <summary>A real press and release (one quick click) at a canvas point, through the X server.</summary>
    private static void Click(VirtualDisplay display, string window, Viewport layout, Vector2 canvasPoint)
    {
        // The pointer takes whole pixels, so the fraction is cut off; aiming at a button's centre
        // leaves room for that.
        var p = ToWindow(layout, canvasPoint);
        Xdo(display, "mousemove", "--window", window, ((int)p.X).ToString(), ((int)p.Y).ToString(), "click", "1");
    }

    /// <summary>Presses the screenshot key and loads the numbered picture it saves.</summary>
    private Picture Screenshot(VirtualDisplay display, GameProcess game, int number)
    {
        // The game numbers the pictures itself, so the caller must pass 1 for the first key press,
        // 2 for the second and so on.
        var path = Path.Combine(_dataDir, $"shot-{number}.png");
        // No window is named, so the key goes to whichever window has the focus.
        Xdo(display, "key", "F12");
        // The file is loaded after the game reports it saved; an earlier read could find it
        // missing or incomplete.
        game.WaitForLog("screenshot saved: " + path, Patience);
        return Picture.Load(path);
    }

    // ---- reading the screenshots

    /// <summary>Window pixels per canvas unit: 720 units across, or 1080 up on screens wider than that.</summary>
    private static float ScaleOf(Viewport v) => MathF.Min(v.Width / 720f, v.Height / 1080f);

    /// <summary>A canvas point (units from the screen centre, y up) in window pixels.</summary>
    private static Vector2 ToWindow(Viewport v, Vector2 canvas)
    {
        // At 540 × 960 this is the smaller of 0.75 and 0.89, so 0.75; at 900 × 600 it is the
        // smaller of 1.25 and 0.56, so 0.56.
        var scale = ScaleOf(v);
        // Window y grows downwards, hence the minus. At 540 × 960 the canvas point (0, 100)
        // becomes (270, 480 - 75) = (270, 405).
        return new Vector2(v.X + v.Width / 2f + canvas.X * scale, v.Y + v.Height / 2f - canvas.Y * scale);
    }

    private static PixelBox BoxOf(Viewport v, TestScene.CanvasBox box)
    {
        var scale = ScaleOf(v);
        // With y up, the top left corner lies half a width to the left of the centre and half a
        // height above it.
        var topLeft = ToWindow(v, box.Center + new Vector2(-box.Size.X, box.Size.Y) / 2);
        return new PixelBox((int)topLeft.X, (int)topLeft.Y, (int)(box.Size.X * scale), (int)(box.Size.Y * scale));
    }

    private static void AssertColour(Picture picture, Viewport v, Vector2 canvasPoint, Color expected, string? what = null)
    {
        var p = ToWindow(v, canvasPoint);
        var (r, g, b) = picture.At((int)p.X, (int)p.Y);
        // Each channel may differ by up to 12 of 255, so a slightly different shade still passes.
        var close = Math.Abs(r - expected.R8) <= 12 && Math.Abs(g - expected.G8) <= 12 && Math.Abs(b - expected.B8) <= 12;
        Assert.True(close, $"{what ?? "colour"} at canvas {canvasPoint} (window {p}) is ({r},{g},{b}), expected ({expected.R8},{expected.G8},{expected.B8})");
    }

    /// <summary>The rotated square covers points only a rotated one covers; the clipped picture stops at its window.</summary>
    private static void AssertSceneShapes(Picture picture, Viewport v)
    {
        var diamond = TestScene.Diamond;
        AssertColour(picture, v, diamond.Center, TestScene.DiamondColor, "diamond centre");
        // A square turned by 45 degrees reaches about 0.71 of its side from the centre, an upright
        // one 0.5; a point at 0.62 is therefore covered only if the square is turned.
        AssertColour(picture, v, diamond.Center + new Vector2(diamond.Size.X * 0.62f, 0), TestScene.DiamondColor, "diamond tip");
        // The opposite case: an upright square would cover (0.45, 0.45), but a turned one ends
        // where the two distances add up to about 0.71, and here they make 0.9.
        AssertColour(picture, v, diamond.Center + new Vector2(diamond.Size.X * 0.45f, diamond.Size.Y * 0.45f), TestScene.Background, "beside the diamond");
        var clip = TestScene.ClipWindow;
        AssertColour(picture, v, clip.Center, TestScene.ClippedColor, "clipped picture");
        // The window ends at half its width, so a point at 0.8 shows the background only if the
        // picture is really cut off.
        AssertColour(picture, v, clip.Center + new Vector2(clip.Size.X * 0.8f, 0), TestScene.Background, "outside the clip");
    }

    /// <summary>The first and last ideographs of the label are real letters, not missing-glyph boxes.</summary>
    private static void AssertLettersAreDrawn(Picture picture, Viewport v, GameProcess game)
    {
        var label = BoxOf(v, TestScene.Label);
        var ink = GlyphInk.InkBounds(GlyphInk.Mask(picture, label));
        Assert.True(ink != null, "the label area has no ink\n" + game.Describe());
        // One em in window pixels. This agrees with ScaleOf while the width decides the scale, as
        // it does at 540 × 960, the size at which both calls are made.
        var em = TestScene.LabelFontSize * v.Width / 720f;
        var line = ink!.Value;
        Assert.InRange(line.Width, 8 * em, 13 * em); // about 11.5 ems: six ideographs, eight letters, two spaces
        // The ink bounds are relative to the label's box, so its corner is added to get picture
        // pixels. An ideograph fills about one em, so the first is cut from the left edge of the
        // ink and the last from the right.
        var firstIdeograph = new PixelBox(label.X + line.X, label.Y + line.Y, (int)em, line.Height);
        var lastIdeograph = new PixelBox(label.X + line.Right - (int)em, label.Y + line.Y, (int)em, line.Height);
        Assert.True(GlyphInk.LooksLikeLetter(GlyphInk.Mask(picture, firstIdeograph)), "'形' is not drawn as a letter\n" + game.Describe());
        Assert.True(GlyphInk.LooksLikeLetter(GlyphInk.Mask(picture, lastIdeograph)), "'好' is not drawn as a letter\n" + game.Describe());
    }
}
