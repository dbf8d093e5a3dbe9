namespace ShapeFit.Game.Core.Tables;

/// <summary>One row of a table: the attributes of an <c>item</c> element, in file order.</summary>
public sealed class TableRow
{
    private readonly KeyValuePair<string, string>[] _attributes;

    public TableRow(KeyValuePair<string, string>[] attributes) => _attributes = attributes;

    /// <summary>The value of the attribute, or null when the row has none of that name.</summary>
    public string? Attribute(string name)
    {
        foreach (var (key, value) in _attributes)
            if (key == name) return value;
        return null;
    }

    /// <summary>The attributes in file order.</summary>
    public IReadOnlyList<KeyValuePair<string, string>> Attributes => _attributes;
}
