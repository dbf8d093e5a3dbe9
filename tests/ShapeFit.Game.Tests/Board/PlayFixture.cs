using ShapeFit.Game.Board;
using ShapeFit.Game.Core;
using ShapeFit.Game.Menus;
using ShapeFit.Game.Platform;
using ShapeFit.Runtime;

namespace ShapeFit.Game.Tests.Board;

/// <summary>The whole game without a platform, started straight on a level whose file is the small test level.</summary>
public abstract class PlayFixture : BoardFixture
{
    protected PlayFixture(int width = 540, int height = 960) : base(width, height) { }

    public UIRoot Root => World.FindComponent<UIRoot>(includeInactive: true) ?? throw new InvalidOperationException("no root UI");

    public GameCallSDK Hub => GameCallSDK.Instance ?? throw new InvalidOperationException("no game hub");

    public ISettingsStore Settings => World.Settings;

    protected int Coins
    {
        get => Settings.GetInt(SaveKeys.Coins);
        set => Settings.SetInt(SaveKeys.Coins, value);
    }

    /// <summary>Boots the game on <paramref name="level"/> (every listed level uses the test level) and lets the board settle.</summary>
    protected void Boot(int level, params int[] alsoTestLevels)
    {
        foreach (var n in alsoTestLevels.Append(level)) UseLevelText(n, TestLevels.SquareOverBar);
        GameBoot.Install(World, new GameOptions(Level: level, Package: 0));
        Host.RunFor(1f);
    }

    /// <summary>Uses the test level for <paramref name="level"/> and opens its board the way the wheel does.</summary>
    protected void Open(int level)
    {
        UseLevelText(level, TestLevels.SquareOverBar);
        GameController.Instance!.LoadLevelScene(level);
        Host.RunFor(0.5f);
    }

    protected SceneObject Square => Check.arrOpreate.Single(p => p!.Name == "Center_2x2")!;

    /// <summary>Drops the square on its solution: the level is won.</summary>
    protected void Solve() => DragPieceTo(Square, TestLevels.SquareSolvedAt);

    /// <summary>Plays for <paramref name="seconds"/> and then solves.</summary>
    protected void SolveAfter(float seconds)
    {
        Host.RunFor(seconds);
        Solve();
    }

    /// <summary>Gives every level of the chapter a best time, except <paramref name="missing"/>.</summary>
    protected void CompleteChapter(int chapter, params int[] missing)
    {
        for (var p = 1; p <= SaveKeys.LevelsPerChapter; p++)
        {
            var n = SaveKeys.GlobalLevel(chapter, p);
            if (!missing.Contains(n)) Settings.SetInt(SaveKeys.BestTime(n), 50);
        }
    }

    protected static bool Shown(SceneObject? obj) => obj is { ActiveInHierarchy: true };
}

/// <summary>A platform with one code switched on; with package 0 the hub answers that code itself, as if its video was watched.</summary>
internal sealed class SwitchedOnPlugin(string code) : IAppPlugin
{
    public void AppCallIOS(string c, string argument1, string argument2) { }

    public string AppCallIOSBackString(string c, string argument1, string argument2) => c == code ? "1" : "0";

    public string getAndRe(string c, string argument1, string argument2) => "";

    public void getGameProgress(string eventName, string value1, string value2, string value3, string value4) { }
}
