using ShapeFit.TestSupport;

namespace ShapeFit.Bench.Startup;

/// <summary>The X display the window programs run on: the session's own, or an Xvfb server started for the bench.</summary>
public sealed class XDisplay : IDisposable
{
    /// <summary>The display's name, marked "(Xvfb)" when it is a virtual one.</summary>
    public string Description => Name + (IsVirtual ? " (Xvfb)" : "");

    private readonly VirtualDisplay? _server;

    private XDisplay(string name, VirtualDisplay? server)
    {
        Name = name;
        _server = server;
    }

    /// <summary>The DISPLAY value.</summary>
    public string Name { get; }

    /// <summary>Whether the bench started its own virtual screen.</summary>
    public bool IsVirtual => _server != null;

    /// <summary>DISPLAY when it is set; otherwise a fresh Xvfb server (null, with a message, when it cannot start).</summary>
    /// <param name="width">Width of the virtual screen, when one is started.</param>
    /// <param name="height">Height of the virtual screen, when one is started.</param>
    public static XDisplay? Open(int width = 1024, int height = 1280)
    {
        if (Environment.GetEnvironmentVariable("DISPLAY") is { Length: > 0 } display) return new XDisplay(display, null);
        if (Programs.Find("Xvfb") == null)
        {
            Console.WriteLine("no DISPLAY and no Xvfb; install xvfb");
            return null;
        }
        try
        {
            var server = VirtualDisplay.Start(width, height);
            return new XDisplay(server.Name, server);
        }
        catch (Exception e) when (e is System.ComponentModel.Win32Exception or InvalidOperationException)
        {
            Console.WriteLine($"no DISPLAY and Xvfb cannot start ({e.Message})");
            return null;
        }
    }

    public void Dispose() => _server?.Dispose();
}
