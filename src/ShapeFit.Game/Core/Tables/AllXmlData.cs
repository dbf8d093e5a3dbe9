using System.Globalization;
using ShapeFit.Runtime;

namespace ShapeFit.Game.Core.Tables;

/// <summary>The loaded configuration tables: for each table name, its rows by id.</summary>
/// <remarks>
/// Both languages live in one file per table, always under the "Chinese" folder. A row whose id was already read
/// is left out with a log line (the first one stays), so one slip in a table costs one row. Any other data error
/// (a non-integer id, a file that is not a table) stops the load: that table and the later ones stay absent.
/// </remarks>
public sealed class AllXmlData
{
    /// <summary>Where the table files live among the resources.</summary>
    public const string Folder = "XML/Config/Chinese";

    private readonly ResourceStore _resources;

    public AllXmlData(ResourceStore resources) => _resources = resources;

    /// <summary>Rows of each loaded table, by table name and row id.</summary>
    public Dictionary<string, Dictionary<int, TableRow>> AllExecleDatas { get; private set; } = new();

    /// <summary>The table names, in load order.</summary>
    public List<string> allXmlName { get; private set; } = new();

    /// <summary>Loads every table; a missing file is logged and left out.</summary>
    /// <exception cref="TableDataException">A table holds a data error; the tables loaded before it stay.</exception>
    public void AllXmlDatas()
    {
        allXmlName = ConfigFilesName.GetAllName();
        Log.Info("配置表数量：" + allXmlName.Count.ToString(CultureInfo.InvariantCulture));
        AllExecleDatas = new Dictionary<string, Dictionary<int, TableRow>>();
        foreach (var name in allXmlName)
        {
            var text = _resources.LoadText(Folder + "/" + name);
            if (text == null)
            {
                Log.Info(name + ".xml is Null");
                continue;
            }
            AllExecleDatas.Add(name, ReadRows(name, text));
        }
    }

    /// <summary>True when a table of that name was loaded.</summary>
    public bool HasTable(string name) => AllExecleDatas.ContainsKey(name);

    /// <summary>The rows of a loaded table.</summary>
    /// <exception cref="TableDataException">No table of that name was loaded.</exception>
    public Dictionary<int, TableRow> GetDataByName(string name) =>
        AllExecleDatas.TryGetValue(name, out var rows) ? rows : throw new TableDataException($"table '{name}' is not loaded");

    /// <summary>Fills <paramref name="dataClass"/> from row <paramref name="id"/> of table <paramref name="XmlName"/>.</summary>
    /// <remarks>An absent table is logged and leaves the record unchanged.</remarks>
    /// <exception cref="TableDataException">
    /// The row is missing (the record is unchanged), or lacks an attribute or holds a non-integer (the fields after it are not filled).
    /// </exception>
    public void GetXmlData<T>(string XmlName, int id, T dataClass) where T : DataClass
    {
        if (!AllExecleDatas.TryGetValue(XmlName, out var rows))
        {
            Log.Error("isnot Exist Xml files ");
            return;
        }
        if (!rows.TryGetValue(id, out var row))
            throw new TableDataException($"table '{XmlName}' has no row {id.ToString(CultureInfo.InvariantCulture)}");
        dataClass.SetData(row);
    }

    private static Dictionary<int, TableRow> ReadRows(string name, string text)
    {
        var table = Parse(name, text);
        var rows = new Dictionary<int, TableRow>();
        // Only direct children of the root are rows; an item nested in another is content of that row.
        foreach (var item in table.Items)
        {
            var idText = item.Attribute("id");
            if (string.IsNullOrEmpty(idText)) continue;
            if (!int.TryParse(idText, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out var id))
                throw new TableDataException($"{name}.xml: id '{idText}' is not an integer");
            if (!rows.TryAdd(id, item))
                Log.Error($"{name}.xml: id {idText} appears twice; the later row is left out");
        }
        return rows;
    }

    private static TableXml Parse(string name, string text)
    {
        TableXml table;
        try { table = TableXml.Parse(text); }
        catch (FormatException e) { throw new TableDataException($"{name}.xml is not well-formed XML: {e.Message}", e); }
        if (table.RootName != "data")
            throw new TableDataException($"{name}.xml: the root element is not 'data'");
        return table;
    }
}
