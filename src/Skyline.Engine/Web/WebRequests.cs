namespace Skyline.Engine;

/// <summary>
/// Sends web requests for a host (<c>host.Web</c>). HTTP goes through one shared client, made on first use;
/// disposing stops new requests and frees the client once the last request in flight has ended.
/// </summary>
public sealed class WebRequests : IDisposable
{
    private readonly EngineHost host;
    private readonly object gate = new();
    private HttpClient? client;
    private int inFlight;
    private bool disposed;

    internal WebRequests(EngineHost host) => this.host = host;

    /// <summary>
    /// Starts the request and returns its operation, published in a later frame. Bad addresses and failures give
    /// an error result and a logged line, never an exception. Sending a request again returns its first operation.
    /// </summary>
    public WebRequestOperation Send(WebRequest request)
    {
        if (request.Operation is { } sent)
        {
            host.Log.Warning($"{request} was sent already; it is not sent twice.");
            return sent;
        }
        var cancel = new CancellationTokenSource();
        var operation = new WebRequestOperation(request, host.Log, Start(request, cancel.Token), cancel, host.Time.UnscaledElapsed);
        request.Operation = operation;
        return host.Operations.Track(operation);
    }

    /// <summary>
    /// Reads a <c>file://</c> address at once, on the calling thread: for the blocking reads of files the game needs
    /// before it goes on (a loop waiting on a sent request's <c>IsDone</c> would never end, as results are published
    /// between frames). Returns a done GET with the result, code, bytes and text a sent one would have. Any other
    /// address is a connection error; a failure is logged, never thrown.
    /// </summary>
    public WebRequest ReadFileNow(string url, long maxBodyBytes = WebRequest.DefaultMaxBodyBytes)
    {
        var request = WebRequest.Get(url);
        request.MaxBodyBytes = maxBodyBytes;
        WebOutcome outcome;
        if (!WebAddress.TryParse(url, out var address, out var error))
            outcome = WebOutcome.Failed(WebResult.ConnectionError, error);
        else if (address.FilePath is not { } path)
            outcome = WebOutcome.Failed(WebResult.ConnectionError, $"\"{url}\" is not a file:// address; only local files are read at once.");
        else
            outcome = FileFetch.Read(path, request, CancellationToken.None);
        WebRequestOperation.Publish(request, outcome, host.Log);
        return request;
    }

    /// <summary>
    /// Completes once the background work of every request sent and not yet published has ended (it never faults);
    /// the next frame publishes their results. Lets a test wait for requests that game code sent.
    /// </summary>
    public Task BackgroundWorkEnded()
    {
        var work = new List<Task>();
        foreach (var operation in host.Operations.Pending)
        {
            if (operation is WebRequestOperation web)
                work.Add(web.Work);
        }
        return Task.WhenAll(work);
    }

    public void Dispose()
    {
        lock (gate)
        {
            disposed = true;
            if (inFlight == 0)
                ReleaseClient();
        }
    }

    private Task<WebOutcome> Start(WebRequest request, CancellationToken token)
    {
        if (!WebAddress.TryParse(request.Url, out var address, out var error))
            return Task.FromResult(WebOutcome.Failed(WebResult.ConnectionError, error));
        if (address.FilePath is { } path)
            return OffMainThread(() => Task.FromResult(FileFetch.Read(path, request, token)), token);
        var http = AcquireClient();
        if (http is null)
            return Task.FromResult(WebOutcome.Failed(WebResult.ConnectionError, "Web requests are closed."));
        var message = BuildMessage(request, address.Http!);
        return OffMainThread(
            async () =>
            {
                try
                {
                    return await HttpFetch.Send(http, message, request, token).ConfigureAwait(false);
                }
                finally
                {
                    ReturnClient();
                }
            },
            token);
    }

    /// <summary>Runs a fetch on the thread pool; whatever goes wrong there becomes its outcome, never a faulted task.</summary>
    private static Task<WebOutcome> OffMainThread(Func<Task<WebOutcome>> fetch, CancellationToken token) => Task.Run(
        async () =>
        {
            try
            {
                return await fetch().ConfigureAwait(false);
            }
            catch (OperationCanceledException) when (token.IsCancellationRequested)
            {
                // Cancelled at the deadline or by an abort; the main thread has published the result already.
                return WebOutcome.Failed(WebResult.Aborted, "Cancelled.");
            }
            catch (Exception e)
            {
                return WebOutcome.Failed(WebResult.ConnectionError, e.InnerException is null ? e.Message : $"{e.Message} ({e.InnerException.Message})");
            }
        },
        CancellationToken.None);

    private HttpRequestMessage BuildMessage(WebRequest request, Uri uri)
    {
        var message = new HttpRequestMessage(request.ReadsBody ? HttpMethod.Get : HttpMethod.Head, uri);
        foreach (var (name, value) in request.RequestHeaders)
        {
            // Bodiless requests carry no content headers, and a line break would forge further headers.
            var valid = !value.AsSpan().ContainsAny('\r', '\n') && message.Headers.TryAddWithoutValidation(name, value);
            if (!valid)
                host.Log.Warning($"{request}: the header \"{name}\" is not a valid request header and was not sent.");
        }
        return message;
    }

    private HttpClient? AcquireClient()
    {
        lock (gate)
        {
            if (disposed)
                return null;
            inFlight++;
            // Deadlines are measured in the host's time, so the client itself never times out.
            return client ??= new HttpClient(new SocketsHttpHandler { MaxAutomaticRedirections = HttpFetch.RedirectLimit })
            {
                Timeout = System.Threading.Timeout.InfiniteTimeSpan,
            };
        }
    }

    private void ReturnClient()
    {
        lock (gate)
        {
            inFlight--;
            if (disposed && inFlight == 0)
                ReleaseClient();
        }
    }

    private void ReleaseClient()
    {
        client?.Dispose();
        client = null;
    }
}
