using Raylib_cs;
using ShapeFit.Runtime;

namespace ShapeFit.Desktop.Window;

/// <summary>The game's native window: opened where and as the player left it, full screen on F11 or Alt+Enter, its placement kept at quit.</summary>
/// <remarks>
/// A window opened without a size on the command line takes the placement kept in the settings store, else a
/// landscape one; either is shrunk to the monitor's work area, so it is never larger than the screen (a correction
/// made before the first frame, and only where needed). Command-line sizes and <c>--fullscreen</c> hold for their
/// run only: such a run leaves the kept placement as it was.
/// </remarks>
internal sealed class DesktopWindow
{
    public const string Title = "ShapeFit";

    private readonly bool _keepsPlacement;
    private WindowPlacement _windowed; // the windowed size and position, also while full screen

    private DesktopWindow(bool keepsPlacement, WindowPlacement windowed)
    {
        _keepsPlacement = keepsPlacement;
        _windowed = windowed;
    }

    /// <summary>Opens the window; null when the window system refused it.</summary>
    /// <param name="kept">Reads the kept placement; not asked when the command line chooses the window.</param>
    /// <param name="opening">Told, right before the window library starts, the size the window opens at (null when unknown).</param>
    // No multisampling: every picture and glyph is anti-aliased already, and a multisampled window costs a
    // resolve on every frame.
    public static DesktopWindow? Open(DesktopOptions options, Func<WindowPlacement?> kept, Action<(int Width, int Height)?>? opening = null)
    {
        // The window library cannot be stopped once started without a display: it would go on and crash.
        if (!DisplaySize.CanConnect()) return null;
        var fromCommandLine = options.Window != null || options.Fullscreen;
        var last = fromCommandLine ? null : kept();
        var fullscreen = options.Fullscreen || last?.Fullscreen == true;
        // The monitors are known only once the window library runs: the window opens at the size it will most
        // likely keep and is corrected before its first frame where the work area asks for less.
        var (width, height) = options.Window ?? (last is { } l ? (l.Width, l.Height) : (WindowPlacement.DefaultWidth, WindowPlacement.DefaultHeight));
        if (opening != null) opening(ExpectedSize(options, last, fullscreen));
        Raylib.SetConfigFlags(ConfigFlags.ResizableWindow | (fullscreen ? ConfigFlags.FullscreenMode : 0));
        if (fullscreen) Raylib.InitWindow(0, 0, Title); // 0 × 0: the monitor's own size, so its video mode stays as it is
        else Raylib.InitWindow(width, height, Title);
        if (!Raylib.IsWindowReady()) return null;

        var windowed = Windowed(options, last, MonitorAreas.Read());
        if (!fullscreen) Place(windowed);
        Log.Info($"window: opened {(fullscreen ? "full screen" : "windowed")} {Raylib.GetScreenWidth()}x{Raylib.GetScreenHeight()}"
            + (last != null ? " as last left" : options.Window != null ? " from the command line" : ""));
        return new DesktopWindow(!fromCommandLine, windowed);
    }

    /// <summary>
    /// The size the window will have once opened and placed, from the display's size where the window library's
    /// monitors are not known yet: full screen is the whole display, a window is fitted to it as <see cref="Windowed"/>
    /// fits it to its monitor's work area. Null when there is no display to ask.
    /// </summary>
    private static (int Width, int Height)? ExpectedSize(DesktopOptions options, WindowPlacement? last, bool fullscreen)
    {
        var display = DisplaySize.OfDefaultScreen();
        if (fullscreen) return display;
        ScreenRect[] areas = display is { } d ? [new ScreenRect(0, 0, d.Width, d.Height)] : [];
        var windowed = Windowed(options, last, areas);
        return (windowed.Width, windowed.Height);
    }

    /// <summary>Switches between full screen on the window's monitor and the window as it was before.</summary>
    public void ToggleFullscreen()
    {
        if (Raylib.IsWindowFullscreen())
        {
            Raylib.ToggleFullscreen();
            Place(_windowed);
            Log.Info($"window: windowed {_windowed.Width}x{_windowed.Height}");
            return;
        }
        _windowed = Current() ?? _windowed;
        EnterFullscreen();
        Log.Info($"window: full screen {Raylib.GetScreenWidth()}x{Raylib.GetScreenHeight()}");
    }

    private static void EnterFullscreen()
    {
        // At the monitor's own size the switch keeps its video mode: the window library would otherwise set a
        // mode of the window's size.
        var monitor = Raylib.GetCurrentMonitor();
        Raylib.SetWindowSize(Raylib.GetMonitorWidth(monitor), Raylib.GetMonitorHeight(monitor));
        Raylib.ToggleFullscreen();
    }

    /// <summary>Keeps the window's placement for the next start (unless the command line chose this run's window).</summary>
    public void Keep(ISettingsStore settings)
    {
        if (!_keepsPlacement) return;
        var fullscreen = Raylib.IsWindowFullscreen();
        var placement = fullscreen ? _windowed with { Fullscreen = true } : Current() ?? _windowed;
        placement.Save(settings);
        Log.Info($"window: kept as {placement.Width}x{placement.Height}{(fullscreen ? ", full screen" : "")}");
    }

    /// <summary>The window's size and position now, or null while it is minimised (its size then says nothing).</summary>
    private static WindowPlacement? Current()
    {
        if (Raylib.IsWindowMinimized() || Raylib.IsWindowFullscreen()) return null;
        var at = Raylib.GetWindowPosition();
        return new WindowPlacement(Raylib.GetScreenWidth(), Raylib.GetScreenHeight(), (int)at.X, (int)at.Y, Fullscreen: false);
    }

    /// <summary>The windowed placement of this run: the command line's size, else the kept one, else a first start's, fitted to its monitor.</summary>
    private static WindowPlacement Windowed(DesktopOptions options, WindowPlacement? last, IReadOnlyList<ScreenRect> areas)
    {
        var area = last?.AreaOf(areas) ?? (areas.Count > 0 ? areas[0] : new ScreenRect(0, 0, 0, 0));
        var (width, height) = options.Window is { } asked ? WindowPlacement.Fit(asked.Width, asked.Height, area)
            : last != null ? WindowPlacement.Fit(last.Width, last.Height, area)
            : area.Width > 0 ? WindowPlacement.DefaultSize(area)
            : (WindowPlacement.DefaultWidth, WindowPlacement.DefaultHeight);
        var (x, y) = WindowPlacement.Position(last?.X, last?.Y, width, height, area);
        return new WindowPlacement(width, height, x, y, Fullscreen: false);
    }

    /// <summary>Gives the window the placement's size and position, asking the window system only for what differs.</summary>
    private static void Place(WindowPlacement placement)
    {
        if (Raylib.GetScreenWidth() != placement.Width || Raylib.GetScreenHeight() != placement.Height)
            Raylib.SetWindowSize(placement.Width, placement.Height);
        var at = Raylib.GetWindowPosition();
        if (placement.X is { } x && placement.Y is { } y && ((int)at.X != x || (int)at.Y != y)) Raylib.SetWindowPosition(x, y);
    }
}
