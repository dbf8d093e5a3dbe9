/*
 * Checks the sound manager against a headless world whose audio device records each started clip
 * with its volume. Most tests build the manager through CreateManager, drive it, then compare what
 * Host.Audio.Played holds, while others read the volumes on the sound sources or the log lines.
 * The manager sits on an object tagged "Audio" with one child per clip, so child order, tag and
 * survival across scene loads are all part of what is pinned here.
 */
using ShapeFit.Game.Art;
using ShapeFit.Game.Core;
using ShapeFit.Runtime;
using Xunit;

namespace ShapeFit.Game.Tests.Core;

public sealed class AudioSourceManagerTests : CoreFixture
{
    /// <summary>
    /// The keys must match the operation names in the theory data below. Holding the calls as
    /// delegates also lets the mute test run all six in one loop.
    /// </summary>
    private static readonly Dictionary<string, Action<AudioSourceManager>> Plays = new()
    {
        ["PlayButtonVoice"] = m => m.PlayButtonVoice(),
        ["PlayMoveEndVoice"] = m => m.PlayMoveEndVoice(),
        ["PlayVectoryVoice"] = m => m.PlayVectoryVoice(),
        ["PlayErrorVoice"] = m => m.PlayErrorVoice(),
        ["PlayBackVoice"] = m => m.PlayBackVoice(),
        ["PlayZhangjieVoice"] = m => m.PlayZhangjieVoice(),
    };

    private AudioSourceManager CreateManager()
    {
        // The returned object is dropped on purpose of the next step: the manager is fetched
        // through Find, so every test using this helper also relies on that lookup.
        AudioSourceManager.CreateSoundObject(World);
        return AudioSourceManager.Find(World)!;
    }

    [Fact]
    public void TheSoundObjectHasItsOwnSourceAndSixVoicedChildren()
    {
        var obj = AudioSourceManager.CreateSoundObject(World);

        Assert.Equal("Audio", obj.Name);
        Assert.Equal("Audio", obj.Tag);
        Assert.NotNull(obj.GetComponent<SoundSource>());
        Assert.NotNull(obj.GetComponent<AudioSourceManager>());
        Assert.Equal(6, obj.ChildCount);
        for (var i = 0; i < 6; i++)
        {
            var clip = obj.GetChild(i).GetComponent<SoundSource>()?.Clip;
            Assert.NotNull(clip);
            // Child i must carry the clip at Paths[i], and Same demands the very instance held by
            // the resource store, not an equal copy.
            Assert.Same(World.Resources.Load<SoundClip>(GameSounds.Paths[i]), clip);
        }
    }

    [Theory]
    [InlineData("PlayButtonVoice", GameSounds.ButtonPath)]
    [InlineData("PlayMoveEndVoice", GameSounds.MoveEndPath)]
    [InlineData("PlayVectoryVoice", GameSounds.VictoryPath)]
    [InlineData("PlayErrorVoice", GameSounds.ErrorPath)]
    [InlineData("PlayBackVoice", GameSounds.BackPath)]
    [InlineData("PlayZhangjieVoice", GameSounds.PagePath)]
    public void EachPlayOperationStartsItsOwnClip(string operation, string clip)
    {
        var manager = CreateManager();
        Plays[operation](manager);
        Plays[operation](manager);
        // Two calls must give two entries at full volume, so a second start is neither merged with
        // the first nor dropped.
        Assert.Equal([(clip, 1f), (clip, 1f)], Host.Audio.Played);
    }

    [Fact]
    public void AfterVoiceCloseSoundsStillStartSilentlyAndVoiceOpenRestoresThem()
    {
        var manager = CreateManager();
        manager.VoiceClose();

        foreach (var play in Plays.Values) play(manager);
        // Muting works through volume, not by skipping the start: six plays still give six
        // entries, each at 0.
        Assert.Equal(6, Host.Audio.Played.Count);
        Assert.All(Host.Audio.Played, p => Assert.Equal(0f, p.Volume));
        Assert.All(manager.Owner.GetComponentsInChildren<SoundSource>(), s => Assert.Equal(0f, s.Volume));
        // Seven is the six children plus the source on the owner itself, which the search
        // includes.
        Assert.Equal(7, manager.Owner.GetComponentsInChildren<SoundSource>().Count());

        manager.VoiceOpen();
        manager.PlayVectoryVoice();
        Assert.Equal((GameSounds.VictoryPath, 1f), Host.Audio.Played[^1]);
        Assert.All(manager.Owner.GetComponentsInChildren<SoundSource>(), s => Assert.Equal(1f, s.Volume));
    }

    [Fact]
    public void CreationKeepsTheObjectAcrossScenesAndLogsTheScreenSize()
    {
        var manager = CreateManager();

        Assert.True(manager.Owner.SurvivesSceneLoads);
        // The numbers are the width and height the fixture gives its host, joined by three spaces.
        Assert.Contains("720   1280", Logs.Messages);
    }

    [Fact]
    public void ReloadingTheStartSceneLeavesExactlyTheFirstManager()
    {
        World.RegisterScene(0, w => AudioSourceManager.CreateSoundObject(w));
        World.RegisterScene(1, _ => { });
        World.LoadSceneNow(0);
        var first = AudioSourceManager.Find(World)!;
        first.VoiceClose();

        World.LoadScene(1);
        // LoadScene only requests the load; the frame carries it out before the next request is
        // made.
        Host.Frame();
        World.LoadScene(0);
        Host.Frame();

        var managers = World.FindComponents<AudioSourceManager>(includeInactive: true).ToList();
        Assert.Same(first, Assert.Single(managers));
        Assert.Single(World.FindAllWithTag("Audio"));
        // Volume 0 proves that the muted first manager lived on, since a newly made one would play
        // at 1.
        Assert.Equal(0f, first.GetComponent<SoundSource>()!.Volume);
        // The scene 0 builder ran twice and each run logged the size, even though the second
        // manager did not remain.
        Assert.Equal(2, Logs.Messages.Count(m => m == "720   1280"));
        Assert.Empty(Logs.Errors);
    }

    [Fact]
    public void AManagerWithoutChildrenLogsInsteadOfFailing()
    {
        var bare = World.CreateObject("Audio");
        bare.Tag = "Audio";
        var manager = bare.AddComponent<AudioSourceManager>();

        // There is no child to play from, so the lookup of child 0 must end in an error line and
        // not in an exception.
        manager.PlayButtonVoice();
        manager.VoiceClose();

        Assert.Empty(Host.Audio.Played);
        Assert.Contains(Logs.Errors, e => e.Contains("no child 0"));
    }
}
