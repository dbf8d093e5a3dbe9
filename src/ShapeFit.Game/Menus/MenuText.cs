using ShapeFit.Runtime;

namespace ShapeFit.Game.Menus;

/// <summary>Binds a text element to a row of the language table, so it follows the language flag.</summary>
public static class MenuText
{
    public static void Bind(Text text, int languageId)
    {
        var label = text.Owner.GetOrAddComponent<MenuLabel>();
        label.LanguageId = languageId;
        label.Refresh();
    }
}

/// <summary>Shows its language row in the current language and switches when the flag changes.</summary>
public sealed class MenuLabel : Component
{
    public int LanguageId;
    private bool? _shownEnglish;

    protected override void OnEnabled() => Refresh();

    protected override void OnAfterFrame()
    {
        if (_shownEnglish != HubLink.IsEnglish(World)) Refresh();
    }

    public void Refresh()
    {
        if (Owner == null || GetComponent<Text>() is not { } text) return;
        _shownEnglish = HubLink.IsEnglish(World);
        text.Value = HubLink.Text(World, LanguageId);
    }
}
