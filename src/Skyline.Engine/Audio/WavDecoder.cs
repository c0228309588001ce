/*
 * Turns the bytes of a wave file into interleaved float samples plus channel count and frequency.
 * Decode walks the chunks once, noting the format fields and the data body, and checks them only
 * after the walk, so either chunk may come first. It then sizes the output to whole frames and has
 * Read convert one sample at a time. Input it cannot decode ends in an InvalidDataException.
 */
using System.Buffers.Binary;

namespace Skyline.Engine;

/// <summary>Reads RIFF wave files into float samples. Unknown chunks are skipped; a data chunk cut short keeps its whole frames.</summary>
internal static class WavDecoder
{
    private const int Pcm = 1;
    private const int IeeeFloat = 3;
    private const int Extensible = 0xFFFE;

    public static (float[] Samples, int Channels, int Frequency) Decode(ReadOnlySpan<byte> bytes)
    {
        if (bytes.Length < 12 || !bytes[..4].SequenceEqual("RIFF"u8) || !bytes[8..12].SequenceEqual("WAVE"u8))
            throw new InvalidDataException("not a RIFF WAVE file");
        var format = -1;
        var channels = 0;
        var frequency = 0;
        var bits = 0;
        var data = ReadOnlySpan<byte>.Empty;
        var hasData = false;
        // A long, because a chunk size can reach 4294967295 and would overflow an int when added
        // below.
        long position = 12;
        while (position + 8 <= bytes.Length)
        {
            var at = (int)position;
            var id = bytes.Slice(at, 4);
            var size = BinaryPrimitives.ReadUInt32LittleEndian(bytes.Slice(at + 4, 4));
            // The declared size is capped at the bytes left: 1000 declared with 600 left gives a
            // body of 600 instead of a failing slice.
            var body = bytes.Slice(at + 8, (int)Math.Min(size, (uint)(bytes.Length - at - 8)));
            if (id.SequenceEqual("fmt "u8))
            {
                if (body.Length < 16)
                    throw new InvalidDataException("the format chunk is too short");
                format = BinaryPrimitives.ReadUInt16LittleEndian(body);
                channels = BinaryPrimitives.ReadUInt16LittleEndian(body[2..]);
                frequency = (int)Math.Min(BinaryPrimitives.ReadUInt32LittleEndian(body[4..]), int.MaxValue);
                bits = BinaryPrimitives.ReadUInt16LittleEndian(body[14..]);
                // The extensible header names the real format in the first two bytes of its sub-format.
                if (format == Extensible && body.Length >= 26)
                    format = BinaryPrimitives.ReadUInt16LittleEndian(body[24..]);
            }
            else if (id.SequenceEqual("data"u8))
            {
                data = body;
                hasData = true;
            }
            // Chunks are padded to an even length and the size leaves the pad out: size 5 moves on
            // 8 + 5 + 1 = 14 bytes.
            position += 8L + size + (size & 1);
        }
        if (format < 0)
            throw new InvalidDataException("no format chunk");
        if (!hasData)
            throw new InvalidDataException("no data chunk");
        if (channels < 1 || frequency < 1)
            throw new InvalidDataException($"{channels} channels at {frequency} Hz");
        if (!(format == Pcm && bits is 8 or 16 or 24 or 32) && !(format == IeeeFloat && bits is 32 or 64))
            throw new InvalidDataException($"unsupported sample format {format} with {bits} bits");
        var width = bits / 8;
        // Integer division drops a partial last frame: 10 bytes of 16-bit stereo give 10 / 4 = 2
        // frames.
        var frames = data.Length / (width * channels);
        var samples = new float[frames * channels];
        for (var i = 0; i < samples.Length; i++)
            samples[i] = Read(data.Slice(i * width, width), format, bits);
        return (samples, channels, frequency);
    }

    /// <summary>
    /// Signed PCM is divided by half its range, so 16-bit -32768 becomes -1. 8-bit is unsigned,
    /// with silence at 128. For 24 bits the sbyte cast carries the sign: bytes 00 00 80 give
    /// -8388608, so -1.
    /// </summary>
    private static float Read(ReadOnlySpan<byte> s, int format, int bits) => (format, bits) switch
    {
        (Pcm, 8) => (s[0] - 128) / 128f,
        (Pcm, 16) => BinaryPrimitives.ReadInt16LittleEndian(s) / 32768f,
        (Pcm, 24) => (s[0] | (s[1] << 8) | ((sbyte)s[2] << 16)) / 8388608f,
        (Pcm, _) => BinaryPrimitives.ReadInt32LittleEndian(s) / 2147483648f,
        (_, 32) => BinaryPrimitives.ReadSingleLittleEndian(s),
        _ => (float)BinaryPrimitives.ReadDoubleLittleEndian(s),
    };
}
