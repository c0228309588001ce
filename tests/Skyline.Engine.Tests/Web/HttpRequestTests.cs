/*
 * Checks GET and HEAD requests end to end against a LoopbackServer that each test sets up with its
 * own reply. A test sends through WebTestHost, waits for the request to complete, then inspects
 * the request object, the captured log and, where it matters, what the server received. Transport
 * failures, error statuses and broken bodies must give different results: ConnectionError,
 * ProtocolError and DataProcessingError.
 */
using System.Net;
using System.Net.Sockets;

namespace Skyline.Engine.Tests.Web;

/// <summary>GET and HEAD over HTTP against a loopback server: headers both ways, status codes, bodies, failures.</summary>
public sealed class HttpRequestTests : IDisposable
{
    private readonly WebTestHost web = new();

    public void Dispose() => web.Dispose();

    [Fact]
    public async Task Get_sends_request_headers_and_reads_status_headers_and_body()
    {
        // The reply echoes the header as the server read it, so the body shows which value was
        // really sent.
        await using var server = LoopbackServer.Answering(r => Reply.Text(
            200,
            "OK",
            $"channel={r.Headers["X-Channel"]}",
            new Dictionary<string, string> { ["X-Build"] = "42", ["Cache-Control"] = "no-cache" }));
        var request = WebRequest.Get(server.Url("/config?x=1"));
        request.SetRequestHeader("x-channel", "first");
        // Names ignore case, so this replaces the value set just above instead of adding a second
        // one.
        request.SetRequestHeader("X-Channel", "taptap");
        request.Timeout = 5;

        await web.Complete(web.Send(request));

        Assert.Equal(WebResult.Success, request.Result);
        Assert.Equal(200, request.ResponseCode);
        Assert.Null(request.Error);
        Assert.Equal("channel=taptap", request.Text);
        Assert.Equal("42", request.GetResponseHeader("x-build"));
        Assert.Equal("no-cache", request.ResponseHeaders["CACHE-CONTROL"]);
        // "channel=" is 8 characters and the echoed value 6, which makes 14.
        Assert.Equal("14", request.GetResponseHeader("Content-Length"));
        Assert.Null(request.GetResponseHeader("X-Absent"));
        var received = Assert.Single(server.Received);
        Assert.Equal(("GET", "/config?x=1"), (received.Method, received.Path));
    }

    [Fact]
    public async Task Header_that_cannot_be_sent_is_logged_and_left_out()
    {
        // The reply lists the names of the headers received, so the body reveals any that got
        // through.
        await using var server = LoopbackServer.Answering(r => Reply.Text(200, "OK", string.Join(",", r.Headers.Keys.Order())));
        var request = WebRequest.Get(server.Url("/"));
        request.SetRequestHeader("Bad Name", "1");
        // Sent as it stands, the line break would end this header and the server would read
        // X-Injected as one of its own. The whole header is dropped, not just the part after the
        // break.
        request.SetRequestHeader("X-Forged", "1\r\nX-Injected: 1");
        request.SetRequestHeader("X-Good", "1");

        await web.Complete(web.Send(request));

        Assert.Equal(WebResult.Success, request.Result);
        Assert.Contains("X-Good", request.Text);
        Assert.DoesNotContain("Bad Name", request.Text);
        Assert.DoesNotContain("X-Forged", request.Text);
        Assert.DoesNotContain("X-Injected", request.Text);
        Assert.True(web.Captured.Contains(LogLevel.Warning, "\"Bad Name\""));
        Assert.True(web.Captured.Contains(LogLevel.Warning, "\"X-Forged\""));
    }

    [Fact]
    public async Task Head_returns_code_and_headers_without_a_body()
    {
        await using var server = LoopbackServer.Answering(_ => Reply.Text(200, "OK", "hello", new Dictionary<string, string> { ["ETag"] = "\"v7\"" }));

        var request = await web.Complete(web.Send(WebRequest.Head(server.Url("/store"))));

        Assert.Equal(WebResult.Success, request.Result);
        Assert.Equal(200, request.ResponseCode);
        Assert.Equal("\"v7\"", request.GetResponseHeader("etag"));
        // The server announces the 5 bytes of "hello" but writes no body for HEAD, so the client
        // must not wait for one.
        Assert.Equal("5", request.GetResponseHeader("Content-Length"));
        Assert.Empty(request.Bytes);
        Assert.Equal("HEAD", Assert.Single(server.Received).Method);
    }

