/*
 * Checks the hub from creation to shutdown in a headless world, where time passes only through the
 * frames a test runs. Tests prepare settings and resources before creating the hub, since creation
 * reads tables and pictures and writes the first saved values. Timer tests also create the root UI
 * first, then start the timer and run frames, reading the clock text or the hub's own counters.
 * Stamina is covered twice: the live countdown goes through frames, while the gain for time spent
 * closed is computed by CatchUpTili from a saved time and a given "now".
 */
using System.Globalization;
using ShapeFit.Game.Core;
using ShapeFit.Game.Core.Tables;
using ShapeFit.Game.Platform;
using ShapeFit.Runtime;
using Xunit;

namespace ShapeFit.Game.Tests.Platform;

/// <summary>The hub's creation, its one-copy rule, destruction, the level timer, the hint reminder and stamina.</summary>
public sealed class GameHubTests : HubFixture
{
    [Fact]
    public void Creation_keeps_the_hub_across_scenes_loads_the_tables_and_opens_level_and_chapter_one()
    {
        // The saved 3 and the frame rate of 30 are there to be overwritten: creation must end with
        // 9000000 stamina, in the hub and in the save, and a rate of 60.
        World.Settings.SetInt(SaveKeys.Tili, 3);
        World.App.TargetFrameRate = 30;
        var thumb = new Sprite(new Texture(4, 4), "3/17");
        World.Resources.Register("3/17", thumb);

        var obj = GameCallSDK.CreateObject(World, new HubConfig());
        var hub = GameCallSDK.Instance!;

        Assert.Equal("GameCallSDK", obj.Name);
        Assert.Same(obj, hub.Owner);
        Assert.True(obj.SurvivesSceneLoads);
        Assert.Equal(60, World.App.TargetFrameRate);
        Assert.True(hub.allXmlData!.HasTable(ConfigFilesName.Language) && hub.allXmlData.HasTable(ConfigFilesName.LevelState));
        Assert.Equal(9000000, hub._tili);
        Assert.Equal(9000000, World.Settings.GetInt(SaveKeys.Tili));
        Assert.Equal(1, World.Settings.GetInt(SaveKeys.Lock(1)));
        Assert.Equal(1, World.Settings.GetInt(SaveKeys.ZhangjieLock(1)));
        Assert.Equal((1, -1), (hub._zhangJie, hub._guanqian));
        for (var k = 1; k <= 5; k++) Assert.Equal(90, hub.Thumbnails(k).Count);
        // Pictures are numbered from 1 and the lists from 0, so "3/17" belongs at index 16 of
        // chapter three.
        Assert.Same(thumb, hub.sprite_03[16]);
        Assert.Null(hub.sprite_03[15]);
        // Of the 5 × 90 = 450 slots just one is filled; a picture that is not registered leaves a
        // null in its slot, so the numbering of the others does not shift.
        Assert.Equal(1, hub.Thumbnails(1).Concat(hub.Thumbnails(2)).Concat(hub.Thumbnails(3)).Concat(hub.Thumbnails(4)).Concat(hub.Thumbnails(5)).Count(s => s != null));
    }

    [Fact]
    public void A_second_hub_destroys_itself_and_the_first_keeps_its_state()
    {
        var hub = CreateHub();
        hub._zhangJie = 3;
        hub.StartJishi();
        RunQuickly(5);

        // The second configuration asks for package 7; the check for package 0 below shows that
        // none of it reaches the living hub.
        var second = GameCallSDK.CreateObject(World, new HubConfig { Package = 7 });
        Host.Frame();

        Assert.False(second.IsAlive);
        Assert.Same(hub, GameCallSDK.Instance);
        Assert.Equal(3, hub._zhangJie);
        Assert.Equal(0, hub.Package);
        // Five seconds were run before the second hub appeared, so a total below 5 would mean that
        // the timer had been restarted.
        Assert.InRange(hub.totalTime, 5, 6);
        Assert.Single(World.FindComponents<GameCallSDK>());
    }

