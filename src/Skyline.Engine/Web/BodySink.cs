namespace Skyline.Engine;

/// <summary>
/// Where a request's body goes as it arrives: memory (for <see cref="WebRequest.Bytes"/>), a stream of the caller's,
/// or a file, written beside its target as "name.&lt;random&gt;.part" and moved over it once whole. Used on the
/// worker thread; a body left unfinished leaves no part file behind.
/// </summary>
internal sealed class BodySink : IDisposable
{
    private readonly Stream target;
    private readonly MemoryStream? memory;
    private readonly string? partPath;
    private readonly string? filePath;
    private bool moved;

    private BodySink(Stream target, MemoryStream? memory, string? partPath, string? filePath)
    {
        this.target = target;
        this.memory = memory;
        this.partPath = partPath;
        this.filePath = filePath;
    }

    public long Length { get; private set; }

    /// <param name="opened">The stream a status-aware handler picked (see <see cref="WebRequest.BodyOpener"/>); the caller disposes it.</param>
    public static BodySink For(WebRequest request, Stream? opened = null)
    {
        if (opened is not null)
            return new BodySink(opened, null, null, null);
        if (request.DownloadPath is { } file)
        {
            var part = $"{file}.{Guid.NewGuid():N}.part";
            Directory.CreateDirectory(Path.GetDirectoryName(file)!);
            return new BodySink(new FileStream(part, FileMode.CreateNew, FileAccess.Write, FileShare.None), null, part, file);
        }

        if (request.BodyStream is { } stream)
            return new BodySink(stream, null, null, null);
        var memory = new MemoryStream();
        return new BodySink(memory, memory, null, null);
    }

    public void Write(ReadOnlySpan<byte> bytes)
    {
        target.Write(bytes);
        Length += bytes.Length;
    }

    /// <summary>Ends a whole body: its bytes when they were kept in memory, else nothing (they are in place).</summary>
    /// <exception cref="InvalidDataException">The body is not of the expected length; a file is then left as it was.</exception>
    public byte[] Finish(long? expected)
    {
        if (expected is { } length && Length != length)
            throw new InvalidDataException($"The body is {Length} bytes, not the {length} expected.");
        target.Flush();
        if (partPath is not null)
        {
            target.Dispose();
            File.Move(partPath, filePath!, overwrite: true);
            moved = true;
        }

        return memory?.ToArray() ?? [];
    }

    public void Dispose()
    {
        if (partPath is null || moved)
            return;
        target.Dispose();
        try
        {
            File.Delete(partPath);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // Failing already with the real cause; a stray part file is the smaller harm.
        }
    }
}
