using ShapeFit.Runtime;

namespace ShapeFit.Game.Platform;

/// <summary>What the game hub needs of the root UI: the level clock text, the hint highlight and the select panel's wheel.</summary>
/// <remarks>The hub finds the component that implements it in the loaded scenes; without one it leaves those parts out.</remarks>
public interface IHubRootUi
{
    /// <summary>The running level time "mm:ss", or null.</summary>
    Text? TimeText { get; }

    /// <summary>A fresh copy of the highlight put on the hint button, or null.</summary>
    SceneObject? CreateRemaindEffect();

    /// <summary>The level wheel of the select panel, or null.</summary>
    IHubLevelWheel? SelectWheel { get; }
}
