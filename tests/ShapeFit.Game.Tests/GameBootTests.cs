using ShapeFit.Game.Board;
using ShapeFit.Game.Core;
using ShapeFit.Game.Scenes;
using ShapeFit.Runtime;
using Xunit;

namespace ShapeFit.Game.Tests;

/// <summary>The game as the desktop starts it: start screen, play, board, back, and a direct start on a level.</summary>
public sealed class GameBootTests : IDisposable
{
    private readonly MemoryLogSink _logs = new();
    private readonly HeadlessHost _host = new();

    public GameBootTests()
    {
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
    public void Play_opens_level_one_and_the_home_button_comes_back_with_one_sound_manager()
    {
        GameBoot.Install(World, new GameOptions());
        _host.Frame();
        Assert.NotNull(World.Find("StartCanvas"));

        _host.Click(World.Find("Button_Play")!);
        _host.RunFor(0.3f);
        Assert.Contains("start button pressed", _logs.Messages);
        Assert.Equal(BoardScene.Number, World.CurrentScene);
        Assert.Equal(1, GameController.Instance!.currentLevel);
        Assert.Contains("加载的是 1", _logs.Messages);
        Assert.NotNull(VectoryCheck.For(World));

        _host.Click(World.Find("MapObjects/Canvas/Button_Back2Main")!);
        _host.Frame();
        Assert.Equal(StartScene.Number, World.CurrentScene);
        Assert.Single(World.FindComponents<AudioSourceManager>());
        Assert.Null(World.Find("MapObjects"));
    }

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
