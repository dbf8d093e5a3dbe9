namespace ShapeFit.Game.Core;

/// <summary>The numbers of the game's two scenes, so any feature can load one without knowing its builder.</summary>
public static class SceneNumbers
{
    /// <summary>The start scene: the hub, the root UI and the menus.</summary>
    public const int Start = 0;

    /// <summary>The board scene: one level on the board.</summary>
    public const int Board = 1;
}
