using ShapeFit.Game.Board;
using ShapeFit.Game.Board.Victory;
using ShapeFit.Game.Core;
using ShapeFit.Game.Platform;
using ShapeFit.Game.Tests.Platform;
using ShapeFit.Runtime;
using Xunit;

namespace ShapeFit.Game.Tests.Board;

/// <summary>What the level end offers besides the panel: the rating prompt on the tenth win, free coins, the restart reward's draw.</summary>
public sealed class LevelEndTests : PlayFixture
{
    private const float EntranceSeconds = VectoryPanelAni.ZoomSeconds + VectoryPanelAni.HoldSeconds + 0.1f;

    private SceneObject RatePrompt => Root._rateUs!;

    private void Boot(params string[] switchedOn) => Boot(null, switchedOn);

    // The passes so far are stored before the start, as a player's earlier runs leave them.
    private void Boot(int? passes, params string[] switchedOn)
    {
        if (passes is { } p) Settings.SetInt(SaveKeys.HasPass, p);
        var plugin = new ScriptedPlugin();
        foreach (var code in switchedOn) plugin.Switches[code] = "1";
        GameCallSDK.AppPlugin = plugin;
        base.Boot(37);
    }

    private void Win()
    {
        SolveAfter(1);
        Host.RunFor(EntranceSeconds);
    }

    private void Replay()
    {
        Host.Click(Root.vectoryObj!.FindDescendant("Button_Restart")!);
        Host.RunFor(0.5f);
    }

    private int Passes => Settings.GetInt(SaveKeys.HasPass);

    [Theory]
    // (switches on, passes before the win, prompt shown)
    [InlineData(new[] { ADsID.Pingjie }, 9, true)]
    [InlineData(new[] { ADsID.Pingjie }, 8, false)]
    [InlineData(new[] { ADsID.Pingjie }, 10, false)]
    [InlineData(new string[0], 9, false)] // no platform to rate on: every switch reads "0"
    public void The_tenth_level_end_raises_the_rating_prompt_where_a_rating_can_be_given(string[] switches, int before, bool shown)
    {
        Boot(before, switches);
        Win();
        Assert.Equal(shown, Shown(RatePrompt));
        Assert.Equal(before + 1, Passes);
    }

    [Fact]
    public void Each_win_counts_once_and_the_prompt_confirmed_sends_the_rating_code()
    {
        Boot(8, ADsID.Pingjie);
        Assert.Equal(8, Passes);
        Win();
        Assert.Equal(9, Passes);
        Replay();
        Win();
        Assert.Equal(10, Passes);
        Assert.True(Shown(RatePrompt));

        Host.Click(RatePrompt.FindDescendant("Button_Confirm")!);
        Assert.False(Shown(RatePrompt));
        Assert.Contains("评价功能", Logs.Messages);
        Assert.Contains("ABCDE  收到消息：" + ADsID.Pingjie + "|0", Logs.Messages); // the build without a package answers it itself
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void The_free_coins_offer_comes_on_some_level_ends_only_in_a_build_with_a_video_service(bool videoOffered)
    {
        Boot(ADsID.FreeCoinsVideo);
        // A build with a platform has the video service; the plugin here switches the video on in both cases.
        if (videoOffered) Hub.Package = 1;
        World.Random.Reseed(11);
        var offers = 0;
        const int wins = 12;
        for (var i = 0; i < wins; i++)
        {
            Win();
            if (Shown(Root.freeCoinUI))
            {
                offers++;
                Assert.Equal(0f, World.Clock.TimeScale);
                Root.freeCoinUI!.GetComponent<Ui.MenuDialog>()!.Close();
            }
            Assert.False(Hub.isOpenFreeCoin);
            Replay();
        }
        if (videoOffered) Assert.InRange(offers, 1, wins - 1);
        else Assert.Equal(0, offers);
    }

    [Fact]
    public void The_panels_replay_draws_the_restart_reward_before_the_board_reloads()
    {
        Boot();
        World.Random.Reseed(3);
        var offered = 0;
        for (var i = 0; i < 12; i++)
        {
            Win();
            var before = Logs.Messages.Count(m => m == "点击了重新开始");
            Replay();
            Assert.Equal(before + 1, Logs.Messages.Count(m => m == "点击了重新开始"));
            if (Logs.Messages.Count(m => m == CanvasButtonEvent.RestartRewardLine) > offered) offered++;
        }
        Assert.True(offered > 0, "the restart reward was never drawn");
    }
}
