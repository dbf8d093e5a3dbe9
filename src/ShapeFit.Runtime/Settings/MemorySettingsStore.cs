/*
 * Keeps settings in a map behind one lock, so calls from several threads cannot interleave; both
 * setters share one path that checks the write first, and a refused write is logged and leaves the
 * map as it was.
 */
namespace ShapeFit.Runtime;

/// <summary>A settings store that lives only in memory (tests and headless runs); nothing survives the process.</summary>
public sealed class MemorySettingsStore : ISettingsStore
{
    private readonly object _gate = new();
    private readonly SettingsMap _map = new();
    private readonly Action<string> _logError;

    public MemorySettingsStore(Action<string>? logError = null)
    {
        _logError = logError ?? Log.Error;
    }

    public int GetInt(string key, int defaultValue = 0)
    {
        lock (_gate) return _map.GetInt(key, defaultValue);
    }

    public string GetString(string key, string defaultValue)
    {
        lock (_gate) return _map.GetString(key, defaultValue);
    }

    public string GetString(string key) => GetString(key, "");

    public bool HasKey(string key)
    {
        lock (_gate) return _map.HasKey(key);
    }

    public void SetInt(string key, int value) => Set(key, SettingValue.Of(value), nullText: false);

    /// <summary>
    /// A null string would yield a value equal to the integer 0 (Number 0, IsText false), so the
    /// null is flagged separately.
    /// </summary>
    public void SetString(string key, string value) => Set(key, SettingValue.Of(value), nullText: value == null);

    public void DeleteAll()
    {
        lock (_gate) _map.Clear();
    }

    private void Set(string key, SettingValue value, bool nullText)
    {
        if (SettingsMap.RefuseWrite(key, nullText) is { } refusal)
        {
            // Runs outside the lock, so a slow logger does not hold up other callers.
            _logError(refusal);
            return;
        }
        lock (_gate) _map.Set(key, value);
    }
}
