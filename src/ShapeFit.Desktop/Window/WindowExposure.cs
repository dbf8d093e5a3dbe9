using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using ShapeFit.Runtime;

namespace ShapeFit.Desktop.Window;

/// <summary>Tells the frame loop when the window system lost the window's picture (uncovered, mapped) and wants it drawn again.</summary>
/// <remarks>
/// GLFW reports this through its refresh callback, which the window library leaves unset; ours is put in with
/// the setter found by <see cref="GlfwFunctions"/>, and any callback that was there is still called. Without the
/// setter, <see cref="Take"/> answers true every second, so an uncovered window is never left blank for long.
/// </remarks>
internal sealed unsafe class WindowExposure
{
    private static readonly TimeSpan FallbackInterval = TimeSpan.FromSeconds(1);

    private static WindowExposure? _active;
    private static delegate* unmanaged[Cdecl]<nint, void> _previous;

    private readonly bool _hooked;
    private bool _exposed;
    private long _lastFallback;

    private WindowExposure(bool hooked)
    {
        _hooked = hooked;
        _lastFallback = System.Diagnostics.Stopwatch.GetTimestamp();
    }

    /// <summary>Hooks the refresh callback of the open window.</summary>
    public static WindowExposure Install()
    {
        try
        {
            var setter = GlfwFunctions.Find(GlfwFunctions.RefreshSetter);
            if (setter != 0)
            {
                var exposure = new WindowExposure(hooked: true);
                _active = exposure;
                var set = (delegate* unmanaged[Cdecl]<nint, delegate* unmanaged[Cdecl]<nint, void>, delegate* unmanaged[Cdecl]<nint, void>>)setter;
                _previous = set((nint)Raylib_cs.Raylib.GetWindowHandle(), &OnRefresh);
                return exposure;
            }
        }
        catch (Exception e) when (e is IOException or InvalidDataException or DllNotFoundException or EntryPointNotFoundException or UnauthorizedAccessException)
        {
            Log.Info($"graphics: uncovered windows are redrawn once a second ({e.Message})");
        }
        return new WindowExposure(hooked: false);
    }

    /// <summary>True once after the window system asked for the picture again.</summary>
    public bool Take()
    {
        if (!_hooked)
        {
            if (System.Diagnostics.Stopwatch.GetElapsedTime(_lastFallback) < FallbackInterval) return false;
            _lastFallback = System.Diagnostics.Stopwatch.GetTimestamp();
            return true;
        }
        var exposed = _exposed;
        _exposed = false;
        return exposed;
    }

    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    private static void OnRefresh(nint window)
    {
        if (_active != null) _active._exposed = true;
        if (_previous != null) _previous(window);
    }
}