    [Fact]
    public void A_table_with_a_data_error_is_logged_and_the_hub_still_starts()
    {
        // Registered before the hub exists, because the tables load during creation. One row with
        // the id "one" costs the whole table, including its good row, and text lookups then return
        // an empty string.
        World.Resources.Register(AllXmlData.Folder + "/language", """<data><item id="1" chinese="a" english="a"/><item id="one" chinese="b" english="b"/></data>""");
        var hub = CreateHub();
        Host.Frame();
        Assert.False(hub.allXmlData!.HasTable(ConfigFilesName.Language));
        Assert.Contains(Logs.Errors, l => l.Contains("is not an integer", StringComparison.Ordinal));
        Assert.Equal("", Texts.Get(1007));
        Assert.Equal(9000000, hub._tili);
    }

    [Fact]
    public void Destruction_saves_stamina_and_the_closing_time()
    {
        var hub = CreateHub();
        hub._tili = 12;
        // A second of slack on both sides lets the check pass even if the saved text drops the
        // fraction of a second.
        var before = DateTime.Now.AddSeconds(-1);
        World.Destroy(hub.Owner);
        Host.Frame();
        Assert.Equal(12, World.Settings.GetInt(SaveKeys.Tili));
        var closed = DateTime.Parse(World.Settings.GetString(SaveKeys.LastCloseTime), CultureInfo.InvariantCulture);
        Assert.InRange(closed, before, DateTime.Now.AddSeconds(1));
    }

    [Fact]
    public void Application_quit_saves_stamina_and_the_closing_time_stops_the_hubs_routines_and_timed_calls_and_runs_once()
    {
        var hub = CreateHub();
        hub._tili = 7;
        var (called, resumed) = (false, 0);
        // The timed call is due after 0.1 s and 0.5 s are run after the quit, so a call that
        // survived would have had ample time to fire.
        hub.CallLater("probe", 0.1f, () => called = true);
        hub.StartRoutine(Forever(() => resumed++));
        var before = DateTime.Now.AddSeconds(-1);

        Host.Dispose();
        // The count is taken after the quit and not before it, so only steps made once the host
        // has shut down can fail the test.
        var stepsAfterQuit = resumed;
        RunQuickly(0.5f);

        Assert.Equal(7, World.Settings.GetInt(SaveKeys.Tili));
        var closed = DateTime.Parse(World.Settings.GetString(SaveKeys.LastCloseTime), CultureInfo.InvariantCulture);
        Assert.InRange(closed, before, DateTime.Now.AddSeconds(1));
        Assert.False(called);
        Assert.Equal(stepsAfterQuit, resumed);
        Assert.False(hub.IsAlive);

        // A different value is stored before the second Dispose. If the quit work ran again, it
        // would write the hub's 7 over this 1.
        World.Settings.SetInt(SaveKeys.Tili, 1);
        Host.Dispose();
        Assert.Equal(1, World.Settings.GetInt(SaveKeys.Tili));
    }

    /// <summary>
    /// Never ends by itself, so the count of steps can stand still only when the hub's routines are
    /// stopped from outside.
    /// </summary>
    private static IEnumerator<Wait> Forever(Action step)
    {
        while (true)
        {
            step();
            yield return Wait.NextFrame;
        }
    }

    /// <summary>
    /// Fractions are cut, not rounded: 59.9 s shows 59. Minutes do not roll over into hours, so
    /// 3600 s shows 60:00.
    /// </summary>
    [Theory]
    [InlineData(59.9f, "00:59")]
    [InlineData(3600f, "60:00")]
    [InlineData(7.5f, "00:07")]
    public void The_level_timer_shows_whole_minutes_and_seconds(float seconds, string shown)
    {
        var ui = CreateRootUi();
        var hub = CreateHub();
        hub.StartJishi();
        RunQuickly(seconds);
        Assert.Equal(shown, ui.TimeText!.Value);
    }

    [Fact]
    public void A_pause_freezes_the_text_and_the_frozen_interval_counts_after_continue()
    {
        var ui = CreateRootUi();
        var hub = CreateHub();
        hub.StartJishi();
        RunQuickly(20);
        hub.PauseJishi();
        RunQuickly(10);
        Assert.Equal("00:20", ui.TimeText!.Value);
        hub.ContinueJishi();
        Host.Frame();
        // The text stood at 20 s during the pause, but the 10 paused seconds are counted from the
        // first frame after continuing: 20 + 10 = 30.
        Assert.True(hub.totalTime >= 30, $"total time {hub.totalTime}");
    }

