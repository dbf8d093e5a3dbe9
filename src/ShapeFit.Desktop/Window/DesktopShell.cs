using System.ComponentModel;
using System.Diagnostics;
using Raylib_cs;
using ShapeFit.Runtime;

namespace ShapeFit.Desktop.Window;

/// <summary>The desktop's operating-system services: ending the frame loop, opening links, the clipboard, the frame rate, the cursor.</summary>
internal sealed class DesktopShell : IPlatformShell
{
    private volatile bool _quitRequested;
    private readonly object _gate = new();
    private bool _windowOpen;
    private CursorShape? _cursor; // asked for before the window was open

    /// <summary>Set by <see cref="Quit"/>, from any thread (a quit signal's too); the frame loop ends after the current frame.</summary>
    public bool QuitRequested => _quitRequested;

    public void Quit() => _quitRequested = true;

    /// <summary>Hands the link to the desktop's opener; the address goes as one argument, never through a shell.</summary>
    public void OpenUrl(string url, Action<string> failed)
    {
        var info = new ProcessStartInfo("xdg-open")
        {
            UseShellExecute = false,
            RedirectStandardOutput = true,
            RedirectStandardError = true,
        };
        info.ArgumentList.Add(url);
        try
        {
            var process = Process.Start(info);
            if (process == null)
            {
                failed("xdg-open did not start");
                return;
            }
            process.EnableRaisingEvents = true;
            process.Exited += (_, _) =>
            {
                if (process.ExitCode != 0) failed($"xdg-open ended with code {process.ExitCode}");
                process.Dispose();
            };
            _ = process.StandardOutput.ReadToEndAsync();
            _ = process.StandardError.ReadToEndAsync();
            Log.Info($"opening link {url}");
        }
        catch (Exception e) when (e is Win32Exception or InvalidOperationException)
        {
            failed($"{e.Message} (is xdg-utils installed?)");
        }
    }

    /// <summary>Puts the text on the window system's clipboard (main thread only, as every window call).</summary>
    public void CopyText(string text) => Raylib.SetClipboardText(text);

    /// <summary>Frames per second the loop aims at; 0 for as fast as it can.</summary>
    public int TargetFrameRate { get; private set; }

    public void SetTargetFrameRate(int fps)
    {
        lock (_gate)
        {
            TargetFrameRate = Math.Max(fps, 0);
            if (_windowOpen) Raylib.SetTargetFPS(TargetFrameRate);
        }
    }

    /// <summary>The window library has no closed-hand cursor; the four-way move arrow is the desktop's sign for dragging.</summary>
    public void SetCursor(CursorShape shape)
    {
        lock (_gate)
        {
            if (_windowOpen) ShowCursor(shape);
            else _cursor = shape;
        }
    }

    /// <summary>
    /// Called on the main thread once the window is open: the game may be installed on a worker while it opens,
    /// so the frame rate and cursor it asks for before then are kept and handed to the window library now.
    /// </summary>
    public void WindowOpened()
    {
        lock (_gate)
        {
            _windowOpen = true;
            Raylib.SetTargetFPS(TargetFrameRate);
            if (_cursor is { } shape) ShowCursor(shape);
            _cursor = null;
        }
    }

    private static void ShowCursor(CursorShape shape) => Raylib.SetMouseCursor(shape switch
    {
        CursorShape.Hand => MouseCursor.PointingHand,
        CursorShape.Grab => MouseCursor.ResizeAll,
        _ => MouseCursor.Default,
    });
}
