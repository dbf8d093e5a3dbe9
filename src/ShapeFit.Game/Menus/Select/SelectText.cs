using ShapeFit.Runtime;

namespace ShapeFit.Game.Menus.Select;

/// <summary>Shows a language row on the text element beside it, following the language the select context reports.</summary>
public sealed class SelectText : Component
{
    private Text? _text;
    private bool? _shownEnglish;

    /// <summary>Id of the language row.</summary>
    public int Id { get; set; }

    protected override void OnEnabled() => _shownEnglish = null;

    protected override void OnAfterFrame()
    {
        if (Owner.GetComponentInParent<UISelectPanel>() is not { } panel) return;
        var english = panel.Context.IsEnglish;
        if (_shownEnglish == english) return;
        _shownEnglish = english;
        _text ??= GetComponent<Text>();
        if (_text != null) _text.Value = panel.Context.Text(Id);
    }
}
