/*
 * Follows the start of the game from the notice page to the main menu and checks what the first
 * run stores. Most tests call Boot, which installs the game and runs one second; those about the
 * start itself install it by hand and advance frame by frame or in measured spans. Values placed
 * in World.Settings must be written before booting, because the start reads them. The last tests
 * cover the wheel's starting place and the loading overlay's time limit.
 */
using ShapeFit.Game.Core;
using ShapeFit.Game.Menus;
using ShapeFit.Game.Platform;
using ShapeFit.Game.Tests.Core;
using ShapeFit.Runtime;
using Xunit;
using ShapeFit.Game.Art;

namespace ShapeFit.Game.Tests.Menus;

/// <summary>The start-up without a platform, the starting coins, and what the main menu shows when it appears.</summary>
public sealed class StartUpTests : CoreFixture
{
    private void Boot(GameOptions? options = null)
    {
        GameBoot.Install(World, options ?? new GameOptions(Package: 0));
        Host.RunFor(1f);
    }

    private UIRoot Root => World.FindComponent<UIRoot>(includeInactive: true)!;

    [Fact]
    public void Without_a_platform_the_notice_gives_way_to_the_root_ui_and_the_main_menu_fades_in()
    {
        GameBoot.Install(World, new GameOptions(Package: 0));
        // After one frame only the notice exists; the root UI must not appear until the second, so
        // the two frames are run separately.
        Host.Frame();
        Assert.True(World.Find("StartCanvas/HealthPage")!.ActiveInHierarchy);
        Assert.Null(World.FindComponent<UIRoot>(includeInactive: true));
        Host.Frame();

        var lines = Logs.Messages.ToList();
        var order = new[] { "初始化？？？？？？？？？？？？？？？？？？？？？", "数据上报-----EnterLoadPanel", "数据上报-----EnterOncesMainPanel", "生产Canvas" }
            .Select(l => lines.IndexOf(l)).ToList();
        Assert.All(order, i => Assert.True(i >= 0));
        // Comparing the positions with their sorted copy proves that the four lines were logged in
        // this order, with other lines allowed between them. The check before it matters because a
        // missing line would give -1 and could still sort correctly.
        Assert.Equal(order.OrderBy(i => i), order);
        Assert.True(GameCallSDK.Instance!.isInitSDK);
        // The page may be hidden or already destroyed; both count as no longer showing.
        Assert.False(World.Find("StartCanvas/HealthPage")?.ActiveInHierarchy ?? false);
        Assert.InRange(Root.donghua!.Color.R, 0.45f, 0.5f); // the grey first fade, one frame in

        Host.RunFor(0.8f);
        Assert.True(Root.mainPanel!.Owner.ActiveInHierarchy);
        Assert.False(Root.selectPanel!.ActiveInHierarchy);
        // Compared to three decimals, since the fade ends on a computed float.
        Assert.Equal(0f, Root.donghua.Color.A, 3);
        Assert.False(GameController().isLogin);
    }

    [Fact]
    public void A_direct_start_on_a_level_starts_the_platform_behind_the_board_and_its_home_button_leads_to_the_levels()
    {
        GameBoot.Install(World, new GameOptions(Level: 3, Package: 0));
        Host.RunFor(1f);
        Assert.Equal(SceneNumbers.Board, World.CurrentScene);
        // Starting on the board must still initialise the platform and build the root UI, only
        // with its panels hidden.
        Assert.True(GameCallSDK.Instance!.isInitSDK);
        Assert.False(Root.mainPanel!.Owner.ActiveInHierarchy);
        Assert.False(Root.selectPanel!.ActiveInHierarchy);
        // The fade image must not catch pointer input, or it would swallow the click on the home
        // button below.
        Assert.False(Root.donghua!.RaycastTarget);

        Host.Click(World.Find("MapObjects/Canvas/Button_Back2Main")!);
        Host.RunFor(1.2f);
        Assert.Equal(SceneNumbers.Start, World.CurrentScene);
        Assert.True(Root.selectPanel.ActiveInHierarchy);
        // Returning to the start scene must reuse the root UI built behind the board, not add a
        // second one.
        Assert.Single(World.FindComponents<UIRoot>(includeInactive: true));
    }

