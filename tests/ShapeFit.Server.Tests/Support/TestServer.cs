/*
 * Starts a community server inside the test process and wraps its HTTP protocol in typed calls. A
 * request is JSON, encoded and posted as one form field; an answer is a JSON envelope whose data
 * field may hold a second, encoded JSON document, which ReadData unpacks. Login returns the token
 * that later calls pass back. Methods that return an envelope leave its result for the test to
 * judge, while those that return unpacked data assert success first. The options outlive a
 * restart, which replaces the running server and the client together.
 */
using System.Net;
using ShapeFit.Protocol;

namespace ShapeFit.Server.Tests.Support;

/// <summary>A real community server on 127.0.0.1 with its own storage, and a client that speaks its protocol.</summary>
internal sealed class TestServer : IAsyncDisposable
{
    private static readonly ProtocolJsonContext Json = ProtocolJsonContext.Default;
    /// <summary>
    /// Removes the storage the backend prepared; for a twin it does nothing, since the first server
    /// owns that storage.
    /// </summary>
    private readonly Func<Task> _cleanup;
    private RunningCommunityServer _server;

    // The layouts published through this client, so a solve can carry the drops that solve it.
    private readonly System.Collections.Concurrent.ConcurrentDictionary<int, string> _layouts = new();

    private TestServer(RunningCommunityServer server, ServerOptions options, Func<Task> cleanup)
    {
        _server = server;
        Options = options;
        _cleanup = cleanup;
        Http = NewClient(server.BaseAddress);
    }

    public ServerOptions Options { get; }

    /// <summary>
    /// RestartAsync disposes this client and puts a new one here, so a test should read the
    /// property again after a restart.
    /// </summary>
    public HttpClient Http { get; private set; }

    public Uri BaseAddress => _server.BaseAddress;

    /// <summary>Starts a server whose limits are out of the way unless <paramref name="configure"/> sets them.</summary>
    public static async Task<TestServer> StartAsync(TestBackend backend, Action<CommunityLimits>? configure = null, Action<ServerOptions>? setup = null)
    {
        var options = new ServerOptions
        {
            RequestLog = false,
            Limits = new CommunityLimits
            {
                AddressWriteBurst = 1_000_000,
                AddressWritesPerSecond = 1_000_000,
                PlayerWriteBurst = 1_000_000,
                PlayerWritesPerSecond = 1_000_000,
                PublishesPerHour = 1_000_000,
                NewPlayersPerAddressHour = 1_000_000,
            },
        };
        // Both callbacks run after the generous defaults are set, so a test changes only the
        // limits it is about.
        configure?.Invoke(options.Limits);
        setup?.Invoke(options);
        // The backend writes its storage location into the options, so this must come after setup,
        // whose own value for that setting would be overwritten, and before the server starts with
        // them.
        Func<Task> cleanup = await backend.PrepareAsync(options);
        return new TestServer(await CommunityServer.StartAsync(options), options, cleanup);
    }

    /// <summary>A second server over the same storage, as another instance behind a load balancer would be; dispose it first.</summary>
    public async Task<TestServer> StartTwinAsync() =>
        new(await CommunityServer.StartAsync(Options), Options, () => Task.CompletedTask);

    /// <summary>Stops the server and starts it again over the same storage.</summary>
    public async Task RestartAsync()
    {
        // The old server has to stop before a new one opens the same storage. The new server may
        // listen at another address, hence the new client.
        Http.Dispose();
        await _server.StopAsync();
        _server = await CommunityServer.StartAsync(Options);
        Http = NewClient(_server.BaseAddress);
    }

    public async ValueTask DisposeAsync()
    {
        Http.Dispose();
        await _server.StopAsync();
        // Storage goes last, when the server no longer uses it. A twin must be gone by then too,
        // as it works on the same storage.
        await _cleanup();
    }

    /// <summary>
    /// At most 64 requests run at once per client; further ones wait for a free connection, and
    /// that wait counts towards the 60 seconds.
    /// </summary>
    private static HttpClient NewClient(Uri address) => new(new SocketsHttpHandler { MaxConnectionsPerServer = 64 })
    {
        BaseAddress = address,
        Timeout = TimeSpan.FromSeconds(60),
    };

    /// <summary>POSTs <paramref name="json"/> encoded in the form field "data", as the game does.</summary>
    public async Task<HttpResponseMessage> PostRawAsync(string path, string json) =>
        await Http.PostAsync(path, new FormUrlEncodedContent([new(CommunityPaths.FormField, MyBase64Utils.encode(json))]));

    /// <summary>
    /// Asserts only that HTTP gave 200 and that the envelope parses; a refusal inside the envelope
    /// is returned to the caller.
    /// </summary>
    public async Task<LoadData> PostAsync(string path, string json)
    {
        using HttpResponseMessage response = await PostRawAsync(path, json);
        return await ReadAsync(response, Json.LoadData);
    }

    public async Task<string> LoginAsync(string code = "", string name = "", string photo = "", string cp = "", string platformId = "")
    {
        var login = new PlayerData { code = code, playerName = name, profilePhoto = photo, cp = cp, playerID = platformId };
        using HttpResponseMessage response = await PostRawAsync(CommunityPaths.Login, ProtocolJson.Write(login, Json.PlayerData));
        LoginData answer = await ReadAsync(response, Json.LoginData);
        Assert.Equal(LoadData.Success, answer.result);
        // The playerID in the answer is what the other methods take as their token. The playerID
        // sent in the request is platformId, a separate value.
        return answer.data!.playerID;
    }

    /// <summary>A player logged in under a fresh identity.</summary>
    public Task<string> NewPlayerAsync(string name = "") => LoginAsync(code: Guid.NewGuid().ToString("N"), name: name);

