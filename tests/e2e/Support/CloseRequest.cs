using System.Buffers.Binary;
using System.Runtime.InteropServices;

namespace ShapeFit.E2E.Tests.Support;

/// <summary>Asks a window to close as a window manager's close button does: a WM_DELETE_WINDOW client message.</summary>
/// <remarks>
/// The bare Xvfb of these tests has no window manager, so nothing would turn a close button into that message
/// (and <c>xdotool windowclose</c> destroys the window outright instead of asking). The message is sent
/// straight to the window, which is all a window manager does.
/// </remarks>
public static partial class CloseRequest
{
    private const int ClientMessage = 33;
    private const int XEventSize = 192;

    public static void Send(string display, string window)
    {
        var handle = XOpenDisplay(display);
        if (handle == 0) throw new InvalidOperationException($"cannot open X display {display}");
        try
        {
            var id = ulong.Parse(window, System.Globalization.CultureInfo.InvariantCulture);
            // XClientMessageEvent on 64-bit: type, serial, send_event, display, window, message_type, format, data.l[5].
            Span<byte> e = stackalloc byte[XEventSize];
            e.Clear();
            BinaryPrimitives.WriteInt32LittleEndian(e, ClientMessage);
            BinaryPrimitives.WriteUInt64LittleEndian(e[32..], id);
            BinaryPrimitives.WriteUInt64LittleEndian(e[40..], XInternAtom(handle, "WM_PROTOCOLS", 0));
            BinaryPrimitives.WriteInt32LittleEndian(e[48..], 32);
            BinaryPrimitives.WriteUInt64LittleEndian(e[56..], XInternAtom(handle, "WM_DELETE_WINDOW", 0));
            if (XSendEvent(handle, id, 0, 0, ref MemoryMarshal.GetReference(e)) == 0)
                throw new InvalidOperationException("the close request was not sent");
            XFlush(handle);
        }
        finally
        {
            XCloseDisplay(handle);
        }
    }

    [LibraryImport("libX11.so.6", StringMarshalling = StringMarshalling.Utf8)]
    private static partial nint XOpenDisplay(string name);

    [LibraryImport("libX11.so.6", StringMarshalling = StringMarshalling.Utf8)]
    private static partial ulong XInternAtom(nint display, string name, int onlyIfExists);

    [LibraryImport("libX11.so.6")]
    private static partial int XSendEvent(nint display, ulong window, int propagate, long mask, ref byte e);

    [LibraryImport("libX11.so.6")]
    private static partial int XFlush(nint display);

    [LibraryImport("libX11.so.6")]
    private static partial int XCloseDisplay(nint display);
}
