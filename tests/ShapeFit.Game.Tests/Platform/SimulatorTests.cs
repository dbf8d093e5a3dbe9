/*
 * Runs the hub against the Android and mini-game simulators, which answer from pool threads. An
 * answer is queued in the world's inbox and takes effect in a later frame, so a test makes its
 * call and then pumps frames with FramesUntil before it checks the result. Android() and
 * MiniGame() each install their simulator before they create the hub. Both write analytics to one
 * file in a temporary folder that belongs to the test case.
 */
using System.Diagnostics;
using System.Text.Json;
using ShapeFit.Game.Platform;
using ShapeFit.Game.Platform.Simulated;
using ShapeFit.Runtime;
using Xunit;

namespace ShapeFit.Game.Tests.Platform;

/// <summary>The two simulated platforms: answers from other threads through the inbox, ads watched or skipped, the recorder, analytics lines.</summary>
public sealed class SimulatorTests : HubFixture, IDisposable
{
    /// <summary>
    /// xUnit creates a new instance of the class for each case, so cases do not share this folder
    /// or its analytics file.
    /// </summary>
    private readonly string _dir = Directory.CreateTempSubdirectory("shapefit-sim-").FullName;
    private readonly AnalyticsFile _analytics;
    private readonly List<string> _logins = new();
    /// <summary>
    /// The host simulator reads its time from here; moving it forward makes a recording long
    /// without waiting.
    /// </summary>
    private TimeSpan _now;

    public SimulatorTests() => _analytics = new AnalyticsFile(_dir);

    /// <summary>
    /// Naming IDisposable again on the class makes the test runner enter here. The analytics file
    /// is closed before its folder is deleted, because an open file can block the deletion. The
    /// plain Dispose() at the end is the inherited method, since an explicit implementation cannot
    /// be reached by its simple name.
    /// </summary>
    void IDisposable.Dispose()
    {
        _analytics.Dispose();
        Directory.Delete(_dir, true);
        Dispose();
    }

    /// <summary>
    /// Zero delay removes the waiting but not the thread change: answers still arrive as messages
    /// in a later frame.
    /// </summary>
    private static readonly SimulatorThread AtOnce = new(TimeSpan.Zero);

    /// <summary>
    /// By default 51 is on, 126 has state 3 with interval 12, and a video lasts one second.
    /// </summary>
    private GameCallSDK Android(string switches = """{ "switches": { "51": { "state": "1" }, "126": { "state": "3", "timeInterval": "12" } }, "videoSeconds": 1, "publisher": "Maple Hill Games" }""")
    {
        GameCallSDK.AppPlugin = new AndroidPluginSimulator(World, AndroidSimSettings.Parse(switches), _analytics, AtOnce);
        return Started(CreateHub(new HubConfig { Package = 1 }));
    }

    private GameCallSDK MiniGame()
    {
        GameCallSDK.HostSdk = new HostSdkSimulator(World, _analytics, AtOnce, videoSeconds: 1, clock: () => _now);
        return Started(CreateHub(new HubConfig { Package = GameCallSDK.HostPackage, CurrChannel = ChannelType.TTMiniGame }));
    }

    private GameCallSDK Started(GameCallSDK hub)
    {
        GameCallSDK.LoginUp = (code, name, photo, cp, id) => _logins.Add($"{name}|{cp ?? "none"}|{id ?? "none"}");
        return hub;
    }

    // The simulators answer on pool threads; frames run until the answer has come through the inbox.
    private void FramesUntil(Func<bool> done)
    {
        var watch = Stopwatch.StartNew();
        while (!done())
        {
            // The limit is real time and turns a lost answer into a failure instead of an endless
            // loop.
            if (watch.Elapsed > TimeSpan.FromSeconds(10)) throw new TimeoutException("the simulated platform never answered");
            // Gives the pool threads a chance to post before the next frame reads the inbox.
            Thread.Sleep(2);
            Host.Frame();
        }
    }

