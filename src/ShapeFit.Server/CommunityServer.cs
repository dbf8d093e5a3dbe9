using Microsoft.AspNetCore.Hosting.Server;
using Microsoft.AspNetCore.Hosting.Server.Features;
using Microsoft.Extensions.DependencyInjection;

namespace ShapeFit.Server;

/// <summary>Starts a community server inside the calling process (the game's own server, tests, benchmarks).</summary>
public static class CommunityServer
{
    /// <summary>
    /// Builds, migrates and starts a server on a pool thread, so the caller's thread only waits for the task.
    /// With port 0 in <see cref="ServerOptions.Url"/> the system picks a free port; <see cref="RunningCommunityServer.BaseAddress"/> names it.
    /// </summary>
    public static Task<RunningCommunityServer> StartAsync(ServerOptions options, CancellationToken cancel = default)
    {
        ArgumentNullException.ThrowIfNull(options);
        return Task.Run(async () =>
        {
            var app = CommunityApp.Build([], options);
            try
            {
                await CommunityApp.PrepareAsync(app, cancel);
                await app.StartAsync(cancel);
                string address = app.Services.GetRequiredService<IServer>().Features.Get<IServerAddressesFeature>()!.Addresses.First();
                return new RunningCommunityServer(app, new Uri(address));
            }
            catch
            {
                await app.DisposeAsync();
                throw;
            }
        }, cancel);
    }
}
