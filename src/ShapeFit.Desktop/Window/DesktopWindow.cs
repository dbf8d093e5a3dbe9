using Raylib_cs;
using ShapeFit.Runtime;

namespace ShapeFit.Desktop.Window;

/// <summary>The game's native window: opened where and as the player left it, full screen on F11 or Alt+Enter, its placement kept at quit.</summary>
/// <remarks>
/// A window opened without a size on the command line takes the placement kept in the settings store, else a
/// landscape one; either is shrunk to the monitor's work area, so it is never larger than the screen. The
/// window opens hidden and is shown once placed, so it never flashes at another size. Command-line sizes and
/// <c>--fullscreen</c> hold for their run only: such a run leaves the kept placement as it was.
/// </remarks>
internal sealed class DesktopWindow
{
    public const string Title = "ShapeFit";

    /// <summary>The first size asked of the window library, before the monitors are known.</summary>
    private const int ProvisionalWidth = WindowPlacement.DefaultWidth / 2, ProvisionalHeight = WindowPlacement.DefaultHeight / 2;

    private readonly bool _keepsPlacement;
    private WindowPlacement _windowed; // the windowed size and position, also while full screen

    private DesktopWindow(bool keepsPlacement, WindowPlacement windowed)
    {
        _keepsPlacement = keepsPlacement;
        _windowed = windowed;
    }

    /// <summary>Opens the window; null when the window system refused it.</summary>
    // No multisampling: every picture and glyph is anti-aliased already, and a multisampled window costs a
    // resolve on every frame.
    public static DesktopWindow? Open(DesktopOptions options, WindowPlacement? kept)
    {
        var fromCommandLine = options.Window != null || options.Fullscreen;
        var last = fromCommandLine ? null : kept;
        var fullscreen = options.Fullscreen || last?.Fullscreen == true;
        if (fullscreen)
        {
            Raylib.SetConfigFlags(ConfigFlags.ResizableWindow | ConfigFlags.FullscreenMode);
            Raylib.InitWindow(0, 0, Title); // 0 × 0: the monitor's own size, so its video mode stays as it is
        }
        else
        {
            Raylib.SetConfigFlags(ConfigFlags.ResizableWindow | ConfigFlags.HiddenWindow);
            Raylib.InitWindow(ProvisionalWidth, ProvisionalHeight, Title);
        }
        if (!Raylib.IsWindowReady()) return null;

        var windowed = Windowed(options, last, MonitorAreas.Read());
        if (!fullscreen)
        {
            Place(windowed);
            Raylib.ClearWindowState(ConfigFlags.HiddenWindow);
        }
        Log.Info($"window: opened {(fullscreen ? "full screen" : "windowed")} {Raylib.GetScreenWidth()}x{Raylib.GetScreenHeight()}"
            + (last != null ? " as last left" : options.Window != null ? " from the command line" : ""));
        return new DesktopWindow(!fromCommandLine, windowed with { Fullscreen = false });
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
        // At the monitor's own size the switch keeps its video mode: the window library would otherwise set a
        // mode of the window's size.
        var monitor = Raylib.GetCurrentMonitor();
        Raylib.SetWindowSize(Raylib.GetMonitorWidth(monitor), Raylib.GetMonitorHeight(monitor));
        Raylib.ToggleFullscreen();
        Log.Info($"window: full screen {Raylib.GetMonitorWidth(monitor)}x{Raylib.GetMonitorHeight(monitor)}");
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

    private static void Place(WindowPlacement placement)
    {
        Raylib.SetWindowSize(placement.Width, placement.Height);
        if (placement.X is { } x && placement.Y is { } y) Raylib.SetWindowPosition(x, y);
    }
}
