/*
 * Builds wave files in memory as input for the decoding tests. Write puts the extra chunks first,
 * then the format and data chunks, frames each with Chunk, and prefixes the RIFF header with the
 * length of all that follows it. Values are written without checks, so a test can also ask for a
 * file that must be refused.
 */
using System.Buffers.Binary;

namespace Skyline.Engine.Tests.Audio;

/// <summary>Writes small wave files: a format chunk, optional extra chunks, and the sample bytes as given.</summary>
internal static class Wav
{
    public static byte[] Write(int format, int channels, int frequency, int bits, byte[] data, bool extensible = false, params (string Id, byte[] Body)[] before)
    {
        var chunks = new List<(string, byte[])>(before) { ("fmt ", Format(format, channels, frequency, bits, extensible)), ("data", data) };
        var body = new List<byte>();
        body.AddRange("WAVE"u8.ToArray());
        foreach (var (id, bytes) in chunks)
            body.AddRange(Chunk(id, bytes));
        return [.. "RIFF"u8.ToArray(), .. Le32((uint)body.Count), .. body];
    }

    public static byte[] Chunk(string id, byte[] body)
    {
        // An odd body gets a zero byte to keep the next chunk on an even offset, but the length
        // field holds the real size: 3 bytes are declared as 3 and stored as 4.
        var padded = body.Length % 2 == 1 ? [.. body, 0] : body;
        return [.. System.Text.Encoding.ASCII.GetBytes(id), .. Le32((uint)body.Length), .. padded];
    }

    public static byte[] Le16(params short[] values) => values.SelectMany(v => BitConverter.GetBytes(v)).ToArray();

    public static byte[] Le32(uint value)
    {
        var bytes = new byte[4];
        BinaryPrimitives.WriteUInt32LittleEndian(bytes, value);
        return bytes;
    }

    private static byte[] Format(int format, int channels, int frequency, int bits, bool extensible)
    {
        // Bytes per frame: 2 channels x 16 bits / 8 = 4. The division drops remainders, so one
        // 12-bit channel gives 1.
        var block = channels * bits / 8;
        var header = new List<byte>();
        header.AddRange(BitConverter.GetBytes((ushort)(extensible ? 0xFFFE : format)));
        header.AddRange(BitConverter.GetBytes((ushort)channels));
        header.AddRange(BitConverter.GetBytes(frequency));
        header.AddRange(BitConverter.GetBytes(frequency * block));
        header.AddRange(BitConverter.GetBytes((ushort)block));
        header.AddRange(BitConverter.GetBytes((ushort)bits));
        if (extensible)
        {
            // Length of the extension that follows: 2 + 4 + 2 + 14 = 22 bytes. The tag is 0xFFFE
            // in this layout, so the actual format code goes into the extension.
            header.AddRange(BitConverter.GetBytes((ushort)22));
            header.AddRange(BitConverter.GetBytes((ushort)bits));
            header.AddRange(BitConverter.GetBytes(0u));
            header.AddRange(BitConverter.GetBytes((ushort)format));
            header.AddRange(new byte[14]);
        }
        return [.. header];
    }
}
