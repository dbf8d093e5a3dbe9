using Microsoft.AspNetCore.Builder;

namespace ShapeFit.Server;

/// <summary>A started community server; stop it (or dispose it) to close its port and its database.</summary>
public sealed class RunningCommunityServer : IAsyncDisposable
{
    private readonly WebApplication _app;
    private int _stopped;

    internal RunningCommunityServer(WebApplication app, Uri baseAddress)
    {
        _app = app;
        BaseAddress = baseAddress;
    }

    /// <summary>Scheme, host and port the server answers on ("http://127.0.0.1:41234/").</summary>
    public Uri BaseAddress { get; }

    /// <summary>The same without the trailing "/", ready to have the protocol's paths appended.</summary>
    public string BaseUri => BaseAddress.GetLeftPart(UriPartial.Authority);

    /// <summary>Finishes the requests in flight, then closes the port and the database.</summary>
    public async Task StopAsync(CancellationToken cancel = default)
    {
        if (Interlocked.Exchange(ref _stopped, 1) == 1)
        {
            return;
        }
        await _app.StopAsync(cancel);
        await _app.DisposeAsync();
    }

    /// <summary>Same as <see cref="StopAsync"/>.</summary>
    public async ValueTask DisposeAsync() => await StopAsync();
}
