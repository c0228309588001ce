using System.Collections.Concurrent;
using System.Globalization;
using Skyline.Engine;

namespace Skyline.Game.Channel;

/// <summary>
/// Where a ranged download's body waits for the main thread: the request's worker hands over chunks as they
/// arrive, and the download routine appends them to the file once a frame. The answer's status decides before
/// the first byte: a 206 from the asked-for offset is appended, a plain 200 is the whole file again (written from
/// byte 0), and anything else keeps its body out of the file.
/// </summary>
internal sealed class BodyQueue(long offset) : Stream
{
    private readonly ConcurrentQueue<byte[]> chunks = new();
    private volatile string? refusal;
    private volatile bool restart;

    /// <summary>Why the answer's body was kept out of the file, or null.</summary>
    public string? Refusal => refusal;

    /// <summary>The server sent the whole file (a 200) instead of the asked-for range.</summary>
    public bool Restart => restart;

    public override bool CanRead => false;

    public override bool CanSeek => false;

    public override bool CanWrite => true;

    public override long Length => throw new NotSupportedException();

    public override long Position { get => throw new NotSupportedException(); set => throw new NotSupportedException(); }

    /// <summary>Picks this queue or nothing for an answer (on the request's worker thread).</summary>
    public Stream? Open(WebResponseStart start)
    {
        switch (start.Code)
        {
            case 206 when StartOf(start) == offset:
                return this;
            case 206:
                refusal = $"the server sent a range that does not start at byte {offset} ({Header(start, "Content-Range")})";
                return null;
            case 200:
                restart = offset > 0;
                return this;
            default:
                refusal = $"the server answered {start.Code}";
                return null;
        }
    }

    /// <summary>Moves the chunks that have arrived to <paramref name="file"/>; the number of bytes moved.</summary>
    public long DrainTo(Stream file)
    {
        long moved = 0;
        while (chunks.TryDequeue(out var chunk))
        {
            file.Write(chunk);
            moved += chunk.Length;
        }
        return moved;
    }

    public override void Write(byte[] buffer, int offset, int count) => chunks.Enqueue(buffer.AsSpan(offset, count).ToArray());

    public override void Write(ReadOnlySpan<byte> buffer) => chunks.Enqueue(buffer.ToArray());

    public override void Flush()
    {
    }

    public override int Read(byte[] buffer, int offset, int count) => throw new NotSupportedException();

    public override long Seek(long offset, SeekOrigin origin) => throw new NotSupportedException();

    public override void SetLength(long value) => throw new NotSupportedException();

    /// <summary>The first byte of a "bytes first-last/total" Content-Range; -1 when there is none.</summary>
    private static long StartOf(WebResponseStart start)
    {
        var range = Header(start, "Content-Range");
        if (!range.StartsWith("bytes ", StringComparison.OrdinalIgnoreCase))
            return -1;
        var dash = range.IndexOf('-', 6);
        return dash > 6 && long.TryParse(range.AsSpan(6, dash - 6), NumberStyles.None, CultureInfo.InvariantCulture, out var first) ? first : -1;
    }

    private static string Header(WebResponseStart start, string name) => start.Headers.TryGetValue(name, out var value) ? value : "";
}
