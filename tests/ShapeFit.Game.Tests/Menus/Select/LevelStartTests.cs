/*
 * Checks what happens when the player starts, buys or unlocks a level on the select panel.
 * Settings and the local context are prepared first, then Build creates the panel and RollTo turns
 * the wheel to a level, because the panel acts on the selected one. Results are read from the
 * settings store, the context's counters and the current scene number. Scene 1 is registered as an
 * empty scene where a test expects, or must rule out, that a level starts.
 */
using ShapeFit.Game.Board;
using ShapeFit.Game.Core;
using ShapeFit.Game.Menus.Select;
using ShapeFit.Runtime;
using Xunit;

namespace ShapeFit.Game.Tests.Menus.Select;

public class LevelStartTests : SelectFixture
{
    /// <summary>
    /// The four results of the start button, of which exactly one is expected per row.
    /// </summary>
    public enum Outcome { Board, TiliDialog, LevelDialog, ChapterDialog }

    /// <summary>
    /// The last row has neither an open chapter nor stamina and still expects the chapter dialog,
    /// so the lock is reported ahead of the missing stamina. A negative stamina counts as none.
    /// </summary>
    [Theory]
    [InlineData(true, true, 5, Outcome.Board)]
    [InlineData(true, true, 0, Outcome.TiliDialog)]
    [InlineData(true, true, -3, Outcome.TiliDialog)]
    [InlineData(false, true, 5, Outcome.LevelDialog)]
    [InlineData(false, false, 5, Outcome.ChapterDialog)]
    [InlineData(false, false, 0, Outcome.ChapterDialog)]
    public void The_start_button_plays_only_an_open_level_with_stamina_left(bool levelOpen, bool chapterOpen, int tili, Outcome outcome)
    {
        World.RegisterScene(1, _ => { });
        Context.Tili = tili;
        Settings.SetInt(SaveKeys.Coins, 120);
        Settings.SetInt(SaveKeys.ZhangjieLock(2), chapterOpen ? 1 : 0);
        // One of the three videos has been watched, which the chapter dialog must show as "1/3".
        Settings.SetInt(SaveKeys.AdsTime(2), 1);
        // Locks are stored by overall level number: place 7 of chapter 2 is 90 + 7 = 97, while the
        // wheel itself is rolled to 7.
        if (levelOpen) Settings.SetInt(SaveKeys.Lock(90 + 7), 1);
        Build(chapter: 2);
        RollTo(7);

        Panel.LoadLevel();
        Host.Frame();

        Assert.Equal(outcome == Outcome.Board, World.CurrentScene == 1);
        Assert.Equal(outcome == Outcome.TiliDialog ? 1 : 0, Context.TiliDialogs);
        if (outcome == Outcome.Board)
        {
            // The controller receives the overall number 97 and the context the number within the
            // chapter, 7.
            Assert.Equal(97, GameController.Instance!.currentLevel);
            Assert.Equal(7, Context.Guanqian);
            return;
        }
        Assert.Equal(outcome == Outcome.LevelDialog, Panel._unlockLevel!.ActiveSelf);
        Assert.Equal(outcome == Outcome.ChapterDialog, Panel._unlockChapter!.ActiveSelf);
        if (outcome == Outcome.LevelDialog) Assert.Equal("120", Panel.coinNum!.Value);
        if (outcome == Outcome.ChapterDialog) Assert.Equal("1/3", Panel._lockPrograss!.Value);
        // Pressing start must not change the lock itself, whichever dialog appears.
        Assert.Equal(levelOpen ? 1 : 0, Settings.GetInt(SaveKeys.Lock(97)));
    }

    [Theory]
    // a video service, the chapter open: which dialog shows, and what it offers
    [InlineData(true, true)]
    [InlineData(false, true)]
    [InlineData(true, false)]
    [InlineData(false, false)]
    public void The_unlock_dialogs_offer_a_video_only_in_a_build_with_a_video_service(bool hasVideo, bool chapterOpen)
    {
        World.RegisterScene(1, _ => { });
        Context.HasVideo = hasVideo;
        Settings.SetInt(SaveKeys.ZhangjieLock(3), chapterOpen ? 1 : 0);
        Build(chapter: 3);
        RollTo(7);

        Panel.LoadLevel();
        Host.Frame();

        // An open chapter with a closed level leads to the level dialog; a closed chapter leads to
        // the chapter dialog, whatever the level's own lock says.
        var dialog = chapterOpen ? Panel._unlockLevel! : Panel._unlockChapter!;
        Assert.True(dialog.ActiveSelf);
        var card = dialog.FindChild("Card")!;
        Assert.Equal(hasVideo, card.FindChild("Video")!.ActiveSelf);
        var other = card.FindChild(chapterOpen ? "Coins" : "Continue")!;
        Assert.True(other.ActiveSelf);
        // Alone, the other button takes the middle of the two places.
        Assert.Equal(hasVideo ? -130 : -70, other.Rect.AnchoredPosition.Y);
        // The remaining checks concern parts that only the chapter dialog has.
        if (chapterOpen) return;
        Assert.Equal(hasVideo, card.FindChild("Progress")!.ActiveSelf);
        Assert.Equal(!hasVideo, card.FindChild("Opens")!.ActiveSelf);
        // Chapter 3 depends on the last level of the chapter before it, hence chapter 2 and level
        // 90 in the text.
        Assert.Equal("通过第2章第90关后解锁", Panel._chapterOpens!.Value);
    }

