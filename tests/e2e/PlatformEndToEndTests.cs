using System.Numerics;
using ShapeFit.E2E.Tests.Support;
using Xunit;

namespace ShapeFit.E2E.Tests;

/// <summary>The simulated platforms in the real window: rewarded videos watched on the simulator's screen, and their rewards.</summary>
public sealed class PlatformEndToEndTests : IDisposable
{
    private static readonly TimeSpan Patience = TimeSpan.FromSeconds(60);
    private const int Width = 540, Height = 960;
    private const float Scale = Width / 720f;

    private readonly string _dataDir = Path.Combine(Path.GetTempPath(), "shapefit-platform-e2e-" + Guid.NewGuid().ToString("N"));

    public void Dispose()
    {
        try { Directory.Delete(_dataDir, recursive: true); }
        catch (IOException) { }
    }

    // Canvas units (from the window's centre, y up) to window pixels.
    private static Vector2 FromCentre(float x, float y) => new(Width / 2f + x * Scale, Height / 2f - y * Scale);

    private static readonly Vector2 PlayButton = FromCentre(0, -120);
    private static readonly Vector2 NextChapterArrow = new(Width - 64 * Scale, 195 * Scale);
    private static readonly Vector2 ChapterVideoButton = FromCentre(0, -10);

    private GameProcess Start(VirtualDisplay display, string platform) =>
        GameProcess.Start(display.Environment, _dataDir, "--dev", "--window", $"{Width}x{Height}", "--frames", "40000", "--platform", platform);

    [X11Fact]
    public void Three_simulated_chapter_videos_open_the_next_chapter()
    {
        using var display = VirtualDisplay.Start();
        using var game = Start(display, "android-sim");
        game.WaitForLog("shapefit: main menu shown", Patience);
        Thread.Sleep(1200); // the first fade-in
        var driver = new MenuDriver(display);
        driver.Click(PlayButton);
        game.WaitForLog("数据上报-----EnterNorLevelEntrance", Patience);
        Thread.Sleep(800);
        driver.Click(NextChapterArrow);
        game.WaitForLog("本章没有解锁 2", Patience);
        Thread.Sleep(400);

        for (var video = 1; video <= 3; video++)
        {
            driver.Click(ChapterVideoButton);
            game.WaitForLog("simulated ad 54 shown", Patience, video);
            // Nobody touches the simulated ad: it plays to its end and the plugin answers from its own thread.
            game.WaitForLog("simulated ad 54 watched to the end", Patience, video);
            game.WaitForLog("ABCDE  收到消息：54|0", Patience, video);
            Thread.Sleep(300);
        }
        game.WaitForLog("章节解锁 2", Patience);
        Assert.DoesNotContain("simulated ad 54 skipped", game.ReadLog());
        Assert.Contains("\"event\":\"EnterNorLevelEntrance\"", File.ReadAllText(Path.Combine(_dataDir, "analytics-sim.jsonl")));
    }
}
