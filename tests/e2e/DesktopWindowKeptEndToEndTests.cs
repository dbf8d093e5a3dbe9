/*
 * Starts the real game several times over one data folder and checks what passes from run to run.
 * One test follows the window's size and place, the other the language; both end by reading the
 * settings store directly. Within a test the runs depend on their order: an early run makes the
 * choice, the next must open with it, and the last overrides it on the command line without
 * replacing what was stored. A run is ended with a TERM signal and must exit with code 0 before
 * the next one starts. The helpers drive and question the window through xdotool and xprop,
 * polling where the answer may come late.
 */
using System.Globalization;
using System.Numerics;
using ShapeFit.Desktop.Window;
using ShapeFit.E2E.Tests.Support;
using ShapeFit.Game.Core;
using ShapeFit.Runtime;
using Xunit;

namespace ShapeFit.E2E.Tests;

/// <summary>What a desktop keeps from one run to the next: the window as the player left it and the language last chosen.</summary>
public sealed class DesktopWindowKeptEndToEndTests : IDisposable
{
    private static readonly TimeSpan Patience = TimeSpan.FromSeconds(60);
    /// <summary>
    /// The size of the virtual screen; the full-screen size and the shrunk command-line size
    /// expected below both follow from it.
    /// </summary>
    private const int MonitorWidth = 1920, MonitorHeight = 1080;
    private const string MainMenu = "MainPanel";
    /// <summary>
    /// xUnit builds a new instance for each test, so the runs within a test share this folder while
    /// the two tests do not.
    /// </summary>
    private readonly string _dataDir = Path.Combine(Path.GetTempPath(), "shapefit-kept-e2e-" + Guid.NewGuid().ToString("N"));

    public void Dispose()
    {
        try { Directory.Delete(_dataDir, recursive: true); }
        catch (IOException) { }
    }

    [X11Fact]
    public void The_window_opens_landscape_inside_the_screen_switches_full_screen_and_comes_back_as_the_player_left_it()
    {
        using var display = VirtualDisplay.Start(MonitorWidth, MonitorHeight);
        using (var game = GameProcess.Start(display.Environment, _dataDir, "--dev", "--frames", "40000"))
        {
            var window = WaitForWindow(display, game);
            // The size of a first start is not fixed here, just its shape and upper bounds. It is
            // remembered because leaving full screen must bring back exactly this size.
            var first = Geometry(display, window);
            Assert.True(first.Width > first.Height, $"a first start opens {first}, not landscape");
            Assert.True(first.Width <= MonitorWidth && first.Height <= MonitorHeight, $"a first start opens {first}, larger than the screen");
            AssertTitleAndIcon(display, window);

            Xdo(display, "key", "--window", window, "F11");
            game.WaitForLog($"window: full screen {MonitorWidth}x{MonitorHeight}", Patience);
            // The log tells what the game believes, the geometry what the X server reports; the
            // two need not change at the same moment, so both are awaited.
            WaitForGeometry(display, window, (MonitorWidth, MonitorHeight));
            AssertTitleAndIcon(display, window);
            // F11 went in and Alt+Return comes out, so one round trip covers both keys.
            Xdo(display, "key", "--window", window, "alt+Return");
            game.WaitForLog($"window: windowed {first.Width}x{first.Height}", Patience);
            WaitForGeometry(display, window, (first.Width, first.Height));

            // The player's own size and place.
            Xdo(display, "windowsize", window, "1000", "600");
            Xdo(display, "windowmove", window, "100", "50");
            WaitForGeometry(display, window, (1000, 600));
            // Ends the game by a signal, which must still lead to an orderly exit that stores the
            // placement.
            game.Signal("TERM");
            Assert.Equal(0, game.WaitForExit(Patience));
            Assert.Contains("window: kept as 1000x600", game.ReadLog());
        }

        using (var again = GameProcess.Start(display.Environment, _dataDir, "--dev", "--frames", "40000"))
        {
            again.WaitForLog("window: opened windowed 1000x600 as last left", Patience);
            // The count covers the earlier runs over this data folder too: the second run waits
            // for the second window line, as the first is already there.
            var window = WaitForWindow(display, again, run: 2);
            WaitForGeometry(display, window, (1000, 600));
            Assert.Equal((100, 50), Position(display, window));
            again.Signal("TERM");
            Assert.Equal(0, again.WaitForExit(Patience));
        }

        // A size asked on the command line larger than the screen is shrunk to it, shape kept, and holds for its run only.
        using (var asked = GameProcess.Start(display.Environment, _dataDir, "--dev", "--frames", "40000", "--window", "3000x1500"))
        {
            // The width limits the size: 1920/3000 = 0.64 is less than 1080/1500 = 0.72, and 0.64
            // × 1500 gives the height of 960.
            asked.WaitForLog("window: opened windowed 1920x960 from the command line", Patience);
            var window = WaitForWindow(display, asked, run: 3);
            WaitForGeometry(display, window, (1920, 960));
            asked.Signal("TERM");
            Assert.Equal(0, asked.WaitForExit(Patience));
        }
        using var store = new SqliteSettingsStore(Path.Combine(_dataDir, SqliteSettingsStore.FileName));
        // Still the placement left by the first run; the 1920x960 of the last run must not have
        // been stored over it.
        Assert.Equal(new WindowPlacement(1000, 600, 100, 50, false), WindowPlacement.Load(store));
    }

