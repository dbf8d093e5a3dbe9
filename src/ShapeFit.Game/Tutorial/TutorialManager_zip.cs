using ShapeFit.Runtime;
using ShapeFit.Game.Core;

namespace ShapeFit.Game.Tutorial;

/// <summary>The first level's tutorial on the board: shown on level 1 until the operating tour is done; wires the steps to the board.</summary>
/// <remarks>
/// The steps point at the board by child position under this component's object (the board canvas):
/// step 1 between children 1 and 2 of child 2 (the tray), step 2 at child 3, step 3 at child 4.
/// </remarks>
public sealed class TutorialManager_zip : TutorialManager
{
    protected override void OnFirstFrame()
    {
        if (!TourDue(World))
        {
            tutorial?.SetActive(false);
            return;
        }
        TutorialKeys.Report(TutorialKeys.EnterLevelGoide);
        tutorial?.SetActive(true);
        Wire();
    }

    /// <summary>True when the board now opening shows the tour: level 1 while the operating tour is not finished.</summary>
    /// <remarks>A board without the game's tables (a board run on its own) has no texts for the cards: no tour there.</remarks>
    public static bool TourDue(World world) =>
        TutorialKeys.OperatingTourPending(world) && (GameController.Instance?.currentLevel ?? 1) == 1 && TutorialKeys.HasTexts;

    /// <summary>Takes the tour's hands and cards off this board: the level was won, or the board is not the built-in level 1.</summary>
    /// <remarks>The tour is not marked finished: it shows again the next time level 1 is played, until it is.</remarks>
    public void Hide() => Owner.FindChild(BoardTutorialScene.LayerName)?.SetActive(false);

    private void Wire()
    {
        if (tutorial?.GetComponent<OperateTutorial1_zip>() is not { } first)
        {
            Log.Info("tutorial: the first step has no pointer");
            return;
        }
        first._a = Child(Owner, 2, 1);
        first._b = Child(Owner, 2, 2);
        if (first._2?.GetComponent<OperateTutorial2_zip>() is not { } second) return;
        second._target = Child(Owner, 3);
        if (second._3?.GetComponent<OperateTutorial3_zip>() is { } third) third._target = Child(Owner, 4);
    }

    /// <summary>The rectangle at a path of child positions under <paramref name="root"/>, or null when one is missing.</summary>
    public static UiRect? Child(SceneObject root, params int[] path)
    {
        var node = root;
        foreach (var index in path)
        {
            if (index < 0 || index >= node.ChildCount) return null;
            node = node.GetChild(index);
        }
        return node.Rect;
    }
}
