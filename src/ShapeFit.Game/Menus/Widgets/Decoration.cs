using ShapeFit.Runtime;

namespace ShapeFit.Game.Menus.Widgets;

/// <summary>When decorative motion may run: only while the window is in front, so a game left in the background rests.</summary>
public static class Decoration
{
    public static bool Resting(World world) => !world.App.IsForeground;
}
