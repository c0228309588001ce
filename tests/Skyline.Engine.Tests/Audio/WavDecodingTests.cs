/*
 * Checks that wave bytes become audio clips with the right samples, channels and frequency, and
 * that bad input is refused with a precise reason. Most cases build bytes with the Wav helper and
 * pass them straight to AudioClip.FromWav; one goes through the host's resource loading from a
 * temporary folder, where a decoding failure turns into a null result and a logged error. The last
 * theory covers clips made from samples in code, without any decoding.
 */
namespace Skyline.Engine.Tests.Audio;

public class WavDecodingTests
{
    private const int Pcm = 1;
    private const int Float = 3;

    /// <summary>
    /// Each row encodes the same three samples, 0, 0.5 and -1, so one assertion serves all formats.
    /// Integers are divided by half their range: 16384 / 32768 = 0.5, and for unsigned 8-bit,
    /// centred on 128, (192 - 128) / 128 = 0.5.
    /// </summary>
    public static TheoryData<string, int, int, byte[]> Formats => new()
    {
        { "8-bit unsigned", Pcm, 8, [128, 192, 0] },
        { "16-bit", Pcm, 16, Wav.Le16(0, 16384, -32768) },
        { "24-bit", Pcm, 24, [0, 0, 0, 0, 0, 0x40, 0, 0, 0x80] },
        { "32-bit", Pcm, 32, [.. Wav.Le32(0), .. Wav.Le32(0x40000000), .. Wav.Le32(0x80000000)] },
        { "32-bit float", Float, 32, [.. BitConverter.GetBytes(0f), .. BitConverter.GetBytes(0.5f), .. BitConverter.GetBytes(-1f)] },
        { "64-bit float", Float, 64, [.. BitConverter.GetBytes(0d), .. BitConverter.GetBytes(0.5d), .. BitConverter.GetBytes(-1d)] },
    };

    [Theory]
    [MemberData(nameof(Formats))]
    public void Each_sample_format_decodes_to_floats(string name, int format, int bits, byte[] data)
    {
        var clip = AudioClip.FromWav(name, Wav.Write(format, 1, 8000, bits, data));

        Assert.Equal([0f, 0.5f, -1f], clip.Data.ToArray());
        Assert.Equal(1, clip.Channels);
        Assert.Equal(8000, clip.Frequency);
        Assert.Equal(3, clip.Samples);
    }

    [Fact]
    public void A_stereo_extensible_file_with_extra_chunks_counts_frames_per_channel()
    {
        // The 3-byte LIST body is followed by a pad byte, so the reader must skip 4 bytes to find
        // the next chunk. Eight values over two channels make 4 frames.
        var bytes = Wav.Write(Pcm, 2, 44100, 16, Wav.Le16(1, 2, 3, 4, 5, 6, 7, 8), extensible: true, ("LIST", [1, 2, 3]), ("junk", []));

        var clip = AudioClip.FromWav("stereo", bytes);

        Assert.Equal(2, clip.Channels);
        Assert.Equal(4, clip.Samples);
        Assert.Equal(4f / 44100f, clip.Length);
        Assert.Equal(8 / 32768f, clip.Data[7]);
    }

    [Fact]
    public void A_data_chunk_cut_short_keeps_its_whole_frames()
    {
        var bytes = Wav.Write(Pcm, 2, 8000, 16, Wav.Le16(1, 2, 3, 4));
        // The data chunk still declares 8 bytes but only 6 remain. At 4 bytes per frame that is
        // one whole frame, and the 2 left over are dropped.
        var cut = bytes[..^2];

        Assert.Equal(1, AudioClip.FromWav("cut", cut).Samples);
    }

    /// <summary>
    /// The two rows with a missing chunk declare a RIFF length of 4, which covers only "WAVE", yet
    /// they expect different reasons, so the reader has to look at chunks beyond that length. The
    /// slice [20..36] is the 16-byte format body, after 12 bytes of file header and 8 of chunk
    /// header.
    /// </summary>
    public static TheoryData<string, byte[], string> Broken => new()
    {
        { "empty", [], "not a RIFF WAVE file" },
        { "not RIFF", [.. "RIFX"u8.ToArray(), .. new byte[8]], "not a RIFF WAVE file" },
        { "no data chunk", [.. "RIFF"u8.ToArray(), .. Wav.Le32(4), .. "WAVE"u8.ToArray(), .. Wav.Chunk("fmt ", Wav.Write(Pcm, 1, 8000, 16, [])[20..36])], "no data chunk" },
        { "no format chunk", [.. "RIFF"u8.ToArray(), .. Wav.Le32(4), .. "WAVE"u8.ToArray(), .. Wav.Chunk("data", [0, 0])], "no format chunk" },
        { "ADPCM", Wav.Write(2, 1, 8000, 4, [0, 0]), "unsupported sample format 2 with 4 bits" },
        { "12-bit PCM", Wav.Write(Pcm, 1, 8000, 12, [0, 0]), "unsupported sample format 1 with 12 bits" },
        { "no channels", Wav.Write(Pcm, 0, 8000, 16, [0, 0]), "0 channels at 8000 Hz" },
    };

    [Theory]
    [MemberData(nameof(Broken))]
    public void A_broken_file_is_refused_with_the_reason(string name, byte[] bytes, string reason)
    {
        var e = Assert.Throws<InvalidDataException>(() => AudioClip.FromWav(name, bytes));

        Assert.Equal(reason, e.Message);
    }

    [Fact]
    public void Resources_load_wave_files_as_clips_and_a_broken_one_as_null_with_an_error()
    {
        var folder = Directory.CreateTempSubdirectory("skyline-wav-");
        try
        {
            Directory.CreateDirectory(Path.Combine(folder.FullName, "Sound"));
            File.WriteAllBytes(Path.Combine(folder.FullName, "Sound", "coin.wav"), Wav.Write(Pcm, 1, 22050, 16, Wav.Le16(0, 100)));
            File.WriteAllBytes(Path.Combine(folder.FullName, "Sound", "broken.wav"), [1, 2, 3]);
            var t = new TestHost(folder.FullName);

            var clip = t.Host.Resources.Load<AudioClip>("Sound/coin");
            var broken = t.Host.Resources.Load<AudioClip>("Sound/broken");

            // The clip is named after the last part of the resource path, without folder or
            // extension.
            Assert.Equal("coin", clip?.Name);
            Assert.Equal(2, clip?.Samples);
            Assert.Null(broken);
            Assert.True(t.Capture.Contains(LogLevel.Error, "not a RIFF WAVE file"));
        }
        finally
        {
            folder.Delete(recursive: true);
        }
    }

    /// <summary>
    /// In the last row, 3 samples cannot be split into whole frames of 2 channels.
    /// </summary>
    [Theory]
    [InlineData(0, 8000, 0)]
    [InlineData(1, 0, 0)]
    [InlineData(2, 8000, 3)]
    public void A_clip_made_in_code_must_have_channels_a_frequency_and_whole_frames(int channels, int frequency, int samples)
    {
        Assert.Throws<ArgumentException>(() => AudioClip.Create("bad", new float[samples], channels, frequency));
    }
}
