using System.Runtime.InteropServices;
using Raylib_cs;
using ShapeFit.Runtime;

namespace ShapeFit.Desktop.Window;

/// <summary>Finds functions of the GLFW copy linked into the window library, which does not export them.</summary>
/// <remarks>The library file's full symbol table still names them; an address is the library's load address plus the symbol's offset.</remarks>
internal static unsafe class GlfwFunctions
{
    /// <summary>The setter of the mouse button callback.</summary>
    public const string MouseButtonSetter = "glfwSetMouseButtonCallback";

    /// <summary>The setter of the window refresh (expose) callback.</summary>
    public const string RefreshSetter = "glfwSetWindowRefreshCallback";

    /// <summary>The loader of GL functions of the window's context, the one the window library itself uses.</summary>
    public const string GetProcAddress = "glfwGetProcAddress";

    /// <summary>The list of connected monitors, in the window library's monitor order.</summary>
    public const string GetMonitors = "glfwGetMonitors";

    /// <summary>A monitor's work area: the part the desktop's panels and docks leave free.</summary>
    public const string GetMonitorWorkarea = "glfwGetMonitorWorkarea";

    // All are looked up in one read of the library file, which can start before the window opens.
    private static readonly Lazy<Dictionary<string, nint>> Known = new(() => Resolve([MouseButtonSetter, RefreshSetter, GetProcAddress, GetMonitors, GetMonitorWorkarea]));

    /// <summary>Reads the library's symbol table on a worker thread, so <see cref="Find"/> need not wait for it later.</summary>
    public static void Prefetch() => Task.Run(() =>
    {
        try
        {
            _ = Known.Value;
        }
        catch (Exception e) when (e is IOException or InvalidDataException or DllNotFoundException or EntryPointNotFoundException or UnauthorizedAccessException)
        {
            // Find reports it where the function is needed
        }
    });

    /// <summary>The address of one of the functions named above, or 0 (with a log line) when the library's symbol table does not name it.</summary>
    /// <exception cref="IOException">The library's file cannot be found or read.</exception>
    /// <exception cref="InvalidDataException">The library's file is not a readable ELF file.</exception>
    public static nint Find(string name)
    {
        if (Known.Value.TryGetValue(name, out var address)) return address;
        Log.Info($"graphics: {name} is not in the window library");
        return 0;
    }

    private static Dictionary<string, nint> Resolve(IReadOnlyCollection<string> names)
    {
        var anchor = NativeLibrary.GetExport(NativeLibrary.Load("raylib", typeof(Raylib).Assembly, null), "InitWindow");
        DlInfo info;
        if (dladdr(anchor, &info) == 0 || info.FileName == null) throw new IOException("the graphics library's file is unknown");
        var path = Marshal.PtrToStringUTF8((nint)info.FileName)!;
        var loadAddress = info.Base;
        return ElfSymbols.FindFunctions(path, names).ToDictionary(f => f.Key, f => loadAddress + (nint)f.Value);
    }

    [StructLayout(LayoutKind.Sequential)]
    private struct DlInfo
    {
        public byte* FileName;
        public nint Base;
        public byte* SymbolName;
        public nint SymbolAddress;
    }

    [DllImport("libc", EntryPoint = "dladdr")]
    private static extern int dladdr(nint address, DlInfo* info);
}
