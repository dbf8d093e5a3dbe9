using System.Runtime.InteropServices;
using ShapeFit.Runtime;

namespace ShapeFit.Desktop;

/// <summary>SIGTERM and SIGINT quit the game the way its exit dialog does: the frame loop ends and the usual quit runs.</summary>
/// <remarks>
/// The handler only asks; the main thread then saves, runs the application quit and stops the community server,
/// as on every other way out. A second signal is left to the runtime's default, so a quit that hangs can still be
/// ended from outside without <c>kill -9</c>.
/// </remarks>
internal sealed class QuitSignals : IDisposable
{
    private readonly Action _quit;
    private readonly PosixSignalRegistration[] _registrations;
    private int _received;

    public QuitSignals(Action quit)
    {
        _quit = quit;
        _registrations = [PosixSignalRegistration.Create(PosixSignal.SIGTERM, OnSignal), PosixSignalRegistration.Create(PosixSignal.SIGINT, OnSignal)];
    }

    private void OnSignal(PosixSignalContext context)
    {
        if (Interlocked.Increment(ref _received) > 1) return;
        context.Cancel = true;
        Log.Info($"shapefit: {context.Signal} received, quitting");
        _quit();
    }

    public void Dispose()
    {
        foreach (var registration in _registrations) registration.Dispose();
    }
}