    [Fact]
    public void Without_a_game_hub_the_start_up_says_so_and_attempts_nothing()
    {
        // Registers the root canvas but creates no game hub, so StartGame has to stop by itself
        // and log that it did.
        Scenes.RootCanvas.Register(World);
        World.CreateObject("StartGame").AddComponent<StartGame>();
        Host.RunFor(0.5f);
        Assert.Contains("wF !!", Logs.Messages);
        Assert.Null(World.FindComponent<UIRoot>(includeInactive: true));
        Assert.DoesNotContain("初始化？？？？？？？？？？？？？？？？？？？？？", Logs.Messages);
    }

    [Fact]
    public void A_platform_build_shows_the_health_advice_for_three_seconds()
    {
        GameBoot.Install(World, new GameOptions(Package: 1, Channel: "minigame"));
        Host.RunFor(1f);
        Assert.True(World.Find("StartCanvas/HealthPage/HealthJK")?.ActiveInHierarchy);
        Assert.Null(World.FindComponent<UIRoot>(includeInactive: true));
        // Brings the total to 3.2 seconds, just past the three seconds of the notice, which was
        // still up after one.
        Host.RunFor(2.2f);
        Assert.NotNull(World.FindComponent<UIRoot>(includeInactive: true));
        Assert.Null(World.Find("StartCanvas/HealthPage"));
    }

    /// <summary>
    /// Only a stored 1 marks the first run as done. The last row has that mark but no balance and
    /// must stay at 0, so the grant hangs on the mark and not on the coins.
    /// </summary>
    [Theory]
    [InlineData(null, null, 200)]
    [InlineData(0, null, 200)]
    [InlineData(1, 35, 35)]
    [InlineData(1, null, 0)]
    public void The_first_run_grants_200_coins_and_later_runs_leave_the_balance(int? playerFirst, int? coins, int expected)
    {
        if (playerFirst is { } p) World.Settings.SetInt(SaveKeys.PlayerFirst, p);
        if (coins is { } c) World.Settings.SetInt(SaveKeys.Coins, c);
        Boot();
        Assert.Equal(expected, World.Settings.GetInt(SaveKeys.Coins, 0));
        Assert.Equal(1, World.Settings.GetInt(SaveKeys.PlayerFirst, 0));
    }

    [Fact]
    public void Coins_spent_after_the_first_run_are_not_granted_again_on_the_next()
    {
        // The first call grants and sets the mark; the second finds the mark and must leave the 12
        // coins as they are.
        StartGame.GrantStartingCoins(World.Settings);
        World.Settings.SetInt(SaveKeys.Coins, 12);
        StartGame.GrantStartingCoins(World.Settings);
        Assert.Equal(12, World.Settings.GetInt(SaveKeys.Coins, 0));
    }

    /// <summary>
    /// Only a stored 1 switches the sound off; a missing value and an unknown one such as 7 both
    /// leave it on.
    /// </summary>
    [Theory]
    [InlineData(null, true)]
    [InlineData(0, true)]
    [InlineData(1, false)]
    [InlineData(7, true)]
    public void The_stored_sound_setting_decides_the_face_and_the_volume(int? voice, bool on)
    {
        if (voice is { } v) World.Settings.SetInt(SaveKeys.Voice, v);
        Boot();
        var panel = Root.mainPanel!;
        Assert.Equal(on, panel._voiceOpen!.ActiveSelf);
        Assert.Equal(!on, panel._voiceClose!.ActiveSelf);
        Assert.Equal(on ? 1f : 0f, AudioSourceManager.Find(World)!.GetComponent<SoundSource>()!.Volume);
    }

