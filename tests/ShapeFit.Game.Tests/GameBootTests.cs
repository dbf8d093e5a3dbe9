/*
 * Drives the game through GameBoot.Install on a headless host, the way a player would: clicks on
 * named scene objects, then game time run forward so that transitions can finish. One test makes
 * the round trip from the start screen to a board and back; the other starts directly on a level
 * number given in the options. GameStatics and the log sinks are process-wide, so they are set up
 * in the constructor and put back in Dispose.
 */
using ShapeFit.Game.Board;
using ShapeFit.Game.Core;
using ShapeFit.Game.Scenes;
using ShapeFit.Runtime;
using Xunit;
using ShapeFit.Game.Art;

namespace ShapeFit.Game.Tests;

/// <summary>The game as the desktop starts it: start screen, play, board, back, and a direct start on a level.</summary>
public sealed class GameBootTests : IDisposable
{
    private readonly MemoryLogSink _logs = new();
    private readonly HeadlessHost _host = new();

    public GameBootTests()
    {
        // Statics are reset on both sides of a test, so neither an earlier test's state nor this
        // one's leaks across.
        GameStatics.Reset();
        Log.SetSinks(_logs);
    }

    public void Dispose()
    {
        GameStatics.Reset();
        Log.SetSinks(new ConsoleLogSink());
    }

    private World World => _host.World;

    [Fact]
    public void Play_then_level_one_opens_the_board_and_the_home_button_comes_back_to_the_levels_with_one_sound_manager()
    {
        GameBoot.Install(World, new GameOptions());
        _host.RunFor(1f);
        Assert.NotNull(World.Find("Canvas/MainPanel"));

        _host.Click(World.Find("Canvas/MainPanel/Button_Start")!);
        _host.RunFor(0.7f);
        Assert.Contains("点击了一次 游戏开始", _logs.Messages);
        Assert.Null(World.Find("Canvas/MainPanel"));
        _host.RunFor(1.5f); // the wheel rolls up to level 1
        _host.Click(World.Find("Canvas/SelectPanel/WheelRoot/StartButton")!);
        _host.RunFor(0.9f);
        Assert.Equal(BoardScene.Number, World.CurrentScene);
        Assert.Equal(1, GameController.Instance!.currentLevel);
        Assert.Contains("加载的是 1", _logs.Messages);
        Assert.NotNull(VectoryCheck.For(World));

        _host.RunFor(0.6f);
        _host.Click(World.Find("MapObjects/Canvas/Button_Back2Main")!);
        _host.RunFor(0.7f);
        Assert.Equal(StartScene.Number, World.CurrentScene);
        // Coming back enters the start scene a second time, which must not leave a second sound
        // manager or a second UIRoot; the UIRoot search includes inactive objects so that a hidden
        // copy is caught too.
        Assert.Single(World.FindComponents<AudioSourceManager>());
        Assert.Single(World.FindComponents<ShapeFit.Game.Menus.UIRoot>(includeInactive: true));
        Assert.Null(World.Find("MapObjects"));
        Assert.NotNull(World.Find("Canvas/SelectPanel"));
    }

    /// <summary>
    /// Level 300 opens; 0 and 451 lie outside the existing levels, so the game stays on the start
    /// scene and logs an error that names the number.
    /// </summary>
    [Theory]
    [InlineData(300, 300)]
    [InlineData(0, null)]
    [InlineData(451, null)]
    public void A_direct_start_opens_an_existing_level_and_refuses_others(int level, int? opened)
    {
        GameBoot.Install(World, new GameOptions(Level: level));
        _host.RunFor(0.3f);

        if (opened is { } n)
        {
            Assert.Equal(BoardScene.Number, World.CurrentScene);
            Assert.Equal(n, GameController.Instance!.currentLevel);
            Assert.Equal(VectoryCheck.For(World)!.arrTarget.Length, VectoryCheck.For(World)!.arrOpreate.Length);
        }
        else
        {
            Assert.Equal(StartScene.Number, World.CurrentScene);
            Assert.Contains(_logs.Errors, e => e.Contains($"level {level} does not exist"));
        }
    }
}
