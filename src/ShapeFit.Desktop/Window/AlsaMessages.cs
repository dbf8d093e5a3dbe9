using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;

namespace ShapeFit.Desktop.Window;

/// <summary>Keeps the Linux sound library's own error printing off the console.</summary>
/// <remarks>
/// The audio device layer opens libasound at run time; on a machine without a sound card that library prints a
/// screenful of configuration errors to standard error before the device start fails. Its process-wide error hook,
/// set here before the device opens, swallows them; the outcome is reported by our own audio line instead.
/// </remarks>
internal static unsafe class AlsaMessages
{
    private const string Library = "libasound.so.2";

    /// <summary>Installs the quiet hook when the library is present; without it there is nothing to quiet.</summary>
    public static void Silence()
    {
        if (!OperatingSystem.IsLinux() || !NativeLibrary.TryLoad(Library, out var library)) return;
        // The library stays loaded for the run: the hook lives in it and the audio layer opens the same copy.
        if (!NativeLibrary.TryGetExport(library, "snd_lib_error_set_handler", out var setHandler)) return;
        var set = (delegate* unmanaged[Cdecl]<delegate* unmanaged[Cdecl]<sbyte*, int, sbyte*, int, sbyte*, void>, int>)setHandler;
        set(&Ignore);
    }

    // The hook is variadic in C; the fixed arguments arrive as usual and the rest are simply not read.
    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    private static void Ignore(sbyte* file, int line, sbyte* function, int error, sbyte* format)
    {
    }
}
