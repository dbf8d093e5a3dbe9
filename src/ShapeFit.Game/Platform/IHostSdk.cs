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
