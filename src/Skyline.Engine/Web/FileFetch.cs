/*
 * Answers a request from a local file with the same kind of outcome an HTTP fetch gives, including
 * status codes and a Content-Length header. Read checks existence and size, lets the request's
 * BodyOpener pick a stream, then has ReadBody copy the file in chunks into a BodySink. Missing
 * files, I/O errors and length mismatches become failed outcomes, but cancellation leaves as an
 * exception.
 */
using System.Globalization;

namespace Skyline.Engine;

/// <summary>Reads a local file as a web request would get it: on the thread pool for a sent request, or at once.</summary>
internal static class FileFetch
{
    public const long FoundCode = 200;
    public const long NotFoundCode = 404;

    private const int ChunkBytes = 64 * 1024;

    public static WebOutcome Read(string path, WebRequest request, CancellationToken token)
    {
        try
        {
            var file = new FileInfo(path);
            if (!file.Exists)
                return NotFound(path);
            request.NoteAnnounced(file.Length);
            // A file of exactly BodyLimit bytes passes, and size is ignored when the body is not
            // read.
            if (request.ReadsBody && file.Length > request.BodyLimit)
            {
                return WebOutcome.Failed(
                    WebResult.DataProcessingError,
                    $"File \"{path}\" is larger than the limit of {request.BodyLimit.ToString(CultureInfo.InvariantCulture)} bytes.",
                    FoundCode);
            }
            var headers = new Dictionary<string, string>(StringComparer.OrdinalIgnoreCase)
            {
                ["Content-Length"] = file.Length.ToString(CultureInfo.InvariantCulture),
            };
            byte[] body = [];
            if (request.ReadsBody)
            {
                // Null means either no opener, so BodySink picks the target, or an opener that
                // declined, so body stays empty.
                var opened = request.BodyOpener?.Invoke(new WebResponseStart(FoundCode, headers));
                // BodySink does not dispose a stream handed to it, so it is closed here; using
                // accepts null.
                using (opened)
                {
                    if (request.BodyOpener is null || opened is not null)
                        body = ReadBody(path, request, opened, token);
                }
                // The file may have changed length while it was read.
                headers["Content-Length"] = request.BytesReceived.ToString(CultureInfo.InvariantCulture);
            }
            return new WebOutcome(WebResult.Success, FoundCode, null, headers, body);
        }
        catch (Exception e) when (e is FileNotFoundException or DirectoryNotFoundException)
        {
            // Removed between the check and the read.
            return NotFound(path);
        }
        catch (InvalidDataException e)
        {
            // BodySink.Finish throws this on a length mismatch; it is not an IOException, so the
            // catch below would miss it.
            return WebOutcome.Failed(WebResult.DataProcessingError, $"File \"{path}\": {e.Message}", FoundCode);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return WebOutcome.Failed(WebResult.DataProcessingError, $"File \"{path}\" could not be read: {e.Message}");
        }
    }

    private static byte[] ReadBody(string path, WebRequest request, Stream? opened, CancellationToken token)
    {
        // If the copy throws, disposing the sink deletes a download's part file.
        using var sink = BodySink.For(request, opened);
        // Buffer size 1 turns off FileStream's own buffering, since chunk already serves as one.
        using (var stream = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.ReadWrite, 1))
        {
            var chunk = new byte[ChunkBytes];
            int read;
            while ((read = stream.Read(chunk)) > 0)
            {
                token.ThrowIfCancellationRequested();
                // The file may grow while it is read.
                if (sink.Length + read > request.BodyLimit)
                    throw new IOException($"it grew past the limit of {request.BodyLimit.ToString(CultureInfo.InvariantCulture)} bytes while it was read");
                // A 70,000-byte file may arrive as 65,536 then 4,464 bytes, so only the filled
                // part is written.
                sink.Write(chunk.AsSpan(0, read));
                request.NoteProgress(read);
            }
        }

        return sink.Finish(request.ExpectedBytes);
    }

    private static WebOutcome NotFound(string path) => WebOutcome.Failed(WebResult.ConnectionError, $"File not found: \"{path}\".", NotFoundCode);
}
