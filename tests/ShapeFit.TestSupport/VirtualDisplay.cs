using System.Diagnostics;

namespace ShapeFit.TestSupport;

/// <summary>An Xvfb server on a display number it picks itself; stopped on dispose.</summary>
public sealed class VirtualDisplay : IDisposable
{
    private readonly Process _server;

    private VirtualDisplay(Process server, int number)
    {
        _server = server;
        Name = ":" + number;
    }

    /// <summary>The DISPLAY value, such as ":93".</summary>
    public string Name { get; }

    /// <summary>The environment that points programs at this display (and away from any Wayland session).</summary>
    public IReadOnlyDictionary<string, string?> Environment => ForDisplay(Name);

    /// <summary>The environment that points programs at <paramref name="display"/> (and away from any Wayland session).</summary>
    public static IReadOnlyDictionary<string, string?> ForDisplay(string display) => new Dictionary<string, string?>
    {
        ["DISPLAY"] = display,
        ["WAYLAND_DISPLAY"] = null,
    };

    /// <summary>Starts Xvfb with one screen of this size; throws when it does not come up within 30 s.</summary>
    public static VirtualDisplay Start(int width = 1024, int height = 1280)
    {
        // -displayfd makes the server choose a free display and print its number once it accepts clients.
        var info = Programs.StartInfo("Xvfb", new Dictionary<string, string?>(),
            ["-displayfd", "1", "-screen", "0", $"{width}x{height}x24", "-nolisten", "tcp", "-noreset"]);
        var server = Process.Start(info) ?? throw new InvalidOperationException("Xvfb did not start");
        var line = server.StandardOutput.ReadLineAsync();
        _ = server.StandardError.ReadToEndAsync();
        if (!line.Wait(TimeSpan.FromSeconds(30)) || !int.TryParse(line.Result, out var number))
        {
            Programs.End(server);
            throw new InvalidOperationException("Xvfb did not report a display within 30 s");
        }
        return new VirtualDisplay(server, number);
    }

    public void Dispose() => Programs.End(_server);
}
