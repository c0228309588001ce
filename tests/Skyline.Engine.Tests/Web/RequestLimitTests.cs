/*
 * Checks that a request comes to an end when the server stays silent, stalls, redirects in circles
 * or sends too much. Each test runs a loopback server with one such behaviour and sends to it
 * through a shared WebTestHost. Timeouts are driven by stepping frames, one step short of the
 * deadline and then one more, while the network side runs in real time and is awaited with a
 * bound. The redirect and size tests instead wait for the background work and step the one frame
 * that publishes.
 */
namespace Skyline.Engine.Tests.Web;

/// <summary>Every request ends: a finite timeout (total or idle), a redirect limit, and a cap on the body's size.</summary>
public sealed class RequestLimitTests : IDisposable
{
    /// <summary>
    /// Has to agree with WebTestHost.FrameDelta of 1/60 s, or the step counts below would no longer
    /// land on the deadline.
    /// </summary>
    private const int FramesPerSecond = 60;

    // Guards against a hang only.
    private static readonly TimeSpan Bound = TimeSpan.FromSeconds(10);

    private readonly WebTestHost web = new();

    public void Dispose() => web.Dispose();

    /// <summary>
    /// Null leaves Timeout unassigned, while 0 and -5 are assigned; all three must read back as the
    /// default, so none of them can mean "wait for ever".
    /// </summary>
    [Theory]
    [InlineData(null)]
    [InlineData(0)]
    [InlineData(-5)]
    public async Task A_request_without_a_timeout_of_its_own_gives_up_at_the_default(int? timeout)
    {
        await using var server = LoopbackServer.NeverAnswering();
        var request = WebRequest.Get(server.Url("/silent"));
        if (timeout is { } seconds)
            request.Timeout = seconds;
        web.Send(request);
        await WebTestHost.Bounded(server.FirstRequest);

        Assert.Equal(WebRequest.DefaultTimeout, request.Timeout);
        web.Step((WebRequest.DefaultTimeout * FramesPerSecond) - 1);
        Assert.False(request.IsDone);
        web.Step();

        Assert.Equal(WebResult.Timeout, request.Result);
        await WebTestHost.Bounded(server.UnansweredConnectionClosed);
    }

    [Fact]
    public async Task An_idle_timeout_counts_from_the_last_bytes_not_from_sending()
    {
        // Continuations run asynchronously so that SetResult does not run the server's reply on
        // the test's own thread.
        var release = new TaskCompletionSource(TaskCreationOptions.RunContinuationsAsynchronously);
        var firstPart = "0123456789"u8.ToArray();
        // Ten bytes of an announced hundred, then silence with the connection open.
        await using var server = new LoopbackServer(async _ =>
        {
            await release.Task;
            return new Reply(200, "OK", firstPart, DeclaredLength: 100, HoldOpen: true);
        });
        var request = WebRequest.Get(server.Url("/slow"));
        request.Timeout = 1; // not used: the idle timeout replaces it
        request.IdleTimeout = 2;
        var operation = web.Send(request);
        await WebTestHost.Bounded(server.FirstRequest);

        web.Step(90); // 1.5 s without a byte: inside the idle timeout, past the total one
        Assert.False(request.IsDone);
        release.SetResult();
        // Received bytes are counted outside the frames, so this waits in real time without
        // stepping and uses up none of the idle timeout.
        Assert.True(SpinWait.SpinUntil(() => request.BytesReceived == firstPart.Length, Bound), "the first bytes never arrived");
        web.Step(); // seen in frame 91: the idle wait of 2 s starts again from there
        // Frame 91 restarts the wait and 120 frames make 2 s: these 119 steps reach frame 210,
        // still open, and the next one, 211, ends the request.
        web.Step((2 * FramesPerSecond) - 1);
        Assert.False(request.IsDone);
        web.Step();

        Assert.Equal(WebResult.Timeout, request.Result);
        Assert.Equal("No bytes for 2 s (the idle timeout).", request.Error);
        await WebTestHost.WhenBackgroundEnds(operation);
    }

