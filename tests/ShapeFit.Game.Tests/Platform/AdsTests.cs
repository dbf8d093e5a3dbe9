/*
 * Follows ads through GameCallSDK from the request to the reward. A request sends a code such as
 * "51" to the app plugin or to the mini-game host, and the answer comes back through SDKCallApp as
 * a message such as "51|0", which grants the reward or runs the stored continuation. The tests
 * play both sides with ScriptedPlugin and FakeHost. These sit in static members of GameCallSDK and
 * are set before CreateHub. Rewards, overlays and counts are then read from fake panels, the ad
 * root and the saved settings.
 */
using ShapeFit.Game.Core;
using ShapeFit.Game.Platform;
using ShapeFit.Runtime;
using Xunit;

namespace ShapeFit.Game.Tests.Platform;

/// <summary>Rewarded videos and their slots, the hint reward, interstitial counts and pacing, and the chapter unlock by videos.</summary>
public sealed class AdsTests : HubFixture
{
    private static readonly HubConfig Android = new() { Package = 1 };
    /// <summary>
    /// Both values matter: with this channel but another package, the host's ads are skipped, as a
    /// later test shows.
    /// </summary>
    private static readonly HubConfig MiniGame = new() { Package = GameCallSDK.HostPackage, CurrChannel = ChannelType.TTMiniGame };

    [Theory]
    [InlineData("hint")]
    [InlineData("level unlock")]
    [InlineData("chapter unlock")]
    public void Without_a_platform_no_video_plays_even_with_its_switch_on(string video)
    {
        // The switches of all three videos are on, so only the missing platform can be the reason
        // for the refusal.
        GameCallSDK.AppPlugin = new ScriptedPlugin { Switches = { ["51"] = "1", ["53"] = "1", ["54"] = "1" } };
        var hub = CreateHub();
        var root = CreateAdRoot();
        // Hidden beforehand, so that a request which showed the loading overlay would be noticed.
        root.loading_new!.SetActive(false);
        var board = World.CreateObject("Board").AddComponent<FakeHintBoard>();
        hub._zhangJie = 2;
        var ran = 0;

        Assert.False(hub.HasVideoService);
        Action<Action?> request = video switch
        {
            "hint" => hub.InsertAD_03,
            "level unlock" => hub.JiesuoGuanqia,
            _ => hub.JiesuoZhangjie,
        };
        request(() => ran++);

        Assert.Contains($"no video service: the {video} video is not offered", Logs.Messages);
        Assert.DoesNotContain(Logs.Messages, m => m.StartsWith("ABCDE  收到消息：", StringComparison.Ordinal));
        Assert.Equal((0, 0, false), (ran, board.Hints, root.loading_new.ActiveSelf));
        Assert.Equal(0, World.Settings.GetInt(SaveKeys.AdsTime(2), 0));
    }

    /// <summary>
    /// The hub, the static property and the select context must give the same answer, or the
    /// dialogs would offer a video that the hub then refuses.
    /// </summary>
    [Theory]
    [InlineData(0, false)]
    [InlineData(1, true)]
    [InlineData(GameCallSDK.HostPackage, true)]
    public void Only_a_build_with_a_platform_has_a_video_service_and_the_select_dialogs_follow_it(int package, bool video)
    {
        var hub = CreateHub(new HubConfig { Package = package });
        Assert.Equal(video, hub.HasVideoService);
        Assert.Equal(video, GameCallSDK.VideoServiceExists);
        Assert.Equal(video, new Game.Menus.Select.HubSelectContext(World).HasVideo);
    }

    [Fact]
    public void With_a_platform_an_enabled_hint_video_is_played_and_granted()
    {
        var plugin = new ScriptedPlugin { Switches = { ["51"] = "1" } };
        GameCallSDK.AppPlugin = plugin;
        var hub = CreateHub(Android);
        // Selects the Chinese toast that is compared at the end.
        hub.isEnglish = false;
        var root = CreateAdRoot();
        var board = World.CreateObject("Board").AddComponent<FakeHintBoard>();
        var slot = 0;

        Assert.True(hub.HasVideoService);
        hub.InsertAD_03(() => slot++);
        Assert.Equal(["51"], plugin.Sent);
        // Sending the code grants nothing yet; the hint, the free use and the hidden overlays come
        // with this answer.
        hub.SDKCallApp("51|0");

        Assert.Equal(1, board.Hints);
        Assert.True(board.canFreeUseRemaind);
        Assert.Equal(0, slot); // the hint reward is applied directly; its slot is only kept
        Assert.False(root.loading_new!.ActiveSelf);
        Assert.False(root.UI_Remaind!.ActiveSelf);
        Assert.Equal("观看视频后本关可多次使用！", ToastOf(root));
    }

