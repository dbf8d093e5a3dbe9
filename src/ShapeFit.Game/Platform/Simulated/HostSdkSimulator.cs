using ShapeFit.Runtime;

namespace ShapeFit.Game.Platform.Simulated;

/// <summary>A stand-in for the mini-game host: login and profile, ads and sharing on the simulator's screen, a screen recorder, analytics to a file.</summary>
/// <remarks>Every callback is handed to the main thread from another thread, as the host's own callbacks arrive.</remarks>
public sealed class HostSdkSimulator : IHostSdk
{
    public const string Source = "minigame-sim";
    public const string ShareDialogName = "SimShare";
    public const string PlayerName = "Simulated player";

    private readonly World _world;
    private readonly SimulatorThread _thread;
    private readonly AnalyticsFile _analytics;
    private SimulatorScreen? _screen;

    public HostSdkSimulator(World world, AnalyticsFile analytics, SimulatorThread thread, float videoSeconds = 3f,
        Func<TimeSpan>? clock = null)
    {
        _world = world;
        _analytics = analytics;
        _thread = thread;
        Ads = new SimulatedHostAds(this, videoSeconds);
        Recorder = new SimulatedRecorder(this, clock ?? RealClock());
    }

    public IHostAds? Ads { get; }
    public IHostRecorder? Recorder { get; }

    internal SimulatorScreen Screen => _screen ??= SimulatorScreen.Create(_world, 8031);

    public void Login(bool forceLogin, Action<string, string, bool> success, Action<string> failed)
    {
        _ = Screen;
        var code = "sim-" + Guid.NewGuid().ToString("N")[..16];
        Answer(() => success(code, "sim-anonymous", true), "host login");
    }

    public void GetUserInfo(Action<HostUserInfo> success, Action<string> failed) =>
        Answer(() => success(new HostUserInfo(PlayerName, "")), "host profile");

    public void ShareApp(HostShareRecord record, Action success, Action<string> failed, Action cancelled) =>
        Screen.ShowChoice(ShareDialogName, 8020, 8024, 8022, 8023, shared => Answer(shared ? success : cancelled, "host share"));

    public void ReportEvent(string name, IReadOnlyDictionary<string, int> parameters) =>
        _analytics.Write(Source, name, new Dictionary<string, int>(parameters));

    /// <summary>Hands a callback to the main thread from another thread.</summary>
    internal void Answer(Action callback, string what) => _thread.Later(() => _world.Inbox.Post(callback, what));

    private static Func<TimeSpan> RealClock()
    {
        var watch = System.Diagnostics.Stopwatch.StartNew();
        return () => watch.Elapsed;
    }
}
