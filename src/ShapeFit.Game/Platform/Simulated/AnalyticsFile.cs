using System.Text;
using System.Text.Json;
using ShapeFit.Runtime;

namespace ShapeFit.Game.Platform.Simulated;

/// <summary>Where a simulated platform keeps the analytics events it receives: one JSON object per line in the data folder.</summary>
/// <remarks>Safe from any thread; a file that cannot be written is reported once and the events are then only logged.</remarks>
public sealed class AnalyticsFile : IDisposable
{
    public const string FileName = "analytics-sim.jsonl";

    private readonly object _gate = new();
    private readonly string? _path;
    private StreamWriter? _writer;
    private bool _failed;

    /// <param name="dataDir">The player's data folder; null keeps the events in the log only.</param>
    public AnalyticsFile(string? dataDir) => _path = dataDir == null ? null : Path.Combine(dataDir, FileName);

    public string? FilePath => _path;

    /// <summary>Writes one event: its source, name and values, with the time it arrived.</summary>
    public void Write(string source, string name, object values)
    {
        var line = JsonSerializer.Serialize(new Dictionary<string, object>
        {
            ["time"] = DateTime.UtcNow.ToString("yyyy-MM-dd'T'HH:mm:ss.fff'Z'", System.Globalization.CultureInfo.InvariantCulture),
            ["source"] = source,
            ["event"] = name,
            ["values"] = values,
        });
        lock (_gate)
        {
            if (_path == null || _failed) return;
            try
            {
                _writer ??= new StreamWriter(new FileStream(_path, FileMode.Append, FileAccess.Write, FileShare.Read), new UTF8Encoding(false));
                _writer.WriteLine(line);
                _writer.Flush();
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                _failed = true;
                Log.Error($"simulated analytics: cannot write {FileName} ({e.Message}); events are no longer kept");
            }
        }
    }

    public void Dispose()
    {
        lock (_gate)
        {
            _writer?.Dispose();
            _writer = null;
        }
    }
}
