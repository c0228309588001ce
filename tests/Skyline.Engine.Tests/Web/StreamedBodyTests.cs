/*
 * Checks where the bytes of a response end up when the caller wants them in a file or a stream
 * instead of in memory. Most tests answer from a loopback server, complete the request through the
 * shared host, and then compare the target with the body sent, checking also that Bytes stays
 * empty. Failed and aborted downloads are judged by the folder's contents: an older file must
 * survive, and no partial file may remain. The base fixture supplies the host and the temporary
 * folder.
 */
namespace Skyline.Engine.Tests.Web;

/// <summary>Bodies streamed to a file or a stream of the caller's, with progress, and requests aborted mid-way.</summary>
public sealed class StreamedBodyTests : WebFileFixture
{
    // Guards against a hang only.
    private static readonly TimeSpan Bound = TimeSpan.FromSeconds(10);

    /// <summary>
    /// Seeding with the length makes equal lengths give equal bytes, so a body can be rebuilt on
    /// demand and still compare equal.
    /// </summary>
    private static byte[] Body(int length)
    {
        var body = new byte[length];
        new Random(length).NextBytes(body);
        return body;
    }

    [Theory]
    [InlineData("http")]
    [InlineData("file")]
    public async Task A_download_to_a_file_lands_whole_in_place_and_keeps_nothing_in_memory(string source)
    {
        var body = Body(300_000);
        await using var server = LoopbackServer.Answering(_ => new Reply(200, "OK", body));
        // The server also runs for the file case, but its URL then leads to the folder and not to
        // the server.
        var url = source == "http" ? server.Url("/level.bin") : "file:///" + folder.Write("source.bin", body);
        var target = folder.File("downloads/level.bin");
        var request = WebRequest.Get(url);
        request.DownloadTo(target);

        await web.Complete(web.Send(request));

        Assert.Equal(WebResult.Success, request.Result);
        Assert.Empty(request.Bytes);
        Assert.Equal(body, File.ReadAllBytes(target));
        Assert.Equal(body.Length, request.BytesReceived);
        Assert.Equal(body.Length, request.AnnouncedBytes);
        Assert.Equal(1f, request.Progress);
        // Listing the target's directory proves that no temporary file was left beside the
        // finished one.
        Assert.Equal(["level.bin"], Directory.GetFiles(Path.GetDirectoryName(target)!).Select(Path.GetFileName));
    }

    /// <summary>
    /// The body has 300,000 bytes. Expecting 299,999 makes the expectation act as a size limit that
    /// is passed; expecting 300,001 fails once the body ends one byte short.
    /// </summary>
    [Theory]
    [InlineData(299_999, "larger than the limit of 299999 bytes")]
    [InlineData(300_001, "not the 300001 expected")]
    public async Task A_download_of_another_length_than_expected_fails_and_leaves_the_old_file(long expected, string error)
    {
        // No length is announced, so a mismatch can be found only by counting the bytes that
        // arrive.
        await using var server = LoopbackServer.Answering(_ => new Reply(200, "OK", Body(300_000), Unannounced: true));
        // The old content shows that a failed download does not touch the target.
        var target = folder.Write("level.bin", "old"u8.ToArray());
        var request = WebRequest.Get(server.Url("/level.bin"));
        request.ExpectedBytes = expected;
        request.DownloadTo(target);

        await web.Complete(web.Send(request));

        Assert.Equal(WebResult.DataProcessingError, request.Result);
        Assert.Contains(error, request.Error, StringComparison.Ordinal);
        Assert.Equal("old", File.ReadAllText(target));
        Assert.Equal(["level.bin"], folder.FileNames());
    }

    [Fact]
    public async Task A_stream_of_the_caller_s_gets_every_byte_in_order()
    {
        var body = Body(200_000);
        await using var server = LoopbackServer.Answering(_ => new Reply(200, "OK", body));
        using var handler = new MemoryStream();
        var request = WebRequest.Get(server.Url("/data"));
        request.StreamTo(handler);

        await web.Complete(web.Send(request));

        Assert.Equal(WebResult.Success, request.Result);
        Assert.Empty(request.Bytes);
        // MemoryStream.ToArray works on a closed stream too, so it does not matter here whether
        // the engine has closed it.
        Assert.Equal(body, handler.ToArray());
    }

