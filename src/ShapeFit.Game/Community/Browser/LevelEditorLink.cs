using ShapeFit.Game.Community.Editor;
using ShapeFit.Rules;
using ShapeFit.Runtime;

namespace ShapeFit.Game.Community.Browser;

/// <summary>Where the browser finds the level editor: the editor panel's template and how a level is handed to it.</summary>
public static class LevelEditorLink
{
    /// <summary>Resource path of the editor panel's template.</summary>
    public const string DefaultTemplate = NewLevelPanel.TemplatePath;

    /// <summary>Hands a level (null: none) to an editor panel made from the template.</summary>
    public static void SetData(SceneObject view, List<LevelString>? data)
    {
        if (view.GetComponent<NewLevel>() is { } editor) editor.setData(data);
        else if (data != null) Log.Error("community: the level editor cannot take a level to play");
    }
}