    private void Click(string name) => Host.Click(World.Find(name) ?? throw new InvalidOperationException("no " + name));

    [Fact]
    public void The_android_simulator_starts_logs_in_and_names_its_publisher_from_another_thread()
    {
        var hub = Android();
        var started = 0;
        hub.Init(() => started++);
        Assert.Equal(0, started); // never inside the call: the answer comes as a message
        // Start, login and publisher arrive as separate answers, so the wait covers all three,
        // whatever their order.
        FramesUntil(() => started == 1 && _logins.Count == 1 && hub.companyName == "Maple Hill Games");
        Assert.Equal(["Simulated player|oppo|sim-android-player"], _logins);
        Assert.NotNull(World.Find(SimulatorScreen.ObjectName + "/SimulationTag"));
    }

    [Fact]
    public void Its_switches_come_from_its_settings_and_a_query_is_answered_by_message()
    {
        var hub = Android();
        Assert.Equal(["3", "12"], GameCallSDK.AppCallSDKReturnString("126"));
        // 55 is not in the settings, so it reads as off with the default interval of 30.
        Assert.Equal(["0", "30"], GameCallSDK.AppCallSDKReturnString("55"));
        AndroidMessage? reply = null;
        GameCallSDK.SendQueryStateID("126", m => reply = m);
        FramesUntil(() => reply != null);
        Assert.Equal(("3", "12"), (reply!.state, reply.timeInterval));
        _ = hub;
    }

    [Theory]
    [InlineData(false, "1")]
    [InlineData(true, "0")]
    public void A_switch_file_in_the_data_folder_replaces_the_shipped_one(bool own, string hintState)
    {
        // The test's own file turns 51 off. Without it Load falls back to the shipped settings,
        // where 51 is on.
        if (own) File.WriteAllText(Path.Combine(_dir, AndroidSimSettings.FileName), """{ "switches": { "51": { "state": "0" } } }""");
        Assert.Equal(hintState, AndroidSimSettings.Load(World.Resources, _dir).For("51").State);
    }