    [Theory]
    [InlineData(404, "Not Found")]
    [InlineData(410, "Gone")]
    [InlineData(503, "Service Unavailable")]
    public async Task Error_status_is_a_protocol_error_whose_body_is_still_readable(int code, string reason)
    {
        await using var server = LoopbackServer.Answering(_ => Reply.Text(code, reason, "{\"error\":\"no such channel\"}"));

        var request = await web.Get(server.Url("/missing"));

        Assert.Equal(WebResult.ProtocolError, request.Result);
        Assert.Equal(code, request.ResponseCode);
        Assert.Equal($"HTTP {code} {reason}", request.Error);
        Assert.Equal("{\"error\":\"no such channel\"}", request.Text);
        // An answered request with an error status is logged as a warning, while failed
        // connections and cut bodies are logged as errors.
        Assert.True(web.Captured.Contains(LogLevel.Warning, $"HTTP {code}"));
    }

    [Fact]
    public async Task Body_of_a_mebibyte_arrives_byte_for_byte()
    {
        var body = new byte[1 << 20];
        // The fixed seed gives the same bytes on every run, so a failure can be repeated.
        new Random(7).NextBytes(body);
        await using var server = LoopbackServer.Answering(_ => new Reply(200, "OK", body));

        var request = await web.Get(server.Url("/big"));

        Assert.Equal(WebResult.Success, request.Result);
        // Comparing lengths first makes a truncated body fail with two numbers rather than a bare
        // false.
        Assert.Equal(body.Length, request.Bytes.Length);
        Assert.True(body.AsSpan().SequenceEqual(request.Bytes));
    }

    [Fact]
    public async Task Body_shorter_than_announced_is_a_data_processing_error()
    {
        // The server announces 100 bytes, sends 10 and closes the connection.
        await using var server = LoopbackServer.Answering(_ => new Reply(200, "OK", new byte[10], DeclaredLength: 100));

        var request = await web.Get(server.Url("/cut"));

        Assert.Equal(WebResult.DataProcessingError, request.Result);
        // The status had already arrived before the body broke off, so the code stays 200, but the
        // 10 bytes received are not exposed.
        Assert.Equal(200, request.ResponseCode);
        Assert.NotNull(request.Error);
        Assert.Empty(request.Bytes);
        Assert.True(web.Captured.Contains(LogLevel.Error, "/cut"));
    }

    [Fact]
    public async Task Refused_connection_is_a_logged_connection_error()
    {
        var url = $"http://127.0.0.1:{ClosedPort()}/config";

        var request = await web.Get(url);

        Assert.Equal(WebResult.ConnectionError, request.Result);
        // Zero means that no response arrived at all.
        Assert.Equal(0, request.ResponseCode);
        Assert.False(string.IsNullOrEmpty(request.Error));
        Assert.True(web.Captured.Contains(LogLevel.Error, url));
    }

    [Fact]
    public async Task Disposing_waits_for_the_request_in_flight_and_refuses_new_ones()
    {
        // Holds the server's reply back until the test releases it. Asynchronous continuations
        // keep SetResult from running the server's code inside the test's own call.
        var release = new TaskCompletionSource<Reply?>(TaskCreationOptions.RunContinuationsAsynchronously);
        await using var server = new LoopbackServer(_ => release.Task);
        var inFlight = web.Send(WebRequest.Get(server.Url("/slow")));
        // Without this wait, Dispose could run before the request had reached the server, and
        // nothing would be in flight.
        await WebTestHost.Bounded(server.FirstRequest);

        // This call must return while the reply is still held back, since the release comes on the
        // next line. The request in flight then has to finish with its whole body.
        web.Host.Web.Dispose();
        release.SetResult(Reply.Text(200, "OK", "late but whole"));
        await web.Complete(inFlight);
        var refused = web.Send(WebRequest.Get(server.Url("/after")));
        // Refusal is decided inside Send, but the result still needs the step below to be
        // published.
        Assert.True(refused.Work.IsCompleted);
        web.Step();

        Assert.Equal(WebResult.Success, inFlight.Request.Result);
        Assert.Equal("late but whole", inFlight.Request.Text);
        Assert.Equal(WebResult.ConnectionError, refused.Request.Result);
        // Only the first request reached the server; the refused one was never sent.
        Assert.Single(server.Received);
    }

    /// <summary>
    /// Binding to port 0 lets the system pick a free port. Stopping the listener leaves that number
    /// with nothing listening, so a connection to it is refused.
    /// </summary>
    private static int ClosedPort()
    {
        var listener = new TcpListener(IPAddress.Loopback, 0);
        listener.Start();
        var port = ((IPEndPoint)listener.LocalEndpoint).Port;
        listener.Stop();
        return port;
    }
}
