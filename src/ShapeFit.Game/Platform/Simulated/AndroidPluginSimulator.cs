using ShapeFit.Runtime;

namespace ShapeFit.Game.Platform.Simulated;

/// <summary>A stand-in for the maker's Android plugin: switches from its settings file, ads on the simulator's screen, a login record and a publisher name.</summary>
/// <remarks>
/// It is called on the main thread, like the real plugin, and answers as that one does: later, from another thread,
/// through the message channel. Every analytics event becomes a line of <see cref="AnalyticsFile"/>.
/// </remarks>
public sealed class AndroidPluginSimulator : IAppPlugin
{
    public const string Source = "android-sim";

    /// <summary>Codes answered with a rewarded video; watched, the plugin sends "code|0".</summary>
    public static readonly IReadOnlySet<string> VideoCodes = new HashSet<string> { "51", "53", "54", "55", "56", "13" };

    /// <summary>Codes answered with an interstitial (the splash too).</summary>
    public static readonly IReadOnlySet<string> InterstitialCodes = new HashSet<string> { "103", "118", "119", "120", "121", "122" };

    /// <summary>Sent when a video is closed before its end: the plugin's "ad finished" code, which takes the loading overlay away.</summary>
    public const string VideoClosedMessage = "12|0";

    private readonly World _world;
    private readonly AndroidSimSettings _settings;
    private readonly PlatformMessageChannel _channel;
    private readonly SimulatorThread _thread;
    private readonly AnalyticsFile _analytics;
    private SimulatorScreen? _screen;

    public AndroidPluginSimulator(World world, AndroidSimSettings settings, AnalyticsFile analytics, SimulatorThread thread)
    {
        _world = world;
        _settings = settings;
        _analytics = analytics;
        _thread = thread;
        _channel = new PlatformMessageChannel(world);
    }

    private SimulatorScreen Screen => _screen ??= SimulatorScreen.Create(_world, 8030);

    public void AppCallIOS(string code, string argument1, string argument2)
    {
        _ = Screen;
        switch (code)
        {
            case GameCallSDK.StartCode: Answer(PlatformMessageChannel.SDKCallApp, GameCallSDK.StartedCode + "|0"); break;
            case GameCallSDK.LoginCode:
                Answer(PlatformMessageChannel.SDKSendInfoToApp, _settings.Login.ToJson());
                Answer(PlatformMessageChannel.GetCompanyName, _settings.Publisher);
                break;
            case ADsID.QuitGame: _world.App.Quit(); break;
            case ADsID.Pingjie: Screen.ShowPage("SimRating", 8040, 8041); break;
            case ADsID.GengDuoJingCai: Screen.ShowPage("SimMoreGames", 8042, 8043); break;
            case ADsID.NoticeBoard: Screen.ShowPage("SimNotices", 8044, 8045); break;
            case var video when VideoCodes.Contains(video):
                Screen.ShowAd(code, rewarded: true, _settings.VideoSeconds,
                    watched => Answer(PlatformMessageChannel.SDKCallApp, watched ? code + "|0" : VideoClosedMessage));
                break;
            case var interstitial when InterstitialCodes.Contains(interstitial):
                Screen.ShowAd(code, rewarded: false, 0, _ => { });
                break;
            default: Log.Info($"simulated plugin: code {code} acknowledged (nothing to show)"); break;
        }
    }

    public string AppCallIOSBackString(string code, string argument1, string argument2)
    {
        var s = _settings.For(code);
        return s.State + "," + s.TimeInterval;
    }

    public string getAndRe(string code, string argument1, string argument2)
    {
        var s = _settings.For(code);
        var reply = new AndroidMessage { id = code, state = s.State, timeInterval = s.TimeInterval, totalClickTime = "0", act = "0" };
        Answer(PlatformMessageChannel.ThreadGetState, reply.ToJson());
        return "";
    }

    public void getGameProgress(string eventName, string value1, string value2, string value3, string value4) =>
        _analytics.Write(Source, eventName, new[] { value1, value2, value3, value4 });

    // The plugin's answer arrives from its own thread, as a message for the hub's object.
    private void Answer(string operation, string message) =>
        _thread.Later(() => _channel.SendMessage(GameCallSDK.ObjectName, operation, message));

}
