using Microsoft.Extensions.DependencyInjection;
using Microsoft.Extensions.Hosting;

namespace ShapeFit.Server.Tests.Server;

/// <summary>Who answers the process's quit signals: a standalone server itself, an embedded one never (the program around it does).</summary>
public sealed class HostLifetimeTests
{
    [Theory]
    [InlineData(true, "EmbeddedLifetime")]
    [InlineData(false, "ConsoleLifetime")]
    public async Task Only_a_standalone_server_takes_the_quit_signals(bool embedded, string lifetime)
    {
        var app = CommunityApp.Build([], embedded ? new ServerOptions { SqlitePath = Path.Combine(Path.GetTempPath(), "unused.db") } : null);
        await using (app)
            Assert.Equal(lifetime, app.Services.GetRequiredService<IHostLifetime>().GetType().Name);
    }
}
