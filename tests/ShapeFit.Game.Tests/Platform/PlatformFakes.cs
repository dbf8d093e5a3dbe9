/*
 * Provides doubles for the plugin, the hint board, the select panel and the host, all driven by
 * the tests. They write down what the hub does and keep the host's callbacks in public fields, so
 * an answer comes when a test invokes one; the exception is LoadAtOnce, which answers during the
 * call. FakeHost is its own ads and recorder service, so logins, ads, recordings and shares land
 * in one list and their order can be compared.
 */
using ShapeFit.Game.Platform;
using ShapeFit.Runtime;

namespace ShapeFit.Game.Tests.Platform;

/// <summary>A plugin whose switches are set per code; it records calls and queries, and never answers by itself.</summary>
public sealed class ScriptedPlugin : IAppPlugin
{
    /// <summary>
    /// A code without an entry reads "0", which is off, so a test lists only the switches it needs.
    /// </summary>
    public Dictionary<string, string> Switches { get; } = new();
    public List<string> Sent { get; } = new();
    /// <summary>
    /// Filled by getAndRe alone; AppCallIOSBackString answers from Switches and leaves no trace
    /// here.
    /// </summary>
    public List<string> Queried { get; } = new();

    public void AppCallIOS(string code, string argument1, string argument2) => Sent.Add(code);

    public string AppCallIOSBackString(string code, string argument1, string argument2) => Switches.GetValueOrDefault(code, "0");

    public string getAndRe(string code, string argument1, string argument2)
    {
        Queried.Add(code);
        return "ignored";
    }

    public void getGameProgress(string eventName, string value1, string value2, string value3, string value4) { }
}

/// <summary>A board that counts the hint rewards it gets.</summary>
public sealed class FakeHintBoard : Component, IHubHintBoard
{
    public int Hints { get; private set; }
    public bool canFreeUseRemaind { get; set; }
    public void RemindSuccess() => Hints++;
}

/// <summary>A select panel that records what the chapter and level videos tell it.</summary>
public sealed class FakeSelectPanel : Component, IHubSelectPanel
{
    /// <summary>
    /// Progress and hide calls share one list, so their order is visible; 2 watched of 5 needed
    /// reads "2/5".
    /// </summary>
    public List<string> Calls { get; } = new();
    public void ShowChapterVideos(int watched, int needed) => Calls.Add($"{watched}/{needed}");
    public void HideUnlockChapter() => Calls.Add("hide chapter");
    public void HideUnlockLevel() => Calls.Add("hide level");
}

/// <summary>Host services whose every answer the test gives by hand.</summary>
public sealed class FakeHost : IHostSdk, IHostAds, IHostRecorder
{
    public List<string> Calls { get; } = new();
    /// <summary>
    /// A callback field is null until the hub makes the matching call, and a later call of the same
    /// kind replaces it. Invoking one with "!" therefore fails the test if the hub never asked.
    /// </summary>
    public Action<bool>? VideoClosed;
    public Action<int, string>? VideoError;
    public Action? Shared, ShareCancelled;
    public Action<string>? ShareFailed;
    public Action<string, string, bool>? LoginSuccess;
    public Action<string>? LoginFailed;
    public Action<HostUserInfo>? ProfileSuccess;
    public Action<string>? ProfileFailed;
    public Action<string>? StopCompleted;
    public Action? InterstitialLoaded;

    public IHostAds? Ads => this;
    public IHostRecorder? Recorder => this;
    /// <summary>
    /// Start and Stop do not change this; a test sets the state the hub is to see.
    /// </summary>
    public VideoRecordState State { get; set; } = VideoRecordState.Stopped;

    public void Login(bool forceLogin, Action<string, string, bool> success, Action<string> failed)
    {
        Calls.Add($"login force={forceLogin}");
        (LoginSuccess, LoginFailed) = (success, failed);
    }

    public void GetUserInfo(Action<HostUserInfo> success, Action<string> failed)
    {
        Calls.Add("profile");
        (ProfileSuccess, ProfileFailed) = (success, failed);
    }

    public void ShareApp(HostShareRecord record, Action success, Action<string> failed, Action cancelled) =>
        Calls.Add($"share app {record.channel} {record.title}");

    /// <summary>
    /// Dictionaries promise no order, so the parameters are sorted by key to give a stable text
    /// such as " level=37 time=95".
    /// </summary>
    public void ReportEvent(string name, IReadOnlyDictionary<string, int> parameters) =>
        Calls.Add("event " + name + string.Concat(parameters.OrderBy(p => p.Key).Select(p => $" {p.Key}={p.Value}")));

    /// <summary>Reports an interstitial loaded inside the call that creates it.</summary>
    public bool LoadAtOnce { get; set; }

    public IHostInterstitial CreateInterstitial(string unitId, Action<int, string> error, Action closed, Action loaded)
    {
        Calls.Add("interstitial " + unitId);
        InterstitialLoaded = loaded;
        // The hub hears of the load before it has received the interstitial this method returns,
        // which is the order a host with an ad already at hand would produce.
        if (LoadAtOnce) loaded();
        return new Shown(this, unitId);
    }

    public void ShowVideo(string unitId, Action<bool> closed, Action<int, string> error)
    {
        Calls.Add("video " + unitId);
        (VideoClosed, VideoError) = (closed, error);
    }

    /// <summary>
    /// None of the callbacks is kept, so a start, an error or a timeout cannot be played back from
    /// here.
    /// </summary>
    public void Start(bool recordAudio, int maxSeconds, Action started, Action<int, string> error, Action<string> timedOut) =>
        Calls.Add($"record audio={recordAudio} max={maxSeconds}");

    /// <summary>
    /// Only the completed callback is stored; the error callback is dropped.
    /// </summary>
    public void Stop(Action<string> completed, Action<int, string> error, bool mergeClips)
    {
        Calls.Add($"stop merge={mergeClips}");
        StopCompleted = completed;
    }

    public void ShareVideo(Action shared, Action<string> failed, Action cancelled)
    {
        Calls.Add("share video");
        (Shared, ShareFailed, ShareCancelled) = (shared, failed, cancelled);
    }

    /// <summary>
    /// Writes into its host's list, so a show can be ordered against the creation of the same unit.
    /// </summary>
    private sealed class Shown(FakeHost host, string unit) : IHostInterstitial
    {
        public void Show() => host.Calls.Add("show " + unit);
    }
}
