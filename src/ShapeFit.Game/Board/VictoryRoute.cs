using ShapeFit.Game.Core;

namespace ShapeFit.Game.Board;

/// <summary>Where the next button of the victory panel leads, from the level just won and the chapter-completion test.</summary>
public static class VictoryRoute
{
    /// <summary>The ways on from a victory panel.</summary>
    public enum Way
    {
        /// <summary>The next level of the same chapter, straight on the board.</summary>
        NextLevel,

        /// <summary>The chapter menu at the first position of the next chapter.</summary>
        NextChapter,

        /// <summary>The chapter menu at the first position of the same chapter.</summary>
        ChapterStart,

        /// <summary>The last level is won: the main menu.</summary>
        GameEnd,
    }

    /// <summary>The way on from <paramref name="win"/>.</summary>
    public static Way Decide(LevelWin win, VectoryCheck.IsOver over) => Decide(win.Level, over);

    /// <summary>
    /// The way on from a win of <paramref name="level"/>. A completed last chapter has no chapter after it, so there
    /// the test's "next chapter" answer leads to the next level of the same chapter instead.
    /// </summary>
    public static Way Decide(int level, VectoryCheck.IsOver over)
    {
        if (level >= SaveKeys.LevelCount) return Way.GameEnd;
        return over switch
        {
            VectoryCheck.IsOver.Next when VictoryRecord.ChapterOf(level) < SaveKeys.ChapterCount => Way.NextChapter,
            VectoryCheck.IsOver.Curr => Way.ChapterStart,
            _ => Way.NextLevel,
        };
    }
}
