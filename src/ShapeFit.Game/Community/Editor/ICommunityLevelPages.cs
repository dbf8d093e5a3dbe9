using ShapeFit.Runtime;

namespace ShapeFit.Game.Community.Editor;

/// <summary>What the editor needs of the community browser: its level page, hiding the editor, and its solved-report tip.</summary>
/// <remarks>The browser's panel component implements it; the editor finds it among the loaded objects, so neither names the other's types.</remarks>
public interface ICommunityLevelPages
{
    /// <summary>Opens the page of the level with this decimal id.</summary>
    void OpenWorldLevel(string levelId);

    /// <summary>Hides the editor's panel.</summary>
    void CloseNewLevel();

    /// <summary>True while the browser is shown.</summary>
    bool IsShown { get; }

    /// <summary>The tip shown when the server refuses a solved report; null when the browser has none.</summary>
    SceneObject? text_tips { get; }
}
