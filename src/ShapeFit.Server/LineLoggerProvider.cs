/*
 * Formats log entries as single strings and passes them to a callback that the provider shares
 * with each logger it creates.
 */
using Microsoft.Extensions.Logging;

namespace ShapeFit.Server;

/// <summary>Hands an embedded server's log lines to the host as plain text, with a flag for errors.</summary>
internal sealed class LineLoggerProvider(Action<string, bool> sink) : ILoggerProvider
{
    public ILogger CreateLogger(string categoryName) => new LineLogger(sink);

    /// <summary>
    /// Nothing to release: the sink belongs to whoever passed it in.
    /// </summary>
    public void Dispose()
    {
    }

    private sealed class LineLogger(Action<string, bool> sink) : ILogger
    {
        public IDisposable? BeginScope<TState>(TState state) where TState : notnull => null;

        /// <summary>
        /// Log repeats this test itself, so callers that skip it still get nothing below
        /// Information through.
        /// </summary>
        public bool IsEnabled(LogLevel logLevel) => logLevel >= LogLevel.Information;

        public void Log<TState>(LogLevel logLevel, EventId eventId, TState state, Exception? exception, Func<TState, Exception?, string> formatter)
        {
            if (!IsEnabled(logLevel))
            {
                return;
            }
            string line = "community server: " + formatter(state, exception) + (exception is null ? "" : " (" + exception.GetType().Name + ": " + exception.Message + ")");
            // The flag is already true for warnings, not just for errors.
            sink(line, logLevel >= LogLevel.Warning);
        }
    }
}
