using ShapeFit.Server.Tests.Support;

namespace ShapeFit.Server.Tests.Server;

/// <summary>
/// The server's behaviour through real HTTP on 127.0.0.1. Every test starts its own server over fresh storage;
/// the same tests run once per storage backend (the derived classes).
/// </summary>
public abstract partial class ServerSuite(TestBackend backend)
{
    private protected async Task<TestServer> StartAsync(Action<CommunityLimits>? configure = null, Action<ServerOptions>? setup = null)
    {
        Skip.If(backend.Unavailable is not null, backend.Unavailable);
        return await TestServer.StartAsync(backend, configure, setup);
    }
}

/// <summary>The suite over a SQLite file.</summary>
public sealed class SqliteServerTests() : ServerSuite(new TestBackend.Sqlite());

/// <summary>The suite over PostgreSQL; skipped when no test server is configured.</summary>
public sealed class PostgresServerTests() : ServerSuite(new TestBackend.Postgres());
