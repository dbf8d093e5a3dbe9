using System.Runtime.CompilerServices;
using ShapeFit.Game.Community;
using ShapeFit.Runtime;
using ShapeFit.Server;
using ShapeFit.Game.Core;

namespace ShapeFit.Desktop.Community;

/// <summary>The community server inside the game: 127.0.0.1 on a free port, its own SQLite file in the data folder.</summary>
/// <remarks>
/// Nothing starts with the window: the game asks for it when its first community request needs the address,
/// and the server then starts on a pool thread. At quit <see cref="Dispose"/> lets requests in flight finish
/// within a short bound, then closes the port and the database.
/// </remarks>
internal sealed class EmbeddedCommunityServer : IEmbeddedCommunityServer, IDisposable
{
    /// <summary>The server's database file in the player's data folder.</summary>
    public const string DatabaseFileName = "community.db";

    /// <summary>Longest wait at quit, for a start in progress and again for the stop.</summary>
    public static readonly TimeSpan QuitBound = TimeSpan.FromSeconds(2);

    private readonly string _databasePath;
    private readonly bool _dev;
    private readonly object _gate = new();
    private readonly CancellationTokenSource _quitting = new();
    private Task<RunningCommunityServer>? _running;
    private Task<string>? _address;
    private bool _disposed;

    public EmbeddedCommunityServer(string dataDir, bool dev)
    {
        _databasePath = Path.Combine(dataDir, DatabaseFileName);
        _dev = dev;
    }

    public Task<string> StartAsync()
    {
        lock (_gate)
        {
            if (_disposed) return Task.FromException<string>(new ObjectDisposedException(nameof(EmbeddedCommunityServer)));
            if (_address != null) return _address;
            _running = Launch(_databasePath, _dev, _quitting.Token);
            _address = _running.ContinueWith(
                static started => started.Result.BaseAddress.GetLeftPart(UriPartial.Authority),
                CancellationToken.None, TaskContinuationOptions.ExecuteSynchronously, TaskScheduler.Default);
            return _address;
        }
    }

    public void Dispose()
    {
        Task<RunningCommunityServer>? running;
        lock (_gate)
        {
            if (_disposed) return;
            _disposed = true;
            running = _running;
        }
        // A start still under way is called off; one that already finished is stopped gracefully.
        _quitting.Cancel();
        if (running != null) Stop(running);
        _quitting.Dispose();
    }

    private static void Stop(Task<RunningCommunityServer> running)
    {
        try
        {
            if (!running.Wait(QuitBound))
            {
                Log.Error("community server: still starting at quit; the process exit closes it");
                return;
            }
            using var bound = new CancellationTokenSource(QuitBound);
            // The cancel makes a slow request give way, and the wait has its own bound beside it.
            if (!running.Result.StopAsync(bound.Token).Wait(QuitBound + QuitBound)) Log.Error("community server: did not stop in time at quit");
            else Log.Info("community server: stopped");
        }
        catch (AggregateException e) when (e.InnerException is OperationCanceledException)
        {
            // It was still starting and has been called off.
        }
        catch (AggregateException e)
        {
            Log.Error("community server: " + (e.InnerException?.Message ?? e.Message));
        }
    }

    // Kept apart so the server's (and the web stack's) assemblies load only when a start is asked for.
    [MethodImpl(MethodImplOptions.NoInlining)]
    private static Task<RunningCommunityServer> Launch(string databasePath, bool dev, CancellationToken cancel) =>
        CommunityServer.StartAsync(new ServerOptions
        {
            Url = "http://127.0.0.1:0",
            SqlitePath = databasePath,
            RequestLog = dev,
            LoggerProvider = new GameLogProvider(),
        }, cancel);
}
