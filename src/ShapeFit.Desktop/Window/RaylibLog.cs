using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using Raylib_cs;
using ShapeFit.Runtime;

namespace ShapeFit.Desktop.Window;

/// <summary>Sends the native library's messages to our log (warnings and worse) instead of its own console printing.</summary>
/// <remarks>With a callback installed the library also no longer ends the process on a fatal message, so a failed
/// window or audio start is reported and handled here.</remarks>
internal static unsafe class RaylibLog
{
    private const int BufferSize = 2048;
    private static readonly object Gate = new();
    private static List<string>? _held;

    public static void Install()
    {
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        Raylib.SetTraceLogCallback(&OnMessage);
    }

    /// <summary>Runs <paramref name="action"/> with the library's messages held back from the log; returns them.</summary>
    /// <remarks>A caller that reports the outcome itself folds the library's reasons into its own one line.</remarks>
    public static IReadOnlyList<string> Hold(Action action)
    {
        var held = new List<string>();
        lock (Gate) _held = held;
        try { action(); }
        finally
        {
            lock (Gate) _held = null;
        }
        lock (Gate) return held.ToArray();
    }

    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    private static void OnMessage(int level, sbyte* format, sbyte* args)
    {
        try
        {
            var buffer = stackalloc byte[BufferSize];
            var length = vsnprintf(buffer, BufferSize, format, args);
            var text = length < 0 ? Marshal.PtrToStringUTF8((nint)format) ?? "" : Marshal.PtrToStringUTF8((nint)buffer, Math.Min(length, BufferSize - 1));
            lock (Gate)
            {
                if (_held != null)
                {
                    _held.Add(text.TrimEnd());
                    return;
                }
            }
            var line = "raylib: " + text;
            if (level >= (int)TraceLogLevel.Error) Log.Error(line);
            else Log.Info(line);
        }
        catch
        {
            // a log line is never worth an exception crossing into native code
        }
    }

    [DllImport("libc", CallingConvention = CallingConvention.Cdecl)]
    private static extern int vsnprintf(byte* buffer, nuint size, sbyte* format, sbyte* args);
}