    [Fact]
    public void The_reminder_highlights_the_hint_button_at_each_multiple_of_its_interval_once_and_never_at_zero()
    {
        var ui = CreateRootUi();
        var button = World.CreateObject(GameCallSDK.RemindButtonName);
        var hub = CreateHub();
        hub.remindTimeDelta = 10;
        hub.StartJishi();
        // Runs 35 s in frames of 1/60 s, so a whole second such as 10 lasts for about 60 frames.
        // Without a latch the highlight would be created again in each of them.
        for (var i = 0; i < 35 * 60; i++) Host.Frame(1f / 60f);

        Assert.Equal([10, 20, 30], ui.RemaindAt);
        Assert.Equal(3, button.ChildCount);
        // Each highlight hangs under the button at offset zero, which is what puts it on the
        // button wherever the layout places that.
        Assert.All(button.Children, c => Assert.Equal(System.Numerics.Vector2.Zero, c.Rect.AnchoredPosition));
    }

    /// <summary>
    /// The fake UI records each highlight it is asked for, so the empty list shows that the hub
    /// looks for the button before asking. The latch still has to clear, or it would stay set with
    /// no highlight to show for it.
    /// </summary>
    [Fact]
    public void Without_a_hint_button_the_reminder_only_clears_its_latch()
    {
        var ui = CreateRootUi();
        var hub = CreateHub();
        hub.remindTimeDelta = 10;
        hub.StartJishi();
        RunQuickly(10.1f);
        Assert.Empty(ui.RemaindAt);
        Assert.False(hub._isRemaind);
    }

    /// <summary>
    /// With 0.4 s left, a single frame of 1/60 s already yields the point and sets the countdown
    /// back to 300 s. From 30 points upwards the countdown stands still, and a value above the
    /// limit, such as 31, is not cut down.
    /// </summary>
    [Theory]
    [InlineData(29, 0.4f, 30, 300f)]
    [InlineData(29, 100f, 29, 100f - 1f / 60f)]
    [InlineData(30, 100f, 30, 100f)]
    [InlineData(31, 0.2f, 31, 0.2f)]
    public void Stamina_below_the_limit_counts_down_and_gains_a_point(int tili, float left, int tiliAfter, float leftAfter)
    {
        var hub = CreateHub();
        hub._tili = tili;
        hub.currentTiliTime = left;
        Host.Frame(1f / 60f);
        Assert.Equal(tiliAfter, hub._tili);
        Assert.Equal(leftAfter, hub.currentTiliTime, 3);
    }

    /// <summary>
    /// Only full spans of 300 s count: 650 s gives 2 points (5 + 2 = 7) and 299 s gives none. A
    /// closing time in the future takes nothing away, and -4 + 1 = -3 is raised to 0.
    /// </summary>
    [Theory]
    [InlineData(20, -3000, 30)]
    [InlineData(5, -650, 7)]
    [InlineData(5, -299, 5)]
    [InlineData(5, 600, 5)]
    [InlineData(-4, -300, 0)]
    public void Stamina_regained_while_closed_is_one_point_per_five_minutes_within_zero_to_thirty(int tili, int secondsFromNow, int expected)
    {
        var now = new DateTime(2026, 5, 1, 12, 0, 0);
        var closed = now.AddSeconds(secondsFromNow).ToString(CultureInfo.InvariantCulture);
        Assert.Equal(expected, GameCallSDK.CatchUpTili(tili, closed, now));
    }

    /// <summary>
    /// The saved stamina comes back unchanged, and the log line quotes the text that could not be
    /// read.
    /// </summary>
    [Fact]
    public void An_unreadable_closing_time_regains_nothing_and_says_so()
    {
        Assert.Equal(5, GameCallSDK.CatchUpTili(5, "yesterday", DateTime.Now));
        Assert.Contains(Logs.Errors, l => l.Contains("yesterday", StringComparison.Ordinal));
    }
}
