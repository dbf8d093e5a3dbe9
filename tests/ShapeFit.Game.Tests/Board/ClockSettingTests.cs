/*
 * Checks that hiding the level clock changes what is drawn and nothing about time keeping, and
 * that the choice outlives the settings store it was made in. The first test sets the choice
 * before booting and plays a level to its end; the second clicks the menu button against a real
 * SQLite file and opens that file again.
 */
using ShapeFit.Game.Core;
using ShapeFit.Game.Ui;
using ShapeFit.Runtime;
using Xunit;

namespace ShapeFit.Game.Tests.Board;

/// <summary>The main menu's level-clock setting: the clock hides on the board, times are still kept, the choice is saved.</summary>
public sealed class ClockSettingTests : PlayFixture
{
    private const int Level = 37;

    private SceneObject ClockButton => World.Find("Canvas/MainPanel/Button_Clock")!;

    /// <summary>
    /// A clock without an AlphaGroup counts as drawn; only a group with alpha 0 hides it.
    /// </summary>
    private static bool Drawn(SceneObject clock) => clock.GetComponent<AlphaGroup>() is not { Alpha: 0 };

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_hidden_clock_is_not_drawn_on_the_board_and_the_time_is_kept_all_the_same(bool hidden)
    {
        ClockVisibility.SetHidden(World, hidden);
        // The clock shows on a board opened from the menus.
        Boot(Level - 1);
        Open(Level);
        var shown = !hidden;
        var clock = Root._levelTime!;
        // The object stays active in both cases, so hiding works through alpha and not by
        // switching the clock off.
        Assert.True(clock.ActiveInHierarchy);
        Assert.Equal(shown, Drawn(clock));
        SolveAfter(5);
        Host.Frames(2);
        // The level is solved after 5 seconds; the range up to 7 leaves room for the time the
        // solving itself takes.
        Assert.InRange(Settings.GetInt(SaveKeys.BestTime(Level)), 5, 7);
    }

    [Fact]
    public void The_choice_is_kept_in_the_settings_file_for_the_next_start()
    {
        var folder = Directory.CreateTempSubdirectory("shapefit-clock-");
        try
        {
            var path = Path.Combine(folder.FullName, SqliteSettingsStore.FileName);
            // The inner block disposes the store before the file is opened again, so the value
            // read later comes from disk.
            using (var store = new SqliteSettingsStore(path))
            {
                World.Settings = store;
                GameBoot.Install(World, new GameOptions(Package: 0));
                Host.RunFor(1f);
                Host.Click(ClockButton);
                Assert.Equal(1, store.GetInt(SaveKeys.ClockHidden));
                Host.Click(ClockButton);
                Assert.Equal(0, store.GetInt(SaveKeys.ClockHidden));
                // Three clicks give 1, 0, 1. Ending on 1 matters, since a stored 0 could not be
                // told from a missing entry.
                Host.Click(ClockButton);
            }
            using var reopened = new SqliteSettingsStore(path);
            Assert.Equal(1, reopened.GetInt(SaveKeys.ClockHidden));
            World.Settings = reopened;
            Assert.True(ClockVisibility.IsHidden(World));
        }
        finally
        {
            folder.Delete(recursive: true);
        }
    }
}
