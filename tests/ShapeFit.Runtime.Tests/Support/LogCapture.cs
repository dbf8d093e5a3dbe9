namespace ShapeFit.Runtime.Tests.Support;

/// <summary>Sends the log to memory for one test and back to the console afterwards.</summary>
public sealed class LogCapture : IDisposable
{
    public LogCapture() => Log.SetSinks(Sink);

    public MemoryLogSink Sink { get; } = new();

    public IEnumerable<string> Errors => Sink.Errors;

    public void Dispose() => Log.SetSinks(new ConsoleLogSink());
}
