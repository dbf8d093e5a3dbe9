using ShapeFit.Game.Core;
using ShapeFit.Runtime;

namespace ShapeFit.Game.Board;

/// <summary>What a won built-in level writes to the settings store, and the chapter-completion test that reads it back.</summary>
/// <remarks>Pure over the store, so every key a win touches can be checked without a board.</remarks>
public static class VictoryRecord
{
    /// <summary>Chapter (1..5) of a global level number; levels above 450 count as chapter 5, below 1 as chapter 1.</summary>
    public static int ChapterOf(int level) => Math.Clamp((level - 1) / SaveKeys.LevelsPerChapter + 1, 1, SaveKeys.ChapterCount);

    /// <summary>Position (1..90) of a global level number inside its chapter.</summary>
    public static int PositionOf(int level) => level - (ChapterOf(level) - 1) * SaveKeys.LevelsPerChapter;

    /// <summary>Records <paramref name="win"/>: its level, its time, and whether the time counts.</summary>
    public static bool Record(ISettingsStore settings, LevelWin win) => Record(settings, win.Level, win.Seconds, win.Ranked);

    /// <summary>
    /// Records a win of <paramref name="level"/> in <paramref name="totalTime"/> seconds: the best time (only for a
    /// played win, only when strictly faster), the level's own unlock (a board opened straight from the command line
    /// was never unlocked on the wheel), the next level's and chapter's unlocks, and the furthest position of the
    /// level's chapter. Returns true when the time became the new best time.
    /// </summary>
    public static bool Record(ISettingsStore settings, int level, int totalTime, bool isSave)
    {
        var improved = false;
        var bestKey = SaveKeys.BestTime(level);
        if (isSave && totalTime < settings.GetInt(bestKey, SaveKeys.BestTimeCompareDefault))
        {
            settings.SetInt(bestKey, totalTime);
            improved = true;
        }
        settings.SetInt(SaveKeys.Lock(level), SaveKeys.FlagSet);
        settings.SetInt(SaveKeys.Lock(level + 1), SaveKeys.FlagSet);
        settings.SetInt(SaveKeys.ZhangjieLock(level / SaveKeys.LevelsPerChapter + 1), SaveKeys.FlagSet);

        var chapter = ChapterOf(level);
        var position = level - (chapter - 1) * SaveKeys.LevelsPerChapter;
        if (settings.GetInt(SaveKeys.Max(chapter), SaveKeys.MaxDefault) < position) settings.SetInt(SaveKeys.Max(chapter), position);
        if (chapter >= 2) settings.SetInt(SaveKeys.ZhangjieLock(chapter), SaveKeys.FlagSet);
        return improved;
    }

    /// <summary>
    /// <see cref="VectoryCheck.IsOver.Next"/> when every level of <paramref name="level"/>'s chapter has a best time;
    /// otherwise <see cref="VectoryCheck.IsOver.Curr"/> for the chapter's last level and <see cref="VectoryCheck.IsOver.None"/> for any other.
    /// </summary>
    public static VectoryCheck.IsOver CheckLevelIsOver(ISettingsStore settings, int level)
    {
        var last = SaveKeys.LevelsPerChapter * (int)Math.Ceiling(level / (double)SaveKeys.LevelsPerChapter);
        for (var n = last - SaveKeys.LevelsPerChapter + 1; n <= last; n++)
            if (settings.GetInt(SaveKeys.BestTime(n), SaveKeys.BestTimeDefault) <= 0)
                return level == last ? VectoryCheck.IsOver.Curr : VectoryCheck.IsOver.None;
        return VectoryCheck.IsOver.Next;
    }

    /// <summary>Label, "：" and the seconds as minutes and seconds ("Time：01:05").</summary>
    public static string TimeLine(string label, int seconds) => label + "：" + ClockText.Format(seconds);

    /// <summary>The best-time line: "--:--" for a level never won.</summary>
    public static string BestTimeLine(string label, int seconds) => seconds <= 0 ? label + "：--:--" : TimeLine(label, seconds);
}
