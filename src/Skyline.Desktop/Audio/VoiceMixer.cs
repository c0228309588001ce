using Skyline.Engine;

namespace Skyline.Desktop;

/// <summary>
/// Mixes the host's voices into interleaved stereo. The main thread brings the channels up to date from the
/// engine's voices after each frame (<see cref="Reconcile"/>); the sound device's thread pulls samples
/// (<see cref="Mix"/>). Each channel keeps its own position, so sound stays continuous between frames; a slot
/// whose play id changed starts its new clip at the voice's time. Both calls lock, and neither allocates.
/// </summary>
internal sealed class VoiceMixer(int outputRate)
{
    private readonly object gate = new();
    private Channel[] channels = new Channel[32];
    private int channelCount;

    public int OutputRate { get; } = outputRate;

    /// <summary>Takes the voices' clips, volumes, pitches, loops and pauses; starts and stops channels by play id.</summary>
    public void Reconcile(ReadOnlySpan<AudioVoice> voices)
    {
        lock (gate)
        {
            if (voices.Length > channels.Length)
                Array.Resize(ref channels, Math.Max(voices.Length, channels.Length * 2));
            for (var i = 0; i < voices.Length; i++)
            {
                ref readonly var voice = ref voices[i];
                ref var channel = ref channels[i];
                if (!voice.IsActive)
                {
                    channel = default;
                    continue;
                }
                if (channel.playId != voice.PlayId)
                    channel = new Channel { playId = voice.PlayId, clip = voice.Clip, position = (double)voice.Time * voice.Clip!.Frequency };
                channel.volume = voice.Volume;
                channel.pitch = voice.Pitch;
                channel.loop = voice.Loop;
                channel.paused = voice.Paused;
            }
            for (var i = voices.Length; i < channelCount; i++)
                channels[i] = default;
            channelCount = voices.Length;
        }
    }

    /// <summary>Fills interleaved stereo frames (left, right) with every playing channel, clipped to [-1, 1].</summary>
    public void Mix(Span<float> stereo)
    {
        stereo.Clear();
        lock (gate)
        {
            for (var i = 0; i < channelCount; i++)
            {
                ref var channel = ref channels[i];
                if (channel.clip is not null && !channel.paused)
                    MixChannel(ref channel, stereo);
            }
        }
        foreach (ref var sample in stereo)
            sample = Math.Clamp(sample, -1f, 1f);
    }

    private void MixChannel(ref Channel channel, Span<float> stereo)
    {
        var clip = channel.clip!;
        var data = clip.Data;
        var channels = clip.Channels;
        var frames = clip.Samples;
        var step = (double)clip.Frequency * channel.pitch / OutputRate;
        var volume = channel.volume;
        var position = channel.position;
        for (var o = 0; o + 1 < stereo.Length; o += 2)
        {
            if (position >= frames)
            {
                if (!channel.loop)
                {
                    channel.clip = null;
                    return;
                }
                position %= frames;
            }
            var index = (int)position;
            var next = index + 1 < frames ? index + 1 : channel.loop ? 0 : index;
            var fraction = (float)(position - index);
            var left = Sample(data, channels, index, next, 0, fraction);
            var right = channels > 1 ? Sample(data, channels, index, next, 1, fraction) : left;
            stereo[o] += left * volume;
            stereo[o + 1] += right * volume;
            position += step;
        }
        channel.position = position;
    }

    private static float Sample(ReadOnlySpan<float> data, int channels, int index, int next, int side, float fraction)
    {
        var a = data[(index * channels) + side];
        var b = data[(next * channels) + side];
        return a + ((b - a) * fraction);
    }

    private struct Channel
    {
        public long playId;
        public AudioClip? clip;

        /// <summary>In the clip's sample frames.</summary>
        public double position;
        public float volume;
        public float pitch;
        public bool loop;
        public bool paused;
    }
}
