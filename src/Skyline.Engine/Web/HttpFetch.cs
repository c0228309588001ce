using System.Globalization;

namespace Skyline.Engine;

/// <summary>Sends one HTTP request and reads the whole answer; runs on the thread pool.</summary>
internal static class HttpFetch
{
    /// <summary>Redirects followed for one request; a redirect still left after them fails.</summary>
    public const int RedirectLimit = 10;

    private const int ChunkBytes = 64 * 1024;

    public static async Task<WebOutcome> Send(HttpClient client, HttpRequestMessage message, WebRequest request, CancellationToken token)
    {
        try
        {
            using var response = await client.SendAsync(message, HttpCompletionOption.ResponseHeadersRead, token).ConfigureAwait(false);
            request.NoteProgress(0);
            var code = (long)response.StatusCode;
            var headers = HeadersOf(response);
            if (code is >= 300 and < 400)
            {
                // The handler follows redirects up to its limit; one still here is a loop, a redirect without a
                // target, or one from https to http, and its body is not what was asked for.
                var where = response.Headers.Location is { } location ? $" to {location}" : "";
                return new WebOutcome(WebResult.ProtocolError, code, $"HTTP {code} {response.ReasonPhrase}{where}: a redirect left unfollowed after at most {RedirectLimit}", headers, []);
            }

            byte[] body = [];
            if (request.ReadsBody)
            {
                var declared = response.Content.Headers.ContentLength;
                if (declared is { } announced)
                    request.NoteAnnounced(announced);
                if (declared > request.BodyLimit)
                    return TooLarge(code, headers, request, $"{declared.Value.ToString(CultureInfo.InvariantCulture)} bytes announced");
                byte[]? read;
                // A status-aware handler may keep the body out (an error's, say): then nothing is read.
                var opened = request.BodyOpener?.Invoke(new WebResponseStart(code, headers));
                try
                {
                    read = request.BodyOpener is not null && opened is null ? [] : await ReadBody(response.Content, request, opened, token).ConfigureAwait(false);
                }
                catch (InvalidDataException e)
                {
                    return new WebOutcome(WebResult.DataProcessingError, code, e.Message, headers, []);
                }
                catch (Exception e) when (e is HttpRequestException or IOException)
                {
                    return new WebOutcome(WebResult.DataProcessingError, code, $"The body could not be read in full: {e.Message}", headers, []);
                }
                finally
                {
                    opened?.Dispose();
                }

                body = read ?? [];
                if (read is null)
                    return TooLarge(code, headers, request, "more was sent");
            }
            if (code >= 400)
                return new WebOutcome(WebResult.ProtocolError, code, $"HTTP {code} {response.ReasonPhrase}".TrimEnd(), headers, body);
            return new WebOutcome(WebResult.Success, code, null, headers, body);
        }
        finally
        {
            message.Dispose();
        }
    }

    /// <summary>Reads the body into its sink up to the request's limit; null (and nothing kept) at the first byte past
    /// it. The bytes come back when they were kept in memory.</summary>
    private static async Task<byte[]?> ReadBody(HttpContent content, WebRequest request, Stream? opened, CancellationToken token)
    {
        using var stream = await content.ReadAsStreamAsync(token).ConfigureAwait(false);
        using var sink = BodySink.For(request, opened);
        var chunk = new byte[ChunkBytes];
        while (true)
        {
            var read = await stream.ReadAsync(chunk, token).ConfigureAwait(false);
            if (read == 0)
                return sink.Finish(request.ExpectedBytes);
            request.NoteProgress(read);
            if (sink.Length + read > request.BodyLimit)
                return null;
            sink.Write(chunk.AsSpan(0, read));
        }
    }

    private static WebOutcome TooLarge(long code, IReadOnlyDictionary<string, string> headers, WebRequest request, string found) =>
        new(WebResult.DataProcessingError, code, $"The body is larger than the limit of {request.BodyLimit.ToString(CultureInfo.InvariantCulture)} bytes ({found}).", headers, []);

    private static Dictionary<string, string> HeadersOf(HttpResponseMessage response)
    {
        var headers = new Dictionary<string, string>(StringComparer.OrdinalIgnoreCase);
        foreach (var (name, values) in response.Headers.NonValidated)
            headers[name] = values.ToString();
        foreach (var (name, values) in response.Content.Headers.NonValidated)
            headers[name] = values.ToString();
        return headers;
    }
}
