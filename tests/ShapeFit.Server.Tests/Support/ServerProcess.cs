using System.Diagnostics;
using System.Text.RegularExpressions;
using ShapeFit.Protocol;

namespace ShapeFit.Server.Tests.Support;

/// <summary>
/// The standalone server program in a process of its own, over the storage of <paramref name="options"/>, so that a
/// test can kill it outright; with a client for the few writes such a test sends.
/// </summary>
internal sealed partial class ServerProcess : IAsyncDisposable
{
    private static readonly ProtocolJsonContext Json = ProtocolJsonContext.Default;
    private readonly Process _process;

    private ServerProcess(Process process, Uri address)
    {
        _process = process;
        Http = new HttpClient(new SocketsHttpHandler { MaxConnectionsPerServer = 64 }) { BaseAddress = address, Timeout = TimeSpan.FromSeconds(60) };
    }

    public HttpClient Http { get; }

    /// <summary>Starts the program next to the tests' own files and waits until it listens.</summary>
    public static async Task<ServerProcess> StartAsync(ServerOptions options)
    {
        var start = new ProcessStartInfo("dotnet")
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        start.ArgumentList.Add(Path.Combine(AppContext.BaseDirectory, "ShapeFit.Server.dll"));
        start.ArgumentList.Add("--urls=http://127.0.0.1:0");
        start.ArgumentList.Add("--Community:RequestLog=false");
        if (options.PostgresConnection is { } postgres)
        {
            start.ArgumentList.Add("--Community:PostgresConnection=" + postgres);
        }
        else
        {
            start.ArgumentList.Add("--Community:SqlitePath=" + options.SqlitePath);
        }
        foreach (string limit in new[] { "AddressWriteBurst", "AddressWritesPerSecond", "PlayerWriteBurst", "PlayerWritesPerSecond", "PublishesPerHour",
                     "NewPlayersPerAddressHour" })
        {
            start.ArgumentList.Add($"--Community:Limits:{limit}=1000000");
        }
        Process process = Process.Start(start) ?? throw new InvalidOperationException("the server program did not start");
        _ = process.StandardError.ReadToEndAsync();
        using var deadline = new CancellationTokenSource(TimeSpan.FromSeconds(60));
        while (await process.StandardOutput.ReadLineAsync(deadline.Token) is string line)
        {
            if (ListeningLine().Match(line) is { Success: true } listening)
            {
                // Keep reading, so that the program never blocks on a full pipe.
                _ = process.StandardOutput.ReadToEndAsync();
                return new ServerProcess(process, new Uri(listening.Groups[1].Value));
            }
        }
        throw new InvalidOperationException("the server program ended before it listened, with " + process.ExitCode);
    }

    /// <summary>Ends the process at once, with SIGKILL: no shutdown code of its own runs.</summary>
    public async Task KillAsync()
    {
        _process.Kill();
        await _process.WaitForExitAsync();
    }

    public async Task<string> NewPlayerAsync()
    {
        var login = new PlayerData { code = Guid.NewGuid().ToString("N") };
        LoginData answer = await PostAsync(CommunityPaths.Login, ProtocolJson.Write(login, Json.PlayerData), Json.LoginData);
        Assert.Equal(LoadData.Success, answer.result);
        return answer.data!.playerID;
    }

    /// <summary>The level as stored, or null when the answer was no success.</summary>
    public async Task<LevelListItem?> PublishAsync(string token, string levelInfo)
    {
        LoadData answer = await PostAsync(CommunityPaths.Publish,
            ProtocolJson.Write(new LevelListItem { producerID = token, levelInfo = levelInfo }, Json.LevelListItem), Json.LoadData);
        return answer.IsSuccess ? TestServer.ReadData(answer, Json.LevelListItem) : null;
    }

    private async Task<T> PostAsync<T>(string path, string json, System.Text.Json.Serialization.Metadata.JsonTypeInfo<T> type) where T : class
    {
        using HttpResponseMessage response = await Http.PostAsync(path, new FormUrlEncodedContent([new(CommunityPaths.FormField, MyBase64Utils.encode(json))]));
        response.EnsureSuccessStatusCode();
        string body = await response.Content.ReadAsStringAsync();
        Assert.True(ProtocolJson.TryRead(body, type, out T? value, out string? error), error + ": " + body);
        return value;
    }

    public async ValueTask DisposeAsync()
    {
        Http.Dispose();
        if (!_process.HasExited)
        {
            await KillAsync();
        }
        _process.Dispose();
    }

    [GeneratedRegex(@"Now listening on: (http://\S+)")]
    private static partial Regex ListeningLine();
}
