using ShapeFit.Game.Board;
using ShapeFit.Game.Menus;
using ShapeFit.Runtime;

namespace ShapeFit.Game.Scenes;

/// <summary>
/// Names the screen that is up when the world settles: a simulated platform's ad or dialog, else the topmost panel
/// or dialog of the root UI, else the board.
/// </summary>
/// <remarks>The names are the panels' own object names ("MainPanel", "SelectPanel", "WorldLevel", "UI_Remaind", "SimAd").</remarks>
public static class SettledScreen
{
    /// <summary>The name when the board shows with no panel or dialog over it.</summary>
    public const string Board = "board";

    // Root UI children that stay up over every screen, or over the board, without being a screen of their own:
    // the fade, the shatter layer, the board's clock and the toast.
    private static readonly HashSet<string> Overlays =
        ["donghua", "SuiLie", "levelTime", "ShowMessage", "SimulationTag", Platform.Simulated.SimulatedRecorder.NoteName];

    /// <summary>Lets the world's settle watch name the screens; the root UI is looked up once, as the name is asked for on every quiet frame.</summary>
    public static void Install(World world)
    {
        SceneObject? rootUi = null;
        world.Settle.ScreenName = () =>
        {
            if (rootUi is not { IsAlive: true }) rootUi = world.FindComponent<UIRoot>()?.Owner;
            return Name(world, rootUi);
        };
    }

    public static string Name(World world, SceneObject? rootUi) =>
        TopPanel(Root(world, Platform.Simulated.SimulatorScreen.ObjectName)) ?? TopPanel(rootUi)
        ?? (world.CurrentScene == BoardScene.Number ? Board : "start");

    private static SceneObject? Root(World world, string name)
    {
        foreach (var root in world.Roots)
            if (root.Name == name && root.ActiveInHierarchy) return root;
        return null;
    }

    private static string? TopPanel(SceneObject? canvas)
    {
        if (canvas == null) return null;
        for (var i = canvas.ChildCount - 1; i >= 0; i--)
            if (canvas.GetChild(i) is { ActiveInHierarchy: true } child && !Overlays.Contains(child.Name))
                return child.Name;
        return null;
    }
}
