using ShapeFit.Game.Board;
using ShapeFit.Game.Core;
using ShapeFit.Runtime;
using Xunit;
using static ShapeFit.Game.Board.VectoryCheck;

namespace ShapeFit.Game.Tests.Board;

/// <summary>Every key a win writes, the chapter-completion test and the way on from a won level, straight over a settings store.</summary>
public sealed class VictoryRecordTests
{
    private readonly MemorySettingsStore _store = new();

    private void Win(int level, int seconds = 60, bool played = true) => VictoryRecord.Record(_store, level, seconds, played);

    /// <summary>
    /// The fallback of -1 tells a key that was never written from one that holds 0.
    /// </summary>
    private int Int(string key, int fallback = -1) => _store.GetInt(key, fallback);

    public static TheoryData<int, string[]> KeysSetToOne => new()
    {
        // The won level itself opens too: a board started on it from the command line was never opened on the wheel.
        { 1, ["lock1", "lock2", "zhangjieLock1"] },
        { 37, ["lock37", "lock38", "zhangjieLock1"] },
        // The last level of a chapter opens the next chapter through "zhangjieLock" + (level / 90 + 1).
        { 90, ["lock90", "lock91", "zhangjieLock2"] },
        { 91, ["lock91", "lock92", "zhangjieLock2"] },
        { 180, ["lock180", "lock181", "zhangjieLock3", "zhangjieLock2"] },
        { 361, ["lock361", "lock362", "zhangjieLock5"] },
        { 449, ["lock449", "lock450", "zhangjieLock5"] },
        { 450, ["lock450", "lock451", "zhangjieLock6", "zhangjieLock5"] },
    };

    [Theory]
    [MemberData(nameof(KeysSetToOne))]
    public void A_win_opens_its_level_the_next_level_and_its_chapter(int level, string[] keys)
    {
        Win(level);
        Assert.All(keys, k => Assert.Equal(1, Int(k)));
    }

    /// <summary>
    /// Positions count from 1 within the chapter: level 92 is 2 in chapter 2, and 400 is 400 - 360
    /// = 40 in chapter 5. The last level is position 90 of its own chapter, not position 0 of the
    /// next.
    /// </summary>
    [Theory]
    [InlineData(new[] { 37 }, "max1", 37)]
    [InlineData(new[] { 90 }, "max1", 90)]
    [InlineData(new[] { 180 }, "max2", 90)]
    [InlineData(new[] { 150, 120 }, "max2", 60)] // a lower level later leaves the furthest one
    [InlineData(new[] { 92 }, "max2", 2)]
    [InlineData(new[] { 361, 400 }, "max5", 40)]
    [InlineData(new[] { 450 }, "max5", 90)]
    public void The_furthest_position_of_the_chapter_only_grows(int[] levels, string key, int expected)
    {
        foreach (var level in levels) Win(level);
        Assert.Equal(expected, Int(key));
    }

    [Fact]
    public void A_win_in_chapter_one_leaves_the_other_chapters_alone()
    {
        Win(45);
        Assert.Equal(-1, Int("max2"));
        Assert.Equal(-1, Int("zhangjieLock2"));
    }

    [Theory]
    // (earlier best or none, new time, played win?, stored afterwards, new best?)
    [InlineData(null, 95, true, 95, true)]
    [InlineData(95, 120, true, 95, false)]
    [InlineData(95, 95, true, 95, false)] // only a strictly shorter time counts
    [InlineData(95, 80, true, 80, true)]
    [InlineData(95, 10, false, 95, false)] // a pass after a hint records no time
    [InlineData(null, 10, false, -1, false)]
    [InlineData(null, 9999, true, 9999, true)]
    [InlineData(null, 10000, true, -1, false)] // the comparison default of an absent time
    public void The_best_time_is_kept_for_played_wins_only(int? before, int seconds, bool played, int after, bool improved)
    {
        // The best time lives under the bare level number. A null case writes nothing, so the key
        // is really absent and not zero.
        if (before is { } b) _store.SetInt("37", b);
        Assert.Equal(improved, VictoryRecord.Record(_store, 37, seconds, played));
        Assert.Equal(after, Int("37"));
    }

    [Fact]
    public void A_level_state_text_under_the_level_key_gives_way_to_the_first_time()
    {
        // The state text and the best time share the key "1"; the text must not be taken for an
        // earlier time that 42 would have to beat.
        _store.SetString("1", SaveKeys.LevelStateUnlock);
        Win(1, 42);
        Assert.Equal(42, Int("1"));
    }

