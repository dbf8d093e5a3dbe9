using System.Diagnostics;
using System.Numerics;
using ShapeFit.Game.Board;
using ShapeFit.Game.Core;
using ShapeFit.Game.Scenes;
using ShapeFit.Runtime;

namespace ShapeFit.Bench;

/// <summary>
/// The frames of taking up a tray piece and dragging it a little, on the headless board: the slowest frame of the
/// gesture, its bytes allocated and the collections, for the first pick-up on a freshly loaded board and for later ones.
/// </summary>
public sealed class PickUpBench : IBench
{
    private static readonly int[] Levels = [1, 90, 225, 450, 449];

    public string Name => "pickup";

    public string Goal => "first pick-up of a piece on a board: slowest frame < 8 ms, no collection";

    public void Run()
    {
        Log.SetSinks(); // the board's log lines would time the console
        try
        {
            var host = new HeadlessHost(540, 960);
            BoardScene.Register(host.World);
            foreach (var level in Levels)
            {
                GameController.Instance!.currentLevel = level;
                host.World.LoadSceneNow(BoardScene.Number);
                host.RunFor(1f); // the loader, the snap and the board's entrance are over
                var pieces = host.World.FindComponents<UIDragCommon>().Where(p => p.TrayIndex != null).Take(3).ToList();
                for (var i = 0; i < pieces.Count; i++)
                {
                    var (ms, bytes, collections) = PickUp(host, pieces[i]);
                    Console.WriteLine($"level {level,3}, {(i == 0 ? "first" : "later")} pick-up: slowest frame {ms,6:F2} ms, {bytes / 1024.0,7:F0} KiB allocated, {collections} collections");
                }
            }
        }
        finally
        {
            Log.SetSinks(new ConsoleLogSink());
        }
    }

    // Press, six moves, release: a frame each; the slowest frame, and the bytes and collections of the whole gesture.
    private static (double Ms, long Bytes, int Collections) PickUp(HeadlessHost host, UIDragCommon piece)
    {
        var from = HeadlessHost.CenterOf(piece.Owner);
        var to = from + new Vector2(90, -150);
        var input = host.World.Input;
        var slowest = 0.0;
        var bytes = GC.GetAllocatedBytesForCurrentThread();
        var collections = GC.CollectionCount(0);
        void Step(Action act)
        {
            var start = Stopwatch.GetTimestamp();
            act();
            host.Frame();
            slowest = Math.Max(slowest, Stopwatch.GetElapsedTime(start).TotalMilliseconds);
        }
        Step(() => { input.MovePointer(from); input.PressPointer(from); });
        for (var i = 1; i <= 6; i++) Step(() => input.MovePointer(Vector2.Lerp(from, to, i / 6f)));
        Step(() => input.ReleasePointer(to));
        var result = (slowest, GC.GetAllocatedBytesForCurrentThread() - bytes, GC.CollectionCount(0) - collections);
        host.RunFor(0.5f); // a refused drop slides back
        return result;
    }
}
