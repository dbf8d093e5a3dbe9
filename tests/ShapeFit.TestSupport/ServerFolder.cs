using ShapeFit.Server;

namespace ShapeFit.TestSupport;

/// <summary>A temporary data folder with a community server on 127.0.0.1 keeping its data in it; both go away on dispose.</summary>
public sealed class ServerFolder : IAsyncDisposable
{
    private readonly TempFolder _folder;
    private readonly RunningCommunityServer _server;

    private ServerFolder(TempFolder folder, RunningCommunityServer server)
    {
        _folder = folder;
        _server = server;
        Base = server.BaseAddress.GetLeftPart(UriPartial.Authority);
    }

    /// <summary>The folder the game and the server keep their data in.</summary>
    public string DataDir => _folder.Path;

    /// <summary>The server's base address, for the game's --server.</summary>
    public string Base { get; }

    public static async Task<ServerFolder> StartAsync(string name)
    {
        var folder = new TempFolder(name);
        Directory.CreateDirectory(folder.Path);
        var server = await CommunityServer.StartAsync(new ServerOptions
        {
            Url = "http://127.0.0.1:0", SqlitePath = folder.File("server.db"), RequestLog = false,
        });
        return new ServerFolder(folder, server);
    }

    public async ValueTask DisposeAsync()
    {
        await _server.StopAsync();
        Microsoft.Data.Sqlite.SqliteConnection.ClearAllPools();
        _folder.Dispose();
    }
}