    [X11Fact]
    public void The_language_comes_from_the_locale_then_from_the_globe_button_and_lang_holds_for_one_run()
    {
        using var display = VirtualDisplay.Start();
        // LC_ALL and LC_MESSAGES take precedence over LANG, so they are removed from the copied
        // environment; otherwise the machine's own locale could decide the language.
        var chineseSession = new Dictionary<string, string?>(display.Environment) { ["LC_ALL"] = null, ["LC_MESSAGES"] = null, ["LANG"] = "zh_CN.UTF-8" };
        // The portrait window whose main menu the language button's place is known for.
        string[] args = ["--dev", "--frames", "40000", "--window", "540x960"];
        using (var game = GameProcess.Start(chineseSession, _dataDir, args))
        {
            game.WaitForLog("shapefit: language zh (LANG=zh_CN.UTF-8)", Patience);
            game.WaitForSettled(MainMenu);
            // The click goes to a fixed pixel, so the menu must have settled first.
            new GameWindow(display).Click(LanguageButton);
            game.WaitForSettled("language: en", MainMenu);
            game.Signal("TERM");
            Assert.Equal(0, game.WaitForExit(Patience));
        }

        using (var again = GameProcess.Start(chineseSession, _dataDir, args))
        {
            // The session is still Chinese, so English can come only from the choice stored by the
            // run before.
            again.WaitForLog("shapefit: language en (the last choice)", Patience);
            again.Signal("TERM");
            Assert.Equal(0, again.WaitForExit(Patience));
        }

        using (var once = GameProcess.Start(chineseSession, _dataDir, [.. args, "--lang", "zh"]))
        {
            once.WaitForLog("shapefit: language zh (--lang)", Patience);
            once.Signal("TERM");
            Assert.Equal(0, once.WaitForExit(Patience));
        }
        using var store = new SqliteSettingsStore(Path.Combine(_dataDir, SqliteSettingsStore.FileName));
        // The run with --lang zh came last, yet the store must still hold the English picked with
        // the button.
        Assert.Equal(SaveKeys.LanguageEnglish, store.GetString(SaveKeys.Language));
    }

    /// <summary>The main menu's language button (the second from the right) on a 540 × 960 window: 720 canvas units across.</summary>
    private static readonly Vector2 LanguageButton = new(540 - (24 + 44 + 112) * (540 / 720f), (24 + 44) * (540 / 720f));

    /// <summary>The title, and the icon at a small and a large size (given once the first frame is up, so it is waited for).</summary>
    private static void AssertTitleAndIcon(VirtualDisplay display, string window)
    {
        string Properties() => Programs.Run("xprop", display.Environment, Patience, "-id", window, "WM_NAME", "_NET_WM_ICON");
        var deadline = DateTime.UtcNow + Patience;
        var properties = Properties();
        // Running out of time does not throw here. The loop just ends, and the checks below fail
        // with the last properties read.
        while (!properties.Contains("Icon (", StringComparison.Ordinal) && DateTime.UtcNow < deadline)
        {
            Thread.Sleep(100);
            properties = Properties();
        }
        Assert.Contains("WM_NAME(STRING) = \"ShapeFit\"", properties);
        Assert.Contains("Icon (16 x 16)", properties);
        Assert.Contains("Icon (128 x 128)", properties);
    }

    /// <summary>
    /// Waits for the log line of the given run, then returns the X id of the window. The --sync
    /// search blocks until a window with exactly that title exists; if several match, the first is
    /// taken.
    /// </summary>
    private static string WaitForWindow(VirtualDisplay display, GameProcess game, int run = 1)
    {
        game.WaitForLog("shapefit: window ", Patience, count: run);
        return Xdo(display, "search", "--sync", "--name", "^ShapeFit$").Split('\n')[0].Trim();
    }

    private static string Xdo(VirtualDisplay display, params string[] args) => Programs.Run("xdotool", display.Environment, Patience, args);

    /// <summary>
    /// Turns lines such as WIDTH=540 into a table. Lines without "=" are dropped, and a value that
    /// is not a whole number would throw.
    /// </summary>
    private static Dictionary<string, int> Shell(VirtualDisplay display, string window) =>
        Xdo(display, "getwindowgeometry", "--shell", window).Split('\n').Select(l => l.Split('=', 2)).Where(p => p.Length == 2)
            .ToDictionary(p => p[0], p => int.Parse(p[1].Trim(), CultureInfo.InvariantCulture));

    private static (int Width, int Height) Geometry(VirtualDisplay display, string window)
    {
        var values = Shell(display, window);
        return (values["WIDTH"], values["HEIGHT"]);
    }

    private static (int X, int Y) Position(VirtualDisplay display, string window)
    {
        var values = Shell(display, window);
        return (values["X"], values["Y"]);
    }

    /// <summary>
    /// Asks every 100 ms, because a resize takes effect some time after it is requested. The
    /// comparison is exact, and a timeout reports the size the window has instead.
    /// </summary>
    private static void WaitForGeometry(VirtualDisplay display, string window, (int, int) wanted)
    {
        var deadline = DateTime.UtcNow + Patience;
        while (Geometry(display, window) != wanted)
        {
            if (DateTime.UtcNow > deadline) throw new TimeoutException($"the window did not become {wanted}: {Geometry(display, window)}");
            Thread.Sleep(100);
        }
    }
}
