using System.Globalization;
using ShapeFit.Runtime;

namespace ShapeFit.Game.Core.Tables;

/// <summary>Texts of the "language" table by id, in the language the game hub shows.</summary>
/// <remarks>
/// Each id's row is parsed once per table set. The source and the parsed rows are kept on the world. A missing or faulty row is logged once and reads as the empty string,
/// so a data error costs one text and nothing else.
/// </remarks>
public static class Texts
{
    /// <summary>What text 3010 and its like carry in place of the number they report.</summary>
    public const string Placeholder = "{0}";

    /// <summary>One world's text source, its parsed rows, and the table set they were parsed from.</summary>
    private sealed class WorldTexts
    {
        public ITextSource? Source;
        public AllXmlData? Owner;
        public readonly Dictionary<int, LanguageData?> Rows = new(); // null: the row could not be read
    }

    /// <summary>Where the current world's language flag and tables come from: its game hub once it is created, else none.</summary>
    public static ITextSource? Source
    {
        get => RunState.Find<WorldTexts>()?.Source;
        internal set => RunState.Of<WorldTexts>().Source = value;
    }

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

    private static LanguageData? Record(int id)
    {
        var state = RunState.Find<WorldTexts>();
        var tables = state?.Source?.Tables;
        var record = new LanguageData();
        if (state == null) return Load(tables, id, record) ? record : null; // no world: nothing to keep it on
        if (!ReferenceEquals(tables, state.Owner))
        {
            state.Rows.Clear();
            state.Owner = tables;
        }
        if (state.Rows.TryGetValue(id, out var cached)) return cached;
        var loaded = Load(tables, id, record) ? record : null;
        state.Rows[id] = loaded;
        return loaded;
    }
}
