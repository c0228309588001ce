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

    /// <summary>The server answered with a 4xx or 5xx status; the code, headers and body are still readable.</summary>
    ProtocolError,

    /// <summary>The resource was reached but its data could not be read in full.</summary>
    DataProcessingError,

    /// <summary>No answer before <see cref="WebRequest.Timeout"/> seconds of the host's real time had passed.</summary>
    Timeout,
}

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
    private int timeout;

    private WebRequest(string method, string url)
    {
        Method = method;
        Url = url;
    }

    /// <summary>"GET" or "HEAD".</summary>
    public string Method { get; }

    public string Url { get; }

    /// <summary>Seconds of the host's real time to wait for the whole answer, counted from sending; 0 waits for ever.</summary>
    public int Timeout
    {
        get => timeout;
        set => timeout = Math.Max(0, value);
    }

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

    public static WebRequest Get(string url) => new("GET", url);

    public static WebRequest Head(string url) => new("HEAD", url);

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
