using Microsoft.Extensions.Hosting;

namespace ShapeFit.Server;

/// <summary>The lifetime of a server inside another program: started and stopped by its caller, deaf to signals.</summary>
/// <remarks>
/// The web host's default console lifetime takes SIGTERM, SIGINT and SIGQUIT for itself and answers them by
/// stopping only the server, so the program around it would no longer quit on them. The program owns its signals.
/// </remarks>
internal sealed class EmbeddedLifetime : IHostLifetime
{
    public Task WaitForStartAsync(CancellationToken cancellationToken) => Task.CompletedTask;

    public Task StopAsync(CancellationToken cancellationToken) => Task.CompletedTask;
}