    [Fact]
    public async Task Aborting_mid_download_ends_the_request_at_once_and_leaves_no_file()
    {
        var firstPart = Body(1000);
        // The server sends 1000 of 4000 announced bytes and keeps the connection open, which holds
        // the download at a quarter, the 0.25 checked below.
        await using var server = LoopbackServer.Answering(_ => new Reply(200, "OK", firstPart, DeclaredLength: 4000, HoldOpen: true));
        var target = folder.File("level.bin");
        var request = WebRequest.Get(server.Url("/level.bin"));
        request.DownloadTo(target);
        var operation = web.Send(request);
        Assert.True(SpinWait.SpinUntil(() => request.BytesReceived == firstPart.Length, Bound), "the first bytes never arrived");
        web.Step();
        Assert.False(request.IsDone);
        Assert.Equal(0.25f, request.Progress);

        request.Abort();

        // No step comes between the abort and this check: unlike finished work, an abort is
        // visible within the call itself.
        Assert.True(request.IsDone);
        Assert.Equal(WebResult.Aborted, request.Result);
        Assert.Empty(web.Captured.Entries);
        // The work must have ended before the folder is checked, or a file still being removed or
        // written could decide the test.
        await WebTestHost.WhenBackgroundEnds(operation);
        await WebTestHost.Bounded(server.UnansweredConnectionClosed);
        // A later frame must not overwrite the abort with the outcome of the cancelled work.
        web.Step();
        Assert.Equal(WebResult.Aborted, request.Result);
        Assert.Empty(folder.FileNames());
    }

    /// <summary>
    /// The file row expects 200, so a handler can treat files like web answers. For 404 the handler
    /// returns null, which keeps the body out while the request still ends as a ProtocolError.
    /// </summary>
    [Theory]
    [InlineData("http", 206, WebResult.Success)]
    [InlineData("http", 404, WebResult.ProtocolError)]
    [InlineData("file", 200, WebResult.Success)]
    public async Task A_status_aware_handler_sees_the_status_before_the_body_and_may_keep_the_body_out(string source, int code, WebResult result)
    {
        var body = Body(50_000);
        await using var server = LoopbackServer.Answering(_ => new Reply(code, "Answer", body, new Dictionary<string, string> { ["X-Part"] = "first" }));
        var url = source == "http" ? server.Url("/part") : "file:///" + folder.Write("part.bin", body);
        using var kept = new MemoryStream();
        var seen = new List<long>();
        var request = WebRequest.Get(url);
        // Only a success's body is wanted; the stream is closed by the engine once the body has ended.
        request.StreamTo(start =>
        {
            seen.Add(start.Code);
            return start.Code < 300 ? new KeepOpen(kept) : null;
        });

        await web.Complete(web.Send(request));

        Assert.Equal(result, request.Result);
        // A list with a single entry proves that the handler was asked once and not again for each
        // chunk.
        Assert.Equal([(long)code], seen);
        Assert.Equal(code < 300 ? body : [], kept.ToArray());
        Assert.Empty(request.Bytes);
    }

    /// <summary>A view of a memory stream that the test can still read after the engine disposed the view.</summary>
    private sealed class KeepOpen(MemoryStream inner) : Stream
    {
        public override bool CanRead => false;

        public override bool CanSeek => false;

        public override bool CanWrite => true;

        public override long Length => inner.Length;

        public override long Position { get => inner.Position; set => throw new NotSupportedException(); }

        public override void Flush()
        {
        }

        public override int Read(byte[] buffer, int offset, int count) => throw new NotSupportedException();

        public override long Seek(long offset, SeekOrigin origin) => throw new NotSupportedException();

        public override void SetLength(long value) => throw new NotSupportedException();

        /// <summary>
        /// Stream's span and asynchronous writes fall back to this overload, so overriding it is
        /// enough. Dispose is not overridden and never reaches the inner stream, which therefore
        /// stays open.
        /// </summary>
        public override void Write(byte[] buffer, int offset, int count) => inner.Write(buffer, offset, count);
    }

    /// <summary>
    /// Abort acts on a running request only: the unsent one stays InProgress, and the one read
    /// synchronously by ReadFileNow keeps its Success.
    /// </summary>
    [Fact]
    public void Aborting_a_request_never_sent_or_already_done_changes_nothing()
    {
        var unsent = WebRequest.Get("file:///nowhere");
        unsent.Abort();
        var done = web.Host.Web.ReadFileNow("file:///" + folder.Write("a.txt", "a"u8.ToArray()));
        done.Abort();

        Assert.Equal(WebResult.InProgress, unsent.Result);
        Assert.Equal(WebResult.Success, done.Result);
        Assert.Equal(0f, unsent.Progress);
    }
}
