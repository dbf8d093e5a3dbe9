using System.Runtime.InteropServices;
using Raylib_cs;
using ShapeFit.Runtime;

namespace ShapeFit.Desktop.Platform;

/// <summary>Finds functions of the GLFW copy linked into the window library, which does not export them.</summary>
/// <remarks>The library file's full symbol table still names them; an address is the library's load address plus the symbol's offset.</remarks>
internal static unsafe class GlfwFunctions
{
    /// <summary>The function's address, or 0 (with a log line) when the library's symbol table does not name it.</summary>
    /// <exception cref="IOException">The library's file cannot be found or read.</exception>
    /// <exception cref="InvalidDataException">The library's file is not a readable ELF file.</exception>
    public static nint Find(string name)
    {
        var anchor = NativeLibrary.GetExport(NativeLibrary.Load("raylib", typeof(Raylib).Assembly, null), "InitWindow");
        DlInfo info;
        if (dladdr(anchor, &info) == 0 || info.FileName == null) throw new IOException("the graphics library's file is unknown");
        var path = Marshal.PtrToStringUTF8((nint)info.FileName)!;
        var offset = ElfSymbols.FindFunction(path, name);
        if (offset == 0)
        {
            Log.Info($"graphics: {name} is not in {Path.GetFileName(path)}");
            return 0;
        }
        return info.Base + (nint)offset;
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
