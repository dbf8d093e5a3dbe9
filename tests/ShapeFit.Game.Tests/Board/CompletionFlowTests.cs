/*
 * Plays levels to a win and follows what comes after: the saved record, the coins, the entrance
 * picture, the panel and the scene each button leads to. Most tests boot a level, win it through
 * SolveAfter, wait for the entrance to pass and then press a panel button. Waiting is done in
 * simulated time, so the order matters: the buttons belong to the panel, which stays hidden until
 * the entrance is over. Results are read from the settings, from Hub and from the current scene.
 */
using ShapeFit.Game.Board;
using ShapeFit.Game.Board.Victory;
using ShapeFit.Game.Core;
using ShapeFit.Game.Core.Tables;
using ShapeFit.Game.Menus;
using ShapeFit.Game.Scenes;
using ShapeFit.Runtime;
using Xunit;

namespace ShapeFit.Game.Tests.Board;

/// <summary>A won level from the drop to the victory panel, and every way on from it: next, replay, home, the board's back button.</summary>
public sealed class CompletionFlowTests : PlayFixture
{
    private SceneObject Panel => Root.vectoryObj!;

    /// <summary>
    /// Throws with the button's name, so a missing button is reported as such and not as a null
    /// reference.
    /// </summary>
    private SceneObject PanelButton(string name) => Panel.FindDescendant(name) ?? throw new InvalidOperationException(name);

    /// <summary>Solves the board and waits until the entrance has given way to the panel.</summary>
    private void WinAndWaitForPanel(float playSeconds = 2)
    {
        SolveAfter(playSeconds);
        // The extra 0.1 seconds step past the end of the entrance, so the test does not depend on
        // the exact frame of the change.
        Host.RunFor(VectoryPanelAniSeconds + 0.1f);
    }

    /// <summary>
    /// The sum of the entrance's own constants, so the waits here follow when the animation is
    /// given another length.
    /// </summary>
    private const float VectoryPanelAniSeconds = VectoryPanelAni.ZoomSeconds + VectoryPanelAni.HoldSeconds;

    private void Press(string button)
    {
        Host.Click(PanelButton(button));
        // Leaves time for the fade and the scene change that a button can start; asserting sooner
        // would still find the old scene.
        Host.RunFor(1.5f);
    }

    [Fact]
    public void A_played_win_records_pays_and_presents_the_shattering_picture_then_the_panel()
    {
        Boot(37);
        Coins = 100;
        SolveAfter(5);
        // Two frames are enough for the win to be recorded but far too few for the entrance to
        // end, so both stages can be checked one after the other.
        Host.Frames(2);

        Assert.True(Shown(Panel));
        // A win pays 10 coins: 100 + 10.
        Assert.Equal(110, Coins);
        var best = Settings.GetInt("37");
        Assert.InRange(best, 5, 7);
        // The win opens the following level through its own key, next to the best time stored
        // under the plain level number.
        Assert.Equal(1, Settings.GetInt("lock38"));
        Assert.Equal(37, Settings.GetInt("max1"));
        Assert.True(Root.vectoryTime!.Owner.ActiveSelf);
        Assert.EndsWith("：" + ClockText.Format(best), Root.vectoryTime.Value);
        // The game clock stands still from the win on, so the entrance and the panel add nothing
        // to the time.
        Assert.True(Hub.timePause);
        // The entrance first: the level picture breaks on the shatter layer, the panel waits.
        Assert.NotNull(Panel.FindDescendant(SuiLie.PictureName));
        Assert.False(Shown(Panel.FindChild("VectoryPanel")));

        Host.RunFor(VectoryPanelAniSeconds + 0.1f);
        Assert.True(Shown(Panel.FindChild("VectoryPanel")));
        Assert.False(Shown(Panel.FindChild("VectoryAni")));
        Assert.True(Shown(PanelButton("Button_Next")));
        Assert.False(Shown(PanelButton("Button_Share")));
        Assert.Equal(110.ToString(System.Globalization.CultureInfo.InvariantCulture),
            Panel.FindDescendant(CoinsView.ObjectName)!.FindChild("Text")!.GetComponent<Text>()!.Value);
    }

