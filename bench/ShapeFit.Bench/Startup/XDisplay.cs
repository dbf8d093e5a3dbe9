using System.Diagnostics;

namespace ShapeFit.Bench.Startup;

/// <summary>The X display the window programs run on: the session's own, or an Xvfb server started for the bench.</summary>
public sealed class XDisplay : IDisposable
{
    private readonly Process? _server;

    private XDisplay(string name, Process? server)
    {
        Name = name;
        _server = server;
    }

    /// <summary>The DISPLAY value.</summary>
    public string Name { get; }

    /// <summary>Whether the bench started its own virtual screen.</summary>
    public bool IsVirtual => _server != null;

    /// <summary>DISPLAY when it is set; otherwise a fresh Xvfb server (null, with a message, when it cannot start).</summary>
    /// <param name="screen">Size of the virtual screen, when one is started ("WxH").</param>
    public static XDisplay? Open(string screen = "1024x1280")
    {
        if (Environment.GetEnvironmentVariable("DISPLAY") is { Length: > 0 } display) return new XDisplay(display, null);
        var info = new ProcessStartInfo("Xvfb")
        {
            UseShellExecute = false,
            RedirectStandardOutput = true,
            RedirectStandardError = true,
        };
        // -displayfd: the server picks a free display and prints its number once it accepts clients.
        foreach (var a in new[] { "-displayfd", "1", "-screen", "0", screen + "x24", "-nolisten", "tcp", "-noreset" }) info.ArgumentList.Add(a);
        Process server;
        try
        {
            server = Process.Start(info) ?? throw new InvalidOperationException("Xvfb did not start");
        }
        catch (Exception e) when (e is System.ComponentModel.Win32Exception or InvalidOperationException)
        {
            Console.WriteLine($"no DISPLAY and Xvfb cannot start ({e.Message}); install xvfb");
            return null;
        }
        var line = server.StandardOutput.ReadLineAsync();
        _ = server.StandardError.ReadToEndAsync();
        if (!line.Wait(TimeSpan.FromSeconds(30)) || !int.TryParse(line.Result, out var number))
        {
            server.Kill(entireProcessTree: true);
            server.Dispose();
            Console.WriteLine("Xvfb did not report a display within 30 s");
            return null;
        }
        return new XDisplay(":" + number, server);
    }

    public void Dispose()
    {
        if (_server == null) return;
        try
        {
            if (!_server.HasExited)
            {
                _server.Kill(entireProcessTree: true);
                _server.WaitForExit(10_000);
            }
        }
        catch (InvalidOperationException)
        {
            // already gone
        }
        _server.Dispose();
    }
}
