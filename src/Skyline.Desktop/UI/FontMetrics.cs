using System.Buffers.Binary;

namespace Skyline.Desktop;

/// <summary>A font's vertical metrics in ems, read from its OpenType tables (head and hhea).</summary>
internal readonly record struct FontMetrics(float Ascent, float Descent)
{
    /// <summary>The natural height of a line: ascent plus descent.</summary>
    public float LineHeight => Ascent + Descent;

    /// <summary>Reads the metrics of an OpenType or TrueType file; false when the tables are missing or damaged.</summary>
    public static bool TryRead(ReadOnlySpan<byte> file, out FontMetrics metrics)
    {
        metrics = default;
        if (!TryFindTable(file, "head"u8, out var head) || head.Length < 20 || !TryFindTable(file, "hhea"u8, out var hhea) || hhea.Length < 8)
            return false;
        var unitsPerEm = BinaryPrimitives.ReadUInt16BigEndian(head[18..]);
        var ascender = BinaryPrimitives.ReadInt16BigEndian(hhea[4..]);
        var descender = BinaryPrimitives.ReadInt16BigEndian(hhea[6..]);
        if (unitsPerEm == 0 || ascender <= descender)
            return false;
        metrics = new FontMetrics((float)ascender / unitsPerEm, -(float)descender / unitsPerEm);
        return true;
    }

    private static bool TryFindTable(ReadOnlySpan<byte> file, ReadOnlySpan<byte> tag, out ReadOnlySpan<byte> table)
    {
        table = default;
        if (file.Length < 12)
            return false;
        var count = BinaryPrimitives.ReadUInt16BigEndian(file[4..]);
        for (var i = 0; i < count; i++)
        {
            var record = 12 + (16 * i);
            if (record + 16 > file.Length)
                return false;
            if (!file.Slice(record, 4).SequenceEqual(tag))
                continue;
            var offset = BinaryPrimitives.ReadUInt32BigEndian(file[(record + 8)..]);
            var length = BinaryPrimitives.ReadUInt32BigEndian(file[(record + 12)..]);
            if (offset + (ulong)length > (ulong)file.Length)
                return false;
            table = file.Slice((int)offset, (int)length);
            return true;
        }
        return false;
    }
}
