using System.Collections.Frozen;

namespace Skyline.Engine;

/// <summary>How a web request ended.</summary>
public enum WebResult
{
    /// <summary>Not sent yet, or sent and not yet published.</summary>
    InProgress,
    Success,

    /// <summary>The resource could not be reached: an unsupported or malformed address, a refused or failed connection, a missing file.</summary>
    ConnectionError,

    /// <summary>The server answered with a 4xx or 5xx status, or with a redirect still unfollowed after the redirect
    /// limit (a loop, say); the code, headers and body are still readable.</summary>
    ProtocolError,

    /// <summary>The resource was reached but its data could not be read in full, or it is larger than
    /// <see cref="WebRequest.MaxBodyBytes"/>.</summary>
    DataProcessingError,

    /// <summary>No answer within <see cref="WebRequest.Timeout"/> seconds of the host's real time, or no bytes for
    /// <see cref="WebRequest.IdleTimeout"/> seconds.</summary>
    Timeout,

    /// <summary>Ended by <see cref="WebRequest.Abort"/> before it finished.</summary>
    Aborted,
}

/// <summary>What an answer said before its body: the status (200 for a file read) and the headers by case-insensitive name.</summary>
public readonly record struct WebResponseStart(long Code, IReadOnlyDictionary<string, string> Headers);

/// <summary>
/// A GET or HEAD of a <c>file://</c>, <c>http://</c> or <c>https://</c> address, and once published its result.
/// Configure it, send it with <see cref="WebRequests.Send"/>, and read the result when <see cref="IsDone"/>; until then
/// the result reads as in progress with no code, headers or body.
/// </summary>
public sealed class WebRequest
{
    private readonly Dictionary<string, string> requestHeaders = new(StringComparer.OrdinalIgnoreCase);
    private IReadOnlyDictionary<string, string> responseHeaders = FrozenDictionary<string, string>.Empty;
    private string? text;
    private int timeout = DefaultTimeout;
    private int idleTimeout;
    private long maxBodyBytes = DefaultMaxBodyBytes;
    private long bytesReceived;
    private long announcedBytes = -1;

    // Grows with every sign of life from the other end (headers, body bytes); the idle timeout watches it.
    private long activity;

    private WebRequest(string method, string url)
    {
        Method = method;
        Url = url;
    }

    /// <summary>"GET" or "HEAD".</summary>
    public string Method { get; }

    public string Url { get; }

    /// <summary>The seconds a request waits for its whole answer unless told otherwise.</summary>
    public const int DefaultTimeout = 30;

    /// <summary>The largest body a request reads unless told otherwise: 16 MiB.</summary>
    public const long DefaultMaxBodyBytes = 16L * 1024 * 1024;

    /// <summary>Seconds of the host's real time to wait for the whole answer, counted from sending. Every request
    /// has one: a value below 1 sets <see cref="DefaultTimeout"/>. Not used while <see cref="IdleTimeout"/> is set.</summary>
    public int Timeout
    {
        get => timeout;
        set => timeout = value >= 1 ? value : DefaultTimeout;
    }

    /// <summary>For long downloads: when above 0, the request fails only once this many seconds of the host's real
    /// time pass with no bytes arriving (counted from sending until the first), however long the whole takes; the
    /// total <see cref="Timeout"/> is then not used.</summary>
    public int IdleTimeout
    {
        get => idleTimeout;
        set => idleTimeout = Math.Max(0, value);
    }

    /// <summary>The largest body to read, in bytes; a larger one fails as a data processing error without being
    /// kept. At least 1.</summary>
    public long MaxBodyBytes
    {
        get => maxBodyBytes;
        set => maxBodyBytes = Math.Max(1, value);
    }

    /// <summary>The bytes of the body received so far, counted while the request runs.</summary>
    public long BytesReceived => Interlocked.Read(ref bytesReceived);

    /// <summary>The body's length as the caller expects it, when known: a body of another length fails, and the
    /// body is capped by it instead of by <see cref="MaxBodyBytes"/>.</summary>
    public long? ExpectedBytes { get; set; }

    /// <summary>The length the answer announced (its Content-Length), once known; null until then or without one.</summary>
    public long? AnnouncedBytes
    {
        get
        {
            var announced = Interlocked.Read(ref announcedBytes);
            return announced < 0 ? null : announced;
        }
    }

    /// <summary>How much of the body has arrived, from 0 to 1, against the expected or else the announced length;
    /// 0 while neither is known, and 1 once the request succeeded.</summary>
    public float Progress
    {
        get
        {
            if (Result == WebResult.Success)
                return 1f;
            var total = ExpectedBytes ?? AnnouncedBytes;
            return total is > 0 ? Math.Clamp(BytesReceived / (float)total.Value, 0f, 1f) : 0f;
        }
    }

    /// <summary>The file the body streams to (see <see cref="DownloadTo"/>), or null.</summary>
    public string? DownloadPath { get; private set; }

