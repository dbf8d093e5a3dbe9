namespace ShapeFit.Runtime.Tests.Support;

/// <summary>Sends the log lines of one test (and of the work it starts) to memory until disposed.</summary>
/// <remarks>The capture follows the test's own flow, so tests running side by side keep their lines apart.</remarks>
public sealed class LogCapture : IDisposable
{
    private readonly IDisposable _capture;

    public LogCapture() => _capture = Log.Capture(Sink);

    public MemoryLogSink Sink { get; } = new();

    public IEnumerable<string> Errors => Sink.Errors;

    public void Dispose() => _capture.Dispose();
}
