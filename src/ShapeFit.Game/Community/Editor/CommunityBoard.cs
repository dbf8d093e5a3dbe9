using ShapeFit.Game.Board;
using ShapeFit.Runtime;

namespace ShapeFit.Game.Community.Editor;

/// <summary>What a solved board means while the community section is open: a test play, a community level, or nothing while editing.</summary>
public static class CommunityBoard
{
    /// <summary>The facts of a community or editor win now: whole seconds since the level started, the level's id, a test play or not.</summary>
    public static LevelWin WinOf(World world)
    {
        var manager = NewLevelDataManger.Inst;
        var seconds = Math.Max(0, (int)Math.Floor(world.Clock.RunTime - NewLevelDataManger.StartTime));
        var test = manager?.isTest ?? false;
        var how = test ? LevelWin.Kind.TestPlay : LevelWin.Kind.CommunityLevel;
        // A test play is the maker's own: its time goes nowhere.
        return new LevelWin(LevelWin.CommunityLevelNumber, seconds, Ranked: !test, how, manager?.LevelID ?? "");
    }

    /// <summary>Hands a community or editor board solved now to the level editor; false while the editor is back in editing.</summary>
    public static bool Solved(World world) => Solved(world, WinOf(world));

    /// <summary>Hands a solved community or editor board to the level editor; false while the editor is back in editing.</summary>
    public static bool Solved(World world, LevelWin win)
    {
        var manager = NewLevelDataManger.Inst;
        if (manager == null || manager.isLevel) return false;
        var editor = world.FindComponent<NewLevel>(includeInactive: true);
        if (editor == null)
        {
            Log.Error("editor: a community board was solved without the editor");
            return true;
        }
        if (win.How == LevelWin.Kind.TestPlay) editor.testSuccess();
        else editor.Success(win);
        return true;
    }
}
