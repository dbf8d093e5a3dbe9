using Microsoft.Extensions.Logging;
using ShapeFit.Runtime;
using LogLevel = Microsoft.Extensions.Logging.LogLevel;

namespace ShapeFit.Desktop.Community;

/// <summary>Writes the embedded community server's log into the game's log: warnings and worse as errors.</summary>
internal sealed class GameLogProvider : ILoggerProvider
{
    // The web stack's own notes ("Application started. Press Ctrl+C…") mean nothing inside the game; its warnings do.
    public ILogger CreateLogger(string categoryName) =>
        new GameLogger(categoryName.StartsWith("Microsoft.", StringComparison.Ordinal) ? LogLevel.Warning : LogLevel.Information);

    public void Dispose()
    {
    }

    private sealed class GameLogger(LogLevel least) : ILogger
    {
        public IDisposable? BeginScope<TState>(TState state) where TState : notnull => null;

        public bool IsEnabled(LogLevel logLevel) => logLevel >= least;

        public void Log<TState>(LogLevel logLevel, EventId eventId, TState state, Exception? exception, Func<TState, Exception?, string> formatter)
        {
            if (!IsEnabled(logLevel)) return;
            var line = "community server: " + formatter(state, exception) + (exception == null ? "" : " " + exception.Message);
            if (logLevel >= LogLevel.Warning) Runtime.Log.Error(line);
            else Runtime.Log.Info(line);
        }
    }
}
