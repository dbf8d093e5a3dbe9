using System.Numerics;

namespace ShapeFit.Runtime;

/// <summary>What a host (the desktop window or the headless test host) supplies to a world.</summary>
public sealed class HostServices
{
    public ITextMeasurer TextMeasurer { get; init; } = new FixedWidthTextMeasurer();
    public IAudioOutput Audio { get; init; } = new SilentAudioOutput();
    public IPlatformShell Shell { get; init; } = new RecordingShell();

    /// <summary>How HTTP requests travel; headless hosts script answers with <see cref="FakeHttpTransport"/>.</summary>
    /// <remarks>A host with a product name hands in its own <see cref="HttpClientTransport"/>; this default sends no user agent.</remarks>
    public IHttpTransport Http { get; init; } = new HttpClientTransport();
}

/// <summary>Measures text as the host's fonts will draw it, so layout matches drawing.</summary>
public interface ITextMeasurer
{
    /// <summary>Width in pixels of one line of text at the given pixel size.</summary>
    float MeasureWidth(string text, float pixelSize);

    /// <summary>Height of one line at the given pixel size.</summary>
    float LineHeight(float pixelSize);
}

/// <summary>Text metrics without fonts: Latin letters half an em wide, others a full em.</summary>
public sealed class FixedWidthTextMeasurer : ITextMeasurer
{
    public float MeasureWidth(string text, float pixelSize)
    {
        float w = 0;
        foreach (var ch in text) w += ch < 0x2E80 ? pixelSize * 0.55f : pixelSize;
        return w;
    }

    public float LineHeight(float pixelSize) => pixelSize * 1.2f;
}

/// <summary>Plays sound clips; implementations must never throw when no device exists.</summary>
public interface IAudioOutput
{
    /// <summary>Starts a clip from its beginning and returns a handle for later volume changes or stop.</summary>
    int Play(SoundClip clip, float volume, bool loop);

    void SetVolume(int handle, float volume);

    void Stop(int handle);

    bool IsPlaying(int handle);

    /// <summary>
    /// Readies a clip for its first play, so that play costs no conversion; safe to call on any thread, and for a
    /// clip already ready. An output with nothing to convert (or no device) does nothing.
    /// </summary>
    void Prepare(SoundClip clip) { }
}

/// <summary>Audio output that plays nothing but remembers what was asked (headless runs and tests).</summary>
public sealed class SilentAudioOutput : IAudioOutput
{
    private int _next;

    public List<(string Clip, float Volume)> Played { get; } = new();

    public int Play(SoundClip clip, float volume, bool loop)
    {
        Played.Add((clip.Name, volume));
        return ++_next;
    }

    public void SetVolume(int handle, float volume) { }

    public void Stop(int handle) { }

    public bool IsPlaying(int handle) => false;

    /// <summary>The clips readied ahead of play, with the managed thread that asked.</summary>
    public System.Collections.Concurrent.ConcurrentQueue<(string Clip, int Thread)> Prepared { get; } = new();

    public void Prepare(SoundClip clip) => Prepared.Enqueue((clip.Name, Environment.CurrentManagedThreadId));
}

/// <summary>The host's operating-system services: quit, opening links, the clipboard, the frame rate and the mouse cursor.</summary>
public interface IPlatformShell
{
    void Quit();

    /// <summary>Opens an already validated http or https address in the system browser.</summary>
    /// <param name="url">The address.</param>
    /// <param name="failed">Called with the reason when no browser could be asked to open it; on any thread.</param>
    void OpenUrl(string url, Action<string> failed);

    /// <summary>Puts <paramref name="text"/> on the system clipboard.</summary>
    void CopyText(string text);

    void SetTargetFrameRate(int fps);

    /// <summary>Shows the mouse cursor in this shape; called only when the shape changes.</summary>
    void SetCursor(CursorShape shape);
}

/// <summary>A shell that only records requests (headless runs and tests).</summary>
public sealed class RecordingShell : IPlatformShell
{
    public bool QuitRequested { get; private set; }
    public List<string> OpenedUrls { get; } = new();
    public List<string> CopiedTexts { get; } = new();
    public int TargetFrameRate { get; private set; } = 60;

    /// <summary>When set, every link fails to open with this reason, as on a desktop without an opener.</summary>
    public string? OpenFailure { get; set; }

    public void Quit() => QuitRequested = true;

    public void OpenUrl(string url, Action<string> failed)
    {
        OpenedUrls.Add(url);
        if (OpenFailure != null) failed(OpenFailure);
    }

    public void CopyText(string text) => CopiedTexts.Add(text);

    public void SetTargetFrameRate(int fps) => TargetFrameRate = fps;

    /// <summary>The cursor shape last asked for.</summary>
    public CursorShape Cursor { get; private set; }

    /// <summary>How many times a cursor shape was asked for.</summary>
    public int CursorRequests { get; private set; }

    public void SetCursor(CursorShape shape)
    {
        Cursor = shape;
        CursorRequests++;
    }
}

/// <summary>Application-level services the game calls: frame rate, quit, links.</summary>
public sealed class AppServices
{
    private readonly World _world;
    private int _targetFrameRate = 60;

    internal AppServices(World world) => _world = world;

    public int TargetFrameRate
    {
        get => _targetFrameRate;
        set
        {
            _targetFrameRate = value;
            _world.Services.Shell.SetTargetFrameRate(value);
        }
    }

    public void Quit()
    {
        Log.Info("quit requested");
        _world.Services.Shell.Quit();
    }

    /// <summary>Listeners of the window's close button; while there are none, a close request quits at once.</summary>
    public UiEvent CloseRequested { get; } = new();

    /// <summary>The host's window was asked to close: the game decides (an exit dialog), or the app quits if nobody listens.</summary>
    public void RequestClose()
    {
        Log.Info("close requested");
        if (CloseRequested.ListenerCount == 0) Quit();
        else CloseRequested.Invoke();
    }

    /// <summary>Opens an http or https link in the system browser; anything else is refused with a log line.</summary>
    /// <param name="url">The address.</param>
    /// <param name="failed">Called on the main thread, with the reason, when no browser could be asked to open it.</param>
    public bool OpenLink(string? url, Action<string>? failed = null)
    {
        if (!Uri.TryCreate(url, UriKind.Absolute, out var uri) || (uri.Scheme != Uri.UriSchemeHttp && uri.Scheme != Uri.UriSchemeHttps))
        {
            Log.Error($"link refused (only http and https open): {url}");
            return false;
        }
        var inbox = _world.Inbox;
        _world.Services.Shell.OpenUrl(uri.AbsoluteUri, why =>
        {
            Log.Error($"cannot open link {uri.AbsoluteUri}: {why}");
            if (failed != null) inbox.Post(() => failed(why), "link failure");
        });
        return true;
    }

    /// <summary>Puts <paramref name="text"/> on the system clipboard.</summary>
    public void CopyText(string text) => _world.Services.Shell.CopyText(text);

    public Vector2 ScreenSize => _world.ScreenSize;

    /// <summary>
    /// False while the window is minimised or another window has the focus; set by the host each frame.
    /// Decorations rest meanwhile, so a game left open in the background draws nothing.
    /// </summary>
    public bool IsForeground { get; set; } = true;
}
