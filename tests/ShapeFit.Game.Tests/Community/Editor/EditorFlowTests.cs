/*
 * Drives the editor with scripted server answers and checks how the manager's isTest and isLevel
 * flags steer it. Squares are placed, a test play is started and the board is solved by dragging;
 * the flags at that moment decide whether the win counts as a test play, as a community level that
 * is reported, or reaches no handler. To play a community level, the tests read the target records
 * from a test play, call Waive, set LevelID and both flags, and only then call setData. The
 * remaining tests cover failed publishing and the clock.
 */
using ShapeFit.Game.Board;
using ShapeFit.Game.Community;
using ShapeFit.Game.Community.Editor;
using ShapeFit.Game.Core;
using ShapeFit.Protocol;
using Xunit;

namespace ShapeFit.Game.Tests.Community.Editor;

/// <summary>The manager's flags through the editor's life, a failed publish, and the board view's clock.</summary>
public sealed class EditorFlowTests : EditorFixture
{
    /// <summary>
    /// xunit builds a new instance for each test and each data row, so every case starts with a
    /// fresh editor, isLevel on and isTest off.
    /// </summary>
    public EditorFlowTests() => OpenEditor();

    /// <summary>
    /// Waive and Success turn isLevel on and leave isTest as it was, hence two rows each with a
    /// different isTest. CloseSucess clears both flags whatever they were.
    /// </summary>
    public static TheoryData<string, bool, bool, bool, bool> Steps => new()
    {
        // step, isTest before, isLevel before, isTest after, isLevel after
        { "ClickStart", false, true, true, false },
        { "testSuccess", true, false, false, true },
        { "Waive", false, false, false, true },
        { "Waive", true, false, true, true },
        { "Success", true, false, true, true },
        { "Success", false, false, false, true },
        { "ReLoadFunc", true, true, true, false },
        { "CloseSucess", true, true, false, false },
        { "CloseSucess", false, true, false, false },
    };

    [Theory]
    [MemberData(nameof(Steps))]
    public void Each_step_sets_the_flags_of_its_row(string step, bool testBefore, bool levelBefore, bool testAfter, bool levelAfter)
    {
        // The cells come first, so that ClickStart has a layout to play; the row's flags are set
        // afterwards and are the last word before the step.
        PlaceSquares(2);
        (Manager.isTest, Manager.isLevel) = (testBefore, levelBefore);
        Action run = step switch
        {
            "ClickStart" => Editor.ClickStart,
            "testSuccess" => Editor.testSuccess,
            "Waive" => Editor.Waive,
            "Success" => Editor.Success,
            "ReLoadFunc" => () => ButtonNewLevel.Instance!.ReLoadFunc(),
            "CloseSucess" => Editor.CloseSucess,
            _ => throw new ArgumentException(step),
        };
        run();
        Assert.Equal((testAfter, levelAfter), (Manager.isTest, Manager.isLevel));
    }

    [Fact]
    public void A_test_play_and_a_community_level_each_win_as_one_value_that_reaches_the_report()
    {
        PlaceSquares(2);
        NewLevelDataManger.StartTime = (float)World.Clock.RunTime;
        StartTestPlay();
        SolveBoard();
        // A test play is won under the community level number but unranked, and leaves the outbox
        // empty.
        Assert.Equal((LevelWin.CommunityLevelNumber, false, LevelWin.Kind.TestPlay), (Check.LastWin!.Level, Check.LastWin.Ranked, Check.LastWin.How));
        Assert.True(Check.CommunityLevel);
        Assert.Empty(Manager.Outbox.Reports);

        // The tested level, not published, played as a community level that started 30 s ago.
        var records = Manager.levelData!.levelObjects!.Where(o => o.IsTarget).Select(o => o.ToLevelString()).ToList();
        // Waive turns isLevel on, so the flags must be cleared after it: with isLevel on, a solve
        // reaches no handler.
        Editor.Waive();
        (Manager.LevelID, Manager.isTest, Manager.isLevel) = ("42", false, false);
        Editor.setData(records);
        Host.RunFor(0.5f);
        NewLevelDataManger.StartTime = (float)World.Clock.RunTime - 30.2f;
        SolveBoard();

        var win = Check.LastWin!;
        Assert.Equal((true, LevelWin.Kind.CommunityLevel, "42"), (win.Ranked, win.How, win.CommunityId));
        // The start lies 30.2 s back and SolveBoard pauses 0.3 s before each of two drags, which
        // makes about 30.8 s plus the drags themselves: 30 or 31 whole seconds.
        Assert.InRange(win.Seconds, 30, 31);
        Assert.True(Editor.successl_view!.ActiveSelf);
        var report = Assert.Single(Manager.Outbox.Reports);
        Assert.Equal(("42", win.Seconds.ToString(System.Globalization.CultureInfo.InvariantCulture)), (report.gameLevelID, report.passedDuration));
    }

    [Fact]
    public void The_first_levels_tour_stays_off_the_editors_board()
    {
        PlaceSquares(1);
        StartTestPlay();
        var layer = Editor.test_view!.FindChild(CreatePlayMap.CanvasName)!.FindChild(ShapeFit.Game.Tutorial.BoardTutorialScene.LayerName);
        Assert.NotNull(layer);
        Assert.False(layer.ActiveInHierarchy);
    }

    [Fact]
    public void A_board_solved_while_editing_reaches_neither_handler()
    {
        PlaceSquares(1);
        StartTestPlay();
        // Set after the start, because ClickStart turns isLevel off. isTest staying true at the
        // end shows that testSuccess did not run.
        Manager.isLevel = true;
        SolveBoard();
        Assert.False(Editor.tips!.ActiveSelf);
        Assert.False(Editor.successl_view!.ActiveSelf);
        Assert.True(Manager.isTest);
        Assert.False(CommunityBoard.Solved(World));
    }

