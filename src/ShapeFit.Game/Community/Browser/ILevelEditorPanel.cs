using ShapeFit.Rules;

namespace ShapeFit.Game.Community.Browser;

/// <summary>What the browser asks of the level editor's panel: take a level to play, or none to open empty.</summary>
public interface ILevelEditorPanel
{
    /// <summary>Plays the level made of <paramref name="data"/> on the editor's board view; nothing for null.</summary>
    void setData(List<LevelString>? data);
}
