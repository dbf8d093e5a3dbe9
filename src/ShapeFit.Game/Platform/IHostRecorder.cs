namespace ShapeFit.Game.Platform;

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
