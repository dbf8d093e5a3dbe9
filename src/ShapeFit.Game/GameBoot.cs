using ShapeFit.Game.Board;
using ShapeFit.Game.Scenes;
using ShapeFit.Runtime;

namespace ShapeFit.Game;

/// <summary>Installs the game into a world: scenes, templates, and the first scene to show.</summary>
public static class GameBoot
{
    /// <summary>Number of built-in levels (five chapters of 90).</summary>
    public const int LevelCount = 450;

    public static void Install(World world, GameOptions options)
    {
        world.App.TargetFrameRate = 60;
        BoardScene.Register(world);
        Art.ThumbnailAtlas.Register(world);
        // A developer's boards also log their layout and solution: the same canvas with one more component.
        if (options.Dev) world.Resources.RegisterTemplate(CreatePlayMap.CanvasTemplate, w => CanvasModel.Build(w, developer: true));
        world.RegisterScene(StartScene.Number, StartScene.Build);
        world.LoadSceneNow(StartScene.Number);
        Community.NewLevelDataManger.CreateObject(world, options);
        if (options.Level is { } level) OpenLevel(level);
    }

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
