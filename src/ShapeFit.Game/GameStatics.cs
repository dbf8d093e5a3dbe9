using ShapeFit.Game.Board;
using ShapeFit.Game.Core;
using ShapeFit.Game.Platform;

namespace ShapeFit.Game;

/// <summary>The one place that forgets every piece of game state kept in statics: singletons, event buses, board handles.</summary>
/// <remarks>
/// Statics outlive worlds, so a fresh world built by hand (every test fixture, a restarted game) calls this
/// first. A new static that holds per-run state belongs here. Caches of painted pictures are left alone:
/// they depend on nothing but their arguments.
/// </remarks>
public static class GameStatics
{
    public static void Reset()
    {
        Singletons.ResetAll();
        Messager.ClearAllMessage();
        EventUtil.Clear();
        VectoryCheck.instance = null;
        Community.NewLevelDataManger.StartTime = 0;
        GameCallSDK.ResetStatics();
    }
}
