using System.Numerics;
using ShapeFit.E2E.Tests.Support;
using Xunit;

namespace ShapeFit.E2E.Tests;

/// <summary>The menus in the real window: start-up to the main menu, language, sound kept across runs, and the exit dialog.</summary>
public sealed class MenuEndToEndTests : IDisposable
{
    private static readonly TimeSpan Patience = TimeSpan.FromSeconds(60);
    private const int Width = 540, Height = 960;
    // Canvas units to window pixels on a 540 × 960 window: 720 units across, centred.
    private const float Scale = Width / 720f;
    private const int Tolerance = 8;
    private const string MainMenu = "MainPanel";
    private const string ExitDialog = "exitUI";

    private readonly TempFolder _folder = new("menu-e2e");

    private string _dataDir => _folder.Path;

    public void Dispose() => _folder.Dispose();

    /// <summary>A top-right button of the main menu, counted from the right: 0 About, 1 language, 2 sound.</summary>
    private static Vector2 TopRightButton(int fromRight) => new(Width - (24 + 44 + fromRight * 112) * Scale, (24 + 44) * Scale);

    private GameProcess Start(VirtualDisplay display, string shot) =>
        GameProcess.Start(display.Environment, _dataDir, "--dev", "--window", $"{Width}x{Height}", "--screenshot", shot, "--frames", "20000");

    [X11Fact]
    public void The_start_up_leads_to_the_main_menu_and_the_language_button_switches_to_english()
    {
        using var display = VirtualDisplay.Start();
        var shot = Path.Combine(_dataDir, "menu.png");
        using var game = Start(display, shot);
        game.WaitForLog("shapefit: main menu shown", Patience);
        // The menu shows while the root UI is still being built; its creation is logged once the rest is built too.
        game.WaitForLog("生产Canvas", Patience);
        var log = game.ReadLog();
        Assert.True(log.IndexOf("初始化？", StringComparison.Ordinal) < log.IndexOf("生产Canvas", StringComparison.Ordinal));
        game.WaitForSettled(MainMenu); // the first fade-in is over
        var driver = new GameWindow(display);
        var chinese = driver.Screenshot(game, shot, 1);
        // The play button's orange face in the middle of the screen.
        var (r, g, b) = chinese.At(Width / 2, (int)(Height / 2f + 120 * Scale));
        Assert.True(r > 200 && g is > 100 and < 170 && b < 120, $"no play button: {r},{g},{b}");

        driver.Click(TopRightButton(1));
        game.WaitForSettled("language: en", MainMenu); // the texts change behind a fade
        var english = driver.Screenshot(game, shot, 2);
        // Only the texts change: the title's band differs, the emblem above it does not.
        Assert.True(Differing(chinese, english, 340, 425) > 300, "the title did not change");
        Assert.Equal(0, Differing(chinese, english, 175, 335));
        Assert.DoesNotContain("[error]", game.ReadLog());
    }

    [X11Fact]
    public void A_platform_build_shows_the_health_advice_before_the_main_menu()
    {
        using var display = VirtualDisplay.Start();
        var shot = Path.Combine(_dataDir, "health.png");
        using var game = GameProcess.Start(display.Environment, _dataDir, "--dev", "--window", $"{Width}x{Height}", "--screenshot", shot,
            "--frames", "20000", "--package", "1", "--channel", "minigame");
        // The automatic screenshot comes half a second in, while the notice waits its three seconds.
        game.WaitForLog("screenshot saved: " + shot, Patience);
        Assert.DoesNotContain("main menu shown", game.ReadLog());
        var notice = Picture.Load(shot);
        game.WaitForSettled("shapefit: main menu shown", MainMenu);
        var menu = new GameWindow(display).Screenshot(game, shot, 1);
        // The emblem is on both; the play button only on the menu.
        Assert.Equal(0, Differing(notice, menu, 175, 335));
        Assert.True(Differing(notice, menu, 520, 600) > 10_000, "the main menu did not replace the notice");
    }

