using ShapeFit.Runtime;

namespace ShapeFit.Game.Art;

/// <summary>One partial of a tone: a frequency ratio to the fundamental, a level and how much faster it dies away.</summary>
public readonly record struct Partial(double Ratio, double Amplitude, double DecayScale = 1);

/// <summary>One synthesized note: when, how long, its pitch glide, level and envelope times (seconds).</summary>
public readonly record struct Voice(
    double Start,
    double Length,
    double FromHz,
    double ToHz,
    double Amplitude,
    double Attack = 0.003,
    double Decay = double.PositiveInfinity,
    double Release = 0.01,
    double Glide = 0.05);

/// <summary>Small deterministic building blocks for the game's sound effects: voices, envelopes, filters, noise.</summary>
/// <remarks>
/// Everything is computed in doubles from fixed recipes and a fixed noise seed, so a clip is the same on
/// every machine and every run. Envelopes are raised cosines at both ends, which keeps the edges free of clicks.
/// </remarks>
public static class SoundSynth
{
    public const int SampleRate = 44100;

    /// <summary>Shortest fade at the start of every clip.</summary>
    public const double EdgeFadeIn = 0.002;

    /// <summary>Shortest fade at the end of every clip.</summary>
    public const double EdgeFadeOut = 0.005;

    public static float[] Buffer(double seconds) => new float[(int)Math.Round(seconds * SampleRate)];

    /// <summary>Gain at time <paramref name="t"/> of a note: raised-cosine attack, exponential decay, raised-cosine release.</summary>
    public static double Envelope(double t, double length, double attack, double decay, double release)
    {
        if (t < 0 || t >= length) return 0;
        var gain = t < attack ? RaisedCosine(t / attack) : 1;
        if (!double.IsPositiveInfinity(decay)) gain *= Math.Exp(-Math.Max(0, t - attack) / decay);
        var releaseStart = length - release;
        if (t > releaseStart) gain *= RaisedCosine((length - t) / release);
        return gain;
    }

    /// <summary>Adds a tone made of <paramref name="partials"/> over a fundamental that glides exponentially.</summary>
    public static void AddTone(float[] buffer, Voice voice, ReadOnlySpan<Partial> partials)
    {
        var first = (int)Math.Round(voice.Start * SampleRate);
        var count = (int)Math.Round(voice.Length * SampleRate);
        var phase = 0.0; // of the fundamental, in cycles; partials follow it so they stay in tune through the glide
        for (var i = 0; i < count && first + i < buffer.Length; i++)
        {
            var t = i / (double)SampleRate;
            var value = 0.0;
            foreach (var p in partials)
            {
                var decay = voice.Decay * p.DecayScale;
                var env = Envelope(t, voice.Length, voice.Attack, decay, voice.Release);
                value += p.Amplitude * env * Math.Sin(2 * Math.PI * p.Ratio * phase);
            }
            if (first + i >= 0) buffer[first + i] += (float)(voice.Amplitude * value);
            phase += GlideFrequency(voice, t) / SampleRate;
        }
    }

    /// <summary>Adds band-passed noise whose centre frequency and level follow the given curves over the span.</summary>
    /// <param name="centreHz">Centre frequency at a fraction 0..1 of the span.</param>
    /// <param name="gain">Level at a fraction 0..1 of the span; it should start and end at 0.</param>
    public static void AddBandNoise(float[] buffer, double start, double length, Func<double, double> centreHz, double q, Func<double, double> gain, uint seed)
    {
        var first = (int)Math.Round(start * SampleRate);
        var count = (int)Math.Round(length * SampleRate);
        var noise = new NoiseSource(seed);
        double low = 0, band = 0;
        var damping = 1 / q;
        for (var i = 0; i < count && first + i < buffer.Length; i++)
        {
            var x = i / (double)count;
            // State-variable filter; stable while the centre stays well below a sixth of the sample rate.
            var f = 2 * Math.Sin(Math.PI * Math.Min(centreHz(x), SampleRate / 7.0) / SampleRate);
            var input = noise.Next();
            low += f * band;
            var high = input - low - damping * band;
            band += f * high;
            if (first + i >= 0) buffer[first + i] += (float)(band * gain(x));
        }
    }

    /// <summary>One-pole low-pass filter in place.</summary>
    public static void LowPass(float[] buffer, double cutoffHz)
    {
        var a = 1 - Math.Exp(-2 * Math.PI * cutoffHz / SampleRate);
        double y = 0;
        for (var i = 0; i < buffer.Length; i++)
        {
            y += a * (buffer[i] - y);
            buffer[i] = (float)y;
        }
    }

    /// <summary>Finishes a clip: removes any DC drift, scales the loudest sample to <paramref name="peak"/>, fades both edges to zero.</summary>
    public static SoundClip Finish(string name, float[] buffer, float peak)
    {
        BlockDc(buffer);
        Normalize(buffer, peak);
        FadeEdges(buffer);
        return new SoundClip(name, buffer, SampleRate);
    }

    /// <summary>A smooth bump over 0..1 that is zero at both ends and peaks (at 1) at <paramref name="peakAt"/>.</summary>
    public static double Hump(double x, double peakAt)
    {
        if (x <= 0 || x >= 1) return 0;
        return x < peakAt ? RaisedCosine(x / peakAt) : RaisedCosine((1 - x) / (1 - peakAt));
    }

    private static double RaisedCosine(double x) => 0.5 - 0.5 * Math.Cos(Math.PI * Math.Clamp(x, 0, 1));

    private static double GlideFrequency(Voice v, double t)
    {
        if (v.FromHz == v.ToHz || v.Glide <= 0) return v.ToHz;
        var x = Math.Min(t / v.Glide, 1);
        return v.FromHz * Math.Pow(v.ToHz / v.FromHz, x);
    }

    private static void BlockDc(float[] buffer)
    {
        const double r = 0.995; // about 35 Hz, far below the lowest note
        double previousIn = 0, previousOut = 0;
        for (var i = 0; i < buffer.Length; i++)
        {
            var y = buffer[i] - previousIn + r * previousOut;
            previousIn = buffer[i];
            previousOut = y;
            buffer[i] = (float)y;
        }
    }

    private static void Normalize(float[] buffer, float peak)
    {
        var max = 0f;
        foreach (var s in buffer) max = Math.Max(max, Math.Abs(s));
        if (max <= 0) return;
        var scale = peak / max;
        for (var i = 0; i < buffer.Length; i++) buffer[i] *= scale;
    }

    private static void FadeEdges(float[] buffer)
    {
        var inCount = (int)Math.Ceiling(EdgeFadeIn * SampleRate);
        var outCount = (int)Math.Ceiling(EdgeFadeOut * SampleRate);
        for (var i = 0; i < inCount && i < buffer.Length; i++)
            buffer[i] *= (float)RaisedCosine(i / (double)inCount);
        for (var i = 0; i < outCount && i < buffer.Length; i++)
            buffer[buffer.Length - 1 - i] *= (float)RaisedCosine(i / (double)outCount);
    }

    /// <summary>Deterministic white noise in -1..1 (xorshift32).</summary>
    private struct NoiseSource(uint seed)
    {
        private uint _state = seed == 0 ? 0x9E3779B9u : seed;

        public double Next()
        {
            _state ^= _state << 13;
            _state ^= _state >> 17;
            _state ^= _state << 5;
            return _state / (double)uint.MaxValue * 2 - 1;
        }
    }
}
