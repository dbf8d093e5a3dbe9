using System.Numerics;
using ShapeFit.Game.Board;
using ShapeFit.Game.Community.Editor;
using ShapeFit.Runtime;

namespace ShapeFit.Game.Scenes;

/// <summary>The editor's board view: a board canvas reused for every test play and community level, with the clock in the level pill.</summary>
/// <remarks>
/// The board loader on the view is created when the view is first shown (it loads at creation), and is reset for
/// every later level. The canvas's reload and home buttons play again and leave the board; the hint is not offered.
/// </remarks>
public static class NewLevelBoardView
{
    public const string ObjectName = "TestView";

    public static SceneObject Build(World world, SceneObject root, NewLevel editor)
    {
        var view = MenuBuilder.Fill(world, root, ObjectName);
        view.SetActive(false);
        var canvas = world.Resources.Instantiate(CreatePlayMap.CanvasTemplate, view) ?? world.CreateObject(CreatePlayMap.CanvasName, view);
        canvas.Name = CreatePlayMap.CanvasName;
        canvas.Rect.Stretch();
        var clock = new ButtonNewLevel { time = canvas.FindDescendant(BoardHud.LevelName)?.FindChild("Text")?.GetComponent<Text>() };
        var loader = new CreatePlayMap { Canvas_obj = canvas };
        view.AddComponent(loader);
        view.AddComponent(clock);
        view.AddComponent(new DropRecord { Loader = loader });
        Rebind(canvas, BoardLayout.Back.Name, clock.ClickClose);
        Rebind(canvas, BoardLayout.Reload.Name, clock.ReLoadFunc);
        canvas.FindChild(BoardLayout.Remind.Name)?.SetActive(false);
        return view;
    }

    private static void Rebind(SceneObject canvas, string name, Action action)
    {
        if (canvas.FindChild(name)?.GetComponent<Button>() is not { } button) return;
        button.OnClick.RemoveAllListeners();
        button.OnClick.AddListener(action);
    }
}
