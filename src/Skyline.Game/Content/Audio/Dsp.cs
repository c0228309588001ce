using System.Runtime.CompilerServices;

namespace Skyline.Game.Content.Audio;

/// <summary>The small signal toolkit the sound recipes are written in: all mono, all at <see cref="Rate"/>.</summary>
internal static class Dsp
{
    public const int Rate = 44100;

    public const float TwoPi = MathF.PI * 2f;

    public static int Samples(float seconds) => (int)MathF.Round(seconds * Rate);

    public static float Hz(int midiNote) => 440f * MathF.Pow(2f, (midiNote - 69) / 12f);

    /// <summary>Adds a sine partial that starts at <paramref name="start"/> and decays exponentially.</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public static void AddPartial(Span<float> into, float start, float frequency, float amplitude, float decaySeconds, float attackSeconds = 0.002f)
    {
        var first = Samples(start);
        var length = Math.Min(into.Length - first, Samples(decaySeconds * 7f));
        var decay = MathF.Exp(-1f / (decaySeconds * Rate));
        var attack = Math.Max(1, Samples(attackSeconds));
        // A rotating recurrence instead of a sine per sample: partials are most of the synthesis work.
        var step = (double)TwoPi * frequency / Rate;
        var k = 2.0 * Math.Cos(step);
        var previous = Math.Sin(-step);
        var current = 0.0;
        var level = amplitude;
        for (var i = 0; i < length; i++)
        {
            var rise = i < attack ? (float)i / attack : 1f;
            into[first + i] += (float)current * level * rise;
            var next = (k * current) - previous;
            previous = current;
            current = next;
            level *= decay;
        }
    }

    /// <summary>Brings the loudest sample to <paramref name="peak"/> (below 1, so nothing clips).</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public static void Normalise(Span<float> samples, float peak)
    {
        var max = 0f;
        foreach (var s in samples)
            max = MathF.Max(max, MathF.Abs(s));
        if (max <= 0f)
            return;
        var gain = peak / max;
        for (var i = 0; i < samples.Length; i++)
            samples[i] *= gain;
    }

    /// <summary>Short fades at both ends so a one-shot never starts or stops with a click.</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public static void FadeEnds(Span<float> samples, float inSeconds = 0.002f, float outSeconds = 0.01f)
    {
        var fadeIn = Math.Min(samples.Length, Samples(inSeconds));
        for (var i = 0; i < fadeIn; i++)
            samples[i] *= (float)i / fadeIn;
        var fadeOut = Math.Min(samples.Length, Samples(outSeconds));
        for (var i = 0; i < fadeOut; i++)
            samples[samples.Length - 1 - i] *= (float)i / fadeOut;
    }

    /// <summary>Makes a loop seamless: the last <paramref name="seconds"/> are blended into the start and cut off.</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public static float[] CrossfadeLoop(ReadOnlySpan<float> samples, float seconds)
    {
        var overlap = Samples(seconds);
        var length = samples.Length - overlap;
        var loop = samples[..length].ToArray();
        for (var i = 0; i < overlap; i++)
        {
            var t = (float)i / overlap;
            // Equal-power blend: the loop's level does not dip across the seam.
            loop[i] = (samples[i] * MathF.Sin(t * MathF.PI / 2f)) + (samples[length + i] * MathF.Cos(t * MathF.PI / 2f));
        }
        return loop;
    }

    /// <summary>A gentle saturation for summed voices: linear near zero, rounding off towards ±1.</summary>
    public static float SoftClip(float x) => x / (1f + MathF.Abs(x));
}

/// <summary>Deterministic white noise (xorshift), so every run synthesises the same clips.</summary>
internal struct Noise(uint seed)
{
    private uint state = seed == 0 ? 0x9E3779B9u : seed;

    public float Next()
    {
        state ^= state << 13;
        state ^= state >> 17;
        state ^= state << 5;
        return (state / (float)uint.MaxValue * 2f) - 1f;
    }
}

/// <summary>A state-variable filter (Chamberlin form): low, band and high outputs at once.</summary>
internal struct Svf
{
    private float low;
    private float band;
    private float f;
    private float damping;

    public float Low { readonly get; private set; }

    public float Band { readonly get; private set; }

    public float High { readonly get; private set; }

    /// <summary>Sets the cutoff (Hz, held below a sixth of the rate for stability) and the damping (2 = flat, small = resonant).</summary>
    public void Tune(float cutoff, float damping)
    {
        f = 2f * MathF.Sin(MathF.PI * MathF.Min(cutoff, Dsp.Rate / 6f) / Dsp.Rate);
        this.damping = damping;
    }

    /// <summary>Retunes, then runs one sample: for sweeps.</summary>
    public void Run(float input, float cutoff, float damping)
    {
        Tune(cutoff, damping);
        Run(input);
    }

    public void Run(float input)
    {
        low += f * band;
        var high = input - low - (damping * band);
        band += f * high;
        Low = low;
        Band = band;
        High = high;
    }
}

/// <summary>A one-pole low-pass: the cheapest way to take the edge off a signal.</summary>
internal struct OnePole(float cutoff)
{
    private readonly float a = 1f - MathF.Exp(-Dsp.TwoPi * cutoff / Dsp.Rate);
    private float state;

    public float Run(float input)
    {
        state += a * (input - state);
        return state;
    }
}
