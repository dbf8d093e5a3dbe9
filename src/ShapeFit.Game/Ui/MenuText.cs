using ShapeFit.Game.Core.Tables;
using ShapeFit.Runtime;

namespace ShapeFit.Game.Ui;

/// <summary>Binds a text element to a row of the language table, so it follows the language flag.</summary>
public static class MenuText
{
    public static void Bind(Text text, int languageId)
    {
        // Set before it is added: an active element shows its row as the component is created.
        if (text.Owner.GetComponent<MyText>() is { } existing) existing.language_id = languageId;
        else text.Owner.AddComponent(new MyText { language_id = languageId });
    }
}