    [Fact]
    public void A_hint_video_whose_switch_is_off_leaves_the_loading_overlay_and_grants_nothing()
    {
        var hub = CreateHub(Android); // no plugin: every switch reads "0"
        var root = CreateAdRoot();
        // Hidden first, so its being shown at the end is the work of the request. With the switch
        // at "0" no "51|0" message follows that would hide it again.
        root.loading_new!.SetActive(false);
        var board = World.CreateObject("Board").AddComponent<FakeHintBoard>();

        hub.InsertAD_03(null);

        Assert.True(root.loading_new.ActiveSelf);
        Assert.Equal(0, board.Hints);
        Assert.DoesNotContain("ABCDE  收到消息：51|0", Logs.Messages);
    }

    /// <summary>
    /// 12 hides the loading overlay, 114 the break overlay and 115 both. 113 hides neither, but it
    /// is the one of the four that clears isLoading.
    /// </summary>
    [Theory]
    [InlineData("12|0", true, false)]
    [InlineData("114|0", false, true)]
    [InlineData("115|0", true, true)]
    [InlineData("113|0", false, false)]
    public void Ad_end_messages_hide_their_overlays(string message, bool loadingHidden, bool breakHidden)
    {
        var hub = CreateHub(Android);
        var root = CreateAdRoot();
        hub.isLoading = true;
        hub.SDKCallApp(message);
        Assert.Equal(loadingHidden, !root.loading_new!.ActiveSelf);
        Assert.Equal(breakHidden, !root._ADBreak!.ActiveSelf);
        Assert.Equal(message != "113|0", hub.isLoading);
    }

    [Fact]
    public void Each_request_keeps_its_continuation_for_its_own_callback()
    {
        // A switch need not be "1" to count as on: with "3" the coins request is sent as well.
        var plugin = new ScriptedPlugin { Switches = { ["53"] = "1", ["55"] = "3" } };
        GameCallSDK.AppPlugin = plugin;
        var hub = CreateHub(Android);
        var ran = new List<string>();

        hub.JiesuoGuanqia(() => ran.Add("level"));
        hub.FreeCoinsADs(() => ran.Add("first coins"));
        hub.FreeCoinsADs(() => ran.Add("coins")); // a later request replaces the slot
        hub.DoubleRewardADs(() => ran.Add("double"));
        hub.RestartInsertADs(() => ran.Add("restart"));
        // This continuation runs at once, without waiting for an answer.
        hub.InsertAD_08(() => ran.Add("loading"));
        Assert.Equal(["loading"], ran);
        Assert.Equal(["53", "55", "55"], plugin.Sent);

        // The messages come in another order than the requests, to show that each one finds its
        // own slot. 55 runs its continuation both times, so a slot is not emptied by use. The
        // double and restart continuations do not run, even after 56 and 13.
        foreach (var message in new[] { "55|0", "53|0", "56|0", "13|0", "55|0" }) hub.SDKCallApp(message);
        Assert.Equal(["loading", "coins", "level", "coins"], ran);
    }

    [Fact]
    public void A_level_video_hides_the_unlock_dialog()
    {
        var hub = CreateHub(Android);
        var panel = World.CreateObject("SelectPanel").AddComponent<FakeSelectPanel>();
        // No unlock was requested before, so the dialog is hidden by the message itself, even with
        // no continuation stored.
        hub.SDKCallApp("53|0");
        Assert.Equal(["hide level"], panel.Calls);
    }

    [Fact]
    public void Victory_panels_ask_the_longer_interstitial_every_third_time()
    {
        var plugin = new ScriptedPlugin { Switches = { ["119"] = "1", ["122"] = "1" } };
        GameCallSDK.AppPlugin = plugin;
        var hub = CreateHub(Android);
        // Seven calls cover two full rounds of three and the start of another, so the test also
        // sees the count begin again.
        for (var i = 0; i < 7; i++) hub.VectoryInterstitial();
        Assert.Equal(["119", "119", "122", "119", "119", "122", "119"], plugin.Sent);
    }

