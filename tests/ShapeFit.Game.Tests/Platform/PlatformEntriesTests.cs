/*
 * Boots the whole game against simulated platforms and follows each platform request from a click
 * to its effect. A test installs a simulator on GameCallSDK, or none, then calls GameBoot.Install
 * and runs frames until the menu is up. The simulators answer from pool threads, so an answer
 * takes effect only in a later frame. Results are read from three places: the activity of the menu
 * objects, the simulator's own pages, and the log lines that carry the code of the request.
 */
using System.Diagnostics;
using ShapeFit.Game.Core;
using ShapeFit.Game.Menus;
using ShapeFit.Game.Platform;
using ShapeFit.Game.Platform.Simulated;
using ShapeFit.Game.Tests.Core;
using ShapeFit.Runtime;
using Xunit;

namespace ShapeFit.Game.Tests.Platform;

/// <summary>
/// The platform's entries in the running game: the rating, notice-board and other-games buttons, the exit handed to
/// the platform, and the interstitials of the level panel and of each level switch, against the simulated platforms.
/// </summary>
public sealed class PlatformEntriesTests : CoreFixture
{
    /// <summary>
    /// State "1" turns a code on. The tests tie 5, 132 and 902 to the three menu buttons, 120 to
    /// the level panel's interstitial and 118 to the one at a level switch.
    /// </summary>
    private const string AllOn = """
        { "switches": { "5": { "state": "1" }, "132": { "state": "1" }, "902": { "state": "1" },
                        "118": { "state": "1" }, "120": { "state": "1" } }, "videoSeconds": 1 }
        """;

    /// <summary>
    /// Zero delay removes the simulated waiting time, but the answers still cross threads, so the
    /// tests must go on running frames to receive them.
    /// </summary>
    private static readonly SimulatorThread AtOnce = new(TimeSpan.Zero);

    /// <summary>
    /// Looked up anew at each use, and null until the boot has built the UI despite the "!".
    /// Waiting conditions therefore test it with a pattern that accepts null.
    /// </summary>
    private UIRoot Root => World.FindComponent<UIRoot>(includeInactive: true)!;

    private SceneObject Menu(string name) => Root.mainPanel!.Owner.FindDescendant(name)!;

    // The simulators answer on pool threads; frames run until the answer has come through the inbox.
    private void FramesUntil(Func<bool> done, string what)
    {
        // The limit is in real time, not game time, because pool threads do not follow the host's
        // clock.
        var watch = Stopwatch.StartNew();
        while (!done())
        {
            if (watch.Elapsed > TimeSpan.FromSeconds(20)) throw new TimeoutException(what);
            // The pause gives the pool threads a chance to run, and the frame then takes in what
            // they have posted. Without the frame the condition could not become true.
            Thread.Sleep(1);
            Host.Frame();
        }
    }

    private void BootAndroid(string switches = AllOn)
    {
        // The simulator has to be in place before Install, so that the boot finds a platform to
        // ask. The menu then appears only after some answers, which is why the frames run until
        // the main panel is active and not for a fixed time.
        GameCallSDK.AppPlugin = new AndroidPluginSimulator(World, AndroidSimSettings.Parse(switches), new AnalyticsFile(null), AtOnce);
        GameBoot.Install(World, new GameOptions(Package: 1, Channel: "android"));
        FramesUntil(() => Root is { mainPanel.Owner.ActiveInHierarchy: true }, "no main menu");
        Host.RunFor(1f);
    }

    private void BootWithoutPlatform()
    {
        GameBoot.Install(World, new GameOptions(Package: 0));
        Host.RunFor(1f);
    }

    /// <summary>
    /// False both when the page was never created and when it exists but is hidden, so it serves
    /// before a click and after closing.
    /// </summary>
    private bool Shown(string simulated) => World.Find(SimulatorScreen.ObjectName + "/" + simulated) is { ActiveInHierarchy: true };

    [Theory]
    [InlineData("Button_Rate", "SimRating", "5")]
    [InlineData("Button_Notice", "SimNotices", "132")]
    [InlineData("Button_More", "SimMoreGames", "902")]
    public void Each_platform_entry_of_the_menu_sends_its_code_and_the_simulated_platform_opens_its_page(string button, string page, string code)
    {
        BootAndroid();
        Assert.True(Menu(button).ActiveInHierarchy);
        Host.Click(Menu(button));
        Assert.Contains(Logs.Messages, m => m.Contains("检查", StringComparison.Ordinal) && m.StartsWith(code + " ", StringComparison.Ordinal));
        Assert.Contains(code + "         检查-------", Logs.Messages);
        Assert.True(Shown(page));
        // A simulated page names its close button after itself, for example SimRating_Close.
        Host.Click(World.Find($"{SimulatorScreen.ObjectName}/{page}")!.FindDescendant(page + "_Close")!);
        Host.Frame();
        Assert.False(Shown(page));
    }

