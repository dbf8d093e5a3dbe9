namespace ShapeFit.Game.Core;

/// <summary>Keys of the game-wide notifications carried by <see cref="Messager"/>.</summary>
public enum GameEvent
{
    UPDATE = 0,
    Time = 1,
    GameStop = 2,
    GameContinue = 3,
    UnLockLevel = 4,
}
