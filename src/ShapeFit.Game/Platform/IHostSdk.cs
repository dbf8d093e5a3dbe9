namespace ShapeFit.Game.Platform;

/// <summary>The mini-game host's services the game uses: account, ads, screen recorder, sharing and analytics.</summary>
/// <remarks>Every callback is delivered on the main thread; an implementation whose host answers elsewhere posts to the world's inbox.</remarks>
public interface IHostSdk
{
    /// <summary>The ad manager, or null when the host offers none.</summary>
    IHostAds? Ads { get; }

    /// <summary>The screen recorder, or null when the host offers none.</summary>
    IHostRecorder? Recorder { get; }

    /// <summary>Logs the player in; exactly one of the callbacks runs.</summary>
    void Login(bool forceLogin, Action<string, string, bool> success, Action<string> failed);

    /// <summary>Asks the player's profile; exactly one of the callbacks runs.</summary>
    void GetUserInfo(Action<HostUserInfo> success, Action<string> failed);

    /// <summary>Opens the host's share dialog for the app.</summary>
    void ShareApp(HostShareRecord record, Action success, Action<string> failed, Action cancelled);

    /// <summary>Reports an analytics event with its integer parameters.</summary>
    void ReportEvent(string name, IReadOnlyDictionary<string, int> parameters);
}

/// <summary>The host's ad manager: interstitials and rewarded videos by ad unit.</summary>
public interface IHostAds
{
    /// <summary>Creates an interstitial; <paramref name="loaded"/> runs once it may be shown.</summary>
    IHostInterstitial CreateInterstitial(string unitId, Action<int, string> error, Action closed, Action loaded);

    /// <summary>Shows a rewarded video; <paramref name="closed"/> says whether it was watched to the end.</summary>
    void ShowVideo(string unitId, Action<bool> closed, Action<int, string> error);
}

/// <summary>An interstitial the host has created.</summary>
public interface IHostInterstitial
{
    void Show();
}

/// <summary>The host's screen recorder.</summary>
public interface IHostRecorder
{
    VideoRecordState State { get; }

    /// <summary>Starts recording for at most <paramref name="maxSeconds"/>; <paramref name="timedOut"/> brings the saved path at the limit.</summary>
    void Start(bool recordAudio, int maxSeconds, Action started, Action<int, string> error, Action<string> timedOut);

    /// <summary>Stops recording; <paramref name="completed"/> brings the saved path.</summary>
    void Stop(Action<string> completed, Action<int, string> error, bool mergeClips);

    /// <summary>Opens the share dialog for the last recording; <paramref name="shared"/> runs only when the player shared.</summary>
    void ShareVideo(Action shared, Action<string> failed, Action cancelled);
}

/// <summary>Recorder states, in the host's numeric order.</summary>
public enum VideoRecordState
{
    Starting = 0,
    Started = 1,
    Pausing = 2,
    Paused = 3,
    Stopping = 4,
    Stopped = 5,
    Completed = 6,
    Error = 7,
    TooShort = 8,
}

/// <summary>The parts of the host's user profile the game reads.</summary>
public sealed record HostUserInfo(string nickName, string avatarUrl);

/// <summary>What the share dialog shares when the app itself is shared.</summary>
public sealed record HostShareRecord(string channel, string title);
