using ShapeFit.Runtime;

namespace ShapeFit.Game.Platform;

/// <summary>Shows the hub's version string on its text element when enabled.</summary>
public sealed class Version : Component
{
    protected override void OnEnabled()
    {
        if (GetComponent<Text>() is { } text) text.Value = GameCallSDK.Instance?.Version ?? "";
    }
}
