namespace ShapeFit.Game.Platform.Simulated;

/// <summary>The simulated platform's side of a call: work that runs later on a thread pool thread, as a real platform answers on its own threads.</summary>
public sealed class SimulatorThread
{
    private readonly TimeSpan _latency;

    /// <param name="latency">How long the platform takes to answer; zero answers on the next pool thread at once.</param>
    public SimulatorThread(TimeSpan latency) => _latency = latency;

    /// <summary>Runs <paramref name="work"/> on another thread after the latency.</summary>
    public void Later(Action work)
    {
        _ = Task.Run(async () =>
        {
            if (_latency > TimeSpan.Zero) await Task.Delay(_latency).ConfigureAwait(false);
            work();
        });
    }
}
