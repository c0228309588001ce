/*
 * Checks ReadFileNow, which returns a finished request from the call itself, where a sent request
 * waits for a step to publish it. Successes must log nothing and failures must come back as a
 * result with an error and a log entry. The last test sends a request normally to show that the
 * body limit holds on that path as well.
 */
namespace Skyline.Engine.Tests.Web;

/// <summary>Reading a file:// address at once, for blocking reads of the game's own files.</summary>
public sealed class FileReadNowTests : WebFileFixture
{
    public static TheoryData<string> AddressForms => new()
    {
        "file:/// joined with the absolute path",
        "percent-encoded",
        "file://localhost",
    };

    [Theory]
    [MemberData(nameof(AddressForms))]
    public void A_file_is_read_in_the_call_itself_with_no_frame_stepped(string form)
    {
        var path = folder.Write("mygameconfig é.json", "\uFEFF{\"channel\":\"def\"}"u8.ToArray());
        var url = form switch
        {
            // The streaming-assets address: on Unix, "file:///" and an absolute path give four slashes.
            "file:/// joined with the absolute path" => "file:///" + path,
            "percent-encoded" => new Uri(path).AbsoluteUri,
            _ => "file://localhost" + new Uri(path).AbsolutePath,
        };

        var request = web.Host.Web.ReadFileNow(url);

        Assert.True(request.IsDone);
        Assert.Equal(WebResult.Success, request.Result);
        Assert.Equal(200, request.ResponseCode);
        Assert.Equal("{\"channel\":\"def\"}", request.Text);
        // A count of zero proves that the result did not depend on a frame.
        Assert.Equal(0, web.Host.Time.FrameCount);
        Assert.Empty(web.Captured.Entries);
    }

    public static TheoryData<string, WebResult, string> Failures => new()
    {
        { "missing", WebResult.ConnectionError, "File not found" },
        { "http", WebResult.ConnectionError, "only local files are read at once" },
        { "relative", WebResult.ConnectionError, "is not an absolute address" },
        { "too large", WebResult.DataProcessingError, "larger than the limit of 100 bytes" },
    };

    [Theory]
    [MemberData(nameof(Failures))]
    public void A_read_that_cannot_be_done_is_a_logged_failure_never_an_exception(string what, WebResult result, string error)
    {
        // One byte over the limit of 100 used below. It is written for each case, though only "too
        // large" reads it.
        var big = folder.Write("big.bin", new byte[101]);
        var url = what switch
        {
            "missing" => "file:///" + folder.File("absent.json"),
            "http" => "http://127.0.0.1:1/config.json",
            "relative" => "config.json",
            _ => "file:///" + big,
        };

        var request = web.Host.Web.ReadFileNow(url, maxBodyBytes: 100);

        // An oversized file differs from the other failures in its result, DataProcessingError,
        // and none of its bytes are handed over.
        Assert.Equal(result, request.Result);
        Assert.Contains(error, request.Error, StringComparison.Ordinal);
        Assert.Empty(request.Bytes);
        Assert.True(web.Captured.Contains(LogLevel.Error, $"GET {url} failed"));
    }

    [Fact]
    public async Task A_sent_file_read_is_capped_by_the_request_s_limit_too()
    {
        var path = folder.Write("big.bin", new byte[101]);
        var request = WebRequest.Get("file:///" + path);
        // The limit is read from the request, so it has to be set before Send.
        request.MaxBodyBytes = 100;

        await web.Complete(web.Send(request));

        Assert.Equal(WebResult.DataProcessingError, request.Result);
        Assert.Empty(request.Bytes);
    }
}
