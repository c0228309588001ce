/*
 * Renders the background music to one mono float buffer by adding layers together. Render calls
 * each instrument through Phrase, which hands it a zeroed buffer of four bars, then ducks the bass
 * and pad, mixes the layers phrase by phrase, saturates the sum and normalises it. Timing
 * throughout derives from SamplesPerBeat, a whole number of samples, so layers and phrase joins
 * fall on the same grid. The instrument voices add into the buffer instead of overwriting it, and
 * sound that runs past its end re-enters at the start through Wrap.
 */
using System.Runtime.CompilerServices;

namespace Skyline.Game.Content.Audio;

/// <summary>
/// The background loop: 124 bpm, sixteen bars of Am–F–C–G. Each instrument's four-bar phrase is rendered
/// once, with its tails wrapped round, and the song is laid out from those phrases: the synthesis costs a
/// quarter of the song's length and every seam, the loop's own included, is continuous.
/// </summary>
internal static class MusicRecipe
{
    public const int Bpm = 124;

    /// <summary>
    /// Keep this a multiple of PhraseBars: Render divides the two as integers, so a remainder would
    /// be dropped from the song.
    /// </summary>
    public const int Bars = 16;

    public const float MusicPeak = 0.6f;

    private const int BeatsPerBar = 4;

    private const int PhraseBars = 4;

    /// <summary>
    /// One row per bar of the phrase, root first. RenderBass reads index 0 as the root and
    /// RenderArp cycles through exactly three notes, so both the order and the count matter.
    /// </summary>
    private static readonly int[][] chords = [[57, 60, 64], [53, 57, 60], [48, 52, 55], [55, 59, 62]];

    // Eighth notes per bar of the hook, as MIDI notes; -1 rests.
    private static readonly int[][] hook =
    [
        [76, -1, 72, -1, 69, 72, 76, 79],
        [77, -1, 76, 72, -1, 69, 72, -1],
        [79, -1, 76, -1, 72, 76, 79, 84],
        [83, -1, 79, -1, 74, 79, 83, -1],
    ];

    /// <summary>
    /// 44100 * 60 / 124 is 21338.7, rounded to 21339. Rounding once here and multiplying afterwards
    /// keeps beats from drifting apart; a phrase is 16 * 21339 = 341424 samples.
    /// </summary>
    public static int SamplesPerBeat => (int)MathF.Round(Dsp.Rate * 60f / Bpm);

    private static int PhraseLength => SamplesPerBeat * BeatsPerBar * PhraseBars;

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public static float[] Render()
    {
        var drums = Phrase(RenderDrums);
        var bass = Phrase(RenderBass);
        var pad = Phrase(RenderPad);
        var arp = Phrase(RenderArp);
        var lead = Phrase(RenderLead);
        // Ducking works on the finished phrases before mixing, so it is paid for once per layer,
        // and the drums, arpeggio and lead keep their full level.
        Duck(bass, 0.35f);
        Duck(pad, 0.5f);

        var song = new float[PhraseLength * (Bars / PhraseBars)];
        for (var phrase = 0; phrase < Bars / PhraseBars; phrase++)
        {
            // Intro, two full phrases, then the hook on top: the loop breathes without ever losing its beat.
            var at = phrase * PhraseLength;
            Mix(song, at, drums, phrase == 0 ? 0.6f : 1f);
            Mix(song, at, bass, 1f);
            Mix(song, at, pad, 1f);
            if (phrase > 0)
                Mix(song, at, arp, 1f);
            // Phrase 3 is the last of 16 / 4 = 4; this literal does not follow a change to Bars.
            if (phrase == 3)
                Mix(song, at, lead, 1f);
        }
        // Saturate first, normalise second: SoftClip lowers the peaks (a sum of 1 becomes 1.2 /
        // 2.2, about 0.55), so only a later gain can land exactly on MusicPeak. Both treat samples
        // without regard to position, which leaves the loop's seam intact.
        for (var i = 0; i < song.Length; i++)
            song[i] = Dsp.SoftClip(song[i] * 1.2f);
        Dsp.Normalise(song, MusicPeak);
        return song;
    }

