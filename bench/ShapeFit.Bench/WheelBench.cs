using System.Diagnostics;
using System.Numerics;
using ShapeFit.Game;
using ShapeFit.Game.Core;
using ShapeFit.Game.Menus;
using ShapeFit.Runtime;
using ShapeFit.Game.Menus.Select;

namespace ShapeFit.Bench;

/// <summary>Frames of the game on its level-select panel while the wheel turns: under a finger, and rolling on its own.</summary>
/// <remarks>
/// Each frame is the whole headless frame: input, updates, routines, tweens and the draw walk of every element
/// into the counting renderer, which stands for the drawing calls but puts nothing on a screen (no GPU time).
/// </remarks>
public sealed class WheelBench : IBench
{
    private const int Runs = 3000;
    private static readonly TimeSpan WarmupTime = TimeSpan.FromSeconds(2);

    public string Name => "wheel";

    public string Goal => "level-select panel with the wheel turning: p99 frame under 8 ms (step + draw walk, no GPU), no managed allocation per frame";

    public void Run()
    {
        Measure("dragged to and fro", DragFrames());
        Measure("rolling 45 levels, a new roll (one routine) every 120 frames", RollFrames());
    }

    private static void Measure(string label, (HeadlessHost Host, Action Frame, Func<int> Relabels) setup)
    {
        var (host, frame, relabels) = setup;
        var warmupStart = Stopwatch.GetTimestamp();
        for (var i = 0; i < 300 || Stopwatch.GetElapsedTime(warmupStart) < WarmupTime; i++) frame();
        var samples = new double[Runs];
        var relabelsBefore = relabels();
        var allocatedBefore = GC.GetAllocatedBytesForCurrentThread();
        var collectionsBefore = GC.CollectionCount(0);
        for (var i = 0; i < Runs; i++)
        {
            var start = Stopwatch.GetTimestamp();
            frame();
            samples[i] = Stopwatch.GetElapsedTime(start).TotalMilliseconds;
        }
        var allocated = GC.GetAllocatedBytesForCurrentThread() - allocatedBefore;
        var collections = GC.CollectionCount(0) - collectionsBefore;
        Stats.Print(label + " (step + draw walk)", samples);
        Console.WriteLine($"  allocated: {allocated / (double)Runs:F1} bytes per frame ({allocated} in {Runs} frames), gen-0 collections: {collections}");
        Console.WriteLine($"  relabelled {relabels() - relabelsBefore} times; drawn per frame: {host.Renderer.Quads / Math.Max(1, host.World.Clock.FrameCount)} quads");
    }

    // A finger on the top of the ring swings it 40° each way and back, one swing a second, never letting go.
    private static (HeadlessHost, Action, Func<int>) DragFrames()
    {
        var (host, wheel) = Build();
        var input = host.World.Input;
        var centre = new Vector2(wheel.Rect.WorldPosition.X, wheel.Rect.WorldPosition.Y);
        var radius = wheel.Radius * 0.98f;
        Vector2 At(float degrees) => centre + radius * new Vector2(MathF.Sin(degrees * MathF.PI / 180f), MathF.Cos(degrees * MathF.PI / 180f));
        input.MovePointer(At(0));
        input.PressPointer(At(0));
        host.Frame();
        var frame = 0;
        var counter = new RelabelCounter(wheel);
        return (host, () =>
        {
            frame++;
            input.MovePointer(At(40f * MathF.Sin(frame * 2f * MathF.PI / 60f)));
            host.Frame();
            counter.Look();
        }, () => counter.Count);
    }

    // Rolls of 45 levels one way and the other, started by hand as a page change starts them.
    private static (HeadlessHost, Action, Func<int>) RollFrames()
    {
        var (host, wheel) = Build();
        var counter = new RelabelCounter(wheel);
        var up = true;
        var frame = 0;
        return (host, () =>
        {
            // A roll of 45 steps takes 90 frames; the next one starts once the ring has come to rest.
            if (frame++ % 120 == 0)
            {
                wheel.StartRoutine(wheel.JumpToNum(WheelMath.WrapLevel(wheel.hisID + (up ? 45 : -45), 90)));
                up = !up;
            }
            host.Frame();
            counter.Look();
        }, () => counter.Count);
    }

    // The whole game on the headless host (hub, root UI, main menu), entered into the level select as a player does,
    // with the first 60 levels of chapter 1 won.
    private static (HeadlessHost, CircleButtonMenu) Build()
    {
        var host = new HeadlessHost(540, 960);
        var world = host.World;
        var settings = world.Settings;
        for (var level = 1; level <= 60; level++)
        {
            settings.SetInt(SaveKeys.Lock(level), 1);
            settings.SetInt(SaveKeys.BestTime(level), 20 + level);
        }
        settings.SetInt(SaveKeys.Max(1), 60);
        GameStatics.Reset();
        GameBoot.Install(world, new GameOptions(Package: 0));
        host.RunFor(1f);
        var root = world.FindComponent<UIRoot>(includeInactive: true) ?? throw new InvalidOperationException("no root UI");
        root.mainPanel!.StartGame();
        host.RunFor(3f);
        return (host, root.selectPanel!.GetComponentInChildren<CircleButtonMenu>()!);
    }

    /// <summary>Counts changes of the selected level between frames.</summary>
    private sealed class RelabelCounter(CircleButtonMenu wheel)
    {
        private int _last = wheel.hisID;
        public int Count { get; private set; }

        public void Look()
        {
            if (wheel.hisID == _last) return;
            _last = wheel.hisID;
            Count++;
        }
    }
}