    [Theory]
    [InlineData(0, "1/3", false)]
    [InlineData(1, "2/3", false)]
    [InlineData(2, "3/3", true)]
    [InlineData(5, "6/3", true)] // the count goes on after the chapter opened
    public void Chapter_videos_open_the_chapter_and_its_first_level_at_the_third(int before, string shown, bool opens)
    {
        var hub = CreateHub(Android);
        var panel = World.CreateObject("SelectPanel").AddComponent<FakeSelectPanel>();
        hub._zhangJie = 2;
        World.Settings.SetInt(SaveKeys.AdsTime(2), before);
        var ran = 0;
        // The continuation is stored here, but it runs only if the answer opens the chapter; the
        // first and second videos just raise the count.
        hub.JiesuoZhangjie(() => ran++);

        hub.SDKCallApp("54|0");

        // The keys are written out, so a change in the names under which progress is saved makes
        // the test fail. Level 91 is the first of chapter 2, after the 90 of chapter 1.
        Assert.Equal(before + 1, World.Settings.GetInt("2_ADsTime", 0));
        Assert.Equal(opens ? 1 : 0, World.Settings.GetInt("zhangjieLock2", 0));
        Assert.Equal(opens ? 1 : 0, World.Settings.GetInt("lock91", 0));
        Assert.Equal(opens ? 1 : 0, ran);
        Assert.Equal(opens ? [shown, "hide chapter"] : new[] { shown }, panel.Calls);
    }

    [Theory]
    [InlineData(10f, false, false)]
    [InlineData(20f, true, false)]
    [InlineData(20f, true, true)]
    public void Mini_game_interstitials_wait_for_the_first_sixteen_seconds(float at, bool shown, bool loadAtOnce)
    {
        var host = new FakeHost { LoadAtOnce = loadAtOnce };
        GameCallSDK.HostSdk = host;
        var hub = CreateHub(MiniGame);
        RunQuickly(at);
        GameCallSDK.AppCallSDK("119");
        // With a host that does not load at once, the loaded callback is called by hand. At ten
        // seconds no ad was created, so there may be no callback to call.
        if (!loadAtOnce) host.InterstitialLoaded?.Invoke();
        Assert.Equal(shown ? ["interstitial " + TTADsID.InterstitialAD_JieSuan, "show " + TTADsID.InterstitialAD_JieSuan] : [], host.Calls);
        Assert.Equal(shown, hub.mIntersti != null);
    }

    /// <summary>
    /// The first ad comes at 20 s. At 50 s only 30 have passed and the second is refused; at 52 s
    /// it is created. The two codes differ, so the pause is shared between them.
    /// </summary>
    [Theory]
    [InlineData(50f, 1)]
    [InlineData(52f, 2)]
    public void Mini_game_interstitials_are_at_least_thirty_one_seconds_apart(float second, int created)
    {
        var host = new FakeHost();
        GameCallSDK.HostSdk = host;
        CreateHub(MiniGame);
        RunQuickly(20f);
        GameCallSDK.AppCallSDK("121");
        // The case gives the time since the start, so the 20 seconds already run are taken off.
        RunQuickly(second - 20f);
        GameCallSDK.AppCallSDK("118");
        Assert.Equal(created, host.Calls.Count(c => c.StartsWith("interstitial", StringComparison.Ordinal)));
    }

    [Fact]
    public void Without_the_host_ad_manager_mini_game_ads_are_skipped()
    {
        var host = new FakeHost();
        GameCallSDK.HostSdk = host;
        // Only the package differs from the working set-up, and the 20 seconds rule out the
        // opening wait as the reason for the silence.
        CreateHub(MiniGame with { Package = 1 });
        RunQuickly(20f);
        GameCallSDK.AppCallSDK("119");
        GameCallSDK.AppCallSDK("51");
        Assert.Empty(host.Calls);
    }

