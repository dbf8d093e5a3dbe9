using ShapeFit.Game.Core;
using ShapeFit.Runtime;

namespace ShapeFit.Game.Tests.Core;

/// <summary>A fresh headless world (its own buses and singletons) and a log read from memory, for each test.</summary>
public abstract class CoreFixture : IDisposable
{
    private readonly IDisposable _logCapture;

    protected CoreFixture()
    {
        _logCapture = Log.Capture(Logs);
        Host = new HeadlessHost(720, 1280);
    }

    protected HeadlessHost Host { get; }

    protected World World => Host.World;

    protected MemoryLogSink Logs { get; } = new();

    public void Dispose() => _logCapture.Dispose();
}
