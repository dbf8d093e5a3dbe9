/*
 * Finds the font file and face index for a fontconfig pattern by calling the native library
 * directly. Available initialises the library once and remembers the answer; Match does not check
 * it, so callers read Available first. Match parses the pattern, applies the substitutions, asks
 * for the best font and copies the path and index out of the native result. Both members take the
 * same lock, so their native calls run one at a time.
 */
using System.Runtime.InteropServices;
using System.Text;

namespace ShapeFit.Desktop.Fonts;

/// <summary>Asks the fontconfig library in-process, which saves starting the command-line tool for every question.</summary>
/// <remarks>Patterns and answers are the same as the tool's: a pattern is parsed, substituted and matched as it would be.</remarks>
internal static unsafe class NativeFontconfig
{
    private const string Library = "libfontconfig.so.1";
    private static readonly object Gate = new();
    /// <summary>
    /// Null until the first check; a false result is kept too, so a failed load is not tried again.
    /// </summary>
    private static bool? _available;

    /// <summary>False when the library cannot be loaded or initialised; callers then use the command-line tool.</summary>
    public static bool Available
    {
        get
        {
            lock (Gate)
            {
                if (_available is { } known) return known;
                try
                {
                    _available = FcInit() != 0;
                }
                catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException or BadImageFormatException)
                {
                    _available = false;
                }
                return _available.Value;
            }
        }
    }

    /// <summary>The best font for a pattern, or null when fontconfig answers nothing usable.</summary>
    public static FontLocation? Match(string pattern)
    {
        lock (Gate)
        {
            // The native parser reads up to a zero byte, which GetBytes does not add by itself.
            var name = Encoding.UTF8.GetBytes(pattern + "\0");
            nint parsed;
            fixed (byte* p = name) parsed = FcNameParse(p);
            if (parsed == 0) return null;
            try
            {
                // Both substitutions must run before FcFontMatch, which expects a completed
                // pattern; config 0 means the library's current configuration.
                FcConfigSubstitute(0, parsed, MatchPattern);
                FcDefaultSubstitute(parsed);
                var match = FcFontMatch(0, parsed, out _);
                if (match == 0) return null;
                try
                {
                    byte* file;
                    if (FcPatternGetString(match, "file"u8, 0, &file) != ResultMatch || file == null) return null;
                    // The string belongs to the match pattern, so it is copied into managed memory
                    // before the finally block destroys that pattern.
                    var path = Marshal.PtrToStringUTF8((nint)file);
                    if (string.IsNullOrEmpty(path) || !File.Exists(path)) return null;
                    // A missing or negative index falls back to face 0, so -1 gives 0 while 2
                    // stays 2.
                    var index = FcPatternGetInteger(match, "index"u8, 0, out var i) == ResultMatch && i >= 0 ? i : 0;
                    return new FontLocation(path, index);
                }
                finally
                {
                    FcPatternDestroy(match);
                }
            }
            finally
            {
                // Runs on every path after a successful parse, after the match, if there was one,
                // has been freed.
                FcPatternDestroy(parsed);
            }
        }
    }

    private const int MatchPattern = 0; // FcMatchPattern
    private const int ResultMatch = 0;  // FcResultMatch

    private static int FcPatternGetString(nint pattern, ReadOnlySpan<byte> objectName, int n, byte** value)
    {
        // One byte longer than the name for C's closing zero: "file" has 4 bytes and gets 5.
        Span<byte> z = stackalloc byte[objectName.Length + 1];
        objectName.CopyTo(z);
        fixed (byte* o = z) return FcPatternGetStringNative(pattern, o, n, value);
    }

    private static int FcPatternGetInteger(nint pattern, ReadOnlySpan<byte> objectName, int n, out int value)
    {
        Span<byte> z = stackalloc byte[objectName.Length + 1];
        objectName.CopyTo(z);
        fixed (byte* o = z) return FcPatternGetIntegerNative(pattern, o, n, out value);
    }

    [DllImport(Library, ExactSpelling = true)]
    private static extern int FcInit();

    [DllImport(Library, ExactSpelling = true)]
    private static extern nint FcNameParse(byte* name);

    [DllImport(Library, ExactSpelling = true)]
    private static extern int FcConfigSubstitute(nint config, nint pattern, int kind);

    [DllImport(Library, ExactSpelling = true)]
    private static extern void FcDefaultSubstitute(nint pattern);

    [DllImport(Library, ExactSpelling = true)]
    private static extern nint FcFontMatch(nint config, nint pattern, out int result);

    /// <summary>
    /// EntryPoint carries the exported name because the managed method has a different one, leaving
    /// the plain name to the span wrapper.
    /// </summary>
    [DllImport(Library, EntryPoint = "FcPatternGetString", ExactSpelling = true)]
    private static extern int FcPatternGetStringNative(nint pattern, byte* objectName, int n, byte** value);

    [DllImport(Library, EntryPoint = "FcPatternGetInteger", ExactSpelling = true)]
    private static extern int FcPatternGetIntegerNative(nint pattern, byte* objectName, int n, out int value);

    [DllImport(Library, ExactSpelling = true)]
    private static extern void FcPatternDestroy(nint pattern);
}
