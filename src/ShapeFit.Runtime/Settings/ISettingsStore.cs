namespace ShapeFit.Runtime;

/// <summary>The player's saved state: integers and strings by case-sensitive key, one value of one type per key.</summary>
/// <remarks>Writing a key with the other type replaces its value; reading it as the other type yields the default.</remarks>
public interface ISettingsStore
{
    int GetInt(string key, int defaultValue = 0);

    string GetString(string key, string defaultValue);

    /// <summary>The string under the key, or the empty string when absent.</summary>
    string GetString(string key);

    void SetInt(string key, int value);

    void SetString(string key, string value);

    bool HasKey(string key);

    void DeleteAll();
}
