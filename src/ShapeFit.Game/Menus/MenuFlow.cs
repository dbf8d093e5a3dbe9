using ShapeFit.Runtime;
using ShapeFit.Game.Core;

namespace ShapeFit.Game.Menus;

/// <summary>Ways between the board and the menus that go through the root UI's fade.</summary>
public static class MenuFlow
{
    /// <summary>From the board back to the level-select panel: fade out, load the start scene, fade in.</summary>
    public static void BoardToSelect(World world)
    {
        if (world.FindComponent<UIRoot>(includeInactive: true) is not { } root)
        {
            world.LoadScene(SceneNumbers.Start);
            return;
        }
        Select.SelectPanelScene.PaintPicturesAhead();
        root.SoloClose(() =>
        {
            world.LoadScene(SceneNumbers.Start);
            root.mainPanel?.Owner.SetActive(false);
            root.selectPanel?.SetActive(true);
            root.SoloOpen(null, 0.5f);
        }, 0.5f);
    }
}
