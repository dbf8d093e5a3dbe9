/*
 * Plays the plugin's side of the banner cycle: the component asks for the state of a banner code,
 * the test answers, and only then is the code sent. Start sets up the plugin, the hub and the
 * prepared replies and begins the cycle. Tests then alternate RunQuickly, which moves time, with
 * AnswerQueries, which delivers the replies; without that second step nothing reaches the sent
 * list.
 */
using ShapeFit.Game.Platform;
using Xunit;

namespace ShapeFit.Game.Tests.Platform;

/// <summary>The banner cycle: start-up delay, switch replies and their interval, refreshes, the player's close, and stopping.</summary>
public sealed class BannerCycleTests : HubFixture
{
    private ScriptedPlugin _plugin = new();
    private GameCallSDK _hub = null!;

    /// <summary>
    /// By default both banners are on, as "1" and "3" both count as enabled; passing "0" for 126
    /// leaves 104 as the only banner sent. The intervals are text because the reply carries them
    /// so.
    /// </summary>
    private NewBannerStyle Start(string interval104 = "30", string state126 = "3")
    {
        _plugin = new ScriptedPlugin();
        GameCallSDK.AppPlugin = _plugin;
        _hub = CreateHub(new HubConfig { Package = 1 });
        _replies = new() { ["104"] = ("1", interval104), ["126"] = (state126, "30") };
        _hub.StartBannerCycle();
        return _hub.Owner.GetComponent<NewBannerStyle>()!;
    }

    private Dictionary<string, (string State, string Interval)> _replies = new();

    // The plugin answers every pending query the way its reply message would.
    private void AnswerQueries()
    {
        // ToList takes a snapshot, so a query added while a reply is handled cannot break the
        // loop. Codes no longer waiting in listEvent are skipped, and a waiting code must have an
        // entry in _replies or the lookup throws.
        foreach (var code in _plugin.Queried.ToList())
            if (GameCallSDK.listEvent.ContainsKey(code))
                _hub.ThreadGetState(new AndroidMessage { id = code, state = _replies[code].State, timeInterval = _replies[code].Interval }.ToJson());
        _plugin.Queried.Clear();
    }

    [Fact]
    public void Banners_show_a_moment_after_start_up_and_refresh_on_the_interval()
    {
        var banner = Start();
        Assert.Contains("banner广告初始化成功", Logs.Messages);
        RunQuickly(0.5f);
        Assert.Empty(_plugin.Queried);
        RunQuickly(0.5f);
        AnswerQueries();
        Assert.Equal(["104", "126"], _plugin.Sent);
        // Delegates are equal when target and method match, so this proves that the hub reopens
        // this very component.
        Assert.Equal((Action)banner.ReOpenBanner, _hub.reactiveBanner);

        RunQuickly(30f);
        AnswerQueries();
        Assert.Equal(["104", "126", "104", "126"], _plugin.Sent);
    }

    /// <summary>
    /// Text that is no number, or empty, falls back to 30 seconds, while a readable "0" is kept.
    /// closeRebackTime starts at 5 to show that each call sets it back to 60.
    /// </summary>
    [Theory]
    [InlineData("12.5", 12.5f)]
    [InlineData("abc", 30f)]
    [InlineData("", 30f)]
    [InlineData("0", 0f)]
    public void A_reply_interval_sets_the_refresh_time(string interval, float expected)
    {
        var banner = World.CreateObject("Banner").AddComponent<NewBannerStyle>();
        banner.closeRebackTime = 5;
        banner.GetTimes(interval);
        Assert.Equal(expected, banner.repeatTime);
        Assert.Equal(60f, banner.closeRebackTime);
    }

    [Fact]
    public void An_interval_of_zero_sends_the_banners_once()
    {
        Start(interval104: "0", state126: "0");
        RunQuickly(1f);
        AnswerQueries();
        Assert.Equal(["104"], _plugin.Sent);
        // The first schedule was made before the reply; the next send takes the zero interval and stops refreshing.
        _hub.Owner.GetComponent<NewBannerStyle>()!.SendBanner();
        AnswerQueries();
        // Ninety seconds would hold several refreshes at the default of 30, so an unchanged list
        // shows that refreshing has ended.
        RunQuickly(90f);
        AnswerQueries();
        Assert.Equal(["104", "104"], _plugin.Sent);
    }

    [Fact]
    public void A_banner_closed_by_the_player_comes_back_after_a_minute_without_refreshes_meanwhile()
    {
        Start(state126: "0");
        RunQuickly(1f);
        AnswerQueries();
        _hub.SDKCallApp("150|0");
        // A normal refresh would be due within these 59 seconds and must not come. The next 1.25
        // seconds pass the one-minute mark, and the banner is sent once more.
        RunQuickly(59f);
        AnswerQueries();
        Assert.Equal(["104"], _plugin.Sent);
        RunQuickly(1.25f);
        AnswerQueries();
        Assert.Equal(["104", "104"], _plugin.Sent);
    }

    [Fact]
    public void Disabling_the_component_stops_everything()
    {
        var banner = Start();
        RunQuickly(1f);
        AnswerQueries();
        _hub.SDKCallApp("150|0");
        banner.Enabled = false;
        // Two minutes cover both the 30-second refresh and the one-minute return after the close
        // message, so either timer left running would show in the sent list.
        RunQuickly(120f);
        AnswerQueries();
        Assert.Equal(["104", "126"], _plugin.Sent);
        Assert.False(banner.onActive);
    }

    [Fact]
    public void An_unregistered_component_does_nothing()
    {
        GameCallSDK.AppPlugin = _plugin;
        CreateHub(new HubConfig { Package = 1 });
        // Added directly and not through StartBannerCycle, so the hub does not know it. Neither
        // the explicit calls nor the time after start-up may produce a query.
        var banner = World.CreateObject("Banner").AddComponent<NewBannerStyle>();
        banner.SendBanner();
        banner.RepeatSendId();
        RunQuickly(2f);
        Assert.Empty(_plugin.Queried);
    }
}
