/*
 * Follows a hint from the button to its end: the price dialog, the slide of the pieces onto the
 * solution, and the choice between trying again and passing. Tests about payment go through the
 * dialog's buttons; tests about the slide call Remind_UseCoin directly and skip the price.
 * SlideToTheEnd then runs frames until the after-hint dialog shows, which has to happen before its
 * Try or Pass button is clicked. Coins, the saved times and the pause flag on Hub show what each
 * choice costs.
 */
using System.Numerics;
using ShapeFit.Game.Board;
using ShapeFit.Game.Board.Victory;
using ShapeFit.Game.Core.Tables;
using ShapeFit.Game.Platform;
using ShapeFit.Runtime;
using Xunit;

namespace ShapeFit.Game.Tests.Board;

/// <summary>The hint: what it costs, how the pieces slide, and the two ways out of it (try again, pass).</summary>
public sealed class HintTests : PlayFixture
{
    private const int Level = 37;
    private const int Price = VictoryButtton_zip.RemindPrice;

    public HintTests() => Boot(Level);

    private SceneObject Dialog(SceneObject? dialog, string button) => dialog!.FindDescendant(button)!;

    private void PressHint() => Host.Click(Canvas.FindChild("Button_Remind")!);

    private void PayWithCoins() => Host.Click(Dialog(Root.UI_Remaind, "Button_Confirm"));

    /// <summary>
    /// Needs both the visible message and the right text, since text alone could be left from an
    /// earlier message.
    /// </summary>
    private bool Toasted(string text) => Shown(Root._showMessage?.Owner) && Root._showMessage!.text!.Value == text;

    private static Vector3 Local(SceneObject piece) => piece.Rect.LocalPosition;

    /// <summary>Runs frames until the after-hint dialog shows; the count of frames it took.</summary>
    private int SlideToTheEnd()
    {
        // The bound turns a slide that never finishes into a failed test instead of a hang.
        // Counting starts at 1, so 1 means the dialog came on the first frame.
        for (var frame = 1; frame < 2000; frame++)
        {
            Host.Frame();
            if (Shown(Root.changshiUI)) return frame;
        }
        throw new InvalidOperationException("the slide never ended");
    }

    [Theory]
    // (coins, paid?, coins after)
    [InlineData(Price - 10, false, Price - 10)]
    [InlineData(Price, true, 0)]
    [InlineData(Price + 75, true, 75)]
    public void A_hint_costs_its_price_or_says_the_coins_are_short(int coins, bool paid, int after)
    {
        Coins = coins;
        PressHint();
        // The dialog opens however few coins there are; whether they are enough is decided at the
        // confirm button.
        Assert.True(Shown(Root.UI_Remaind));
        Assert.Equal(coins.ToString(System.Globalization.CultureInfo.InvariantCulture), Root.remain_ShowCoin!.Value);
        PayWithCoins();
        Host.Frame();

        Assert.Equal(after, Coins);
        Assert.Equal(paid, Check.startRemind);
        Assert.Equal(paid, Check.canFreeUseRemaind);
        // A refused payment leaves the dialog open and shows a message, while a paid one closes it
        // and starts the slide.
        Assert.Equal(!paid, Shown(Root.UI_Remaind));
        Assert.Equal(!paid, Toasted(Texts.Get(VectoryCheck.NotEnoughCoinsText)));
    }

    [Fact]
    public void The_hint_dialog_names_the_price_in_both_languages()
    {
        Assert.Contains(Price.ToString(System.Globalization.CultureInfo.InvariantCulture), Texts.Get(VictoryPanelScene.HintBodyText));
        Hub.isEnglish = !Hub.isEnglish;
        Assert.Contains(Price.ToString(System.Globalization.CultureInfo.InvariantCulture), Texts.Get(VictoryPanelScene.HintBodyText));
    }

