using ShapeFit.Runtime;

namespace ShapeFit.Game.Art;

/// <summary>The six sound effects of the game, synthesized from fixed recipes and registered as "sounds/…" resources.</summary>
public static class GameSounds
{
    public const string ButtonPath = "sounds/button";
    public const string MoveEndPath = "sounds/move_end";
    public const string VictoryPath = "sounds/victory";
    public const string ErrorPath = "sounds/error";
    public const string BackPath = "sounds/back";
    public const string PagePath = "sounds/page";

    /// <summary>The paths in the order of the sound manager's children.</summary>
    public static readonly IReadOnlyList<string> Paths = [ButtonPath, MoveEndPath, VictoryPath, ErrorPath, BackPath, PagePath];

    // Each recipe runs once per process (clips are never changed once made), on whichever thread asks first.
    private static readonly Dictionary<string, Lazy<SoundClip>> Recipes = new()
    {
        [ButtonPath] = new(Button),
        [MoveEndPath] = new(MoveEnd),
        [VictoryPath] = new(Victory),
        [ErrorPath] = new(Error),
        [BackPath] = new(Back),
        [PagePath] = new(PageTurn),
    };

    /// <summary>The clip registered under <paramref name="path"/>; one of the six is synthesized (once) and registered on first use.</summary>
    public static SoundClip? Load(World world, string path)
    {
        if (world.Resources.Load<SoundClip>(path) is { } clip) return clip;
        if (!Recipes.TryGetValue(path, out var recipe))
        {
            Log.Error($"sound not found: {path}");
            return null;
        }
        clip = recipe.Value;
        world.Resources.Register(path, clip);
        return clip;
    }

    /// <summary>Synthesizes the clip of a path ahead of its first <see cref="Load"/> (the host does this while its window opens).</summary>
    public static void Prepare(string path)
    {
        if (Recipes.TryGetValue(path, out var recipe)) _ = recipe.Value;
    }

    /// <summary>A soft click: a short high blip over a little body.</summary>
    public static SoundClip Button()
    {
        var b = SoundSynth.Buffer(0.07);
        SoundSynth.AddTone(b, new Voice(0, 0.07, 1500, 1100, 1.0, Attack: 0.002, Decay: 0.012, Release: 0.02, Glide: 0.03),
            [new Partial(1, 1), new Partial(2, 0.2, 0.6)]);
        SoundSynth.AddTone(b, new Voice(0, 0.07, 620, 560, 0.45, Attack: 0.002, Decay: 0.016, Release: 0.02, Glide: 0.03),
            [new Partial(1, 1)]);
        return SoundSynth.Finish(ButtonPath, b, 0.5f);
    }

    /// <summary>A soft wooden "tock": a falling low tone with the uneven overtones of a wooden block and a brief knock of noise.</summary>
    public static SoundClip MoveEnd()
    {
        var b = SoundSynth.Buffer(0.16);
        SoundSynth.AddTone(b, new Voice(0, 0.16, 520, 380, 1.0, Attack: 0.002, Decay: 0.035, Release: 0.04, Glide: 0.04),
            [new Partial(1, 1), new Partial(2.76, 0.35, 0.5), new Partial(5.4, 0.12, 0.3)]);
        SoundSynth.AddBandNoise(b, 0, 0.03, _ => 1800, 1.2, x => SoundSynth.Hump(x, 0.1), seed: 17);
        return SoundSynth.Finish(MoveEndPath, b, 0.7f);
    }

    /// <summary>A short jingle: a rising major arpeggio (C E G C) of bell-like notes that ring into each other.</summary>
    public static SoundClip Victory()
    {
        const double length = 0.85;
        var b = SoundSynth.Buffer(length);
        double[] notes = [523.25, 659.26, 783.99, 1046.50];
        Partial[] colour = [new(1, 1), new(2, 0.3, 0.6), new(3, 0.12, 0.4), new(4, 0.05, 0.3), new(1.003, 0.25)];
        for (var i = 0; i < notes.Length; i++)
        {
            var start = i * 0.11;
            var last = i == notes.Length - 1;
            SoundSynth.AddTone(b, new Voice(start, length - start, notes[i], notes[i], last ? 0.75 : 0.55,
                Attack: 0.006, Decay: last ? 0.35 : 0.22, Release: 0.12), colour);
        }
        return SoundSynth.Finish(VictoryPath, b, 0.7f);
    }

    /// <summary>A gentle error buzz: two low falling notes of a band-limited square, softened by a low-pass.</summary>
    public static SoundClip Error()
    {
        var b = SoundSynth.Buffer(0.31);
        Partial[] square = [new(1, 1), new(3, 1 / 3.0), new(5, 1 / 5.0), new(7, 1 / 7.0), new(9, 1 / 9.0)];
        SoundSynth.AddTone(b, new Voice(0, 0.13, 196.00, 196.00, 1.0, Attack: 0.005, Decay: 0.3, Release: 0.03), square);
        SoundSynth.AddTone(b, new Voice(0.15, 0.16, 155.56, 155.56, 1.0, Attack: 0.005, Decay: 0.3, Release: 0.05), square);
        SoundSynth.LowPass(b, 1400);
        SoundSynth.LowPass(b, 1400);
        return SoundSynth.Finish(ErrorPath, b, 0.45f);
    }

    /// <summary>A back blip: a short tone that slides down an octave.</summary>
    public static SoundClip Back()
    {
        var b = SoundSynth.Buffer(0.14);
        SoundSynth.AddTone(b, new Voice(0, 0.14, 900, 450, 1.0, Attack: 0.003, Decay: 0.07, Release: 0.04, Glide: 0.12),
            [new Partial(1, 1), new Partial(2, 0.15, 0.7)]);
        return SoundSynth.Finish(BackPath, b, 0.55f);
    }

    /// <summary>A page turn: a swoosh of band-passed noise whose colour rises as it swells and fades.</summary>
    public static SoundClip PageTurn()
    {
        const double length = 0.28;
        var b = SoundSynth.Buffer(length);
        SoundSynth.AddBandNoise(b, 0, length, x => 700 * Math.Pow(2600 / 700.0, x), 0.8, x => SoundSynth.Hump(x, 0.35), seed: 2024);
        SoundSynth.LowPass(b, 5000);
        return SoundSynth.Finish(PagePath, b, 0.45f);
    }
}
