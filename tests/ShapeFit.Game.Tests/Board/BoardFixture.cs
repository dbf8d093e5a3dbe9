using System.Numerics;
using ShapeFit.Game.Board;
using ShapeFit.Game.Core;
using ShapeFit.Game.Scenes;
using ShapeFit.Rules;
using ShapeFit.Runtime;
using ShapeFit.Game.Art;

namespace ShapeFit.Game.Tests.Board;

/// <summary>A headless world with the board scene registered, the log read from memory, and the sound object if asked for.</summary>
public abstract class BoardFixture : IDisposable
{
    private readonly IDisposable _logCapture;

    /// <param name="withSound">Create the start scene's sound object (its clips are synthesized, which takes a moment).</param>
    protected BoardFixture(int width = 540, int height = 960, bool withSound = false)
    {
        _logCapture = Log.Capture(Logs);
        Host = new HeadlessHost(width, height);
        BoardScene.Register(World);
        World.RegisterScene(StartScene.Number, w => StartScene.Build(w, new GameOptions()));
        if (withSound) AudioSourceManager.CreateSoundObject(World);
    }

    public HeadlessHost Host { get; }

    public World World => Host.World;

    public MemoryLogSink Logs { get; } = new();

    public VectoryCheck Check => VectoryCheck.For(World) ?? throw new InvalidOperationException("no board is loaded");

    public SceneObject Canvas => World.Find("MapObjects/Canvas") ?? throw new InvalidOperationException("no board canvas");

    public SceneObject TargetArea => Canvas.FindChild("TargetArea")!;

    public SceneObject Tray => Canvas.FindChild("OperationArea")!;

    /// <summary>Makes "Maps/<paramref name="level"/>" this text instead of the shipped file.</summary>
    protected void UseLevelText(int level, string json) => World.Resources.Register(LevelPath.Of(level), json);

    /// <summary>Loads scene 1 for the level through the real loader and runs the first frame.</summary>
    protected void LoadBoard(int level)
    {
        GameController.Instance!.currentLevel = level;
        World.LoadSceneNow(BoardScene.Number);
        Host.Frame();
    }

    /// <summary>Runs past the pieces' own snap (0.21 s) and the tray pairing (0.2 s).</summary>
    protected void Settle() => Host.RunFor(0.3f);

    /// <summary>Screen point of a point given in the tray's coordinates.</summary>
    protected Vector2 TrayToScreen(Vector2 local) => Vector2.Transform(local, Tray.Rect.WorldMatrix);

    protected static Vector2 LocalOf(SceneObject piece) => new(piece.Rect.LocalPosition.X, piece.Rect.LocalPosition.Y);

    /// <summary>
    /// Takes a tray piece <paramref name="grab"/> pixels off its centre and drags it so that its centre ends at
    /// <paramref name="local"/> (tray coordinates) with the mouse: the piece keeps its grab offset while held.
    /// </summary>
    /// <remarks>A piece dragged to where it lies is taken up and put back: the drag goes out and comes back.</remarks>
    protected void DragPieceTo(SceneObject piece, Vector2 local, Vector2 grab = default)
    {
        var from = HeadlessHost.CenterOf(piece) + grab;
        var to = TrayToScreen(local) + grab;
        if (Vector2.Distance(from, to) > 2 * World.Pointer.DragThreshold)
        {
            Host.Drag(from, to);
            return;
        }
        World.Input.MovePointer(from);
        World.Input.PressPointer(from);
        Host.Frame();
        foreach (var at in new[] { from + new Vector2(20, 20), from + new Vector2(40, 40), to })
        {
            World.Input.MovePointer(at);
            Host.Frame();
        }
        World.Input.ReleasePointer(to);
        Host.Frame();
    }

    protected IEnumerable<string> PlayedClips => Host.Audio.Played.Select(p => p.Clip);

    public void Dispose()
    {
        _logCapture.Dispose();
        GC.SuppressFinalize(this);
    }
}

/// <summary>Small level files written for the tests.</summary>
internal static class TestLevels
{
    /// <summary>
    /// A 2 × 3 rectangle from a 2 × 2 square over a 2 × 1 bar. The tray holds the bar at (150, −300) and the
    /// square elsewhere; the square dropped at (150, −210), just above the bar, solves it.
    /// </summary>
    public static string SquareOverBar => LevelRecords.FileText(
        LevelRecords.Piece("Center_2x2", -30, -390, index: 0),
        LevelRecords.Piece("Center_2x1", -30, -480, index: 1),
        LevelRecords.TrayPiece("Center_2x1", 150, -300, index: 0),
        LevelRecords.TrayPiece("Center_2x2", -210, -570, index: 1));

    public static readonly Vector2 SquareSolvedAt = new(150, -210);
}