    [Fact]
    public void A_paid_hint_makes_every_later_hint_of_the_level_free_also_after_a_replay()
    {
        // The coins cover exactly one hint, so the later ones can only work if they are free.
        Coins = Price;
        PressHint();
        PayWithCoins();
        SlideToTheEnd();
        Host.Click(Dialog(Root.changshiUI, "Button_Try"));
        Host.RunFor(1f);

        PressHint();
        Assert.False(Shown(Root.UI_Remaind));
        Assert.True(Check.startRemind);

        // The board is reloaded while the second slide is still under way, and the right to free
        // hints has to reach the new board.
        Host.Click(Canvas.FindChild("Button_ReLoad")!);
        Host.RunFor(0.5f);
        Assert.True(Check.canFreeUseRemaind);
        Assert.False(Hub.CanUseRemaind);
        Assert.Equal(0, Coins);
    }

    [Fact]
    public void The_slide_moves_each_misplaced_piece_at_six_units_a_frame_onto_its_targets_coordinates_and_stops_the_clock()
    {
        // ToList takes a copy of the positions, which the slide is about to change.
        var starts = Check.arrOpreate.Select(p => Local(p!)).ToList();
        Check.Remind_UseCoin();
        Host.Frame(); // the first pair is picked, nothing moves
        var moving = Check.currentMove!;
        var before = Local(moving);
        Host.Frame();
        // Compared to three decimals, because the step is worked out in floating point.
        Assert.Equal(Check.SlideStep, Vector3.Distance(before, Local(moving)), 3);
        Assert.Equal(6f, Check.SlideStep, 3);

        SlideToTheEnd();
        // Piece i belongs to target i because the settled arrays are paired by template.
        for (var i = 0; i < Check.arrOpreate.Length; i++)
            Assert.Equal(Local(Check.arrTarget[i]!), Local(Check.arrOpreate[i]!));
        // The positions from before the slide are kept; trying again needs them to put the pieces
        // back.
        Assert.Equal(starts, Check.beforeRemind);
        Assert.True(Hub.timePause);
        Assert.False(Check.startRemind);
        Assert.False(Shown(Root.vectoryObj)); // the slide does not run the victory check
    }

    [Fact]
    public void A_hint_with_every_piece_in_place_ends_at_once()
    {
        // Zip relies on the same pairing, so each piece is put on the place of its own target.
        foreach (var (piece, target) in Check.arrOpreate.Zip(Check.arrTarget)) piece!.Rect.LocalPosition = target!.Rect.LocalPosition;
        Check.Remind_UseCoin();
        Assert.Empty(Check.needMove);
        // With nothing to move, the after-hint dialog comes on the very first frame.
        Assert.Equal(1, SlideToTheEnd());
    }

    [Fact]
    public void Try_again_puts_the_pieces_back_half_a_second_later_and_the_clock_runs_on_at_once()
    {
        var starts = Check.arrOpreate.Select(p => Local(p!)).ToList();
        Check.Remind_UseCoin();
        SlideToTheEnd();
        Host.Click(Dialog(Root.changshiUI, "Button_Try"));

        Assert.False(Shown(Root.changshiUI));
        Assert.False(Hub.timePause);
        // The checks at 0.4 and 0.6 seconds close in on the half second from both sides.
        Host.RunFor(0.4f);
        Assert.NotEqual(starts, Check.arrOpreate.Select(p => Local(p!)).ToList());
        Host.RunFor(0.2f);
        Assert.Equal(starts, Check.arrOpreate.Select(p => Local(p!)).ToList());
        Assert.Contains("数据上报-----TipSelf_37", Logs.Messages);
    }

    [Fact]
    public void Escape_on_the_after_hint_dialog_counts_as_trying_again()
    {
        Check.Remind_UseCoin();
        SlideToTheEnd();
        // Escape must not merely hide the dialog: the clock would stay stopped if it did not count
        // as trying again.
        Host.PressKey(Key.Escape);
        Host.Frame();
        Assert.False(Shown(Root.changshiUI));
        Assert.False(Hub.timePause);
    }

