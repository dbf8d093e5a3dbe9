using System.Numerics;
using ShapeFit.E2E.Tests.Support;
using Xunit;

namespace ShapeFit.E2E.Tests;

/// <summary>The simulated platforms in the real window: rewarded videos watched on the simulator's screen, and their rewards.</summary>
public sealed class PlatformEndToEndTests : IDisposable
{
    private static readonly TimeSpan Patience = TimeSpan.FromSeconds(60);
    private const int Width = 540, Height = 960;
    /// <summary>
    /// The canvas is 720 units across, so one unit is 0.75 window pixels here.
    /// </summary>
    private const float Scale = Width / 720f;

    /// <summary>How long each step of a drag waits.</summary>
    private const double DragStepSeconds = 0.03;

    // The screens as the game names them when they settle.
    private const string MainMenu = "MainPanel", SelectPanel = "SelectPanel", SettledBoard = "board", HintDialog = "UI_Remaind";
    private const string VictoryPanel = ShapeFit.Game.Board.Victory.VictoryPanelScene.ObjectName, SimulatedAd = "SimAd", ShareDialog = "SimShare";

    private readonly TempFolder _folder = new("platform-e2e");

    private string _dataDir => _folder.Path;

    public void Dispose() => _folder.Dispose();

    // Canvas units (from the window's centre, y up) to window pixels.
    private static Vector2 FromCentre(float x, float y) => new(Width / 2f + x * Scale, Height / 2f - y * Scale);

    /// <summary>
    /// Window y grows downwards, so -120 units lands below the middle: 480 + 120 * 0.75 = 570, at x
    /// 270.
    /// </summary>
    private static readonly Vector2 PlayButton = FromCentre(0, -120);
    private static readonly Vector2 NextChapterArrow = new(Width - 64 * Scale, 195 * Scale);
    private static readonly Vector2 ChapterVideoButton = FromCentre(0, -10);

    /// <summary>
    /// Measured from the bottom right corner: 70 units is 52.5 pixels, giving (487.5, 907.5).
    /// </summary>
    private static readonly Vector2 HintButton = new(Width - 70 * Scale, Height - 70 * Scale);
    private static readonly Vector2 HintVideoButton = FromCentre(-135, -152);
    private static readonly Vector2 Toast = new(Width / 2f - 250 * Scale, Height - 220 * Scale); // the pill left of its text

    /// <summary>
    /// The platform name picks the simulator; extra arguments such as the screenshot path go last.
    /// </summary>
    private GameProcess Start(VirtualDisplay display, string platform, params string[] more) =>
        GameProcess.Start(display.Environment, _dataDir, ["--dev", "--window", $"{Width}x{Height}", "--frames", "40000", "--platform", platform, .. more]);

    private static readonly Vector2 SelectStartButton = new(Width / 2f, Height - 150 * Scale);

    // Main menu, play, the level select's start button: the first level's board with the root UI over it.
    private static GameWindow OpenFirstLevel(GameProcess game, VirtualDisplay display)
    {
        game.WaitForSettled("shapefit: main menu shown", MainMenu);
        var driver = new GameWindow(display);
        driver.Click(PlayButton);
        game.WaitForSettled("数据上报-----EnterNorLevelEntrance", SelectPanel);
        driver.Click(SelectStartButton);
        game.WaitForSettled("board button Button_Remind", SettledBoard);
        return driver;
    }

    [X11Fact]
    public void A_hint_paid_by_a_simulated_video_slides_the_pieces_and_makes_hints_free()
    {
        using var display = VirtualDisplay.Start();
        var shot = Path.Combine(_dataDir, "hint.png");
        using var game = Start(display, "android-sim", "--screenshot", shot);
        var driver = OpenFirstLevel(game, display);
        var before = driver.Screenshot(game, shot, 1);
        driver.Click(HintButton);
        game.WaitForSettled("数据上报-----Tip_1", HintDialog);
        driver.Click(HintVideoButton);
        game.WaitForLog("simulated ad 51 shown", Patience);
        game.WaitForLog("simulated ad 51 watched to the end", Patience);
        game.WaitForLog("ABCDE  收到消息：51|0", Patience);
        // Taken at once: the toast shows for a while from the hint on, and the world settles only once it is gone.
        game.WaitForLog("提示成功", Patience);
        var after = driver.Screenshot(game, shot, 2);
        // The free-hint toast: a dark pill near the bottom that was not there before.
        var (r0, g0, b0) = before.At((int)Toast.X, (int)Toast.Y);
        var (r1, g1, b1) = after.At((int)Toast.X, (int)Toast.Y);
        Assert.True(r1 + g1 + b1 < 330 && r0 + g0 + b0 > 500, $"no toast: before {r0},{g0},{b0}, after {r1},{g1},{b1}");
        // The hint of a free level needs neither coins nor another video.
        driver.Click(HintButton);
        game.WaitForLog("提示成功", Patience, 2);
        Assert.Single(game.ReadLog().Split('\n'), l => l.Contains("simulated ad 51 shown", StringComparison.Ordinal));
    }

