using System.Runtime.InteropServices;

namespace ShapeFit.Desktop.Window;

/// <summary>The X display's screen size, asked before the window library is up: the size a full-screen window opens at.</summary>
/// <remarks>
/// One short connection of its own to the display the window will open on. With several monitors the screen spans
/// them all and the window comes out at its monitor's size instead: the first frame then takes that as a resize.
/// </remarks>
internal static partial class DisplaySize
{
    private const string Library = "libX11.so.6";

    /// <summary>False when this is an X desktop whose display cannot be reached (DISPLAY unset or refusing); true elsewhere.</summary>
    public static bool CanConnect()
    {
        if (!OperatingSystem.IsLinux()) return true;
        if (string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY"))) return false;
        try
        {
            var display = XOpenDisplay(0);
            if (display == 0) return false;
            XCloseDisplay(display);
            return true;
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            return true; // no X library to ask with: let the window library try
        }
    }

    /// <summary>Width and height of the default screen, or null when there is no X display to ask.</summary>
    public static (int Width, int Height)? OfDefaultScreen()
    {
        if (string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY"))) return null;
        try
        {
            var display = XOpenDisplay(0);
            if (display == 0) return null;
            try
            {
                var screen = XDefaultScreen(display);
                var size = (XDisplayWidth(display, screen), XDisplayHeight(display, screen));
                return size.Item1 > 0 && size.Item2 > 0 ? size : null;
            }
            finally
            {
                XCloseDisplay(display);
            }
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            return null;
        }
    }

    [LibraryImport(Library)]
    private static partial nint XOpenDisplay(nint name);

    [LibraryImport(Library)]
    private static partial int XDefaultScreen(nint display);

    [LibraryImport(Library)]
    private static partial int XDisplayWidth(nint display, int screen);

    [LibraryImport(Library)]
    private static partial int XDisplayHeight(nint display, int screen);

    [LibraryImport(Library)]
    private static partial int XCloseDisplay(nint display);
}
