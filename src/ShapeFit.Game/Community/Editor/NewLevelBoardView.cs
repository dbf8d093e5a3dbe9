using System.Numerics;
using ShapeFit.Game.Art;
using ShapeFit.Game.Board;
using ShapeFit.Game.Community.Editor;
using ShapeFit.Runtime;
using ShapeFit.Game.Ui;

namespace ShapeFit.Game.Community.Editor;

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
        // Made as a screen canvas and fitted to the screen before it was placed here: under the editor it simply
        // fills the view, in the editor's own units.
        canvas.Rect.Stretch();
        canvas.Rect.Pivot = new Vector2(0.5f, 0.5f);
        canvas.Rect.LocalScale = Vector3.One;
        // The clock takes the level label's place: a community level has no number.
        canvas.FindDescendant(BoardHud.LevelName)?.SetActive(false);
        var clock = new ButtonNewLevel { time = ClockPill(world, view) };
        var loader = new CreatePlayMap { Canvas_obj = canvas, CommunityLevel = true };
        view.AddComponent(loader);
        view.AddComponent(clock);
        view.AddComponent(new DropRecord { Loader = loader });
        Rebind(canvas, BoardLayout.Back.Name, clock.ClickClose);
        Rebind(canvas, BoardLayout.Reload.Name, clock.ReLoadFunc);
        canvas.FindChild(BoardLayout.Remind.Name)?.SetActive(false);
        return view;
    }

    private static Text ClockPill(World world, SceneObject view)
    {
        var size = BoardHud.LevelSize;
        var pill = MenuBuilder.Box(world, view, "Clock", size, new Vector2(BoardHud.Margin + size.X / 2, -BoardHud.Margin - size.Y / 2), new Vector2(0, 1));
        var face = pill.AddComponent<Image>();
        face.Sprite = MenuArt.Pill;
        face.Color = Palette.Plate.WithAlpha(0.85f);
        face.RaycastTarget = false;
        var text = MenuBuilder.Label(world, pill, "Text", 0, size - new Vector2(32, 16), Vector2.Zero, 36, Palette.Ink);
        text.Value = ButtonNewLevel.Format(0);
        pill.AddComponent<ClockVisibility>();
        return text;
    }

    private static void Rebind(SceneObject canvas, string name, Action action)
    {
        if (canvas.FindChild(name)?.GetComponent<Button>() is not { } button) return;
        button.OnClick.RemoveAllListeners();
        button.OnClick.AddListener(action);
    }
}
