using ShapeFit.Game.Menus;
using ShapeFit.Runtime;
using ShapeFit.Game.Menus.Select;

namespace ShapeFit.Game.Scenes;

public static partial class RootCanvas
{
    public const int StarCount = 5;

    /// <summary>The selected level's picture, best time and difficulty badge are the select panel's own; the root UI's fields name them.</summary>
    private static void BuildBadge(World world, SceneObject selectPanel, UIRoot root) => SelectPanelScene.LendSelectionTo(selectPanel, root);
}