    public Task<LoadData> PublishAsync(string token, string levelInfo) =>
        PostAsync(CommunityPaths.Publish, ProtocolJson.Write(new LevelListItem { producerID = token, levelInfo = levelInfo }, Json.LevelListItem));

    /// <summary>Publishes and returns the new level's id.</summary>
    public async Task<int> PublishLevelAsync(string token, string levelInfo)
    {
        LoadData answer = await PublishAsync(token, levelInfo);
        Assert.True(answer.IsSuccess, answer.message);
        int id = ReadData(answer, Json.LevelListItem).gameLevelID;
        // Remembered so that SolveAsync can work out the winning drops. Levels sent with
        // PublishAsync alone, or through another TestServer such as a twin, are not in this map,
        // and SolveAsync then sends null drops for them.
        _layouts[id] = levelInfo;
        return id;
    }

    /// <summary>
    /// Sends any behaviour text as given, without checking it, so a test can also send values the
    /// server may refuse. Passing the same reportId twice repeats a report under one id.
    /// </summary>
    public Task<LoadData> ReportAsync(string token, int levelId, string behavior, string? reportId = null) =>
        PostAsync(CommunityPaths.Behaviour, ProtocolJson.Write(
            new PlayerReportedData { playerID = token, gameLevelID = Decimal(levelId), behavior = behavior, reportID = reportId }, Json.PlayerReportedData));

    /// <summary>A solved report with the drops that solve the level (when it was published through this client), as the game sends it.</summary>
    public Task<LoadData> SolveAsync(string token, int levelId, int seconds, string? reportId = null) =>
        SolveWithDropsAsync(token, levelId, seconds, _layouts.TryGetValue(levelId, out string? layout) ? TestLevels.SolvingDrops(layout, seconds) : null, reportId);

    /// <summary>A solved report with exactly these drops (none: no list at all).</summary>
    public Task<LoadData> SolveWithDropsAsync(string token, int levelId, int seconds, List<LevelDrop>? drops, string? reportId = null) =>
        PostAsync(CommunityPaths.Solved, ProtocolJson.Write(new PlayerSuccessLevelData
        {
            playerID = token,
            gameLevelID = Decimal(levelId),
            passedDuration = Decimal(seconds),
            passedTime = Decimal(DateTimeOffset.UtcNow.ToUnixTimeSeconds()),
            reportID = reportId,
            drops = drops,
        }, Json.PlayerSuccessLevelData));

    /// <summary>
    /// The list answer is parsed directly as a LevelList, not as a LoadData envelope with encoded
    /// data, so ReadData is not used for it.
    /// </summary>
    public async Task<LevelList> ListAnswerAsync(string query)
    {
        using HttpResponseMessage response = await Http.GetAsync(CommunityPaths.List + query);
        return await ReadAsync(response, Json.LevelList);
    }

    public async Task<List<LevelListItem>> ListAsync(int page, int size, string? order = null)
    {
        // A null order leaves the parameter out altogether, which tests the server's own default:
        // page 1 and size 20 give "?page=1&size=20".
        LevelList answer = await ListAnswerAsync($"?page={page}&size={size}" + (order is null ? "" : "&order=" + order));
        Assert.Equal(1, answer.result);
        return answer.data!.getLevelList()!;
    }

    public async Task<LoadData> GetAsync(string pathAndQuery)
    {
        using HttpResponseMessage response = await Http.GetAsync(pathAndQuery);
        return await ReadAsync(response, Json.LoadData);
    }

    public async Task<DetailsLevel> DetailsAsync(int levelId, string token = "")
    {
        // The token is escaped because characters such as + or & would otherwise change the
        // query's meaning.
        LoadData answer = await GetAsync($"{CommunityPaths.Details}?levelID={levelId}&playerID={Uri.EscapeDataString(token)}");
        Assert.True(answer.IsSuccess, answer.message);
        return ReadData(answer, Json.DetailsLevel);
    }

    public async Task<LevelDetailsData> PlayerLevelsAsync(string id, int page = 1, int size = 100)
    {
        LoadData answer = await GetAsync($"{CommunityPaths.PlayerLevels}?page={page}&size={size}&playerID={Uri.EscapeDataString(id)}");
        Assert.True(answer.IsSuccess, answer.message);
        return ReadData(answer, Json.LevelDetailsData);
    }

    /// <summary>
    /// Second decoding step: the envelope has already been read, and its data field is decoded to
    /// JSON text and parsed as the given type. Call it only on an answer known to have succeeded,
    /// or the assertion reports a parse error rather than the server's message.
    /// </summary>
    public static T ReadData<T>(LoadData answer, System.Text.Json.Serialization.Metadata.JsonTypeInfo<T> type) where T : class
    {
        Assert.True(ProtocolJson.TryRead(MyBase64Utils.decode(answer.data), type, out T? value, out string? error), error);
        return value;
    }

    private static async Task<T> ReadAsync<T>(HttpResponseMessage response, System.Text.Json.Serialization.Metadata.JsonTypeInfo<T> type) where T : class
    {
        Assert.Equal(HttpStatusCode.OK, response.StatusCode);
        string body = await response.Content.ReadAsStringAsync();
        // The body is added to the failure message, so a failing test shows what the server really
        // sent.
        Assert.True(ProtocolJson.TryRead(body, type, out T? value, out string? error), error + ": " + body);
        return value;
    }

    /// <summary>
    /// These protocol fields carry numbers as text; the invariant culture keeps their form
    /// independent of the machine's locale, so 90 seconds is sent as "90".
    /// </summary>
    private static string Decimal(long value) => value.ToString(System.Globalization.CultureInfo.InvariantCulture);
}
