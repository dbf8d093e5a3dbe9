using ShapeFit.Game.Board;
using ShapeFit.Game.Scenes;
using ShapeFit.Runtime;
using ShapeFit.Game.Core;
using ShapeFit.Game.Community.Editor;

namespace ShapeFit.Game;

/// <summary>Installs the game into a world: scenes, templates, and the first scene to show.</summary>
public static class GameBoot
{
    public static void Install(World world, GameOptions options)
    {
        world.App.TargetFrameRate = 60;
        world.Resources.Register(GameOptions.Resource, options);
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

    private static void OpenLevel(int level)
    {
        if (level < 1 || level > LevelPath.Count)
        {
            Log.Error($"level {level} does not exist (1 to {LevelPath.Count}); showing the start screen");
            return;
        }
        GameController.Instance?.LoadLevelScene(level);
    }
}