    private static float[] Phrase(Action<float[]> render)
    {
        var buffer = new float[PhraseLength];
        render(buffer);
        return buffer;
    }

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private static void Mix(float[] song, int at, float[] phrase, float gain)
    {
        for (var i = 0; i < phrase.Length; i++)
            song[at + i] += phrase[i] * gain;
    }

    /// <summary>Pulls a layer down right after each kick and lets it swell back: the pump that drives the groove.</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private static void Duck(float[] layer, float depth)
    {
        // One beat of gain, restarting with each kick. At depth 0.35 it starts at 0.65 and is back
        // above 0.99 by the beat's end, so the jump down comes only where the kick hits.
        var envelope = new float[SamplesPerBeat];
        for (var i = 0; i < envelope.Length; i++)
            envelope[i] = 1f - (depth * MathF.Exp(-i * 9f / Dsp.Rate));
        for (var i = 0; i < layer.Length; i++)
            layer[i] *= envelope[i % SamplesPerBeat];
    }

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private static void RenderDrums(float[] into)
    {
        var noise = new Noise(101);
        var beats = BeatsPerBar * PhraseBars;
        for (var beat = 0; beat < beats; beat++)
        {
            var at = beat * SamplesPerBeat;
            // Beats count from 0, so the odd ones that get a clap are the second and fourth of
            // each bar.
            Kick(into, at);
            if (beat % 2 == 1)
                Clap(into, at, ref noise);
            Hat(into, at, 0.18f, ref noise);
            Hat(into, at + (SamplesPerBeat / 2), 0.32f, ref noise);
        }
    }

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private static void Kick(float[] into, int at)
    {
        var phase = 0f;
        for (var i = 0; i < Dsp.Samples(0.3f); i++)
        {
            var t = (float)i / Dsp.Rate;
            // Adding up the phase keeps the sine continuous while its pitch falls from about 158
            // Hz towards 48 Hz.
            phase += Dsp.TwoPi * (48f + (110f * MathF.Exp(-t * 28f))) / Dsp.Rate;
            Wrap(into, at + i) += MathF.Sin(phase) * MathF.Exp(-t * 11f) * 0.9f;
        }
    }

    /// <summary>
    /// Noise is a struct, so it is passed by ref: a copy would replay the same random samples on
    /// every hit.
    /// </summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private static void Clap(float[] into, int at, ref Noise noise)
    {
        var filter = new Svf();
        filter.Tune(1900f, 0.8f);
        var phase = 0f;
        for (var i = 0; i < Dsp.Samples(0.22f); i++)
        {
            var t = (float)i / Dsp.Rate;
            filter.Run(noise.Next());
            phase += Dsp.TwoPi * 190f / Dsp.Rate;
            var body = MathF.Sin(phase) * MathF.Exp(-t * 30f) * 0.25f;
            Wrap(into, at + i) += (filter.Band * MathF.Exp(-t * 18f) * 0.7f) + body;
        }
    }

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private static void Hat(float[] into, int at, float level, ref Noise noise)
    {
        var filter = new Svf();
        filter.Tune(7000f, 1.2f);
        for (var i = 0; i < Dsp.Samples(0.05f); i++)
        {
            var t = (float)i / Dsp.Rate;
            filter.Run(noise.Next());
            Wrap(into, at + i) += filter.High * MathF.Exp(-t * 80f) * level;
        }
    }

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private static void RenderBass(float[] into)
    {
        var eighth = SamplesPerBeat / 2;
        for (var bar = 0; bar < PhraseBars; bar++)
        {
            // Two octaves below the chord: A at 57 becomes 33, which is 55 Hz.
            var root = chords[bar][0] - 24;
            for (var n = 0; n < 8; n++)
            {
                // Root on the beats, the octave on the off-beats: a driving, bouncing line.
                var note = n % 2 == 0 ? root : root + 12;
                Pluck(into, (bar * 8 * eighth) + (n * eighth), Dsp.Hz(note), eighth, 0.45f, 600f);
            }
        }
    }

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private static void RenderArp(float[] into)
    {
        var sixteenth = SamplesPerBeat / 4;
        for (var bar = 0; bar < PhraseBars; bar++)
        {
            var chord = chords[bar];
            for (var n = 0; n < 16; n++)
            {
                // Climbs the chord one octave up, then again two octaves up, every six steps: bar
                // 0 plays 69, 72, 76, 81, 84, 88 and repeats, restarting at each bar.
                var note = chord[n % 3] + 12 + (n % 6 >= 3 ? 12 : 0);
                Pluck(into, (bar * 16 * sixteenth) + (n * sixteenth), Dsp.Hz(note), sixteenth, 0.12f, 2600f);
            }
        }
    }

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private static void RenderLead(float[] into)
    {
        var eighth = SamplesPerBeat / 2;
        for (var bar = 0; bar < PhraseBars; bar++)
        {
            for (var n = 0; n < 8; n++)
            {
                if (hook[bar][n] < 0)
                    continue;
                var at = (bar * 8 * eighth) + (n * eighth);
                // AddPartial takes its start in seconds, so the sample index is converted here and
                // rounded back there.
                Dsp.AddPartial(into, (float)at / Dsp.Rate, Dsp.Hz(hook[bar][n]), 0.22f, 0.25f, 0.004f);
                Dsp.AddPartial(into, (float)at / Dsp.Rate, Dsp.Hz(hook[bar][n]) * 2f, 0.06f, 0.12f, 0.004f);
            }
        }
    }

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private static void RenderPad(float[] into)
    {
        var bar = SamplesPerBeat * BeatsPerBar;
        for (var b = 0; b < PhraseBars; b++)
        {
            foreach (var note in chords[b])
            {
                // Two voices 0.3% either side of the note beat slowly against each other: for 220
                // Hz, about 1.3 times a second.
                foreach (var detune in (ReadOnlySpan<float>)[0.997f, 1.003f])
                    PadVoice(into, b * bar, bar, Dsp.Hz(note) * detune);
            }
        }
    }