    /// <summary>The caller's stream the body streams to (see <see cref="StreamTo(Stream)"/>), or null.</summary>
    internal Stream? BodyStream { get; private set; }

    /// <summary>Picks the body's stream once the answer's status is known (see <see cref="StreamTo(Func{WebResponseStart, Stream?})"/>), or null.</summary>
    internal Func<WebResponseStart, Stream?>? BodyOpener { get; private set; }

    /// <summary>The most body bytes read before the request fails.</summary>
    internal long BodyLimit => ExpectedBytes ?? MaxBodyBytes;

    /// <summary>The headers to send (names are case-insensitive; a later value replaces an earlier one).</summary>
    public IReadOnlyDictionary<string, string> RequestHeaders => requestHeaders;

    public WebResult Result { get; private set; }

    public bool IsDone => Result != WebResult.InProgress;

    /// <summary>The HTTP status (200 for a file read, 404 for a missing file); 0 when nothing answered.</summary>
    public long ResponseCode { get; private set; }

    /// <summary>What went wrong, in one line; null on success.</summary>
    public string? Error { get; private set; }

    /// <summary>The body as received; empty for HEAD, for failures without a body and until done.</summary>
    public byte[] Bytes { get; private set; } = [];

    /// <summary>The body decoded as UTF-8, without a leading byte order mark.</summary>
    public string Text => text ??= Utf8Text.Decode(Bytes);

    /// <summary>Response and content headers by case-insensitive name; repeated headers are joined with ", ".</summary>
    public IReadOnlyDictionary<string, string> ResponseHeaders => responseHeaders;

    /// <summary>The operation of the one time this request was sent.</summary>
    internal WebRequestOperation? Operation { get; set; }

    internal bool ReadsBody => Method == "GET";

    /// <summary>Read on the main thread by the idle timeout.</summary>
    internal long Activity => Interlocked.Read(ref activity);

    /// <summary>Called by the background work once the answer's length is known.</summary>
    internal void NoteAnnounced(long length) => Interlocked.Exchange(ref announcedBytes, length);

    /// <summary>Called by the background work as the answer arrives.</summary>
    internal void NoteProgress(long newBytes)
    {
        Interlocked.Add(ref bytesReceived, newBytes);
        Interlocked.Increment(ref activity);
    }

    public static WebRequest Get(string url) => new("GET", url);

    public static WebRequest Head(string url) => new("HEAD", url);

    /// <summary>
    /// Streams the body into the file at <paramref name="path"/> instead of <see cref="Bytes"/>: it is written beside
    /// it as "name.&lt;random&gt;.part" while it arrives and moved over the file once whole, so a failed or aborted
    /// download leaves the file as it was. Set before sending.
    /// </summary>
    public void DownloadTo(string path)
    {
        ArgumentException.ThrowIfNullOrEmpty(path);
        DownloadPath = Path.GetFullPath(path);
        BodyStream = null;
        BodyOpener = null;
    }

    /// <summary>
    /// Streams the body into <paramref name="stream"/> instead of <see cref="Bytes"/>, for a handler of its own: it is
    /// written on a worker thread, in order, as the bytes arrive. Leave the stream alone until the request is done;
    /// the caller disposes it. Set before sending.
    /// </summary>
    public void StreamTo(Stream stream)
    {
        ArgumentNullException.ThrowIfNull(stream);
        BodyStream = stream;
        DownloadPath = null;
        BodyOpener = null;
    }

    /// <summary>
    /// Streams the body into the stream <paramref name="open"/> returns once the answer's status and headers are
    /// known, before its first byte (on a worker thread): a handler that decides by the status, say appending after
    /// a 206, starting over after a 200 and keeping an error's body out. Null reads no body. The body is written on
    /// the worker thread as it arrives, and the stream is disposed once the body has ended. Set before sending.
    /// </summary>
    public void StreamTo(Func<WebResponseStart, Stream?> open)
    {
        ArgumentNullException.ThrowIfNull(open);
        BodyOpener = open;
        BodyStream = null;
        DownloadPath = null;
    }

    /// <summary>Ends the request now, if it was sent and is not done: its result is <see cref="WebResult.Aborted"/>
    /// at once, and the work in the background stops.</summary>
    public void Abort() => Operation?.Abort();

    /// <summary>Sets a header to send; headers set after sending are not sent.</summary>
    public void SetRequestHeader(string name, string value) => requestHeaders[name] = value;

    public string? GetResponseHeader(string name) => responseHeaders.TryGetValue(name, out var value) ? value : null;

    public override string ToString() => $"{Method} {Url}";

    internal void Complete(WebOutcome outcome)
    {
        ResponseCode = outcome.Code;
        Error = outcome.Error;
        Bytes = outcome.Body;
        responseHeaders = outcome.Headers;
        text = null;
        Result = outcome.Result;
    }
}
