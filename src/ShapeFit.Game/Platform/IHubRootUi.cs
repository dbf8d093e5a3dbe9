using ShapeFit.Runtime;

namespace ShapeFit.Game.Platform;

/// <summary>What the platform side needs of the root UI: the level clock text, the hint highlight, the select panel's wheel, the ad overlays and the toast.</summary>
/// <remarks>The hub finds the component that implements it in the loaded scenes; without one it leaves those parts out.</remarks>
public interface IHubRootUi
{
    /// <summary>The running level time "mm:ss", or null.</summary>
    Text? TimeText { get; }

    /// <summary>A fresh copy of the highlight put on the hint button, or null.</summary>
    SceneObject? CreateRemaindEffect();

    /// <summary>The level wheel of the select panel, or null.</summary>
    IHubLevelWheel? SelectWheel { get; }

    /// <summary>The overlay shown while a rewarded video loads, or null.</summary>
    SceneObject? AdLoading { get; }

    /// <summary>The notice shown before an ad breaks into play, or null.</summary>
    SceneObject? AdBreak { get; }

    /// <summary>The dialog that offers a hint for a video, or null.</summary>
    SceneObject? HintOffer { get; }

    /// <summary>The rating prompt of the level-end UI, or null.</summary>
    SceneObject? RatePrompt { get; }

    /// <summary>Shows <paramref name="message"/> as a toast; false when the root UI has none.</summary>
    bool ShowToast(string message);
}
