using System.Numerics;
using ShapeFit.Game.Art;
using ShapeFit.Game.Board;
using ShapeFit.Game.Core;
using ShapeFit.Runtime;

namespace ShapeFit.Game.Scenes;

/// <summary>Scene 0: the start screen with the product name and a play button, and the long-lived sound object.</summary>
public static class StartScene
{
    public const int Number = 0;

    public static void Build(World world)
    {
        AudioSourceManager.CreateSoundObject(world);
        var root = world.CreateObject("StartCanvas");
        root.AddComponent<Canvas>();

        var background = world.CreateObject("Background", root);
        background.Rect.Stretch();
        background.AddComponent<Image>().Color = Palette.BackgroundTop;

        AddText(world, root, "Title", "ShapeFit", 96, new Vector2(0, 220), Palette.Ink);
        AddText(world, root, "Subtitle", "形状拼图", 64, new Vector2(0, 110), Palette.Ink);
        AddPlayButton(world, root);
    }

    private static void AddText(World world, SceneObject parent, string name, string value, float size, Vector2 at, Color color)
    {
        var obj = world.CreateObject(name, parent);
        obj.Rect.SetSize(680, size * 1.4f);
        obj.Rect.AnchoredPosition = at;
        var text = obj.AddComponent<Text>();
        text.Value = value;
        text.FontSize = size;
        text.Color = color;
    }

    private static void AddPlayButton(World world, SceneObject parent)
    {
        var obj = world.CreateObject("Button_Play", parent);
        obj.Rect.SetSize(360, 120);
        obj.Rect.AnchoredPosition = new Vector2(0, -160);
        var image = obj.AddComponent<Image>();
        image.Color = Palette.Accent;
        var button = obj.AddComponent<Button>();
        button.OnClick.AddListener(() =>
        {
            Log.Info("start button pressed");
            world.FindWithTag("Audio")?.GetComponent<AudioSourceManager>()?.PlayButtonVoice();
            GameController.Instance?.LoadLevelScene(1);
        });
        AddText(world, obj, "Label", "开始游戏  Play", 44, Vector2.Zero, Color.White);
    }
}
