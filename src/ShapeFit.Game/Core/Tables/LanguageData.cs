namespace ShapeFit.Game.Core.Tables;

/// <summary>One text of the "language" table in both languages.</summary>
public sealed class LanguageData : DataClass
{
    public int id;
    public string china = "";
    public string english = "";

    /// <summary>The text for the given language.</summary>
    public string For(bool isEnglish) => isEnglish ? english : china;

    public override void SetData(TableRow node)
    {
        id = ReadInt(node, "id");
        china = ReadString(node, "chinese");
        english = ReadString(node, "english");
    }
}
