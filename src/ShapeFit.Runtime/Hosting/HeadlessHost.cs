using System.Numerics;

namespace ShapeFit.Runtime;

/// <summary>Drives a world without a window: a fake clock, scripted pointer, keys and HTTP answers, a renderer that only counts.</summary>
/// <remarks>
/// Like the desktop host, it makes its world <see cref="World.Current"/>: when built and before every frame; and
/// like it, it quits the application (<see cref="World.Shutdown"/>) when disposed.
/// </remarks>
public sealed class HeadlessHost : IDisposable
{
    public HeadlessHost(int width = 540, int height = 960, HostServices? services = null)
    {
        Shell = services?.Shell as RecordingShell ?? new RecordingShell();
        Audio = services?.Audio as SilentAudioOutput ?? new SilentAudioOutput();
        Http = services?.Http as FakeHttpTransport ?? new FakeHttpTransport();
        World = new World(services ?? new HostServices { Shell = Shell, Audio = Audio, Http = Http }) { ScreenSize = new Vector2(width, height) };
        World.Current = World;
    }

    public World World { get; }
    public RecordingShell Shell { get; }
    public SilentAudioOutput Audio { get; }

    /// <summary>Scripted HTTP answers (unused when the services given bring another transport).</summary>
    public FakeHttpTransport Http { get; }

    public NullRenderer Renderer { get; } = new();

    /// <summary>Seconds of one frame.</summary>
    public float FrameTime { get; set; } = 1f / 60f;

    /// <summary>Runs one frame (and draws it).</summary>
    public void Frame(float? seconds = null)
    {
        World.Current = World;
        Http.Tick();
        World.Step(seconds ?? FrameTime);
        World.Draw(Renderer);
    }

    public void Frames(int count)
    {
        for (var i = 0; i < count; i++) Frame();
    }

    /// <summary>Runs frames until at least <paramref name="seconds"/> of real time have passed.</summary>
    public void RunFor(float seconds)
    {
        var frames = (int)MathF.Ceiling(seconds / FrameTime - 1e-4f);
        Frames(Math.Max(frames, 1));
    }

    /// <summary>Presses and releases the pointer at a screen point, one frame each; a mouse unless told otherwise.</summary>
    public void Click(Vector2 screen, PointerDevice device = PointerDevice.Mouse)
    {
        World.Input.MovePointer(screen, device);
        World.Input.PressPointer(screen, device);
        Frame();
        World.Input.ReleasePointer(screen, device);
        Frame();
    }

    /// <summary>Clicks the centre of an object's rectangle.</summary>
    public void Click(SceneObject obj) => Click(CenterOf(obj));

    /// <summary>Presses at <paramref name="from"/>, moves to <paramref name="to"/> in steps (a frame each), releases there.</summary>
    public void Drag(Vector2 from, Vector2 to, int steps = 8, PointerDevice device = PointerDevice.Mouse)
    {
        World.Input.MovePointer(from, device);
        World.Input.PressPointer(from, device);
        Frame();
        for (var i = 1; i <= steps; i++)
        {
            World.Input.MovePointer(Vector2.Lerp(from, to, i / (float)steps), device);
            Frame();
        }
        World.Input.ReleasePointer(to, device);
        Frame();
    }

    /// <summary>Moves the mouse to a screen point with no button down and runs one frame.</summary>
    public void Hover(Vector2 screen)
    {
        World.Input.MovePointer(screen);
        Frame();
    }

    /// <summary>Asks to close the window, as its close button would, and runs one frame.</summary>
    public void RequestClose()
    {
        World.App.RequestClose();
        Frame();
    }

    public void PressKey(Key key)
    {
        World.Input.PressKey(key);
        Frame();
        World.Input.ReleaseKey(key);
        Frame();
    }

    /// <summary>Application quit: the world's quit calls, then every object destroyed; once.</summary>
    public void Dispose()
    {
        World.Current = World;
        World.Shutdown();
    }

    /// <summary>Screen position of the centre of an object's rectangle.</summary>
    public static Vector2 CenterOf(SceneObject obj)
    {
        Span<Vector2> c = stackalloc Vector2[4];
        obj.Rect.GetWorldCorners(c);
        return (c[0] + c[2]) / 2;
    }
}
