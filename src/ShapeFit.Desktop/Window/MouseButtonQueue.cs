using System.Numerics;
using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using Raylib_cs;
using ShapeFit.Runtime;

namespace ShapeFit.Desktop.Window;

/// <summary>Every press and release of the left mouse button, in order, even when both fall within one frame; and the back button's presses.</summary>
/// <remarks>
/// Raylib keeps only each button's state at the end of a frame, so a quick click (a touchpad tap, or synthetic
/// input) that is pressed and released between two frames vanishes. GLFW's button callback sees every event;
/// raylib links GLFW in without exporting it, so the callback setter is found by name in the library file's
/// symbol table, and our callback is put in front of raylib's own one, which it still calls. When any step fails, <see cref="Install"/> returns null and input
/// falls back to the per-frame state.
/// </remarks>
internal sealed unsafe class MouseButtonQueue
{
    private const int LeftButton = 0;
    private const int Press = 1;

    // GLFW's fourth and seventh buttons: X11 reports a mouse's back button as the fourth.
    private const int BackButton = 3, OtherBackButton = 6;
    private int _backPresses;

    private static MouseButtonQueue? _active;
    private static delegate* unmanaged[Cdecl]<nint, int, int, int, void> _previous;

    // Two lists taken in turn: the frame reads one while the callback fills the other, with no copy per frame.
    private List<(bool Down, Vector2 Window)> _events = new();
    private List<(bool Down, Vector2 Window)> _taken = new();

    private MouseButtonQueue() { }

    /// <summary>Hooks the window's button callback; null (with a log line) when it cannot be done.</summary>
    public static MouseButtonQueue? Install()
    {
        try
        {
            var setter = GlfwFunctions.Find(GlfwFunctions.MouseButtonSetter);
            if (setter == 0)
            {
                Log.Info("input: quick clicks may be missed");
                return null;
            }
            var queue = new MouseButtonQueue();
            _active = queue;
            var set = (delegate* unmanaged[Cdecl]<nint, delegate* unmanaged[Cdecl]<nint, int, int, int, void>, delegate* unmanaged[Cdecl]<nint, int, int, int, void>>)setter;
            _previous = set((nint)Raylib.GetWindowHandle(), &OnButton);
            return queue;
        }
        catch (Exception e) when (e is IOException or InvalidDataException or DllNotFoundException or EntryPointNotFoundException or UnauthorizedAccessException)
        {
            Log.Info($"input: quick clicks may be missed ({e.Message})");
            return null;
        }
    }

    /// <summary>The events since the last call, oldest first, in window pixels; the list is good until the next call.</summary>
    public List<(bool Down, Vector2 Window)> Take()
    {
        (_taken, _events) = (_events, _taken);
        _events.Clear();
        return _taken;
    }

    /// <summary>Presses of the back button since the last call.</summary>
    public int TakeBackPresses()
    {
        var presses = _backPresses;
        _backPresses = 0;
        return presses;
    }

    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    private static void OnButton(nint window, int button, int action, int mods)
    {
        try
        {
            if (button == LeftButton) _active?._events.Add((action == Press, Raylib.GetMousePosition()));
            else if ((button == BackButton || button == OtherBackButton) && action == Press && _active != null) _active._backPresses++;
        }
        catch
        {
            // never let an exception cross into native code
        }
        if (_previous != null) _previous(window, button, action, mods);
    }
}
