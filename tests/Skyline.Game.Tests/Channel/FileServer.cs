using System.Globalization;
using Skyline.Engine.Tests.Web;

namespace Skyline.Game.Tests.Channel;

/// <summary>How the loopback file server answers a GET.</summary>
internal enum FileServing
{
    /// <summary>A 206 with the asked-for range (the whole file without a Range header, as a 200).</summary>
    Ranges,

    /// <summary>A plain 200 with the whole file, whatever range was asked for.</summary>
    IgnoresRanges,

    /// <summary>The asked-for range announced in full, half of it sent, then the connection closed.</summary>
    HalfThenClose,

    /// <summary>A 500 with an error page.</summary>
    Fails,
}

/// <summary>A loopback server of one file: HEAD gives its length, GET serves it as <see cref="FileServing"/> says.</summary>
internal sealed class FileServer : IAsyncDisposable
{
    public const string ErrorPage = "<html>internal error</html>";

    private readonly LoopbackServer server;

    public FileServer(byte[] file, FileServing serving = FileServing.Ranges, Func<long, long, Reply>? ranged = null)
    {
        File = file;
        server = LoopbackServer.Answering(request => Answer(request, serving, ranged));
    }

    public byte[] File { get; }

    public IReadOnlyCollection<ReceivedRequest> Received => server.Received;

    public List<string> Gets => [.. server.Received.Where(r => r.Method == "GET").Select(r => r.Headers.TryGetValue("Range", out var range) ? range : "")];

    public string Url(string path = "/file.bin") => server.Url(path);

    public static byte[] Bytes(int length, int seed = 1)
    {
        var bytes = new byte[length];
        new Random(seed).NextBytes(bytes);
        return bytes;
    }

    /// <summary>A 206 of bytes <paramref name="first"/> up to the end, with its Content-Range.</summary>
    public Reply Partial(long first, int? send = null, bool holdOpen = false)
    {
        var length = File.Length - (int)first;
        var body = File.AsSpan((int)first, send ?? length).ToArray();
        var headers = new Dictionary<string, string> { ["Content-Range"] = $"bytes {first}-{File.Length - 1}/{File.Length}" };
        return new Reply(206, "Partial Content", body, headers, DeclaredLength: length, HoldOpen: holdOpen);
    }

    public ValueTask DisposeAsync() => server.DisposeAsync();

    private Reply Answer(ReceivedRequest request, FileServing serving, Func<long, long, Reply>? ranged)
    {
        if (request.Method == "HEAD")
            return new Reply(200, "OK", [], DeclaredLength: File.Length);
        var first = FirstByte(request);
        if (ranged is not null)
            return ranged(first, File.Length);
        return serving switch
        {
            FileServing.Fails => Reply.Text(500, "Internal Server Error", ErrorPage),
            FileServing.IgnoresRanges => new Reply(200, "OK", File),
            FileServing.HalfThenClose => Partial(first, send: (File.Length - (int)first) / 2),
            _ when first == 0 && !request.Headers.ContainsKey("Range") => new Reply(200, "OK", File),
            _ => Partial(first),
        };
    }

    private static long FirstByte(ReceivedRequest request)
    {
        if (!request.Headers.TryGetValue("Range", out var range) || !range.StartsWith("bytes=", StringComparison.Ordinal))
            return 0;
        var dash = range.IndexOf('-', StringComparison.Ordinal);
        return long.Parse(range.AsSpan(6, dash - 6), CultureInfo.InvariantCulture);
    }
}
