using ShapeFit.Game.Core;
using ShapeFit.Runtime;

namespace ShapeFit.Game.Platform;

// Rolling the level wheel to the furthest level of the current chapter.
public sealed partial class GameCallSDK
{
    /// <summary>Seconds before <see cref="StartToMaxLevel"/> rolls the wheel.</summary>
    public const float MaxLevelDelay = 0.4f;

    /// <summary>Places the wheel's selected button moves ahead before the roll.</summary>
    public const int RelabelStep = 15;

    /// <summary>Rolls the wheel to the furthest level a moment later.</summary>
    public void StartToMaxLevel() => CallLater(nameof(ReturnNewLevelPos), MaxLevelDelay, ReturnNewLevelPos);

    /// <summary>Relabels the wheel 15 places on and rolls it to the furthest level won in the current chapter.</summary>
    public void ReturnNewLevelPos()
    {
        var max = World.Settings.GetInt(SaveKeys.Max(_zhangJie), SaveKeys.MaxDefault);
        if (max <= 0) return;
        if (RootUi?.SelectWheel is not { } wheel || wheel.SelectedLevel is not { } selected)
        {
            Log.Error("no level wheel with a selected button to roll");
            return;
        }
        wheel.SelectedLevel = RelabelFrom(selected);
        wheel.hisID = 0;
        wheel.UpdateNumBySelected();
        StartRoutine(wheel.JumpToNum(max)); // owned by the hub, so it outlives panel changes
    }

    /// <summary>The position 15 places after <paramref name="position"/>, within 1..90 (80 gives 5, 75 gives 90).</summary>
    public static int RelabelFrom(int position)
    {
        var p = (position + RelabelStep) % SaveKeys.LevelsPerChapter;
        return p == 0 ? SaveKeys.LevelsPerChapter : p;
    }
}