    /// <summary>
    /// Only a refusal with a message of its own is quoted, behind a prefix. An empty message, a
    /// body that is no JSON and an HTTP error all give the general text.
    /// </summary>
    [Theory]
    [InlineData("{\"result\":\"0\",\"message\":\"at most 20 levels an hour\",\"data\":\"\"}", 200, "没有发布：at most 20 levels an hour")]
    [InlineData("{\"result\":\"0\",\"message\":\"\",\"data\":\"\"}", 200, PublishNotice.NotSentText)]
    [InlineData("not json", 200, PublishNotice.NotSentText)]
    [InlineData("", 500, PublishNotice.NotSentText)]
    [InlineData("", 429, PublishNotice.NotSentText)]
    public void A_failed_publish_says_why_and_keeps_the_editor_and_its_cells_for_another_try(string answer, int status, string shown)
    {
        Answer(CommunityPaths.Publish, answer, status);
        PlaceSquares(3);
        StartTestPlay();
        SolveBoard();
        Assert.True(Editor.tips!.ActiveSelf);
        Editor.Issue();
        Assert.True(Editor.Owner.ActiveSelf);
        // The answer is handled only as frames run, so right after Issue there is no notice yet.
        Assert.False(Editor.publish_notice!.ActiveSelf);
        Assert.True(RunUntil(() => Editor.publish_notice.ActiveSelf));
        Assert.Contains(Host.Http.Requests, r => r.Url.EndsWith(CommunityPaths.Publish, StringComparison.Ordinal));
        Assert.Equal(shown, Editor.publish_notice.FindDescendant("Body")!.GetComponent<ShapeFit.Runtime.Text>()!.Value);
        Assert.True(Editor.Owner.ActiveSelf);
        Assert.Equal(3, Editor.itemArr.Count);
        Assert.Equal("拼块:3/10", Editor.num_grid!.Value);

        Host.Click(Editor.publish_notice.FindDescendant("Button_Confirm")!);
        Assert.False(Editor.publish_notice.ActiveSelf);
        StartTestPlay();
        Assert.True(Manager.isTest);
        // Three cells make six objects, a target and a tray piece for each, so the second test
        // play was built from the kept cells.
        Assert.Equal(6, Editor.levelData.GetAllObjects()!.Count);
    }

    /// <summary>
    /// Both ways of restarting must reset the start time; the page's button and a direct reload are
    /// tried in turn.
    /// </summary>
    [Theory]
    [InlineData("play again")]
    [InlineData("reload")]
    public void Playing_a_community_level_again_counts_its_time_and_drops_from_the_new_start(string how)
    {
        PlaceSquares(2);
        StartTestPlay();
        SolveBoard();
        var records = Manager.levelData!.levelObjects!.Where(o => o.IsTarget).Select(o => o.ToLevelString()).ToList();
        Editor.Waive();
        (Manager.LevelID, Manager.isTest, Manager.isLevel) = ("42", false, false);
        Editor.setData(records);
        // StartTime is not set by hand here, so the time measured is counted from the start that
        // the game itself recorded.
        Host.RunFor(30f);
        SolveBoard();
        Assert.InRange(Check.LastWin!.Seconds, 30, 31);

        if (how == "play again") Host.Click(Editor.successl_view!.FindDescendant("Button_Again")!);
        else
        {
            Editor.successl_view!.SetActive(false);
            ButtonNewLevel.Instance!.ReLoadFunc();
        }
        Host.RunFor(5f);
        SolveBoard();

        var win = Check.LastWin!;
        // 5 s of waiting and two pauses of 0.3 s give about 5.6 s. Had the first start been kept,
        // the result would be above 35.
        Assert.InRange(win.Seconds, 5, 6);
        Assert.Equal(win.Seconds, ButtonNewLevel.Instance!.time_value);
        // The result dialog shows the player's time of this play.
        Assert.Equal("用时：" + ClockText.Format(win.Seconds), Editor.successl_view!.GetComponent<NewLevelSuccess>()!.time_text!.Value);
        var report = Manager.Outbox.Reports.Last();
        Assert.Equal(win.Seconds.ToString(System.Globalization.CultureInfo.InvariantCulture), report.passedDuration);
        // The first drop of the second play comes some 5 s after its start, not 35 s after the first one.
        Assert.InRange(report.drops![0].ms, 5000, 6000);
    }

    /// <summary>
    /// 4207 s is 1 h, 10 min and 7 s. Hours wrap at 60 as minutes do, so 61 hours read as 01.
    /// </summary>
    [Theory]
    [InlineData(0, "00:00:00")]
    [InlineData(9, "00:00:09")]
    [InlineData(65, "00:01:05")]
    [InlineData(3600 + 600 + 7, "01:10:07")]
    [InlineData(61 * 3600, "01:00:00")]
    public void The_clock_writes_hours_minutes_and_seconds(int seconds, string text) => Assert.Equal(text, ButtonNewLevel.Format(seconds));

    [Fact]
    public void The_clock_counts_whole_seconds_of_play_and_stops_at_the_solve()
    {
        PlaceSquares(1);
        StartTestPlay();
        var clock = ButtonNewLevel.Instance!;
        // With the half second that StartTestPlay already ran, about 9.5 s have passed, and the
        // clock shows the 9 whole ones.
        Host.RunFor(9f);
        Assert.Equal("00:00:09", clock.time!.Value);
        EventUtil.SendMessage(EventType.Stop_Level_Time);
        Host.RunFor(2f);
        // Two more seconds after the stop event leave the value at 9.
        Assert.Equal(9, clock.time_value);
        Assert.False(clock.isRun);
    }
}
