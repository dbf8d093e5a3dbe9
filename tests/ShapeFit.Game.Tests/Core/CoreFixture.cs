using ShapeFit.Game.Core;
using ShapeFit.Runtime;

namespace ShapeFit.Game.Tests.Core;

/// <summary>A fresh headless world, empty buses and singletons, and a log read from memory, for each test.</summary>
public abstract class CoreFixture : IDisposable
{
    protected CoreFixture()
    {
        GameStatics.Reset();
        Log.SetSinks(Logs);
        Host = new HeadlessHost(720, 1280);
    }

    protected HeadlessHost Host { get; }

    protected World World => Host.World;

    protected MemoryLogSink Logs { get; } = new();

    public void Dispose()
    {
        GameStatics.Reset();
        Log.SetSinks(new ConsoleLogSink());
    }
}