    [Fact]
    public void An_unreadable_switch_file_turns_every_switch_off()
    {
        // Parse does not throw on broken text: it logs one error and returns settings in which 51
        // reads "0".
        var settings = AndroidSimSettings.Parse("{ not json");
        Assert.Equal("0", settings.For("51").State);
        Assert.Single(Logs.Errors);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_simulated_hint_video_watched_to_the_end_grants_the_hint_and_a_skipped_one_does_not(bool watch)
    {
        var hub = Android();
        var root = CreateAdRoot();
        // CreateAdRoot leaves its overlays shown, so this one is hidden before the ad begins; the
        // wait below uses its hidden state as the sign that the answer has arrived.
        root.loading_new!.SetActive(false);
        var board = World.CreateObject("Board").AddComponent<FakeHintBoard>();

        hub.InsertAD_03(null);
        Assert.NotNull(World.Find("SimAd"));
        // Two seconds of frames outlast the one-second video. Skipping is answered with 12 instead
        // of 51, and no hint is granted.
        if (watch) RunQuickly(2f);
        else Click("SimAd_Skip");
        FramesUntil(() => !root.loading_new.ActiveSelf);

        Assert.Null(World.Find("SimAd"));
        Assert.Equal(watch ? 1 : 0, board.Hints);
        Assert.Contains(watch ? "ABCDE  收到消息：51|0" : "ABCDE  收到消息：12|0", Logs.Messages);
    }

    [Fact]
    public void The_simulated_video_runs_on_the_real_clock_while_the_game_clock_is_frozen()
    {
        var hub = Android();
        World.Clock.TimeScale = 0;
        var board = World.CreateObject("Board").AddComponent<FakeHintBoard>();
        hub.InsertAD_03(null);
        // Eight frames of 0.25 s pass while the time scale is 0, so the video ends only if it
        // counts unscaled time.
        RunQuickly(2f);
        FramesUntil(() => board.Hints == 1);
    }

    [Fact]
    public void Every_analytics_event_is_one_json_line()
    {
        Android();
        GameCallSDK.AppCallSDKGameProgress("EnterLevel_5");
        GameCallSDK.AppCallSDKGameProgress("ShareGame");
        // The analytics file has not been disposed yet, so each event must already be on disk when
        // the reporting call returns.
        var lines = File.ReadAllLines(Path.Combine(_dir, AnalyticsFile.FileName));
        Assert.Equal(2, lines.Length);
        using var first = JsonDocument.Parse(lines[0]);
        Assert.Equal("android-sim", first.RootElement.GetProperty("source").GetString());
        Assert.Equal("EnterLevel_5", first.RootElement.GetProperty("event").GetString());
    }

    [Fact]
    public void The_host_simulator_logs_the_player_in_with_its_profile()
    {
        var hub = MiniGame();
        hub.Init(null);
        FramesUntil(() => _logins.Count == 1);
        Assert.Equal([HostSdkSimulator.PlayerName + "|none|none"], _logins);
        Assert.StartsWith("sim-", GameCallSDK.code_t, StringComparison.Ordinal);
    }

    [Theory]
    [InlineData(2, VideoRecordState.TooShort, false)]
    [InlineData(40, VideoRecordState.Completed, true)]
    public void A_simulated_recording_shorter_than_three_seconds_cannot_be_shared(int seconds, VideoRecordState state, bool dialog)
    {
        var hub = MiniGame();
        var recorder = GameCallSDK.TTGameRecorder!;
        hub.StartLuPing();
        FramesUntil(() => recorder.State == VideoRecordState.Started);
        var shared = 0;
        hub.ShareVideo(() => shared++, null); // still recording: nothing
        Assert.Null(World.Find(HostSdkSimulator.ShareDialogName));

        // Two seconds fall under the three-second minimum and give TooShort; forty give Completed.
        _now += TimeSpan.FromSeconds(seconds);
        hub.StopLuPing();
        // Waits for the log line as well as the state, so that sharing is not tried on the state
        // change alone.
        FramesUntil(() => recorder.State == state && Logs.Messages.Any(l => l.StartsWith("录屏", StringComparison.Ordinal)));
        hub.ShareVideo(() => shared++, null);

        Assert.Equal(dialog, World.Find(HostSdkSimulator.ShareDialogName) != null);
        if (!dialog) return;
        Click(HostSdkSimulator.ShareDialogName + "_Confirm");
        // The confirmation also comes back through the inbox, so the continuation runs in a later
        // frame and not inside the click.
        FramesUntil(() => shared == 1);
        Assert.StartsWith("ttfile://", hub.TTVideoPath, StringComparison.Ordinal);
    }

    [Fact]
    public void A_simulated_host_video_closed_early_says_so()
    {
        var hub = MiniGame();
        // The toast's text depends on the language, so it is fixed before the Chinese wording is
        // compared.
        hub.isEnglish = false;
        var root = CreateAdRoot();
        GameCallSDK.AppCallSDK("53");
        Click("SimAd_Skip");
        FramesUntil(() => ToastOf(root) != null);
        Assert.Equal("视频未看完！", ToastOf(root));
        _ = hub;
    }

    [Fact]
    public void Host_analytics_lines_carry_the_parsed_numbers()
    {
        MiniGame();
        GameCallSDK.AppCallSDKGameProgress("CompleteTime_37_95");
        // Single also proves that one event wrote exactly one line.
        using var line = JsonDocument.Parse(File.ReadAllLines(Path.Combine(_dir, AnalyticsFile.FileName)).Single());
        var values = line.RootElement.GetProperty("values");
        Assert.Equal("CompleteTime_", line.RootElement.GetProperty("event").GetString());
        // GetInt32 throws on a JSON string, so the values must have been written as numbers.
        Assert.Equal((37, 95), (values.GetProperty("level").GetInt32(), values.GetProperty("time").GetInt32()));
    }
}
