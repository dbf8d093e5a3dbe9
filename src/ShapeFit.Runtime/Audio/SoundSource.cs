namespace ShapeFit.Runtime;

/// <summary>A component that plays one clip through the host's audio output.</summary>
public sealed class SoundSource : Component
{
    private float _volume = 1f;
    private int _handle;

    public SoundClip? Clip { get; set; }
    public bool Loop { get; set; }

    /// <summary>0 mutes; a change applies to the sound that is playing.</summary>
    public float Volume
    {
        get => _volume;
        set
        {
            _volume = Math.Clamp(value, 0f, 1f);
            if (_handle != 0) World.Services.Audio.SetVolume(_handle, _volume);
        }
    }

    public bool IsPlaying => _handle != 0 && World.Services.Audio.IsPlaying(_handle);

    /// <summary>Starts the clip from its beginning; a sound still playing restarts.</summary>
    public void Play()
    {
        if (Clip == null) return;
        Stop();
        _handle = World.Services.Audio.Play(Clip, _volume, Loop);
    }

    public void Stop()
    {
        if (_handle == 0) return;
        World.Services.Audio.Stop(_handle);
        _handle = 0;
    }

    protected internal override void OnDestroyed() => Stop();
}