    [Theory]
    [InlineData(301, "Moved Permanently")]
    [InlineData(302, "Found")]
    [InlineData(307, "Temporary Redirect")]
    public async Task A_redirect_loop_fails_after_the_redirect_limit(int code, string reason)
    {
        // Each answer points back to the path that was asked for, so the client would circle until
        // its own limit stops it.
        await using var server = LoopbackServer.Answering(r =>
            Reply.Text(code, reason, "again", new Dictionary<string, string> { ["Location"] = r.Path }));

        var request = await web.Get(server.Url("/loop"));

        Assert.Equal(WebResult.ProtocolError, request.Result);
        Assert.Equal(code, request.ResponseCode);
        Assert.Contains("redirect", request.Error, StringComparison.Ordinal);
        Assert.Empty(request.Bytes);
        // The first request is not a redirect, hence one more request than the limit allows
        // redirects.
        Assert.Equal(HttpFetch.RedirectLimit + 1, server.Received.Count);
        Assert.True(web.Captured.Contains(LogLevel.Warning, $"GET {request.Url} failed: HTTP {code}"));
    }

    [Fact]
    public async Task A_redirect_within_the_limit_is_followed()
    {
        // The Location is a bare path, so the client must resolve it against the address it asked.
        await using var server = LoopbackServer.Answering(r => r.Path == "/new"
            ? Reply.Text(200, "OK", "here")
            : Reply.Text(302, "Found", "", new Dictionary<string, string> { ["Location"] = "/new" }));

        var request = await web.Get(server.Url("/old"));

        Assert.Equal(WebResult.Success, request.Result);
        Assert.Equal("here", request.Text);
    }

    /// <summary>
    /// The body has 5000 bytes, so a limit of 5000 still fits and 4999 is one too few. Each of
    /// these limits runs with and without an announced length, since without one the excess shows
    /// only while reading.
    /// </summary>
    [Theory]
    [InlineData(4999, false, false)]
    [InlineData(4999, true, false)]
    [InlineData(5000, false, true)]
    [InlineData(5000, true, true)]
    [InlineData(5001, true, true)]
    public async Task A_body_past_the_request_s_limit_fails_and_is_not_kept(long limit, bool unannounced, bool fits)
    {
        var body = new byte[5000];
        // The fixed seed gives the same bytes in each run.
        new Random(3).NextBytes(body);
        await using var server = LoopbackServer.Answering(_ => new Reply(200, "OK", body, Unannounced: unannounced));
        var request = WebRequest.Get(server.Url("/big"));
        request.MaxBodyBytes = limit;

        await web.Complete(web.Send(request));

        if (fits)
        {
            Assert.Equal(WebResult.Success, request.Result);
            Assert.Equal(body, request.Bytes);
            return;
        }

        Assert.Equal(WebResult.DataProcessingError, request.Result);
        // The status stays readable although the request failed: the server did answer, and the
        // failure lies in the body.
        Assert.Equal(200, request.ResponseCode);
        Assert.Empty(request.Bytes);
        Assert.StartsWith($"The body is larger than the limit of {limit} bytes", request.Error, StringComparison.Ordinal);
        Assert.True(web.Captured.Contains(LogLevel.Error, "larger than the limit"));
    }

    [Fact]
    public async Task A_server_sending_without_end_fails_at_the_default_limit()
    {
        // A body twice the default limit, with no length announced: the client must stop on its own.
        var endless = new byte[2 * WebRequest.DefaultMaxBodyBytes];
        await using var server = LoopbackServer.Answering(_ => new Reply(200, "OK", endless, Unannounced: true));

        var request = await web.Get(server.Url("/endless"));

        Assert.Equal(WebResult.DataProcessingError, request.Result);
        Assert.Empty(request.Bytes);
        // Reading may overshoot by the chunk that crosses the limit, so 64 KiB are allowed on top;
        // reading the whole body would give twice the limit and fail here.
        Assert.True(request.BytesReceived <= WebRequest.DefaultMaxBodyBytes + (64 * 1024));
    }
}