    [Theory]
    [InlineData("Button_Rate")]
    [InlineData("Button_Notice")]
    [InlineData("Button_More")]
    public void Without_a_platform_the_menu_shows_no_platform_entry(string button)
    {
        BootWithoutPlatform();
        Assert.False(Menu(button).ActiveInHierarchy);
    }

    [Fact]
    public void On_android_the_exit_dialog_hands_the_exit_to_the_platform_which_quits()
    {
        BootAndroid();
        Root._exitUI!.SetActive(true);
        Host.Click(Root._exitUI.FindDescendant("Button_Confirm")!);
        // The log line shows that the request went out under the quit code; the quit itself then
        // has to come from the simulated platform.
        Assert.Contains(ADsID.QuitGame + "         检查-------", Logs.Messages);
        Assert.True(Host.Shell.QuitRequested);
    }

    [Fact]
    public void Without_a_platform_the_exit_dialog_quits_at_once()
    {
        BootWithoutPlatform();
        Root._exitUI!.SetActive(true);
        Host.Click(Root._exitUI.FindDescendant("Button_Confirm")!);
        Assert.True(Host.Shell.QuitRequested);
        // The quit also happens here, so only the missing code in the log tells this path from the
        // one through the platform.
        Assert.DoesNotContain(Logs.Messages, m => m.Contains(ADsID.QuitGame, StringComparison.Ordinal));
    }

    [Fact]
    public void The_level_panel_and_each_level_switch_ask_their_interstitials_where_they_are_on()
    {
        BootAndroid();
        // Opening the level panel asks for 120, and loading level 2 afterwards asks for 118. The
        // frames run after each step leave time for the answer to arrive and the ad to be shown.
        Host.Click(Menu("Button_Start"));
        Host.RunFor(1.5f);
        Assert.Contains("simulated ad 120 shown", Logs.Messages);
        GameController.Instance!.LoadLevelScene(2);
        Host.RunFor(0.5f);
        Assert.Contains("simulated ad 118 shown", Logs.Messages);
    }

    [Fact]
    public void The_shipped_android_switches_show_every_entry()
    {
        // Boots as BootAndroid does, but with the switches from the shipped file, so a button
        // turned off in that file fails here.
        GameCallSDK.AppPlugin = new AndroidPluginSimulator(World, AndroidSimSettings.Load(World.Resources, null), new AnalyticsFile(null), AtOnce);
        GameBoot.Install(World, new GameOptions(Package: 1, Channel: "android"));
        FramesUntil(() => Root is { mainPanel.Owner.ActiveInHierarchy: true }, "no main menu");
        Host.RunFor(1f);
        Assert.Equal([true, true, true], new[] { "Button_Rate", "Button_Notice", "Button_More" }.Select(b => Menu(b).ActiveInHierarchy));
    }

    [Fact]
    public void The_shipped_android_switches_leave_the_mini_game_interstitials_off()
    {
        var shipped = AndroidSimSettings.Load(World.Resources, null);
        Assert.Equal(("0", "0"), (shipped.For("118").State, shipped.For("120").State));
        // A switch that is on serves as the counterpart: it shows that the file was read and that
        // "0" is not simply what every code returns.
        Assert.True(GameCallSDK.IsEnabled([shipped.For("132").State]));
    }

    [Fact]
    public void The_mini_game_asks_the_level_panel_interstitial_once_its_gate_has_opened()
    {
        // The mini-game platform plugs in through HostSdk instead of AppPlugin, and it too must be
        // set before Install.
        GameCallSDK.HostSdk = new HostSdkSimulator(World, new AnalyticsFile(null), AtOnce, videoSeconds: 1);
        GameBoot.Install(World, new GameOptions(Package: GameCallSDK.HostPackage, Channel: "minigame"));
        Host.RunFor(4f); // the health notice of a build with a package
        Assert.True(Root.mainPanel!.Owner.ActiveInHierarchy);
        Host.Click(Menu("Button_Start"));
        Host.RunFor(1.5f);
        Assert.Contains("没拉差评？", Logs.Messages); // asked, and refused: the first 16 s have no interstitial
        Assert.DoesNotContain("拉了插屏", Logs.Messages);

        // Another 16 s on top of those already played takes the game past the gate, so the same
        // kind of request that was refused before now goes through.
        Host.RunFor(16f);
        GameController.Instance!.LoadLevelScene(2);
        Host.RunFor(0.5f);
        Assert.Contains("拉了插屏", Logs.Messages);
    }
}
