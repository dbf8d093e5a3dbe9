/*
 * Sets up the first scene: the sound object, the hub, and a StartGame component with the page it
 * controls. Build creates the page first and fills StartGame's fields, then adds the component to
 * an object of its own, so StartGame has its page parts from the moment it enters the world. The
 * page and the health advice are left hidden for StartGame to show.
 */
using System.Numerics;
using ShapeFit.Game.Art;
using ShapeFit.Game.Core;
using ShapeFit.Game.Menus;
using ShapeFit.Runtime;
using static ShapeFit.Game.Ui.MenuBuilder;

namespace ShapeFit.Game.Scenes;

/// <summary>Scene 0: the sound object, the game hub and the start-up with its health notice; the root UI comes from it.</summary>
public static class StartScene
{
    public const int Number = SceneNumbers.Start;

    public static void Build(World world, GameOptions options)
    {
        AudioSourceManager.CreateSoundObject(world);
        HubLink.CreateHub(world, options);
        var canvas = world.CreateObject("StartCanvas");
        canvas.AddComponent<Canvas>();
        var start = new StartGame();
        BuildHealthPage(world, canvas, start);
        world.CreateObject("StartGame").AddComponent(start);
    }

    /// <summary>The page shown while the platform starts: the emblem, then the health advice or a loading line.</summary>
    private static void BuildHealthPage(World world, SceneObject canvas, StartGame start)
    {
        var page = Fill(world, canvas, "HealthPage");
        page.AddComponent<RawImage>().Texture = BoardArt.Background;
        Picture(world, page, "Logo", MenuArt.Logo, new Vector2(360, 220), new Vector2(0, 300));
        Label(world, page, "Title", 1101, new Vector2(640, 110), new Vector2(0, 130), 88, Palette.Ink);

        // The advice covers heights 0 to -360 and the loading line -120 to -200, so they overlap
        // and only one should be active at a time.
        var advice = Box(world, page, "HealthJK", new Vector2(620, 360), new Vector2(0, -180));
        Label(world, advice, "Title", 1301, new Vector2(560, 60), new Vector2(0, 130), 40, Palette.Ink);
        var body = Label(world, advice, "Text", 1302, new Vector2(580, 240), new Vector2(0, -40), 32, Palette.Ink.WithAlpha(0.7f));
        body.LineSpacing = 1.3f;
        advice.SetActive(false);

        var loading = Box(world, page, "HealthLoad", new Vector2(600, 80), new Vector2(0, -160));
        Label(world, loading, "Text", 1303, new Vector2(560, 60), Vector2.Zero, 36, Palette.Ink.WithAlpha(0.6f));

        // The page is hidden as a whole while the loading line stays active inside it. Activating
        // the page alone therefore shows the loading line; the advice needs its own activation.
        page.SetActive(false);
        (start.HealthPage, start.HealthJK, start.HealthLoad) = (page, advice, loading);
    }
}
