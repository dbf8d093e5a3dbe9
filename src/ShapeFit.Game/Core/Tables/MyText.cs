using ShapeFit.Runtime;

namespace ShapeFit.Game.Core.Tables;

/// <summary>Keeps a text element showing row <see cref="language_id"/> of the "language" table in the hub's language.</summary>
/// <remarks>
/// A language switch shows after all updates of the frame it happens in; a switch and back within one frame shows nothing.
/// A row worded for a finger shows its mouse twin while the pointer is a mouse (<see cref="InputWording"/>).
/// </remarks>
public sealed class MyText : Component
{
    /// <summary>The row to show, set when the element is authored.</summary>
    public int language_id;

    /// <summary>True while the element shows the English text.</summary>
    public bool hisState;

    /// <summary>The row last loaded; id 0 until then.</summary>
    public LanguageData data = new();

    private PointerDevice _device;

    /// <summary>Shows the row in the current language (also what enabling does).</summary>
    public void OnStart()
    {
        _device = World.Input.PointerDevice;
        ReloadIfNeeded();
        SetText(data.For(Texts.IsEnglish));
    }

    protected override void OnEnabled() => OnStart();

    protected override void OnAfterFrame()
    {
        var english = Texts.IsEnglish;
        if (english && !hisState)
        {
            ReloadIfNeeded();
            SetText(data.english);
            hisState = true;
        }
        if (!english && hisState)
        {
            ReloadIfNeeded();
            SetText(data.china);
            hisState = false;
        }
        if (World.Input.PointerDevice != _device && InputWording.HasTwin(language_id)) OnStart();
    }

    private void ReloadIfNeeded()
    {
        var id = InputWording.For(language_id, _device);
        if (data.id != id) Texts.Load(id, data);
    }

    private void SetText(string value)
    {
        if (GetComponent<Text>() is { } text) text.Value = value;
        else Log.Error($"'{Owner.Name}' shows text {language_id} but has no text element");
    }
}