    [Fact]
    public void The_sound_switch_stores_its_state_and_shows_the_other_face()
    {
        Boot();
        var panel = Root.mainPanel!;
        Host.Click(panel._voiceOpen!);
        Assert.Equal(SaveKeys.VoiceOff, World.Settings.GetInt(SaveKeys.Voice, -1));
        Assert.True(panel._voiceClose!.ActiveSelf);
        // The other face is a separate object, so switching back takes a click on that one.
        Host.Click(panel._voiceClose);
        Assert.Equal(SaveKeys.VoiceOn, World.Settings.GetInt(SaveKeys.Voice, -1));
        Assert.True(panel._voiceOpen!.ActiveSelf);
    }

    [Fact]
    public void The_first_menu_is_chinese_and_the_language_button_switches_behind_the_fade()
    {
        Boot();
        var title = World.Find("Canvas/MainPanel/Title")!.GetComponent<Text>()!;
        Assert.Equal("形状拼图", title.Value);

        Host.Click(World.Find("Canvas/MainPanel/Button_Language")!);
        // After 0.3 seconds the old title must still stand, and by 0.7 the new one is in place, so
        // the change falls where the fade hides it.
        Host.RunFor(0.3f);
        Assert.Equal("形状拼图", title.Value);
        Host.RunFor(0.4f);
        Assert.Equal("ShapeFit", title.Value);
        Assert.Equal(SaveKeys.LanguageEnglish, World.Settings.GetString(SaveKeys.Language));
        Host.RunFor(0.6f);
        Assert.Equal(0f, Root.donghua!.Color.A, 3);
    }

    [Fact]
    public void About_shows_the_version_the_build_stamped()
    {
        Boot();
        World.FindComponent<UIMainPanel>(includeInactive: true)!.AboutGame();
        Host.RunFor(0.1f);
        var label = World.FindComponent<ShapeFit.Game.Platform.Version>()!.GetComponent<Text>()!;
        Assert.Matches(@"^\d+\.\d+\.\d+$", label.Value);
        // The pattern alone would accept any three numbers; this ties the label to the version in
        // the game's own assembly.
        Assert.Equal(ProductInfo.VersionOf(typeof(GameCallSDK).Assembly), label.Value);
    }

    [Theory]
    [InlineData("en", "ShapeFit")]
    [InlineData("zh", "形状拼图")]
    public void A_language_the_host_configures_is_the_first_menus(string language, string expectedTitle)
    {
        Boot(new GameOptions(Package: 0, Language: language));
        Assert.Equal(expectedTitle, World.Find("Canvas/MainPanel/Title")!.GetComponent<Text>()!.Value);
    }

    /// <summary>
    /// The start is max - 15, with 90 added when that is negative: 17 gives 2, 14 gives -1 and so
    /// 89, and 1 gives -14 and so 76. For 15 the result of 0 becomes 1, not 90.
    /// </summary>
    [Theory]
    [InlineData(1, 76)]
    [InlineData(15, 1)]
    [InlineData(16, 1)]
    [InlineData(17, 2)]
    [InlineData(90, 75)]
    [InlineData(14, 89)]
    public void The_wheel_starts_fifteen_places_before_the_furthest_level_wrapping_within_the_chapter(int max, int start) =>
        Assert.Equal(start, UIMainPanel.WheelStart(max));

    [Fact]
    public void A_loading_overlay_closes_itself_after_five_seconds_and_a_hidden_one_forgets_its_time()
    {
        Boot();
        var loading = Root.loading!;
        loading.SetActive(true);
        // The checks at 4.9 and 5.1 seconds enclose the limit of five.
        Host.RunFor(4.9f);
        Assert.True(loading.ActiveSelf);
        Host.RunFor(0.2f);
        Assert.False(loading.ActiveSelf);

        loading.SetActive(true);
        Host.RunFor(3f);
        // Hiding must reset the clock. The two spans add up to six seconds, so an overlay that
        // kept its time would have closed by the last check.
        loading.SetActive(false);
        loading.SetActive(true);
        Host.RunFor(3f);
        Assert.True(loading.ActiveSelf);
    }

    /// <summary>
    /// The method shares its name with the class, so inside this class the type has to be written
    /// with its namespace to reach Instance.
    /// </summary>
    private static ShapeFit.Game.Core.GameController GameController() => ShapeFit.Game.Core.GameController.Instance!;
}