    /// <summary>
    /// With no gap in the chapter the result is Next. With a gap it depends on the level won: Curr
    /// for the chapter's last level (90, 180, 450), None for the others.
    /// </summary>
    [Theory]
    // (level won, levels of its chapter without a best time, expected)
    [InlineData(37, new int[0], IsOver.Next)]
    [InlineData(37, new[] { 5 }, IsOver.None)]
    [InlineData(90, new[] { 5 }, IsOver.Curr)]
    [InlineData(90, new[] { 90 }, IsOver.Curr)]
    [InlineData(90, new int[0], IsOver.Next)]
    [InlineData(91, new[] { 180 }, IsOver.None)]
    [InlineData(180, new[] { 91 }, IsOver.Curr)]
    [InlineData(450, new[] { 361 }, IsOver.Curr)]
    [InlineData(400, new int[0], IsOver.Next)]
    public void The_chapter_test_looks_at_every_level_of_the_chapter(int level, int[] missing, IsOver expected)
    {
        var chapter = VictoryRecord.ChapterOf(level);
        // The loop runs over positions 1 to 90, but the missing levels are global numbers, so the
        // position is converted before the comparison.
        for (var p = 1; p <= SaveKeys.LevelsPerChapter; p++)
        {
            var n = SaveKeys.GlobalLevel(chapter, p);
            if (!missing.Contains(n)) _store.SetInt(SaveKeys.BestTime(n), 30);
        }
        Assert.Equal(expected, VictoryRecord.CheckLevelIsOver(_store, level));
    }

    [Fact]
    public void A_best_time_of_zero_counts_as_never_won()
    {
        // Level 12 has a stored time of 0, which must leave a gap although its key exists; level
        // 37 does not end the chapter, hence None.
        for (var n = 1; n <= 90; n++) _store.SetInt(SaveKeys.BestTime(n), n == 12 ? 0 : 30);
        Assert.Equal(IsOver.None, VictoryRecord.CheckLevelIsOver(_store, 37));
    }

    /// <summary>
    /// Level 360 closes chapter 4 and can still lead to a next chapter. Level 450 ends the game
    /// with either chapter result listed here.
    /// </summary>
    [Theory]
    [InlineData(37, IsOver.None, VictoryRoute.Way.NextLevel)]
    [InlineData(90, IsOver.Curr, VictoryRoute.Way.ChapterStart)]
    [InlineData(100, IsOver.Next, VictoryRoute.Way.NextChapter)]
    [InlineData(360, IsOver.Next, VictoryRoute.Way.NextChapter)]
    // The last chapter has no chapter after it: a completed chapter 5 goes on level by level.
    [InlineData(361, IsOver.Next, VictoryRoute.Way.NextLevel)]
    [InlineData(449, IsOver.Next, VictoryRoute.Way.NextLevel)]
    [InlineData(450, IsOver.Curr, VictoryRoute.Way.GameEnd)]
    [InlineData(450, IsOver.Next, VictoryRoute.Way.GameEnd)]
    public void The_next_button_leads_on_by_the_chapter_test(int level, IsOver over, VictoryRoute.Way expected) =>
        Assert.Equal(expected, VictoryRoute.Decide(level, over));

    /// <summary>
    /// Minutes are padded to two digits but neither cut nor turned into hours: 6000 / 60 gives
    /// 100:00.
    /// </summary>
    [Theory]
    [InlineData(65, "Time：01:05")]
    [InlineData(0, "Time：00:00")]
    [InlineData(6000, "Time：100:00")]
    public void The_time_line_pads_minutes_and_seconds(int seconds, string expected) =>
        Assert.Equal(expected, VictoryRecord.TimeLine("Time", seconds));

    /// <summary>
    /// Zero and negative times both give dashes, in line with the chapter test, where a stored 0 is
    /// no win.
    /// </summary>
    [Theory]
    [InlineData(0, "Best：--:--")]
    [InlineData(-3, "Best：--:--")]
    [InlineData(95, "Best：01:35")]
    public void The_best_time_line_shows_dashes_for_a_level_never_won(int seconds, string expected) =>
        Assert.Equal(expected, VictoryRecord.BestTimeLine("Best", seconds));
}