    [X11Fact]
    public void Three_simulated_chapter_videos_open_the_next_chapter()
    {
        using var display = VirtualDisplay.Start();
        using var game = Start(display, "android-sim");
        game.WaitForSettled("shapefit: main menu shown", MainMenu); // the first fade-in is over
        var driver = new GameWindow(display);
        driver.Click(PlayButton);
        game.WaitForSettled("数据上报-----EnterNorLevelEntrance", SelectPanel);
        driver.Click(NextChapterArrow);
        game.WaitForSettled("本章没有解锁 2", SelectPanel);

        for (var video = 1; video <= 3; video++)
        {
            driver.Click(ChapterVideoButton);
            game.WaitForLog("simulated ad 54 shown", Patience, video);
            // Nobody touches the simulated ad: it plays to its end and the plugin answers from its own thread.
            game.WaitForLog("simulated ad 54 watched to the end", Patience, video);
            // The ad's screen has gone: the chapter's page takes the next tap.
            game.WaitForSettled(SelectPanel);
            game.WaitForLog("ABCDE  收到消息：54|0", Patience, video);
        }
        game.WaitForLog("章节解锁 2", Patience);
        Assert.DoesNotContain("simulated ad 54 skipped", game.ReadLog());
        Assert.Contains("\"event\":\"EnterNorLevelEntrance\"", File.ReadAllText(Path.Combine(_dataDir, "analytics-sim.jsonl")));
    }

    private static readonly Vector2 VictoryShareButton = FromCentre(200, -310);
    private static readonly Vector2 ShareConfirmButton = FromCentre(135, -132);
    /// <summary>
    /// Near the top right corner: (540 - 93, 49.5), that is (447, 49.5).
    /// </summary>
    private static readonly Vector2 SimulatedAdClose = new(Width - (24 + 100) * Scale, (24 + 42) * Scale);

    [X11Fact]
    public void A_won_level_is_shared_from_the_simulated_host_and_the_share_button_goes()
    {
        using var display = VirtualDisplay.Start();
        var shot = Path.Combine(_dataDir, "share.png");
        using var game = Start(display, "minigame-sim", "--screenshot", shot);
        var driver = OpenFirstLevel(game, display);
        game.WaitForLog("开始录屏", Patience);

        // The player takes longer over the level than the host's shortest recording.
        var board = new BoardGeometry(Width, Height);
        var plan = board.Plan(ShippedLevels.Read(1));
        var steps = (int)Math.Ceiling(ShapeFit.Game.Platform.Simulated.SimulatedRecorder.MinimumLength.TotalSeconds / plan.Count / DragStepSeconds) + 10;
        foreach (var move in plan) driver.Drag(move.Grab, move.Release, steps);
        game.WaitForLog("关卡完成 level 1", Patience);
        game.WaitForLog("录屏保存地址 ttfile://", Patience);
        game.WaitForLog("victory: panel shown", Patience);
        game.WaitForLog("没拉差评？", Patience);
        game.WaitForSettled(VictoryPanel);
        if (game.ReadLog().Contains("拉了插屏", StringComparison.Ordinal))
        {
            // The victory interstitial of the mini-game: closed by hand, it leaves the panel as it was.
            game.WaitForSettled("simulated ad", SimulatedAd);
            driver.Click(SimulatedAdClose);
            game.WaitForSettled("插屏关闭", VictoryPanel);
        }
        var panel = driver.Screenshot(game, shot, 1);

        driver.Click(VictoryShareButton);
        game.WaitForSettled("simulated dialog SimShare shown", ShareDialog);
        driver.Click(ShareConfirmButton);
        // The dialog goes at once; the host's answer follows from its own thread and takes the share button away.
        game.WaitForSettled(VictoryPanel);
        game.WaitForLog("分享成功", Patience);
        var shared = driver.Screenshot(game, shot, 2);

        var (r0, g0, b0) = panel.At((int)VictoryShareButton.X, (int)VictoryShareButton.Y);
        var (r1, g1, b1) = shared.At((int)VictoryShareButton.X, (int)VictoryShareButton.Y);
        Assert.True(Math.Abs(r0 - r1) + Math.Abs(g0 - g1) + Math.Abs(b0 - b1) > 60,
            $"the share button is still there: {r0},{g0},{b0} then {r1},{g1},{b1}");
        Assert.Contains("\"event\":\"CompleteTime_\"", File.ReadAllText(Path.Combine(_dataDir, "analytics-sim.jsonl")));
    }

