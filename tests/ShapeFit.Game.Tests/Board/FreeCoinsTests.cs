/*
 * Opens the free-coins offer on a booted board and checks the three ways it can go: opened or not,
 * closed by hand, or paid by a video. The offer is requested through Hub.isOpenFreeCoin and shown
 * by OpenFreeCoin, so the flag has to be set first. The clock's TimeScale is 0 while the offer is
 * up and has to be 1 again on each way out.
 */
using ShapeFit.Game.Board.Victory;
using ShapeFit.Game.Core.Tables;
using ShapeFit.Game.Menus;
using ShapeFit.Game.Platform;
using Xunit;
using ShapeFit.Game.Ui;

namespace ShapeFit.Game.Tests.Board;

/// <summary>The free-coins offer on the board: it stops game time while it shows, and its video pays 150 coins.</summary>
public sealed class FreeCoinsTests : PlayFixture
{
    public FreeCoinsTests() => Boot(37);

    private VictoryButtton_zip Buttons => Root.vectoryObj!.GetComponent<VictoryButtton_zip>()!;

    [Theory]
    [InlineData(true, true)]
    [InlineData(false, false)]
    public void A_pending_offer_opens_once_and_stops_game_time(bool pending, bool opens)
    {
        Hub.isOpenFreeCoin = pending;
        Check.OpenFreeCoin();
        Assert.Equal(opens, Shown(Root.freeCoinUI));
        Assert.Equal(opens ? 0f : 1f, World.Clock.TimeScale);
        // Opening uses the request up, so a second call would not show the offer again.
        Assert.False(Hub.isOpenFreeCoin);
    }

    [Fact]
    public void Closing_the_offer_lets_time_run_again()
    {
        Hub.isOpenFreeCoin = true;
        Check.OpenFreeCoin();
        Root.freeCoinUI!.GetComponent<MenuDialog>()!.Close();
        Assert.False(Shown(Root.freeCoinUI));
        Assert.Equal(1f, World.Clock.TimeScale);
    }

    [Fact]
    public void A_watched_video_pays_the_coins_says_so_and_closes_the_offer()
    {
        // The plugin reports the free-coins video as available and has to be in place before the
        // button is clicked.
        GameCallSDK.AppPlugin = new SwitchedOnPlugin(ADsID.FreeCoinsVideo);
        Coins = 5;
        Hub.isOpenFreeCoin = true;
        Check.OpenFreeCoin();
        Host.Click(Root.freeCoinUI!.FindDescendant("Button_Confirm")!);

        Assert.Equal(5 + VictoryButtton_zip.FreeCoins, Coins);
        Assert.False(Shown(Root.freeCoinUI));
        Assert.Equal(1f, World.Clock.TimeScale);
        Assert.Equal(Texts.GetWith(3010, VictoryButtton_zip.FreeCoins), Root._showMessage!.text!.Value);
    }

    [Fact]
    public void Without_the_video_the_offer_pays_nothing()
    {
        Coins = 5;
        // No plugin is installed here, so calling the payout directly must leave the 5 coins as
        // they are.
        Buttons.GetFreeCoins();
        Assert.Equal(5, Coins);
    }
}
