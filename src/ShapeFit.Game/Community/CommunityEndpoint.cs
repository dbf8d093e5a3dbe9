using ShapeFit.Runtime;
using ShapeFit.Game.Core;

namespace ShapeFit.Game.Community;

/// <summary>Where the community server answers: a configured address at once, or the embedded server's once it runs.</summary>
/// <remarks>
/// Read on the main thread only. The embedded server is started on a worker the first time a request asks
/// for the address, so neither start-up nor any frame waits for it; requests wait in their routines instead.
/// </remarks>
public sealed class CommunityEndpoint
{
    private readonly IEmbeddedCommunityServer? _embedded;
    private Task<string>? _starting;

    public CommunityEndpoint(string? configuredUri, IEmbeddedCommunityServer? embedded)
    {
        _embedded = embedded;
        Address = CommunityConfig.NormaliseServerUri(configuredUri) ?? "";
        if (configuredUri != null && Address.Length == 0)
        {
            Failure = "the configured community server address is not an http or https address";
            Log.Error("community: " + Failure);
        }
        // A host without a server of its own (headless runs) only hears of it when a request is made.
        else if (Address.Length == 0 && embedded == null) Failure = "no community server is configured";
    }

    /// <summary>The server base address, or "" while it is not known.</summary>
    public string Address { get; private set; }

    /// <summary>Why there is no server for this run, or null.</summary>
    public string? Failure { get; private set; }

    /// <summary>True once the address is known or known to be missing.</summary>
    public bool IsSettled => Address.Length > 0 || Failure != null;

    /// <summary>True while the game's own server has been asked to start and is not up yet.</summary>
    public bool IsStarting => _starting is { IsCompleted: false } && !IsSettled;

    /// <summary>True when the address comes from the server inside the game.</summary>
    public bool IsEmbedded => _embedded != null;

    /// <summary>Main thread: starts the embedded server if nobody has yet, and takes its address once it is up.</summary>
    /// <returns>True when settled (see <see cref="IsSettled"/>).</returns>
    public bool Poll()
    {
        if (IsSettled) return true;
        _starting ??= StartOnWorker(_embedded!);
        if (!_starting.IsCompleted) return false;
        if (_starting.IsCompletedSuccessfully && CommunityConfig.NormaliseServerUri(_starting.Result) is { } address)
        {
            Address = address;
            Log.Info("community: the game's own server answers at " + address);
        }
        else
        {
            Failure = "the game's own community server did not start: " + Reason(_starting);
            Log.Error("community: " + Failure);
        }
        return true;
    }

    private static Task<string> StartOnWorker(IEmbeddedCommunityServer embedded) => Task.Run(embedded.StartAsync);

    private static string Reason(Task<string> task) =>
        task.Exception?.InnerException?.Message ?? (task.IsCanceled ? "cancelled" : "it gave no usable address");
}
