using Raylib_cs;
using ShapeFit.Runtime;

namespace ShapeFit.Desktop.Window;

/// <summary>The part of each monitor a window may use: its work area, which the desktop's panels and docks leave free.</summary>
/// <remarks>
/// The window library gives only whole monitors; the work areas come from its GLFW copy, found by
/// <see cref="GlfwFunctions"/>. Where that is out of reach, a whole monitor stands in for its work area.
/// </remarks>
internal static unsafe class MonitorAreas
{
    /// <summary>One rectangle per connected monitor, in the window library's monitor order; empty with no monitor.</summary>
    public static IReadOnlyList<ScreenRect> Read()
    {
        var count = Raylib.GetMonitorCount();
        var work = WorkAreas(count);
        var areas = new List<ScreenRect>(count);
        for (var i = 0; i < count; i++) areas.Add(work?[i] ?? Whole(i));
        return areas;
    }

    private static ScreenRect Whole(int monitor)
    {
        var at = Raylib.GetMonitorPosition(monitor);
        return new ScreenRect((int)at.X, (int)at.Y, Raylib.GetMonitorWidth(monitor), Raylib.GetMonitorHeight(monitor));
    }

    private static ScreenRect?[]? WorkAreas(int count)
    {
        try
        {
            var listMonitors = GlfwFunctions.Find(GlfwFunctions.GetMonitors);
            var workArea = GlfwFunctions.Find(GlfwFunctions.GetMonitorWorkarea);
            if (listMonitors == 0 || workArea == 0) return null;
            int listed;
            var monitors = ((delegate* unmanaged[Cdecl]<int*, nint*>)listMonitors)(&listed);
            var areas = new ScreenRect?[count];
            for (var i = 0; i < Math.Min(listed, count); i++)
            {
                int x, y, width, height;
                ((delegate* unmanaged[Cdecl]<nint, int*, int*, int*, int*, void>)workArea)(monitors[i], &x, &y, &width, &height);
                if (width > 0 && height > 0) areas[i] = new ScreenRect(x, y, width, height);
            }
            return areas;
        }
        catch (Exception e) when (e is IOException or InvalidDataException or DllNotFoundException or EntryPointNotFoundException or UnauthorizedAccessException)
        {
            Log.Info($"graphics: monitor work areas are unknown, whole monitors stand in ({e.Message})");
            return null;
        }
    }
}
