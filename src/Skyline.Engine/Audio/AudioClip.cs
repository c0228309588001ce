namespace Skyline.Engine;

/// <summary>
/// A sound held in memory: interleaved float samples in [-1, 1] (frame after frame, one sample per channel
/// in each). Clips never change once made, so a backend may convert each one once.
/// </summary>
public sealed class AudioClip
{
    private readonly float[] data;

    private AudioClip(string name, float[] data, int channels, int frequency)
    {
        Name = name;
        this.data = data;
        Channels = channels;
        Frequency = frequency;
    }

    public string Name { get; }

    public int Channels { get; }

    /// <summary>Sample frames per second.</summary>
    public int Frequency { get; }

    /// <summary>Sample frames (samples per channel).</summary>
    public int Samples => data.Length / Channels;

    /// <summary>Seconds at normal pitch.</summary>
    public float Length => (float)Samples / Frequency;

    /// <summary>The interleaved samples.</summary>
    public ReadOnlySpan<float> Data => data;

    /// <summary>A clip from samples made in code (copied).</summary>
    /// <exception cref="ArgumentException">No channel, a frequency below 1, or samples that do not fill whole frames.</exception>
    public static AudioClip Create(string name, ReadOnlySpan<float> interleaved, int channels, int frequency)
    {
        if (channels < 1)
            throw new ArgumentException($"Clip \"{name}\" needs at least one channel, not {channels}.", nameof(channels));
        if (frequency < 1)
            throw new ArgumentException($"Clip \"{name}\" needs a frequency of at least 1 Hz, not {frequency}.", nameof(frequency));
        if (interleaved.Length % channels != 0)
            throw new ArgumentException($"Clip \"{name}\" has {interleaved.Length} samples, not whole frames of {channels} channels.", nameof(interleaved));
        return new AudioClip(name, interleaved.ToArray(), channels, frequency);
    }

    /// <summary>A clip decoded from the bytes of a .wav file: PCM of 8, 16, 24 or 32 bits, or 32- or 64-bit float.</summary>
    /// <exception cref="InvalidDataException">The bytes are not a wave file of a supported format.</exception>
    public static AudioClip FromWav(string name, ReadOnlySpan<byte> bytes)
    {
        var (samples, channels, frequency) = WavDecoder.Decode(bytes);
        return new AudioClip(name, samples, channels, frequency);
    }
}