    /// <summary>A soft saw voice through a low-pass, swelling in and ringing out past its bar (wrapped round).</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private static void PadVoice(float[] into, int at, int length, float frequency)
    {
        var filter = new OnePole(1100f);
        var phase = 0f;
        // The extra 0.4 s holds the release, which has fallen to about 2% by then. In the last bar
        // this tail passes the buffer's end and wraps onto the first bar.
        var total = length + Dsp.Samples(0.4f);
        var swellLength = Dsp.Samples(0.25f);
        for (var i = 0; i < total; i++)
        {
            phase += frequency / Dsp.Rate;
            if (phase >= 1f)
                phase -= 1f;
            var saw = (phase * 2f) - 1f;
            var swell = i < swellLength ? (float)i / swellLength : 1f;
            var release = i < length ? 1f : MathF.Exp(-(i - length) / (float)Dsp.Samples(0.1f));
            Wrap(into, at + i) += filter.Run(saw) * swell * release * 0.05f;
        }
    }

    /// <summary>A plucked saw: a filter that closes fast after the attack, for bass and arpeggio notes.</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private static void Pluck(float[] into, int at, float frequency, int length, float level, float brightness)
    {
        // A new filter has a zero cutoff coefficient and passes nothing to Low; the retune at i =
        // 0 sets it before the first sample runs.
        var filter = new Svf();
        var phase = 0f;
        var decay = MathF.Exp(-6f / Dsp.Rate);
        var amplitude = level;
        for (var i = 0; i < length; i++)
        {
            var t = (float)i / Dsp.Rate;
            phase += frequency / Dsp.Rate;
            if (phase >= 1f)
                phase -= 1f;
            // The filter sweep is smooth enough to retune every sixteen samples.
            if (i % 16 == 0)
                filter.Tune(120f + (brightness * MathF.Exp(-t * 14f)), 1.0f);
            filter.Run((phase * 2f) - 1f);
            // Ramps the last 8 ms down to almost nothing, because the note is still sounding when
            // its length runs out and would otherwise click.
            var gate = MathF.Min(1f, (length - i) / (float)Dsp.Samples(0.008f));
            Wrap(into, at + i) += filter.Low * gate * amplitude;
            amplitude *= decay;
        }
    }

    // Notes never start past the phrase's end and never ring a whole phrase long: one subtraction wraps them.
    private static ref float Wrap(float[] buffer, int index) => ref buffer[index < buffer.Length ? index : index - buffer.Length];
}
