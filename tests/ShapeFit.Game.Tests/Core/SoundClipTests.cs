/*
 * Checks the six generated sound clips as raw sample data: length, level, balance around zero, and
 * smooth edges. The recipes are run directly, without the resource store, and a last test covers
 * loading by path through that store. The bounds are tolerances, so a clip may be reshaped as long
 * as it stays inside them.
 */
using ShapeFit.Game.Art;
using ShapeFit.Runtime;
using Xunit;

namespace ShapeFit.Game.Tests.Core;

public sealed class SoundClipTests : CoreFixture
{
    /// <summary>
    /// Holds functions and not finished clips, so each use generates the samples anew.
    /// </summary>
    private static readonly Dictionary<string, Func<SoundClip>> Recipes = new()
    {
        [GameSounds.ButtonPath] = GameSounds.Button,
        [GameSounds.MoveEndPath] = GameSounds.MoveEnd,
        [GameSounds.VictoryPath] = GameSounds.Victory,
        [GameSounds.ErrorPath] = GameSounds.Error,
        [GameSounds.BackPath] = GameSounds.Back,
        [GameSounds.PagePath] = GameSounds.PageTurn,
    };

    [Theory]
    [InlineData(GameSounds.ButtonPath, 0.04, 0.12)]
    [InlineData(GameSounds.MoveEndPath, 0.08, 0.25)]
    [InlineData(GameSounds.VictoryPath, 0.6, 1.0)]
    [InlineData(GameSounds.ErrorPath, 0.15, 0.4)]
    [InlineData(GameSounds.BackPath, 0.08, 0.25)]
    [InlineData(GameSounds.PagePath, 0.15, 0.4)]
    public void ClipIsShortCleanAndWithinLevel(string path, double minSeconds, double maxSeconds)
    {
        var clip = Recipes[path]();
        var s = clip.Samples;

        Assert.Equal(path, clip.Name);
        Assert.Equal(44100, clip.SampleRate);
        Assert.InRange(clip.Duration, minSeconds, maxSeconds);
        Assert.All(s, x => Assert.True(float.IsFinite(x)));

        var peak = s.Max(MathF.Abs);
        Assert.InRange(peak, 0.2f, 0.8f);
        // An average near zero means the wave is centred and has no constant offset.
        Assert.InRange(s.Average(x => (double)x), -0.01, 0.01);

        // Edges fade from and to silence: no click when the sound starts or is cut.
        Assert.Equal(0f, s[0], 1e-4f);
        Assert.Equal(0f, s[^1], 1e-4f);
        // At 44100 samples a second, 22 samples are about 0.5 ms, a quarter of the fade-in, so at
        // most a fifth of the peak may be reached. The 44 samples below are the last 1 ms.
        Assert.True(s.Take(22).Max(MathF.Abs) <= 0.2f * peak, "onset faster than the 2 ms fade-in");
        Assert.True(s.TakeLast(44).Max(MathF.Abs) <= 0.2f * peak, "end not faded out");

        var jump = 0f;
        // Finds the largest step between neighbours, as a sudden step inside the clip would be
        // heard as a click.
        for (var i = 1; i < s.Length; i++) jump = Math.Max(jump, Math.Abs(s[i] - s[i - 1]));
        Assert.True(jump < 0.5f, $"a jump of {jump} between samples");
    }

    [Fact]
    public void ClipsAreTheSameOnEveryRun()
    {
        foreach (var recipe in Recipes.Values)
            Assert.Equal(recipe().Samples, recipe().Samples);
    }

    [Fact]
    public void LoadRegistersEachClipOnceAndRefusesUnknownNames()
    {
        var clip = GameSounds.Load(World, GameSounds.VictoryPath);

        // The second load must return the registered instance and not generate the clip again.
        Assert.Same(clip, GameSounds.Load(World, GameSounds.VictoryPath));
        Assert.Same(clip, World.Resources.Load<SoundClip>(GameSounds.VictoryPath));
        Assert.Null(GameSounds.Load(World, "sounds/none"));
        Assert.Equal(["sound not found: sounds/none"], Logs.Errors);
    }
}