    [Theory]
    [InlineData("51", nameof(TTADsID.VideoID_TiShi), "51|0")]
    [InlineData("53", nameof(TTADsID.VideoID_Level), "53|0")]
    [InlineData("54", nameof(TTADsID.VideoID_ZhangJie), "54|0")]
    public void Mini_game_videos_watched_to_the_end_answer_as_the_plugin_would(string code, string unit, string answer)
    {
        var host = new FakeHost();
        GameCallSDK.HostSdk = host;
        CreateHub(MiniGame);
        GameCallSDK.AppCallSDK(code);
        // An attribute can hold only constants, so the case names the property and its value is
        // read by reflection.
        var unitId = typeof(TTADsID).GetProperty(unit)!.GetValue(null);
        Assert.Equal(["video " + unitId], host.Calls);
        Assert.Equal(18, ((string)unitId!).Length);
        // True means watched to the end. The host's callback is turned into the same message that
        // the plugin sends, so both platforms share the code that grants the reward.
        host.VideoClosed!(true);
        Assert.Contains("ABCDE  收到消息：" + answer, Logs.Messages);
    }

    /// <summary>
    /// False is a video closed early, and null stands for one that failed with an error; each has
    /// its own toast.
    /// </summary>
    [Theory]
    [InlineData(false, "视频未看完！")]
    [InlineData(null, "视频加载失败！")]
    public void Mini_game_videos_not_watched_or_failing_grant_nothing_and_say_why(bool? watched, string toast)
    {
        var host = new FakeHost();
        GameCallSDK.HostSdk = host;
        var hub = CreateHub(MiniGame);
        hub.isEnglish = false;
        var root = CreateAdRoot();
        var board = World.CreateObject("Board").AddComponent<FakeHintBoard>();
        GameCallSDK.AppCallSDK("51");
        if (watched is { } w) host.VideoClosed!(w);
        else host.VideoError!(1001, "no fill");
        Assert.Equal(0, board.Hints);
        Assert.Equal(toast, ToastOf(root));
    }

    /// <summary>
    /// The saved count is raised first in effect: 9 becomes 10 and the prompt may stay, while 8 or
    /// 10 misses it. A prompt that was already displayed does not stay even at the tenth.
    /// </summary>
    [Theory]
    [InlineData(9, 0, true)]
    [InlineData(8, 0, false)]
    [InlineData(9, 1, false)]
    [InlineData(10, 0, false)]
    public void The_rating_prompt_may_stay_only_on_the_tenth_level_end(int pass, int displayed, bool stays)
    {
        CreateHub();
        var root = CreateAdRoot();
        World.Settings.SetInt(SaveKeys.HasPass, pass);
        World.Settings.SetInt(SaveKeys.HasDisplayRate, displayed);
        // Adding the component is what counts the level end, so both settings must be written
        // before it.
        World.CreateObject("LevelEnd").AddComponent<OpenBanner>();
        Assert.Equal(stays, root._rateUs!.ActiveSelf);
        Assert.Equal(pass + 1, World.Settings.GetInt(SaveKeys.HasPass, 0));
    }

    [Fact]
    public void The_free_coins_offer_comes_about_half_the_time()
    {
        var hub = CreateHub();
        var banner = World.CreateObject("LevelEnd").AddComponent<OpenBanner>();
        World.Random.Reseed(7);
        var offers = 0;
        for (var i = 0; i < 2000; i++)
        {
            // Reset for each round, since an offer from an earlier one would otherwise be counted
            // again.
            hub.isOpenFreeCoin = false;
            banner.VectoryInsertADs();
            if (hub.isOpenFreeCoin) offers++;
        }
        // The expected number is 2000 · 49 / 99, about 990. The range leaves around 110 on each
        // side, roughly five standard deviations.
        Assert.InRange(offers, 880, 1100); // 49 chances in 99
    }

    [Fact]
    public void An_interstitial_element_asks_its_code_each_time_it_is_shown()
    {
        var plugin = new ScriptedPlugin { Switches = { ["118"] = "1" } };
        GameCallSDK.AppPlugin = plugin;
        CreateHub(Android);
        var element = World.CreateObject("Panel");
        // Switched off before the components are added, so that the first request comes from the
        // SetActive below and not from adding them.
        element.SetActive(false);
        element.AddComponent(new InterstitialAdOnEnable { ADID = "118" });
        // An element without a code sends nothing, so the two showings give two requests and not
        // four.
        element.AddComponent(new InterstitialAdOnEnable());
        element.SetActive(true);
        element.SetActive(false);
        element.SetActive(true);
        Assert.Equal(["118", "118"], plugin.Sent);
    }
}
