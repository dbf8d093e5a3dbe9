using Microsoft.Data.Sqlite;
using ShapeFit.Server;

namespace ShapeFit.Game.Tests.Community;

/// <summary>The community server in this process on 127.0.0.1, over a SQLite file in a temporary folder.</summary>
public sealed class LiveServer : IAsyncDisposable
{
    private RunningCommunityServer? _running;

    private LiveServer(string folder) => Folder = folder;

    public string Folder { get; }

    public string DatabasePath => Path.Combine(Folder, "community.db");

    /// <summary>The base address, kept across a restart so the game's configured address stays right.</summary>
    public string BaseAddress { get; private set; } = "";

    public static async Task<LiveServer> StartAsync()
    {
        var server = new LiveServer(Directory.CreateTempSubdirectory("shapefit-community-").FullName);
        await server.RestartAsync();
        return server;
    }

    /// <summary>Starts the server (again) on the same file, and on the same port once it has one.</summary>
    public async Task RestartAsync()
    {
        var options = new ServerOptions
        {
            Url = BaseAddress.Length > 0 ? BaseAddress : "http://127.0.0.1:0",
            SqlitePath = DatabasePath,
            RequestLog = false,
            // One test plays many players from one address quickly; the limits themselves are the server's tests.
            Limits = new CommunityLimits { AddressWriteBurst = 10_000, AddressWritesPerSecond = 10_000, PlayerWriteBurst = 10_000, PlayerWritesPerSecond = 10_000, PublishesPerHour = 1000 },
        };
        _running = await CommunityServer.StartAsync(options);
        BaseAddress = _running.BaseAddress.GetLeftPart(UriPartial.Authority);
    }

    public async Task StopAsync()
    {
        if (_running != null) await _running.StopAsync();
        _running = null;
    }

    /// <summary>A count straight from the server's file (reports it recorded, rows of a table).</summary>
    public long Count(string table)
    {
        using var connection = new SqliteConnection($"Data Source={DatabasePath};Mode=ReadOnly;Pooling=False");
        connection.Open();
        using var command = connection.CreateCommand();
        command.CommandText = table switch
        {
            "reports" or "joins" or "likes" or "solves" or "levels" or "players" => "SELECT COUNT(*) FROM " + table,
            _ => throw new ArgumentException("not a table of the server: " + table),
        };
        return (long)command.ExecuteScalar()!;
    }

    public async ValueTask DisposeAsync()
    {
        await StopAsync();
        SqliteConnection.ClearAllPools();
        try { Directory.Delete(Folder, recursive: true); }
        catch (IOException) { /* a file still held open goes with the temp folder's own clean-up */ }
    }
}
