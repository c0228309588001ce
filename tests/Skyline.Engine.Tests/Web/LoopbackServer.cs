using System.Collections.Concurrent;
using System.Net;
using System.Net.Sockets;
using System.Text;

namespace Skyline.Engine.Tests.Web;

/// <summary>A request as the loopback server read it.</summary>
internal sealed record ReceivedRequest(string Method, string Path, IReadOnlyDictionary<string, string> Headers);

/// <summary>
/// What the loopback server answers. <paramref name="DeclaredLength"/> overrides the Content-Length header,
/// to send a body shorter than announced; <paramref name="Unannounced"/> sends no length, the body ending when the
/// connection closes; <paramref name="HoldOpen"/> keeps the connection open after the body until the client closes it.
/// </summary>
internal sealed record Reply(
    int Code,
    string Reason,
    byte[] Body,
    IReadOnlyDictionary<string, string>? Headers = null,
    int? DeclaredLength = null,
    bool Unannounced = false,
    bool HoldOpen = false)
{
    public static Reply Text(int code, string reason, string body, IReadOnlyDictionary<string, string>? headers = null) =>
        new(code, reason, Encoding.UTF8.GetBytes(body), headers);
}

/// <summary>
/// A tiny HTTP/1.1 server on 127.0.0.1 and a free port: one request per connection, answered by a handler and
/// closed. A handler that returns null never answers; the connection stays open until the client gives up.
/// Disposing stops it and closes every connection.
/// </summary>
internal sealed class LoopbackServer : IAsyncDisposable
{
    private static readonly TimeSpan StopBound = TimeSpan.FromSeconds(10);

    private readonly TcpListener listener = new(IPAddress.Loopback, 0);
    private readonly CancellationTokenSource stop = new();
    private readonly Func<ReceivedRequest, Task<Reply?>> respond;
    private readonly ConcurrentQueue<ReceivedRequest> received = new();
    private readonly ConcurrentBag<Task> connections = [];
    private readonly TaskCompletionSource firstRequest = new(TaskCreationOptions.RunContinuationsAsynchronously);
    private readonly TaskCompletionSource unansweredClosed = new(TaskCreationOptions.RunContinuationsAsynchronously);
    private readonly Task accepting;

    public LoopbackServer(Func<ReceivedRequest, Task<Reply?>> respond)
    {
        this.respond = respond;
        listener.Start();
        Port = ((IPEndPoint)listener.LocalEndpoint).Port;
        accepting = Accept();
    }

    public int Port { get; }

    public IReadOnlyCollection<ReceivedRequest> Received => received;

    /// <summary>Completes once a request has been read.</summary>
    public Task FirstRequest => firstRequest.Task;

    /// <summary>Completes once a client closed a connection that was never answered.</summary>
    public Task UnansweredConnectionClosed => unansweredClosed.Task;

    public static LoopbackServer Answering(Func<ReceivedRequest, Reply> respond) => new(request => Task.FromResult<Reply?>(respond(request)));

    public static LoopbackServer NeverAnswering() => new(_ => Task.FromResult<Reply?>(null));

    public string Url(string path) => $"http://127.0.0.1:{Port}{path}";

    public async ValueTask DisposeAsync()
    {
        await stop.CancelAsync();
        listener.Stop();
        await accepting.WaitAsync(StopBound);
        await Task.WhenAll(connections).WaitAsync(StopBound);
        stop.Dispose();
    }

    private async Task Accept()
    {
        try
        {
            while (true)
            {
                var client = await listener.AcceptTcpClientAsync(stop.Token);
                connections.Add(Serve(client));
            }
        }
        catch (Exception e) when (e is OperationCanceledException or SocketException or ObjectDisposedException or InvalidOperationException)
        {
            // Stopped (a stop between two accepts reads as "not listening").
        }
    }

    private async Task Serve(TcpClient client)
    {
        using (client)
        {
            try
            {
                var stream = client.GetStream();
                var request = await ReadRequest(stream);
                if (request is null)
                    return;
                received.Enqueue(request);
                firstRequest.TrySetResult();
                var reply = await respond(request);
                if (reply is null)
                {
                    await WaitForClientToClose(stream);
                    return;
                }
                await WriteReply(stream, request, reply);
                if (reply.HoldOpen)
                    await WaitForClientToClose(stream);
            }
            catch (Exception e) when (e is OperationCanceledException or IOException or SocketException or ObjectDisposedException)
            {
                // Stopped, or the client went away.
            }
        }
    }

    private async Task<ReceivedRequest?> ReadRequest(NetworkStream stream)
    {
        var head = new List<byte>();
        var buffer = new byte[1024];
        while (!EndsWithBlankLine(head))
        {
            var read = await stream.ReadAsync(buffer, stop.Token);
            if (read == 0 || head.Count > 64 * 1024)
                return null;
            head.AddRange(buffer.AsSpan(0, read));
        }
        var lines = Encoding.ASCII.GetString([.. head]).Split("\r\n");
        var requestLine = lines[0].Split(' ');
        var headers = new Dictionary<string, string>(StringComparer.OrdinalIgnoreCase);
        foreach (var line in lines.Skip(1).Where(l => l.Length > 0))
        {
            var colon = line.IndexOf(':');
            headers[line[..colon].Trim()] = line[(colon + 1)..].Trim();
        }
        return new ReceivedRequest(requestLine[0], requestLine[1], headers);
    }

    private async Task WaitForClientToClose(NetworkStream stream)
    {
        var buffer = new byte[256];
        try
        {
            while (await stream.ReadAsync(buffer, stop.Token) > 0)
            {
            }
        }
        catch (IOException)
        {
            // A reset closes the connection as well.
        }
        unansweredClosed.TrySetResult();
    }

    private async Task WriteReply(NetworkStream stream, ReceivedRequest request, Reply reply)
    {
        var head = new StringBuilder($"HTTP/1.1 {reply.Code} {reply.Reason}\r\n");
        if (!reply.Unannounced)
            head.Append($"Content-Length: {reply.DeclaredLength ?? reply.Body.Length}\r\n");
        head.Append("Connection: close\r\n");
        foreach (var (name, value) in reply.Headers ?? new Dictionary<string, string>())
            head.Append($"{name}: {value}\r\n");
        head.Append("\r\n");
        await stream.WriteAsync(Encoding.ASCII.GetBytes(head.ToString()), stop.Token);
        if (request.Method != "HEAD")
            await stream.WriteAsync(reply.Body, stop.Token);
        await stream.FlushAsync(stop.Token);
    }

    private static bool EndsWithBlankLine(List<byte> bytes) =>
        bytes.Count >= 4 && bytes[^4] == '\r' && bytes[^3] == '\n' && bytes[^2] == '\r' && bytes[^1] == '\n';
}
