namespace ShapeFit.Game.Platform;

/// <summary>What the hint video's reward needs of the board: one hint now, and free hints for the rest of the level.</summary>
public interface IHubHintBoard
{
    /// <summary>Shows one hint.</summary>
    void RemindSuccess();

    /// <summary>True once hints cost nothing for the rest of the level.</summary>
    bool canFreeUseRemaind { get; set; }
}