    [Theory]
    [InlineData(LevelWin.Kind.Played)]
    [InlineData(LevelWin.Kind.HintPass)]
    public void One_win_value_carries_its_facts_to_the_record_the_panel_and_the_way_on(LevelWin.Kind how)
    {
        // Level 38 is prepared as well, because the Next button opens it at the end.
        Boot(37, 38);
        Host.RunFor(3);
        if (how == LevelWin.Kind.Played) Solve();
        else Check.TiaoGuoFunc();
        var played = how == LevelWin.Kind.Played;

        var win = Check.LastWin!;
        // Only a played win is ranked; both kinds carry an empty community id.
        Assert.Equal((37, played, how, ""), (win.Level, win.Ranked, win.How, win.CommunityId));
        Assert.Equal(Hub.totalTime, win.Seconds);
        // Three seconds ran before the win, and solving by drags may add up to two more.
        Assert.InRange(win.Seconds, 3, 5);
        // A passed level leaves no time key at all, not even a zero.
        Assert.Equal(played, Settings.HasKey("37"));
        if (played) Assert.Equal(win.Seconds, Settings.GetInt("37"));
        Assert.True(Root.vectoryTime!.Owner.ActiveSelf);
        if (played) Assert.EndsWith("：" + ClockText.Format(win.Seconds), Root.vectoryTime.Value);
        else Assert.Equal(Texts.Get(VectoryCheck.PassedNoTimeText), Root.vectoryTime.Value);

        // The way on goes from the level won, whatever the level controller holds by then.
        GameController.Instance!.currentLevel = 5;
        Host.RunFor(VectoryPanelAniSeconds + 0.1f);
        Press("Button_Next");
        Assert.Equal(38, GameController.Instance.currentLevel);
    }

    /// <summary>
    /// The rows fit chapters of 90 levels: 400 is in chapter 5 at 400 - 4 * 90 = 40, so the next
    /// level, 401, is at position 41, and 450 closes the chapter at 90.
    /// </summary>
    public static TheoryData<string, int, int[], int, int, int, int, int, string> NextCases => new()
    {
        // (case, level won, chapters complete, level without time, scene, level after, chapter, position, menu shown)
        { "next level", 37, [], 0, BoardScene.Number, 38, 1, 38, "" },
        { "last of an unfinished chapter", 90, [1], 12, StartScene.Number, 90, 1, 1, "select" },
        { "finished chapter", 100, [2], 0, StartScene.Number, 101, 3, 1, "select" },
        { "finished last chapter", 400, [5], 0, BoardScene.Number, 401, 5, 41, "" },
        { "last level", 450, [], 0, StartScene.Number, 0, 5, 90, "main" },
    };

    [Theory]
    [MemberData(nameof(NextCases))]
    public void Next_leads_to_the_next_level_a_chapter_menu_or_home(string name, int level, int[] complete, int missing, int scene,
        int levelAfter, int chapter, int position, string menu)
    {
        Boot(level, level + 1);
        // Hub gets the chapter and position of the level being won, so the checks after Next start
        // from a matching pair. Level 100, for example, is chapter 2, position 10.
        Hub._zhangJie = VictoryRecord.ChapterOf(level);
        Hub._guanqian = VictoryRecord.PositionOf(level);
        // This has to happen before the win, because the way on depends on whether the chapter is
        // complete. A missing level of 0 leaves no level out; 12 leaves the chapter unfinished.
        foreach (var c in complete) CompleteChapter(c, missing);
        WinAndWaitForPanel();
        Press("Button_Next");

        // Written with True and not Equal so that a failure shows the name of the case.
        Assert.True(World.CurrentScene == scene, name);
        Assert.Equal(levelAfter, GameController.Instance!.currentLevel);
        Assert.Equal(chapter, Hub._zhangJie);
        Assert.Equal(position, Hub._guanqian);
        Assert.False(Shown(Panel));
        Assert.Equal(menu == "select", Shown(Root.selectPanel));
        Assert.Equal(menu == "main", Shown(Root.mainPanel!.Owner));
        // The fade overlay must be fully clear again, or it would cover the scene just opened.
        Assert.Equal(0f, Root.donghua!.Color.A, 2);
        if (scene == BoardScene.Number) Assert.Equal(levelAfter, Check.Level);
        if (menu != "select") return;
        // The select wheel needs time to roll, so its level is read only after three more seconds.
        Host.RunFor(3f);
        Assert.Equal(position, Root.SelectWheel!.SelectedLevel);
    }

    [Fact]
    public void Replay_opens_a_fresh_board_of_the_same_level_and_hides_the_panel()
    {
        Boot(37);
        WinAndWaitForPanel();
        // The old canvas is kept in a local, since Canvas gives the new one after the replay.
        var oldCanvas = Canvas;
        Press("Button_Restart");

        Assert.False(oldCanvas.IsAlive);
        Assert.Equal(BoardScene.Number, World.CurrentScene);
        Assert.Equal(37, Check.Level);
        Assert.False(Shown(Panel));
        Assert.Contains("点击了重新开始", Logs.Messages);
    }

