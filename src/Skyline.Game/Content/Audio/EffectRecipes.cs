using System.Runtime.CompilerServices;

namespace Skyline.Game.Content.Audio;

/// <summary>
/// The run's sound effects, each made from noise, filters and decaying partials. Peaks are matched
/// (<see cref="EffectPeak"/>) so the mix can be set with the sources' volumes alone.
/// </summary>
internal static class EffectRecipes
{
    public const float EffectPeak = 0.7f;

    /// <summary>A bright two-note chime; <paramref name="lift"/> semitones raise the pair for the second variant.</summary>
    public static float[] Coin(int lift)
    {
        var clip = new float[Dsp.Samples(0.55f)];
        Bell(clip, 0f, Dsp.Hz(83 + lift), 0.55f, 0.09f);
        Bell(clip, 0.075f, Dsp.Hz(88 + lift), 1f, 0.22f);
        Dsp.Normalise(clip, EffectPeak);
        Dsp.FadeEnds(clip);
        return clip;
    }

    /// <summary>A crisp shatter: a noise crack, dozens of high glassy pings thinning out, and a tinkling tail.</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public static float[] GlassBreak(uint seed)
    {
        var clip = new float[Dsp.Samples(1.4f)];
        var noise = new Noise(seed);
        var crack = new Svf();
        crack.Tune(5200f, 0.9f);
        for (var i = 0; i < Dsp.Samples(0.25f); i++)
        {
            var t = (float)i / Dsp.Rate;
            crack.Run(noise.Next());
            clip[i] += crack.High * MathF.Exp(-t * 22f) * 0.9f;
        }
        for (var k = 0; k < 70; k++)
        {
            // Most pings come early; a few late ones make the tail.
            var u = (noise.Next() + 1f) / 2f;
            var start = u * u * u * 1.1f;
            var frequency = 2200f + ((noise.Next() + 1f) * 2600f);
            var level = 0.25f + ((noise.Next() + 1f) * 0.2f);
            Dsp.AddPartial(clip, start, frequency, level * (1f - (start * 0.6f)), 0.03f + ((noise.Next() + 1f) * 0.05f), 0.0005f);
            Dsp.AddPartial(clip, start, frequency * 1.53f, level * 0.4f, 0.02f, 0.0005f);
        }
        Dsp.Normalise(clip, EffectPeak);
        Dsp.FadeEnds(clip, 0.0005f, 0.05f);
        return clip;
    }

    /// <summary>A soft whoosh: band-passed noise sweeping upward as the runner leaves the pad.</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public static float[] Jump()
    {
        var clip = new float[Dsp.Samples(0.45f)];
        var noise = new Noise(11);
        var filter = new Svf();
        for (var i = 0; i < clip.Length; i++)
        {
            var t = (float)i / clip.Length;
            filter.Run(noise.Next(), 350f + (2400f * t * t), 0.6f);
            var envelope = MathF.Min(1f, t * 8f) * MathF.Pow(1f - t, 1.6f);
            clip[i] = filter.Band * envelope;
        }
        Dsp.Normalise(clip, EffectPeak * 0.85f);
        Dsp.FadeEnds(clip);
        return clip;
    }

    /// <summary>A muffled thump: a falling low sine with a dull scuff on top.</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public static float[] Land()
    {
        var clip = new float[Dsp.Samples(0.35f)];
        var noise = new Noise(23);
        var scuff = new OnePole(900f);
        var phase = 0f;
        for (var i = 0; i < clip.Length; i++)
        {
            var t = (float)i / Dsp.Rate;
            phase += Dsp.TwoPi * (48f + (60f * MathF.Exp(-t * 30f))) / Dsp.Rate;
            var body = MathF.Sin(phase) * MathF.Exp(-t * 16f);
            var grit = scuff.Run(noise.Next()) * MathF.Exp(-t * 40f) * 1.6f;
            clip[i] = body + grit;
        }
        Dsp.Normalise(clip, EffectPeak);
        Dsp.FadeEnds(clip, 0.001f, 0.03f);
        return clip;
    }

    /// <summary>Two footfalls on gravelled roofing, made to loop at a sprinter's cadence.</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public static float[] Running()
    {
        const float stride = 0.3f;
        var clip = new float[Dsp.Samples(stride * 2f)];
        var noise = new Noise(31);
        for (var step = 0; step < 2; step++)
        {
            var first = Dsp.Samples(step * stride);
            var thud = new OnePole(400f);
            var crunch = new Svf();
            crunch.Tune(step == 0 ? 2600f : 2300f, 1.2f);
            var phase = 0f;
            for (var i = 0; i < Dsp.Samples(0.16f); i++)
            {
                var t = (float)i / Dsp.Rate;
                phase += Dsp.TwoPi * (70f + (40f * MathF.Exp(-t * 50f))) / Dsp.Rate;
                crunch.Run(noise.Next());
                var low = (MathF.Sin(phase) * 0.8f) + thud.Run(noise.Next());
                clip[first + i] += (low * MathF.Exp(-t * 45f)) + (crunch.Band * MathF.Exp(-t * 60f) * 0.35f);
            }
        }
        Dsp.Normalise(clip, EffectPeak * 0.8f);
        return clip;
    }