    [Fact]
    public void The_chapter_opens_with_the_win_of_the_level_its_dialog_names()
    {
        Assert.Equal(0, Settings.GetInt(SaveKeys.ZhangjieLock(3), 0));
        // With 90 levels to a chapter this is overall level 180, the last of chapter 2, which is
        // the one the dialog names.
        VictoryRecord.Record(Settings, 2 * SaveKeys.LevelsPerChapter, 60, true);
        Assert.Equal(1, Settings.GetInt(SaveKeys.ZhangjieLock(3), 0));
    }

    /// <summary>
    /// The rows sit on both sides of the price of 50: 49 coins buy nothing and are kept, 50 are
    /// enough and leave 0.
    /// </summary>
    [Theory]
    [InlineData(49, false)]
    [InlineData(50, true)]
    public void Coins_open_the_level_only_when_they_reach_the_price(int coins, bool opens)
    {
        World.RegisterScene(1, _ => { });
        Settings.SetInt(SaveKeys.Coins, coins);
        Build();
        RollTo(12);

        Panel.UseCoins(UISelectPanel.LevelPrice);
        Host.Frame();

        Assert.Equal(opens ? coins - 50 : coins, Settings.GetInt(SaveKeys.Coins));
        Assert.Equal(opens ? 1 : 0, Settings.GetInt(SaveKeys.Lock(12)));
        Assert.Equal(opens, World.CurrentScene == 1);
        // A refusal must tell the player why, and a purchase must raise no toast.
        Assert.Equal(opens ? [] : ["金币不足"], Context.Toasts);
    }

    [Fact]
    public void The_unlock_broadcast_opens_and_starts_the_selected_level_while_the_panel_is_open()
    {
        World.RegisterScene(1, _ => { });
        Build();
        RollTo(12);
        PanelObject.SetActive(false);
        // While the panel is hidden the broadcast must leave the lock alone, or a level could open
        // without the player seeing it.
        Messager.Broadcast(GameEvent.UnLockLevel);
        Assert.Equal(0, Settings.GetInt(SaveKeys.Lock(12)));

        PanelObject.SetActive(true);
        Messager.Broadcast(GameEvent.UnLockLevel);
        Host.Frame();
        Assert.Equal(1, Settings.GetInt(SaveKeys.Lock(12)));
        Assert.Equal(1, World.CurrentScene);
    }

    [Fact]
    public void A_chapter_opened_by_videos_opens_the_selected_level_without_starting_it()
    {
        Context.WithState(12, 2);
        Build();
        RollTo(12);
        Assert.True(Panel._lockImage!.ActiveSelf);

        // Unlike the broadcast, this opens the level but stays on the panel, so the scene number
        // is still 0 at the end.
        Panel.FufeiSuccess();
        Host.Frame();

        Assert.Equal(1, Settings.GetInt(SaveKeys.Lock(12)));
        Assert.False(Panel._lockImage.ActiveSelf);
        Assert.Equal(1, Context.Nandu);
        Assert.Equal(0, World.CurrentScene);
    }

    [Theory]
    [InlineData(0, 1, "0")]  // never won: second face, black number
    [InlineData(95, 0, "1")] // won: first face, white number
    public void Button_faces_follow_the_best_time(int seconds, int face, string colour)
    {
        Build();
        RollTo(30);
        // Written after the wheel has settled, so the item has to pick up the new time on a later
        // redraw.
        Settings.SetInt(SaveKeys.BestTime(30), seconds);
        Host.Frames(31); // the face is redrawn at least every 31 frames
        var item = Wheel.SelectedLevelItem!;
        Assert.Same(item.Faces[face], item._sprite!.Sprite);
        Assert.Equal(colour == "1" ? Color.White : Color.Black, item._text!.Color);
        Assert.Equal("30", item._text.Value);
    }

    [Fact]
    public void Back_fades_to_the_main_menu_and_hides_the_panel()
    {
        Build();
        Panel.Init(); // as the root UI calls it too
        // Init has run an additional time by now, so a count of exactly one also shows that a
        // click is not handled twice.
        Panel.back!.Click();
        Assert.Equal(1, Context.MainPanelShows);
        Assert.False(PanelObject.ActiveSelf);
    }
}
