using ShapeFit.Runtime;

namespace ShapeFit.Game.Board;

/// <summary>What the board needs of the community section while it plays one of its levels: the level, and what solving it means.</summary>
/// <remarks>The board finds the component that implements it in the loaded scenes; without one a community board has no level and a solve goes nowhere.</remarks>
public interface ICommunityPlay
{
    /// <summary>The level the board plays while a community level is on.</summary>
    AssetLevelData? PlayedLevel { get; }

    /// <summary>The community section is open: a piece off any board (a cell of the level editor) tests the square play area.</summary>
    bool IsOpen { get; }

    /// <summary>The facts of a community or editor board won now.</summary>
    LevelWin WinNow(World world);

    /// <summary>Hands a solved board's <paramref name="win"/> to the community section; false when it takes no solve now.</summary>
    bool Solved(World world, LevelWin win);
}