    [X11Fact]
    public void The_sound_switch_is_kept_for_the_next_run()
    {
        using var display = VirtualDisplay.Start();
        var shot = Path.Combine(_dataDir, "sound.png");
        using (var game = Start(display, shot))
        {
            game.WaitForSettled("shapefit: main menu shown", MainMenu);
            game.WaitForLog("shapefit: sound on", Patience);
            var driver = new GameWindow(display);
            driver.Click(TopRightButton(2));
            game.WaitForLog("shapefit: sound off", Patience);
            driver.Key("Escape");
            game.WaitForSettled("exit dialog shown", ExitDialog);
            driver.Key("Return"); // the exit dialog's confirming button quits
            Assert.Equal(0, game.WaitForExit(Patience));
        }
        using (var again = Start(display, shot))
        {
            // The log file keeps the first run's lines: this run's are the later ones.
            again.WaitForSettled("shapefit: main menu shown", MainMenu, count: 2);
            var log = again.WaitForLog("shapefit: sound", Patience, count: 3);
            Assert.EndsWith("shapefit: sound off", log);
            var driver = new GameWindow(display);
            driver.Click(TopRightButton(2));
            again.WaitForLog("shapefit: sound on", Patience, count: 2);
        }
    }

    [X11Fact]
    public void Escape_and_the_close_button_open_the_exit_dialog_and_its_buttons_stay_or_quit()
    {
        using var display = VirtualDisplay.Start();
        var shot = Path.Combine(_dataDir, "exit.png");
        using var game = Start(display, shot);
        game.WaitForSettled("shapefit: main menu shown", MainMenu);
        var driver = new GameWindow(display);
        var menu = driver.Screenshot(game, shot, 1);

        driver.Key("Escape");
        game.WaitForSettled("exit dialog shown", ExitDialog);
        var dialog = driver.Screenshot(game, shot, 2);
        Assert.True(Differing(menu, dialog, 0, Height) > Width * Height / 2, "the exit dialog does not cover the menu");
        driver.Key("Escape");
        game.WaitForSettled(MainMenu);
        Assert.Equal(0, DifferingBesideTheFinger(menu, driver.Screenshot(game, shot, 3)));

        CloseRequest.Send(display.Name, driver.Id);
        game.WaitForSettled("exit dialog shown", ExitDialog, count: 2);
        // "Keep playing" is the left button of the dialog's pair, under its middle.
        driver.Click(new Vector2(Width / 2f - 135 * Scale, Height / 2f + (210 - 48 - 50) * Scale));
        // Off the menu's buttons, which show the hover while the mouse is over them.
        driver.MoveTo(new Vector2(10, Height / 2f));
        game.WaitForSettled(MainMenu);
        Assert.Equal(0, DifferingBesideTheFinger(menu, driver.Screenshot(game, shot, 4)));

        CloseRequest.Send(display.Name, driver.Id);
        game.WaitForSettled("exit dialog shown", ExitDialog, count: 3);
        driver.Click(new Vector2(Width / 2f + 135 * Scale, Height / 2f + (210 - 48 - 50) * Scale));
        Assert.Equal(0, game.WaitForExit(Patience));
        Assert.Contains("quit requested", game.ReadLog());
    }

    // Rows of the guiding finger that slides onto the community button of a first start, from its right.
    private static readonly (int Top, int Bottom) FingerRows = ((int)(Height / 2f + 200 * Scale), (int)(Height / 2f + 300 * Scale));

    private static int DifferingBesideTheFinger(Picture a, Picture b) =>
        Differing(a, b, 0, FingerRows.Top) + Differing(a, b, FingerRows.Bottom, Height);

    /// <summary>Pixels that differ between two pictures within rows <paramref name="top"/> to <paramref name="bottom"/> (window pixels).</summary>
    private static int Differing(Picture a, Picture b, int top, int bottom)
    {
        Assert.Equal((a.Width, a.Height), (b.Width, b.Height));
        var count = 0;
        for (var y = Math.Max(top, 0); y < Math.Min(bottom, a.Height); y++)
            for (var x = 0; x < a.Width; x++)
            {
                var i = (y * a.Width + x) * 4;
                if (Math.Abs(a.Rgba[i] - b.Rgba[i]) > Tolerance || Math.Abs(a.Rgba[i + 1] - b.Rgba[i + 1]) > Tolerance
                    || Math.Abs(a.Rgba[i + 2] - b.Rgba[i + 2]) > Tolerance)
                    count++;
            }
        return count;
    }
}
