using System.Globalization;
using ShapeFit.Runtime;

namespace ShapeFit.Game.Art;

/// <summary>The sound manager: plays the game's six sound effects from its child sources and mutes or unmutes all of them.</summary>
/// <remarks>
/// It lives on the object tagged "Audio" that survives scene loads; callers find it by that tag each time.
/// The volume of the seven sources is the only mute state. A copy brought by a later scene removes itself at creation.
/// </remarks>
public sealed class AudioSourceManager : Component
{
    public const string AudioTag = "Audio";
    public const string ObjectName = "Audio";

    public const int ButtonChild = 0;
    public const int MoveEndChild = 1;
    public const int VectoryChild = 2;
    public const int ErrorChild = 3;
    public const int BackChild = 4;
    public const int ZhangjieChild = 5;

    /// <summary>Names of the six child objects, in child order.</summary>
    public static readonly IReadOnlyList<string> ChildNames =
        ["ButtonVoice", "MoveEndVoice", "VectoryVoice", "ErrorVoice", "BackVoice", "ZhangjieVoice"];

    /// <summary>Builds the sound object of the start scene: "Audio", tagged "Audio", its own source and six children with their clips.</summary>
    /// <returns>The new object; already destroyed when a manager from an earlier scene is in force.</returns>
    public static SceneObject CreateSoundObject(World world)
    {
        var obj = world.CreateObject(ObjectName);
        obj.Tag = AudioTag;
        obj.AddComponent<SoundSource>();
        for (var i = 0; i < ChildNames.Count; i++)
        {
            var child = world.CreateObject(ChildNames[i], obj);
            child.AddComponent<SoundSource>().Clip = GameSounds.Load(world, GameSounds.Paths[i]);
        }
        // Added last: its creation step counts the tagged objects and may remove this whole tree.
        obj.AddComponent<AudioSourceManager>();
        return obj;
    }

    /// <summary>
    /// Has the audio output ready the clips of the six sources on a worker, once per manager: their first plays (the
    /// first drop on a board) then convert nothing on the main thread. A failure is logged; the play converts then.
    /// </summary>
    public void PrepareClipsAhead()
    {
        if (!IsAlive || _preparing != null) return;
        var audio = World.Services.Audio;
        var clips = new List<SoundClip>();
        for (var i = 0; i < Owner.ChildCount; i++)
            if (Owner.GetChild(i).GetComponent<SoundSource>()?.Clip is { } clip) clips.Add(clip);
        _preparing = Task.Run(() =>
        {
            try
            {
                foreach (var clip in clips) audio.Prepare(clip);
            }
            catch (Exception e)
            {
                Log.Error($"audio: readying the sounds ahead failed; each is readied at its first play: {e.Message}");
            }
        });
    }

    private Task? _preparing;

    /// <summary>The readying of <see cref="PrepareClipsAhead"/>, once begun; tests wait for it.</summary>
    internal Task? Preparing => _preparing;

    /// <summary>The manager on the first active object tagged "Audio", or null.</summary>
    public static AudioSourceManager? Find(World world) => world.FindWithTag(AudioTag)?.GetComponent<AudioSourceManager>();

    public void PlayButtonVoice() => PlayChild(ButtonChild);

    public void PlayMoveEndVoice() => PlayChild(MoveEndChild);

    public void PlayVectoryVoice() => PlayChild(VectoryChild);

    public void PlayErrorVoice() => PlayChild(ErrorChild);

    public void PlayBackVoice() => PlayChild(BackChild);

    public void PlayZhangjieVoice() => PlayChild(ZhangjieChild);

    /// <summary>Sets the volume of the manager's own source and of the six child sources to 1.</summary>
    public void VoiceOpen() => SetAllVolumes(1f);

    /// <summary>Sets all seven volumes to 0; sounds still start, silently.</summary>
    public void VoiceClose() => SetAllVolumes(0f);

    protected override void OnCreated()
    {
        var tagged = World.FindAllWithTag(AudioTag).Count();
        Log.Info(string.Create(CultureInfo.InvariantCulture, $"{(int)World.ScreenSize.X}   {(int)World.ScreenSize.Y}"));
        if (tagged < 2) World.KeepAcrossScenes(Owner);
        else World.DestroyNow(Owner); // the manager of an earlier scene stays, with its mute state
    }

    private void PlayChild(int index)
    {
        if (!IsAlive) return;
        ChildSource(index)?.Play();
    }

    private SoundSource? ChildSource(int index)
    {
        if (index >= Owner.ChildCount)
        {
            Log.Error($"sound object '{Owner.Name}' has no child {index}");
            return null;
        }
        var source = Owner.GetChild(index).GetComponent<SoundSource>();
        if (source == null) Log.Error($"sound child '{Owner.GetChild(index).Name}' has no sound source");
        return source;
    }

    private void SetAllVolumes(float volume)
    {
        if (!IsAlive) return;
        if (GetComponent<SoundSource>() is { } own) own.Volume = volume;
        for (var i = 0; i < ChildNames.Count; i++) ChildSource(i)?.Volume = volume;
    }
}
