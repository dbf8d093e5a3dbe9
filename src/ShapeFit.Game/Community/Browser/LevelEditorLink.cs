using ShapeFit.Rules;
using ShapeFit.Runtime;

namespace ShapeFit.Game.Community.Browser;

/// <summary>Where the browser finds the level editor: the editor panel's template and how a level is handed to it.</summary>
/// <remarks>
/// The editor registers its panel under <see cref="Template"/>; the panel's component implements
/// <see cref="ILevelEditorPanel"/>. <see cref="SetData"/> replaces that lookup where an editor is reached another way.
/// </remarks>
public static class LevelEditorLink
{
    /// <summary>Default resource path of the editor panel's template.</summary>
    public const string DefaultTemplate = "Community/NewLevel";

    /// <summary>Hands a level (null: none) to an editor panel made from the template; the default asks its <see cref="ILevelEditorPanel"/>.</summary>
    public static Action<SceneObject, List<LevelString>?> SetData { get; set; } = AskPanel;

    private static void AskPanel(SceneObject view, List<LevelString>? data)
    {
        if (view.GetComponentInChildren<ILevelEditorPanel>(includeInactive: true) is { } panel) panel.setData(data);
        else if (data != null) Log.Error("community: the level editor cannot take a level to play");
    }
}
