using ShapeFit.Runtime;

namespace ShapeFit.Game.Community.Editor;

/// <summary>What a solved board means while the community section is open: a test play, a community level, or nothing while editing.</summary>
public static class CommunityBoard
{
    /// <summary>Hands a solved community or editor board to the level editor; false while the editor is back in editing.</summary>
    public static bool Solved(World world)
    {
        var manager = NewLevelDataManger.Inst;
        if (manager == null || manager.isLevel) return false;
        var editor = world.FindComponent<NewLevel>(includeInactive: true);
        if (editor == null)
        {
            Log.Error("editor: a community board was solved without the editor");
            return true;
        }
        if (manager.isTest) editor.testSuccess();
        else editor.Success();
        return true;
    }
}
