using System.Globalization;

namespace ShapeFit.Game.Core.Tables;

/// <summary>Base of the records that fill themselves from one table row.</summary>
public class DataClass
{
    /// <summary>Fills the record from <paramref name="node"/>, field by field; the base reads nothing.</summary>
    /// <exception cref="TableDataException">An attribute is missing or not an integer; the fields after it stay as they were.</exception>
    public virtual void SetData(TableRow node) { }

    /// <summary>The text of a required attribute.</summary>
    protected static string ReadString(TableRow node, string attribute) =>
        node.Attribute(attribute)
        ?? throw new TableDataException($"row {RowName(node)} has no attribute '{attribute}'");

    /// <summary>A required attribute read as a decimal integer.</summary>
    protected static int ReadInt(TableRow node, string attribute)
    {
        var text = ReadString(node, attribute);
        if (int.TryParse(text, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out var value)) return value;
        throw new TableDataException($"row {RowName(node)}: attribute '{attribute}' is not an integer: '{text}'");
    }

    private static string RowName(TableRow node) => node.Attribute("id") ?? "(no id)";
}
