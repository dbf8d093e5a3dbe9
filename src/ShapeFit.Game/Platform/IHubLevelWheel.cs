using ShapeFit.Runtime;

namespace ShapeFit.Game.Platform;

/// <summary>What the game hub needs of the level wheel to roll it to the furthest level.</summary>
public interface IHubLevelWheel
{
    /// <summary>The level position (1..90) of the selected button; null when no button is selected.</summary>
    int? SelectedLevel { get; set; }

    /// <summary>The wheel's remembered id, reset before a relabel.</summary>
    int hisID { get; set; }

    /// <summary>Relabels the wheel around the selected button.</summary>
    void UpdateNumBySelected();

    /// <summary>The routine that rolls the wheel to level position <paramref name="level"/>.</summary>
    IEnumerator<Wait> JumpToNum(int level);
}
