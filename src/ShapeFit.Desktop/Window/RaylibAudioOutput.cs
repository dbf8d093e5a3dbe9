using Raylib_cs;
using ShapeFit.Runtime;

namespace ShapeFit.Desktop.Window;

/// <summary>Plays sound clips on the audio device; with no device it runs silent and says so once.</summary>
/// <remarks>
/// Each clip is converted once into a device sound; a clip that is already playing gets another voice (an alias
/// sharing the same samples), up to <see cref="VoicesPerClip"/>, after which its oldest voice is taken over.
/// Looping is done here, by restarting a looping voice when it has finished. A clip can be converted ahead on a
/// worker (<see cref="Prepare"/>); the conversion and the table of converted clips are guarded by one lock, while
/// playing, stopping and the per-frame update stay on the main thread.
/// </remarks>
internal sealed unsafe class RaylibAudioOutput : IAudioOutput, IDisposable
{
    public const int VoicesPerClip = 8;

    private readonly Dictionary<SoundClip, List<Voice>> _clips = new(ReferenceEqualityComparer.Instance);
    private readonly Dictionary<int, Voice> _playing = new();
    private readonly HashSet<SoundClip> _unplayable = new(ReferenceEqualityComparer.Instance);
    private int _nextHandle;
    private readonly Lock _convertGate = new(); // _clips, _unplayable, the device's sound list while converting, _closed
    private bool _closed;

    private sealed class Voice
    {
        public required Sound Sound;
        public required bool IsAlias;
        public int Handle;
        public bool Loop;
    }

    private RaylibAudioOutput(bool ready) => IsReady = ready;

    /// <summary>Whether a device plays the sounds; false means every call succeeds silently.</summary>
    public bool IsReady { get; }

    /// <summary>Opens the audio device, or returns a silent output (with one log line) when there is none.</summary>
    public static RaylibAudioOutput Open()
    {
        IReadOnlyList<string> messages;
        try
        {
            AlsaMessages.Silence();
            messages = RaylibLog.Hold(Raylib.InitAudioDevice);
            if (Raylib.IsAudioDeviceReady())
            {
                foreach (var message in messages) Log.Info("raylib: " + message);
                return new RaylibAudioOutput(true);
            }
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            Log.Error($"audio: the audio library cannot load ({e.Message}); running silent");
            return new RaylibAudioOutput(false);
        }
        var reason = messages.Count > 0 ? $" ({string.Join("; ", messages)})" : "";
        Log.Info($"audio: no audio device{reason}; running silent");
        return new RaylibAudioOutput(false);
    }

    /// <summary>Converts a clip for the device now, on the calling thread; with no device, or once closed, nothing.</summary>
    public void Prepare(SoundClip clip)
    {
        if (!IsReady) return;
        lock (_convertGate)
        {
            if (!_closed) VoicesOf(clip);
        }
    }

    public int Play(SoundClip clip, float volume, bool loop)
    {
        var handle = ++_nextHandle;
        if (!IsReady) return handle;
        List<Voice>? voices;
        lock (_convertGate) voices = _closed ? null : VoicesOf(clip);
        if (voices == null) return handle;
        var voice = FreeVoice(clip, voices);
        if (voice.Handle != 0)
        {
            _playing.Remove(voice.Handle);
            Raylib.StopSound(voice.Sound);
        }
        voice.Handle = handle;
        voice.Loop = loop;
        _playing[handle] = voice;
        Raylib.SetSoundVolume(voice.Sound, Math.Clamp(volume, 0f, 1f));
        Raylib.PlaySound(voice.Sound);
        return handle;
    }

    public void SetVolume(int handle, float volume)
    {
        if (_playing.TryGetValue(handle, out var voice)) Raylib.SetSoundVolume(voice.Sound, Math.Clamp(volume, 0f, 1f));
    }

    public void Stop(int handle)
    {
        if (!_playing.Remove(handle, out var voice)) return;
        Raylib.StopSound(voice.Sound);
        voice.Handle = 0;
    }

    public bool IsPlaying(int handle) =>
        _playing.TryGetValue(handle, out var voice) && (voice.Loop || Raylib.IsSoundPlaying(voice.Sound));

    /// <summary>Once per frame: restarts finished looping voices and forgets finished ones.</summary>
    public void Update()
    {
        if (_playing.Count == 0) return;
        List<int>? finished = null;
        foreach (var (handle, voice) in _playing)
        {
            if (Raylib.IsSoundPlaying(voice.Sound)) continue;
            if (voice.Loop) Raylib.PlaySound(voice.Sound);
            else (finished ??= new List<int>()).Add(handle);
        }
        if (finished == null) return;
        foreach (var handle in finished)
        {
            _playing.Remove(handle, out var voice);
            voice!.Handle = 0;
        }
    }

    public void Dispose()
    {
        if (!IsReady) return;
        // Under the lock: a conversion still running on a worker finishes first, and none starts after the close.
        lock (_convertGate)
        {
            if (_closed) return;
            _closed = true;
            foreach (var voices in _clips.Values)
            {
                foreach (var v in voices.Where(v => v.IsAlias)) Raylib.UnloadSoundAlias(v.Sound);
                foreach (var v in voices.Where(v => !v.IsAlias)) Raylib.UnloadSound(v.Sound);
            }
            _clips.Clear();
            _playing.Clear();
            Raylib.CloseAudioDevice();
        }
    }

    private Voice FreeVoice(SoundClip clip, List<Voice> voices)
    {
        foreach (var v in voices)
            if (v.Handle == 0 || (!v.Loop && !Raylib.IsSoundPlaying(v.Sound))) return v;
        if (voices.Count < VoicesPerClip)
        {
            var alias = new Voice { Sound = Raylib.LoadSoundAlias(voices[0].Sound), IsAlias = true };
            voices.Add(alias);
            return alias;
        }
        return voices.MinBy(v => v.Handle)!; // the oldest sound of this clip makes way
    }

    /// <summary>The clip's voices, converting its samples on first use; null for a clip that cannot be played. Called under the lock.</summary>
    private List<Voice>? VoicesOf(SoundClip clip)
    {
        if (_clips.TryGetValue(clip, out var voices)) return voices;
        if (_unplayable.Contains(clip)) return null;
        if (clip.Samples.Length == 0 || clip.SampleRate <= 0)
        {
            Log.Error($"audio: clip '{clip.Name}' has no samples or no sample rate; it is not played");
            _unplayable.Add(clip);
            return null;
        }
        Sound sound;
        fixed (float* samples = clip.Samples)
        {
            var wave = new Wave
            {
                SampleCount = (uint)clip.Samples.Length, // frames × channels, one channel here
                SampleRate = (uint)clip.SampleRate,
                SampleSize = 32,
                Channels = 1,
                Data = samples,
            };
            sound = Raylib.LoadSoundFromWave(wave); // copies the samples into the device's format
        }
        if (!Raylib.IsSoundValid(sound))
        {
            Log.Error($"audio: clip '{clip.Name}' could not be loaded into the audio device");
            _unplayable.Add(clip);
            return null;
        }
        voices = new List<Voice> { new() { Sound = sound, IsAlias = false } };
        _clips[clip] = voices;
        return voices;
    }
}
