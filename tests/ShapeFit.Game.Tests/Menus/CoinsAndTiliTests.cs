/*
 * Drives the coin counter and the stamina widgets frame by frame and reads their texts. The
 * counter takes its balance from the saved settings, and AddMoney changes the balance at once
 * while the text rolls for about a second before it settles. The stamina display is fed by writing
 * fields of the hub, and the dialog is timed by switching its object on.
 */
using System.Numerics;
using ShapeFit.Game.Core;
using ShapeFit.Game.Menus;
using ShapeFit.Game.Tests.Platform;
using ShapeFit.Runtime;
using Xunit;

namespace ShapeFit.Game.Tests.Menus;

/// <summary>The coin counter's balance and rolling digits, the stamina display and the not-enough-stamina dialog.</summary>
public sealed class CoinsAndTiliTests : HubFixture
{
    private CoinsController CreateCounter(int balance)
    {
        // The balance is saved before the counter is built, because the counter shows the saved
        // value straight away, before any frame runs.
        World.Settings.SetInt(SaveKeys.Coins, balance);
        return CoinsView.Build(World, World.CreateObject("Menu"), Vector2.Zero);
    }

    /// <summary>
    /// Below 100 the roll has two digits, from 100 to 999 three, and from 1000 on four. So 25000
    /// rolls with four digits although it has five, and -40 with two and no minus sign.
    /// </summary>
    [Theory]
    [InlineData(99, 2)]
    [InlineData(100, 3)]
    [InlineData(999, 3)]
    [InlineData(1000, 4)]
    [InlineData(25000, 4)]
    [InlineData(5, 2)]
    [InlineData(-40, 2)]
    public void The_roll_shows_as_many_digits_as_the_balance_band(int balance, int digits)
    {
        Assert.Equal(digits, CoinsController.RollDigits(balance));
        var counter = CreateCounter(balance);
        // Adding zero leaves the balance alone but still starts a roll, so the text is read in the
        // middle of it.
        counter.AddMoney(0);
        Host.Frames(10);
        Assert.Equal(digits, counter.coinsText!.Value.Length);
        Assert.True(counter.coinsText.Value.All(char.IsAsciiDigit));
    }

    [Fact]
    public void A_payment_rolls_for_a_second_and_settles_on_the_new_balance()
    {
        // A fixed seed keeps the rolled digits, and so the count of distinct texts below, the same
        // from run to run.
        World.Random.Reseed(7);
        var counter = CreateCounter(120);
        Assert.Equal("120", counter.coinsText!.Value);

        counter.AddMoney(-30);
        Assert.Equal(90, counter.totalCoins);
        var shown = new List<string>();
        for (var i = 0; i < 60; i++)
        {
            Host.Frame(1f / 60f);
            shown.Add(counter.coinsText.Value);
        }
        Assert.Equal("120", shown[0]); // the first change comes after 0.03 s
        // One frame is 0.017 s and two are 0.033 s, so the text first changes on the second frame.
        // It has two digits from then on because the band follows the new balance 90, not the old
        // 120.
        Assert.All(shown.Skip(1), s => Assert.Equal(2, s.Length));
        // A change about every second frame gives some 30 texts in 60 frames, less any repeats.
        Assert.InRange(shown.Distinct().Count(), 10, 40);
        Host.Frames(3);
        Assert.Equal("90", counter.coinsText.Value);
        Assert.False(counter.isAddStart);
    }

    [Fact]
    public void A_second_change_during_a_roll_does_not_restart_it_and_the_roll_settles_on_the_latest_balance()
    {
        var counter = CreateCounter(50);
        counter.AddMoney(10);
        RunQuickly(0.75f);
        // This comes 0.75 s into the roll. A restarted roll would still be running at 1.5 s, where
        // the flag is checked; the text must then show 50 + 10 + 1000.
        counter.AddMoney(1000);
        RunQuickly(0.75f);
        Assert.False(counter.isAddStart);
        Assert.Equal("1060", counter.coinsText!.Value);
    }

    [Fact]
    public void An_inactive_counter_does_not_roll_and_shows_the_balance_when_enabled()
    {
        var counter = CreateCounter(300);
        counter.Owner.SetActive(false);
        counter.AddMoney(25);
        World.Settings.SetInt(SaveKeys.Coins, 400); // a reward written directly
        Host.Frames(5);
        Assert.False(counter.isAddStart);

        counter.Owner.SetActive(true);
        // The text comes from the saved 400, not from 300 + 25, and is right before a frame has
        // run.
        Assert.Equal("400", counter.coinsText!.Value);
        Host.Frames(5);
        Assert.Equal("400", counter.coinsText.Value);
    }

    /// <summary>
    /// Only the clock is handed to the display. The points text is never assigned, so the display
    /// has to find it on its own object.
    /// </summary>
    private (TiliTime Display, Text Clock, Text Points) CreateTiliDisplay()
    {
        var obj = World.CreateObject("Tili");
        var points = obj.AddComponent<Text>();
        var clock = World.CreateObject("Time", obj).AddComponent<Text>();
        var display = obj.AddComponent<TiliTime>();
        display._time = clock;
        return (display, clock, points);
    }

    [Theory]
    [InlineData(30, 120f, false, "30")]
    [InlineData(9000000, 120f, false, "9000000")]
    [InlineData(29, 299.7f, true, "29")]
    public void The_stamina_clock_shows_only_below_the_limit(int tili, float left, bool clockShown, string points)
    {
        var hub = CreateHub();
        var (_, clock, pointsText) = CreateTiliDisplay();
        hub._tili = tili;
        hub.currentTiliTime = left;
        // A frame of zero length updates the display without moving the countdown: 299.7 s stays 4
        // min 59.7 s and shows as 04:59, the fraction dropped.
        Host.Frame(0f);
        Assert.Equal(clockShown, clock.Owner.ActiveSelf);
        Assert.Equal(points, pointsText.Value);
        if (clockShown) Assert.Equal("04:59", clock.Value);
    }

    [Fact]
    public void The_not_enough_stamina_dialog_closes_itself_after_one_and_a_half_seconds()
    {
        var dialog = World.CreateObject("tilibuzuUI");
        // The object is inactive while the component is added, so the time counts from
        // SetActive(true) and not from creation.
        dialog.SetActive(false);
        dialog.AddComponent<Tilibuzu>();
        Host.Frame();

        dialog.SetActive(true);
        RunQuickly(1.4f);
        Assert.True(dialog.ActiveSelf);
        RunQuickly(0.15f);
        Assert.False(dialog.ActiveSelf);

        dialog.SetActive(true); // shown again: a fresh 1.5 s
        RunQuickly(1f);
        Assert.True(dialog.ActiveSelf);
        RunQuickly(0.6f);
        Assert.False(dialog.ActiveSelf);
    }
}