    [Fact]
    public void Pass_wins_without_a_best_time_and_a_later_solve_of_the_board_pays_nothing()
    {
        Coins = 100;
        Check.Remind_UseCoin();
        SlideToTheEnd();
        Host.Click(Dialog(Root.changshiUI, "Button_Pass"));
        Host.Frame();

        Assert.True(Shown(Root.vectoryObj));
        // In the time's place the panel says that no time was kept, so no gap is left there.
        Assert.True(Root.vectoryTime!.Owner.ActiveSelf);
        Assert.Equal(Texts.Get(VectoryCheck.PassedNoTimeText), Root.vectoryTime.Value);
        Assert.Equal("提示过关，不记录用时", Root.vectoryTime.Value);
        Assert.False(Settings.HasKey("37"));
        Assert.Equal(1, Settings.GetInt("lock38"));
        // Passing pays the same 10 coins as a played win, 100 + 10, although no time is stored.
        Assert.Equal(110, Coins);
        // With saving switched off, the board can be won again without a second record or payment.
        Assert.False(Check.IsSave);
        Assert.Contains("数据上报-----TipComplete_37", Logs.Messages);

        // The pieces sit on the solution: a drop there is a win again, but records and pays nothing.
        Assert.True(Check.Check());
        Assert.False(Settings.HasKey("37"));
        Assert.Equal(110, Coins);

        // A replayed board is a new round: its played win records a time again.
        Host.RunFor(2f);
        Host.Click(Root.vectoryObj!.FindDescendant("Button_Restart")!);
        Host.RunFor(1f);
        Solve();
        Assert.True(Settings.GetInt("37") > 0);
        // The new round pays once more: 110 + 10 = 120.
        Assert.Equal(120, Coins);
    }

    [Theory]
    [InlineData(0, true)]
    [InlineData(1, false)]
    public void The_hint_dialog_offers_coins_only_in_a_build_without_a_video_service(int package, bool coinsAlone)
    {
        // Set before the hint is pressed, so the dialog opens with the layout for this build.
        Hub.Package = package;
        PressHint();
        var video = Dialog(Root.UI_Remaind, "Button_Other");
        var coins = Dialog(Root.UI_Remaind, "Button_Confirm");
        Assert.Equal(!coinsAlone, video.ActiveSelf);
        // Alone, the coin button sits in the middle at 0; next to the video button it moves to
        // 135.
        Assert.Equal(coinsAlone ? 0f : 135f, coins.Rect.AnchoredPosition.X);

        PayWithCoins();
        // The test sets no coins, so the amount the fixture starts with has to cover the price.
        Assert.True(Check.startRemind);
    }

    [Fact]
    public void With_a_video_service_and_its_switch_off_the_no_video_notice_shows()
    {
        Hub.Package = 1;
        PressHint();
        Host.Click(Dialog(Root.UI_Remaind, "Button_Other"));
        Assert.True(Shown(Root._getADsDefault));
        // The notice replaces the hint: without a video nothing was paid, so no slide may start.
        Assert.False(Check.startRemind);
    }

    [Fact]
    public void A_watched_hint_video_slides_the_pieces_and_makes_the_level_free()
    {
        Hub.Package = 1;
        GameCallSDK.AppPlugin = new SwitchedOnPlugin(ADsID.InsertAD_03);
        var coins = Coins;
        PressHint();
        Host.Click(Dialog(Root.UI_Remaind, "Button_Other"));
        // The click only asks for the video. The reward comes with this message to Hub, so the
        // hint must start from here.
        Hub.SDKCallApp("51|0");

        Assert.True(Check.startRemind);
        Assert.True(Check.canFreeUseRemaind);
        Assert.False(Shown(Root.UI_Remaind));
        // The video pays for the hint, so the coins stay as they were before it.
        Assert.Equal(coins, Coins);
        Assert.Contains("提示成功", Logs.Messages);
    }
}
