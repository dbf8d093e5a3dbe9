using ShapeFit.Runtime;

namespace ShapeFit.Desktop;

/// <summary>Passes only error lines on to another sink: a player's console shows what went wrong, the log file keeps the rest.</summary>
public sealed class ErrorsOnlyLogSink(ILogSink inner) : ILogSink
{
    public void Write(LogLevel level, string message)
    {
        if (level == LogLevel.Error) inner.Write(level, message);
    }
}