    /// <summary>A quick duck under a pipe: a rush of air falling in pitch.</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public static float[] SlideUnderPipe()
    {
        var clip = new float[Dsp.Samples(0.6f)];
        var noise = new Noise(41);
        var filter = new Svf();
        for (var i = 0; i < clip.Length; i++)
        {
            var t = (float)i / clip.Length;
            filter.Run(noise.Next(), 2600f - (2000f * t), 0.7f);
            clip[i] = filter.Band * MathF.Min(1f, t * 12f) * MathF.Pow(1f - t, 1.3f);
        }
        Dsp.Normalise(clip, EffectPeak * 0.85f);
        Dsp.FadeEnds(clip);
        return clip;
    }

    /// <summary>A long squeaky scrape over glass: resonant noise with a slow wobble over a soft hiss, fading out late.</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public static float[] GlassSlide()
    {
        var clip = new float[Dsp.Samples(2.6f)];
        var noise = new Noise(53);
        var squeak = new Svf();
        var hiss = new Svf();
        hiss.Tune(3800f, 1.2f);
        var soften = new OnePole(5000f);
        for (var i = 0; i < clip.Length; i++)
        {
            var t = (float)i / Dsp.Rate;
            var wobble = MathF.Sin(Dsp.TwoPi * 5.5f * t) * 180f;
            var input = noise.Next();
            squeak.Run(input, 2300f + wobble, 0.08f);
            hiss.Run(input);
            var envelope = MathF.Min(1f, t * 10f) * MathF.Min(1f, (2.6f - t) * 2f);
            clip[i] = soften.Run((squeak.Band * 0.12f) + (hiss.Band * 0.06f)) * envelope;
        }
        Dsp.Normalise(clip, EffectPeak * 0.7f);
        Dsp.FadeEnds(clip);
        return clip;
    }

    /// <summary>Wind for a fall: low noise whose brightness drifts, crossfaded into a seamless loop.</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public static float[] Wind()
    {
        var raw = new float[Dsp.Samples(4.5f)];
        var noise = new Noise(67);
        var body = new Svf();
        var whistle = new Svf();
        for (var i = 0; i < raw.Length; i++)
        {
            var t = (float)i / Dsp.Rate;
            var drift = (MathF.Sin(Dsp.TwoPi * 0.37f * t) + MathF.Sin(Dsp.TwoPi * 0.83f * t + 1f)) * 0.5f;
            var input = noise.Next();
            body.Run(input, 500f + (300f * drift), 1.1f);
            whistle.Run(input, 1300f + (400f * drift), 0.15f);
            raw[i] = (body.Low * 0.9f) + (whistle.Band * 0.05f);
        }
        var loop = Dsp.CrossfadeLoop(raw, 0.5f);
        Dsp.Normalise(loop, EffectPeak * 0.8f);
        return loop;
    }

    /// <summary>A short, soft wooden tick for buttons.</summary>
    public static float[] Click()
    {
        var clip = new float[Dsp.Samples(0.08f)];
        Dsp.AddPartial(clip, 0f, 1760f, 1f, 0.012f, 0.0005f);
        Dsp.AddPartial(clip, 0f, 880f, 0.6f, 0.02f, 0.0005f);
        Dsp.Normalise(clip, EffectPeak * 0.7f);
        Dsp.FadeEnds(clip, 0.0005f, 0.01f);
        return clip;
    }

    /// <summary>A level-won flourish: a rising arpeggio of bells landing on a held major chord.</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public static float[] Win()
    {
        var clip = new float[Dsp.Samples(2.2f)];
        int[] arpeggio = [72, 76, 79, 84];
        for (var n = 0; n < arpeggio.Length; n++)
            Bell(clip, n * 0.11f, Dsp.Hz(arpeggio[n]), 0.7f, 0.3f);
        foreach (var note in (ReadOnlySpan<int>)[72, 76, 79, 84, 88])
            Bell(clip, 0.46f, Dsp.Hz(note), 0.45f, 0.8f);
        Dsp.Normalise(clip, EffectPeak);
        Dsp.FadeEnds(clip, 0.001f, 0.1f);
        return clip;
    }

    /// <summary>A bell tone: a fundamental with the inharmonic partials that make it ring rather than beep.</summary>
    private static void Bell(Span<float> into, float start, float frequency, float level, float decay)
    {
        Dsp.AddPartial(into, start, frequency, level, decay);
        Dsp.AddPartial(into, start, frequency * 2f, level * 0.35f, decay * 0.6f);
        Dsp.AddPartial(into, start, frequency * 2.76f, level * 0.18f, decay * 0.35f);
        Dsp.AddPartial(into, start, frequency * 5.4f, level * 0.06f, decay * 0.15f);
    }
}
