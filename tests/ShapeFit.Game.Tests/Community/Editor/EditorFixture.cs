using System.Numerics;
using ShapeFit.Game.Board;
using ShapeFit.Game.Community;
using ShapeFit.Game.Community.Editor;
using ShapeFit.Game.Scenes;
using ShapeFit.Runtime;
using Xunit;

namespace ShapeFit.Game.Tests.Community.Editor;

/// <summary>The editor panel open in the community section of a 720 × 1280 headless screen (one canvas unit per pixel).</summary>
public abstract class EditorFixture : CommunityFixture
{
    protected EditorFixture(HostServices? services = null) : base(services)
    {
    }

    protected NewLevel Editor { get; private set; } = null!;

    protected NewLevelDataManger Manager { get; private set; } = null!;

    /// <summary>Opens the editor as the browser does: community mode on, editing (a solved board is not reported).</summary>
    protected void OpenEditor(string server = FakeBase)
    {
        Manager = CreateManager(server);
        BoardScene.Register(World);
        NewLevelPanel.Register(World);
        var root = World.CreateObject("UIRoot");
        root.AddComponent<Canvas>();
        Manager.isGame = true;
        Manager.isLevel = true;
        Editor = NewLevel.Open(World, root)!;
        Host.Frame();
    }

    /// <summary>Drags palette item <paramref name="name"/> to a screen point and lets go there.</summary>
    protected void PlaceCell(string name, Vector2 drop)
    {
        var item = Editor.content!.FindChild(name) ?? throw new ArgumentException(name);
        Host.Drag(HeadlessHost.CenterOf(item), drop);
    }

    /// <summary>Places unit squares at distinct points of the design area.</summary>
    protected void PlaceSquares(int count)
    {
        for (var i = 0; i < count; i++) PlaceCell("Center_1x1", new Vector2(150 + i % 5 * 100, 750 + i / 5 * 150));
        Host.RunFor(0.3f);
    }

    protected Vector2 ScreenOf(SceneObject obj) => HeadlessHost.CenterOf(obj);

    protected VectoryCheck Check => Editor.test_view!.FindChild(CreatePlayMap.CanvasName)!.GetComponent<VectoryCheck>()!;

    /// <summary>Starts a test play and waits until the board has paired its tray.</summary>
    protected void StartTestPlay()
    {
        Editor.ClickStart();
        Host.RunFor(0.5f);
    }

    /// <summary>Drags every tray piece onto its target piece's cell, as a player would.</summary>
    protected void SolveBoard()
    {
        var check = Check;
        for (var i = 0; i < check.arrOpreate.Length; i++)
        {
            var piece = check.arrOpreate[i]!;
            var target = check.arrTarget[i]!.Rect.LocalPosition;
            var tray = piece.Parent!;
            var from = ScreenOf(piece);
            var world = piece.Rect.WorldPosition;
            var goal = Vector2.Transform(new Vector2(target.X, target.Y), tray.Rect.WorldMatrix);
            // At a person's pace: the server ranks no time whose drops come faster than a quarter second apart.
            Host.RunFor(0.3f);
            // Under the mouse a pressed piece keeps its grab offset.
            Host.Drag(from, from + goal - new Vector2(world.X, world.Y));
        }
        Host.Frame();
    }
}
