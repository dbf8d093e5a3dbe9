using System.Runtime.InteropServices;

namespace ShapeFit.Desktop.Window;

/// <summary>
/// Says whether the window's back buffer still holds the last frame shown, so that a frame may redraw only what
/// changed: the GLX buffer age of the current drawable, which a driver that copies on swap reports as 1.
/// </summary>
/// <remarks>
/// The software rasteriser's window (no buffer age offered) has a single back buffer that each swap copies to the
/// window, so it always holds the last frame. Anywhere else the age is unknown (no GLX, the extension missing,
/// another platform): the answer is then always "no", and every frame is drawn whole, as a swap that exchanges
/// buffers needs.
/// </remarks>
internal static class BackBufferAge
{
    private const string Library = "libGL.so.1";
    private const int BackBufferAgeAttribute = 0x20F4; // GLX_BACK_BUFFER_AGE_EXT

    private static bool _unavailable;
    private static bool _checkedExtension;
    private static bool _ageKnown;
    private static bool _copiesOnSwap;

    /// <summary>True when the back buffer is known to hold the frame shown last.</summary>
    public static bool HoldsLastFrame()
    {
        if (_unavailable) return false;
        try
        {
            var display = glXGetCurrentDisplay();
            var drawable = glXGetCurrentDrawable();
            if (display == 0 || drawable == 0) return false;
            if (!_checkedExtension)
            {
                _checkedExtension = true;
                var names = Marshal.PtrToStringAnsi(glXQueryExtensionsString(display, 0)) ?? "";
                _ageKnown = names.Split(' ').Contains("GLX_EXT_buffer_age");
                _copiesOnSwap = !_ageKnown && IsSoftwareRasteriser();
            }
            if (!_ageKnown) return _copiesOnSwap;
            glXQueryDrawable(display, drawable, BackBufferAgeAttribute, out var age);
            return age == 1;
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            _unavailable = true;
            return false;
        }
    }

    private static unsafe bool IsSoftwareRasteriser()
    {
        const uint Renderer = 0x1F01; // GL_RENDERER
        var getString = (delegate* unmanaged<uint, byte*>)GlLoader.Load("glGetString\0"u8);
        if (getString == null) return false;
        var name = Marshal.PtrToStringAnsi((nint)getString(Renderer)) ?? "";
        return name.StartsWith("llvmpipe", StringComparison.Ordinal) || name.StartsWith("softpipe", StringComparison.Ordinal);
    }

    [DllImport(Library, ExactSpelling = true)]
    private static extern nint glXGetCurrentDisplay();

    [DllImport(Library, ExactSpelling = true)]
    private static extern nint glXGetCurrentDrawable();

    [DllImport(Library, ExactSpelling = true)]
    private static extern nint glXQueryExtensionsString(nint display, int screen);

    [DllImport(Library, ExactSpelling = true)]
    private static extern void glXQueryDrawable(nint display, nint drawable, int attribute, out uint value);
}
