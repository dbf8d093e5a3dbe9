namespace ShapeFit.Desktop.Window;

/// <summary>Finds GL entry points of the window's context through GLFW's loader, as the window library's own are found.</summary>
/// <remarks>Call only once the window is open; a machine without the loader answers 0 for every name.</remarks>
internal static unsafe class GlLoader
{
    private static readonly delegate* unmanaged[Cdecl]<byte*, nint> ProcAddress;

    // An explicit constructor keeps the lookup at first use, after the window has opened.
    static GlLoader() => ProcAddress = FindProcAddress();

    /// <summary>The entry point named by the zero-terminated <paramref name="name"/>, or 0.</summary>
    public static nint Load(ReadOnlySpan<byte> name)
    {
        if (ProcAddress == null) return 0;
        fixed (byte* n = name) return ProcAddress(n);
    }

    private static delegate* unmanaged[Cdecl]<byte*, nint> FindProcAddress()
    {
        try
        {
            return (delegate* unmanaged[Cdecl]<byte*, nint>)GlfwFunctions.Find(GlfwFunctions.GetProcAddress);
        }
        catch (Exception e) when (e is IOException or InvalidDataException or DllNotFoundException or EntryPointNotFoundException or UnauthorizedAccessException)
        {
            return null;
        }
    }
}
