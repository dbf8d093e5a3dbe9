using ShapeFit.Runtime;

namespace ShapeFit.Game.Core.Tables;

/// <summary>Swaps an image element between its Chinese and English picture with the hub's language.</summary>
/// <remarks>The authored picture is the Chinese one, so nothing changes until the first switch to English.</remarks>
public sealed class MyImage : Component
{
    public Sprite? _china;
    public Sprite? _en;

    /// <summary>True while the English picture is shown.</summary>
    public bool hisState;

    protected override void OnAfterFrame()
    {
        var english = Texts.IsEnglish;
        if (english && !hisState)
        {
            Show(_en);
            hisState = true;
        }
        if (!english && hisState)
        {
            Show(_china);
            hisState = false;
        }
    }

    private void Show(Sprite? sprite)
    {
        if (GetComponent<Image>() is { } image) image.Sprite = sprite;
        else Log.Error($"'{Owner.Name}' switches pictures but has no image element");
    }
}
