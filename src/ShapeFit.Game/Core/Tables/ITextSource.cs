namespace ShapeFit.Game.Core.Tables;

/// <summary>What the texts read from the run: the language it shows and the tables it loaded (the game hub provides both).</summary>
public interface ITextSource
{
    /// <summary>True when the game shows English.</summary>
    bool ShowsEnglish { get; }

    /// <summary>The loaded tables, or null before they are read.</summary>
    AllXmlData? Tables { get; }
}