    [Theory]
    [InlineData("panel home")]
    [InlineData("board back")]
    public void Home_and_back_fade_out_to_the_chapter_menu(string how)
    {
        Boot(37);
        if (how == "panel home")
        {
            WinAndWaitForPanel();
            Press("Button_Home");
        }
        else
        {
            Host.Click(Canvas.FindChild("Button_Back2Main")!);
            // The two waits of 0.2 and 1.3 seconds add up to the 1.5 of Press; the split lets the
            // test look at the scene in the middle of the fade.
            Host.RunFor(0.2f);
            Assert.Equal(BoardScene.Number, World.CurrentScene); // still fading out
            Host.RunFor(1.3f);
        }

        Assert.Equal(StartScene.Number, World.CurrentScene);
        Assert.True(Shown(Root.selectPanel));
        Assert.False(Shown(Root.mainPanel!.Owner));
        Assert.False(Shown(Panel));
        Assert.False(Shown(Root._levelTime));
        Host.RunFor(3f);
        Assert.Equal(37, Root.SelectWheel!.SelectedLevel); // the wheel rolls to the level just left
    }

    [Theory]
    [InlineData("started on the level")]
    [InlineData("opened from the menus")]
    public void The_board_has_its_hint_badge_and_its_clock_however_it_was_opened(string how)
    {
        Boot(37);
        if (how == "opened from the menus") Open(38);

        Assert.True(Shown(Root._levelTime));
        // Single fails on none and on two, so opening a second board must not stack another badge
        // on the button.
        Assert.Single(Canvas.FindChild("Button_Remind")!.Children, c => c.Name == "RemaindJiaobiao");
        Assert.True(Hub.timeStart);
    }

    [Theory]
    [InlineData("started on the level")]
    [InlineData("played again from the wheel")]
    public void Back_on_the_wheel_after_a_first_win_the_level_shows_open_with_its_best_time(string how)
    {
        Boot(37);
        var select = Root.selectPanel!.GetComponent<Game.Menus.Select.UISelectPanel>()!;
        if (how == "played again from the wheel")
        {
            // The wheel has shown the level, locked and never won, before the board is opened from it.
            Host.Click(Canvas.FindChild("Button_Back2Main")!);
            // 4.5 seconds cover the 1.5 for leaving the board and the 3 for the wheel.
            Host.RunFor(4.5f);
            // Without a stored time the wheel shows dashes; this proves it has drawn the old
            // state, which the win must then replace.
            Assert.EndsWith("：--:--", select.selectTimeLevel!.Value);
            Open(37);
        }
        WinAndWaitForPanel(playSeconds: 3);
        // Read before Home is pressed, because the board that holds LastWin is left by then.
        var seconds = Check.LastWin!.Seconds;
        Press("Button_Home");
        Host.RunFor(3f);

        Assert.Equal(37, Root.SelectWheel!.SelectedLevel);
        Assert.EndsWith("：" + ClockText.Format(seconds), select.selectTimeLevel!.Value);
        Assert.False(select._lockImage!.ActiveSelf);
    }

    [Fact]
    public void A_community_or_editor_win_records_and_shows_nothing()
    {
        Boot(37);
        Coins = 100;
        // The same pieces handed over as a community board.
        Check.SetPieces(Check.arrTarget, Check.arrOpreate, CreatePlayMap.BoardOf(Check.arrTarget, Check.arrOpreate, community: true));
        var wins = 0;
        // The event is still raised once for such a win, so a listener hears of it although no
        // record, coins or panel follow.
        Check.Won += _ => wins++;
        SolveAfter(2);
        Assert.Equal(1, wins);

        Assert.False(Shown(Panel));
        Assert.Equal(100, Coins);
        Assert.False(Settings.HasKey("37"));
        Assert.False(Settings.HasKey("lock38"));
    }

    [Fact]
    public void The_best_time_text_reads_the_stored_time()
    {
        Boot(37);
        // A time of 95 seconds beats the 200 seconds played below, so the win must not overwrite
        // it.
        Settings.SetInt("37", 95);
        Root.selectTimeLevel ??= World.CreateObject("BestTime", Root.Owner).AddComponent<Text>();
        WinAndWaitForPanel(playSeconds: 200);
        Root.vectoryObj!.GetComponent<VictoryButtton_zip>()!.SaveData();
        // 95 seconds are 1 minute and 35 seconds, shown with leading zeros.
        Assert.Equal(Texts.Get(VectoryCheck.BestTimeLabelText) + "：01:35", Root.selectTimeLevel.Value);
        Assert.Equal(95, Settings.GetInt("37"));
    }
}
