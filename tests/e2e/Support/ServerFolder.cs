using ShapeFit.Server;

namespace ShapeFit.E2E.Tests.Support;

/// <summary>A temporary data folder with a community server on 127.0.0.1 keeping its data in it; both go away on dispose.</summary>
public sealed class ServerFolder : IAsyncDisposable
{
    private readonly RunningCommunityServer _server;

    private ServerFolder(string dataDir, RunningCommunityServer server)
    {
        DataDir = dataDir;
        _server = server;
        Base = server.BaseAddress.GetLeftPart(UriPartial.Authority);
    }

    /// <summary>The folder the game and the server keep their data in.</summary>
    public string DataDir { get; }

    /// <summary>The server's base address, for the game's --server.</summary>
    public string Base { get; }

    public static async Task<ServerFolder> StartAsync(string name)
    {
        var dataDir = Path.Combine(Path.GetTempPath(), $"shapefit-{name}-e2e-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(dataDir);
        var server = await CommunityServer.StartAsync(new ServerOptions
        {
            Url = "http://127.0.0.1:0", SqlitePath = Path.Combine(dataDir, "server.db"), RequestLog = false,
        });
        return new ServerFolder(dataDir, server);
    }

    public async ValueTask DisposeAsync()
    {
        await _server.StopAsync();
        Microsoft.Data.Sqlite.SqliteConnection.ClearAllPools();
        try { Directory.Delete(DataDir, recursive: true); }
        catch (IOException) { }
    }
}
