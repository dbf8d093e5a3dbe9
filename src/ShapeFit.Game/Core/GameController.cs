namespace ShapeFit.Game.Core;

/// <summary>The level controller: remembers the level being played and opens the board for it; lives for the whole run.</summary>
public sealed class GameController : SingletonMono<GameController>
{
    /// <summary>The global level number (1..450) of a built-in level; 1 while an editor or community level is played.</summary>
    public int currentLevel = 1;

    /// <summary>The main menu has not been shown yet in this run (the root UI reads and clears it).</summary>
    public bool isLogin = true;

    protected override void OnCreated()
    {
        base.OnCreated();
        World.KeepAcrossScenes(Owner);
    }

    /// <summary>Sets the level and loads the board scene (at the end of this frame).</summary>
    public void LoadLevelScene(int _level)
    {
        currentLevel = _level;
        World.LoadScene(SceneNumbers.Board);
    }
}
