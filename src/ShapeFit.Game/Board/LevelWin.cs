namespace ShapeFit.Game.Board;

/// <summary>
/// The facts of one win, read once when it happens and handed on as they are: to the record of a built-in level, the
/// victory panel, the way on to the next level, and the community report.
/// </summary>
/// <param name="Level">The global level number of a built-in level; 1 for a community or editor level.</param>
/// <param name="Seconds">Whole seconds the level took.</param>
/// <param name="Ranked">The time counts: a built-in level's may become its best time, a community level's is reported to the level's table.</param>
/// <param name="How">How the level was won.</param>
/// <param name="CommunityId">Decimal id of the community level; "" for any other.</param>
public sealed record LevelWin(int Level, int Seconds, bool Ranked, LevelWin.Kind How, string CommunityId = "")
{
    /// <summary>The ways a level is won.</summary>
    public enum Kind
    {
        /// <summary>A built-in level solved by the player's drops.</summary>
        Played,

        /// <summary>A built-in level taken as passed after a hint.</summary>
        HintPass,

        /// <summary>A test play of the level being edited.</summary>
        TestPlay,

        /// <summary>A community level from the server.</summary>
        CommunityLevel,
    }

    /// <summary>The level number community and editor levels play under.</summary>
    public const int CommunityLevelNumber = 1;

    /// <summary>Chapter (1..5) of the level.</summary>
    public int Chapter => VictoryRecord.ChapterOf(Level);

    /// <summary>Position (1..90) of the level inside its chapter.</summary>
    public int Position => VictoryRecord.PositionOf(Level);

    /// <summary>A win of a community or editor level.</summary>
    public bool IsCommunity => How is Kind.TestPlay or Kind.CommunityLevel;
}
