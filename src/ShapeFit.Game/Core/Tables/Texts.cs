using System.Globalization;
using ShapeFit.Runtime;

namespace ShapeFit.Game.Core.Tables;

/// <summary>Texts of the "language" table by id, in the language the game hub shows.</summary>
/// <remarks>
/// Each id's row is parsed once per table set. A missing or faulty row is logged once and reads as the empty string,
/// so a data error costs one text and nothing else.
/// </remarks>
public static class Texts
{
    /// <summary>What text 3010 and its like carry in place of the number they report.</summary>
    public const string Placeholder = "{0}";

    private static AllXmlData? _cacheOwner;
    private static readonly Dictionary<int, LanguageData?> Cache = new(); // null: the row could not be read

    /// <summary>Where the language flag and the tables come from: the game hub once it is created, else none.</summary>
    public static ITextSource? Source { get; internal set; }

    /// <summary>True when the game shows English; the hub's flag, English when there is no hub yet.</summary>
    public static bool IsEnglish => Source?.ShowsEnglish ?? true;

    /// <summary>The text of row <paramref name="id"/> in the current language, or "" when it cannot be read.</summary>
    public static string Get(int id) => Record(id)?.For(IsEnglish) ?? "";

    /// <summary>The text of row <paramref name="id"/> with its "{0}" replaced by <paramref name="value"/>, nothing else changed.</summary>
    public static string GetWith(int id, string value) => Get(id).Replace(Placeholder, value, StringComparison.Ordinal);

    /// <inheritdoc cref="GetWith(int, string)"/>
    public static string GetWith(int id, int value) => GetWith(id, value.ToString(CultureInfo.InvariantCulture));

    /// <summary>Fills <paramref name="record"/> from row <paramref name="id"/>; false and a log line when the row cannot be read.</summary>
    public static bool Load(int id, LanguageData record) => Load(Source?.Tables, id, record);

    /// <inheritdoc cref="Load(int, LanguageData)"/>
    public static bool Load(AllXmlData? tables, int id, LanguageData record)
    {
        if (tables == null)
        {
            Log.Error($"text {id.ToString(CultureInfo.InvariantCulture)} asked before the tables were loaded");
            return false;
        }
        try
        {
            tables.GetXmlData(ConfigFilesName.Language, id, record); // an absent table is logged there
            return tables.HasTable(ConfigFilesName.Language);
        }
        catch (TableDataException e)
        {
            Log.Error($"text {id.ToString(CultureInfo.InvariantCulture)} not shown: {e.Message}");
            return false;
        }
    }

    /// <summary>Forgets the parsed rows (a new world, a new table set).</summary>
    internal static void Reset()
    {
        Source = null;
        _cacheOwner = null;
        Cache.Clear();
    }

    private static LanguageData? Record(int id)
    {
        var tables = Source?.Tables;
        if (!ReferenceEquals(tables, _cacheOwner))
        {
            Cache.Clear();
            _cacheOwner = tables;
        }
        if (Cache.TryGetValue(id, out var cached)) return cached;
        var record = new LanguageData();
        var loaded = Load(tables, id, record) ? record : null;
        Cache[id] = loaded;
        return loaded;
    }
}
