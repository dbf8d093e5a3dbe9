using ShapeFit.Game.Board;
using ShapeFit.Game.Scenes;
using ShapeFit.Runtime;

namespace ShapeFit.Game;

/// <summary>Installs the game into a world: scenes, templates, and the first scene to show.</summary>
public static class GameBoot
{
    /// <summary>Number of built-in levels (five chapters of 90).</summary>
    public const int LevelCount = 450;

    private const string OptionsResource = "game/options";

    public static void Install(World world, GameOptions options)
    {
        world.App.TargetFrameRate = 60;
        world.Resources.Register(OptionsResource, options);
        BoardScene.Register(world);
        NewLevelPanel.Register(world);
        RootCanvas.Register(world);
        Art.ThumbnailAtlas.Register(world);
        // A developer's boards also log their layout and solution: the same canvas with one more component.
        if (options.Dev) world.Resources.RegisterTemplate(CreatePlayMap.CanvasTemplate, w => CanvasModel.Build(w, developer: true));
        Platform.Simulated.PlatformSimulation.Install(world, options);
        world.RegisterScene(StartScene.Number, w => StartScene.Build(w, options));
        world.LoadSceneNow(StartScene.Number);
        SettledScreen.Install(world);
        Community.DesktopIdentity.Attach(Community.NewLevelDataManger.CreateObject(world, options), options);
        if (options.Level is { } level) OpenLevel(level);
    }

    /// <summary>The options the game was started with (defaults in a world the game was not installed in).</summary>
    public static GameOptions Options(World world) => world.Resources.Load<GameOptions>(OptionsResource) ?? new GameOptions();

    private static void OpenLevel(int level)
    {
        if (level < 1 || level > LevelCount)
        {
            Log.Error($"level {level} does not exist (1 to {LevelCount}); showing the start screen");
            return;
        }
        GameController.Instance?.LoadLevelScene(level);
    }
}