    private static readonly Vector2 ExitQuitButton = FromCentre(135, -(210 - 48 - 50));
    private static readonly Vector2 RateConfirmButton = FromCentre(135, -(230 - 48 - 50));
    private const string ExitDialog = "exitUI", RatePrompt = "rateUs", RatingPage = "SimRating";

    [X11Fact]
    public void On_android_the_exit_dialogs_quit_asks_the_platform_which_ends_the_game()
    {
        using var display = VirtualDisplay.Start();
        using var game = Start(display, "android-sim");
        game.WaitForSettled("shapefit: main menu shown", MainMenu);
        var driver = new GameWindow(display);
        driver.Key("Escape");
        game.WaitForSettled("exit dialog shown", ExitDialog);
        driver.Click(ExitQuitButton);
        game.WaitForLog("111         检查-------", Patience);
        Assert.Equal(0, game.WaitForExit(Patience));
    }

    [X11Fact]
    public void On_android_the_tenth_won_level_raises_the_rating_prompt_which_opens_the_platforms_rating_page()
    {
        // Nine levels were won before this run.
        using (var store = new ShapeFit.Runtime.SqliteSettingsStore(Path.Combine(_dataDir, ShapeFit.Runtime.SqliteSettingsStore.FileName)))
            store.SetInt(ShapeFit.Game.Core.SaveKeys.HasPass, 9);
        var basis = Path.Combine(_dataDir, "rate.png");
        using var display = VirtualDisplay.Start();
        using var game = Start(display, "android-sim", "--screenshot", basis);
        var driver = OpenFirstLevel(game, display);
        var board = new BoardGeometry(Width, Height);
        foreach (var move in board.Plan(ShippedLevels.Read(1))) driver.Drag(move.Grab, move.Release);
        game.WaitForLog("victory: panel shown", Patience);
        game.WaitForLog("rate prompt shown after pass 10", Patience);
        // The victory interstitial of the simulated plugin comes over everything first.
        game.WaitForSettled("simulated ad 119 shown", SimulatedAd);
        driver.Click(SimulatedAdClose);
        game.WaitForSettled(RatePrompt);
        // The prompt stands over the victory panel: its orange button is where the player looks.
        var shot = driver.Screenshot(game, basis, 1);
        var (r, g, b) = shot.At((int)RateConfirmButton.X, (int)RateConfirmButton.Y);
        Assert.True(r > 220 && g is > 100 and < 170 && b < 130, $"no rating prompt over the panel: {r},{g},{b}");
        driver.Click(RateConfirmButton);
        game.WaitForLog("评价功能", Patience);
        game.WaitForLog("5         检查-------", Patience);
        game.WaitForSettled("simulated page SimRating shown", RatingPage);
    }

    [X11Fact]
    public void The_mini_game_asks_its_level_panel_and_switch_level_interstitials_under_the_hosts_pacing()
    {
        using var display = VirtualDisplay.Start();
        using var game = Start(display, "minigame-sim");
        game.WaitForSettled("shapefit: main menu shown", MainMenu);
        // The host allows no interstitial in the first 16 s of a run.
        game.WaitForLog("打开差屏-----------", Patience);
        var driver = new GameWindow(display);
        driver.Click(PlayButton);
        game.WaitForLog("interstitial 120 asked by", Patience);
        game.WaitForLog("拉了插屏", Patience);
        game.WaitForSettled("simulated ad", SimulatedAd);
        driver.Click(SimulatedAdClose);
        game.WaitForSettled(SelectPanel);
        game.WaitForLog("插屏关闭", Patience); // the host's answer may come after the panel has settled
        driver.Click(SelectStartButton);
        game.WaitForLog("interstitial 118 asked by", Patience);
        // Asked within 31 s of the last one: the host's pacing refuses it.
        game.WaitForLog("时间不到", Patience);
        Assert.Equal(1, game.Count("拉了插屏"));
    }
}
