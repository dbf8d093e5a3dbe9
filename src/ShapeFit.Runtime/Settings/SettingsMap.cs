namespace ShapeFit.Runtime;

/// <summary>The typing rule of the settings store over a plain map: reading a key as the other type yields the default.</summary>
/// <remarks>Not thread-safe; the stores that use it hold their own lock.</remarks>
internal sealed class SettingsMap
{
    private readonly Dictionary<string, SettingValue> _values = new(StringComparer.Ordinal);

    public int Count => _values.Count;

    public IEnumerable<KeyValuePair<string, SettingValue>> Entries => _values;

    public int GetInt(string? key, int defaultValue) =>
        key != null && _values.TryGetValue(key, out var v) && !v.IsText ? v.Number : defaultValue;

    public string GetString(string? key, string defaultValue) =>
        key != null && _values.TryGetValue(key, out var v) && v.IsText ? v.Text! : defaultValue;

    public bool HasKey(string? key) => key != null && _values.ContainsKey(key);

    public bool TryGet(string key, out SettingValue value) => _values.TryGetValue(key, out value);

    public void Set(string key, SettingValue value) => _values[key] = value;

    public void Clear() => _values.Clear();

    /// <summary>Why a write cannot be stored (a null key or a null string), or null when it can.</summary>
    /// <remarks>Callers outside nullable-checked code can still pass nulls; they are refused with a log line, never thrown.</remarks>
    public static string? RefuseWrite(string? key, bool nullText = false) =>
        key == null ? "settings write ignored: the key is null"
        : nullText ? $"settings write ignored: null string for key \"{key}\""
        : null;
}
