using System.Text;

namespace Skyline.Engine.Tests.Web;

/// <summary>Reading local files through file:// addresses, and refusing what is not an address to read.</summary>
public sealed class FileAddressTests : WebFileFixture
{
    [Fact]
    public async Task Text_is_utf8_without_the_byte_order_mark_while_bytes_keep_it()
    {
        // The preamble is the three bytes EF BB BF. Text must drop them, while Bytes must still
        // equal the whole array.
        var bytes = Encoding.UTF8.GetPreamble().Concat(Encoding.UTF8.GetBytes("{\"channel\":\"café 渠道\"}")).ToArray();
        var path = folder.Write("mygameconfig.json", bytes);

        var request = await web.Get(new Uri(path).AbsoluteUri);

        Assert.Equal(WebResult.Success, request.Result);
        Assert.Equal(200, request.ResponseCode);
        Assert.Null(request.Error);
        Assert.Equal("{\"channel\":\"café 渠道\"}", request.Text);
        Assert.Equal(bytes, request.Bytes);
    }

    [Fact]
    public async Task Every_byte_value_arrives_unchanged()
    {
        // Counting down puts FF FE first, which is also the UTF-16 byte order mark, so the bytes
        // must come through without any decoding.
        var bytes = Enumerable.Range(0, 256).Select(i => (byte)(255 - i)).ToArray();
        var path = folder.Write("all-bytes.bin", bytes);

        var request = await web.Get(new Uri(path).AbsoluteUri);

        Assert.Equal(bytes, request.Bytes);
        Assert.Equal("256", request.GetResponseHeader("content-length"));
    }

    public static TheoryData<string> AddressForms => new()
    {
        "percent-encoded",
        "file:/// joined with the raw path",
        "file://localhost",
        "file:",
    };

    [Theory]
    [MemberData(nameof(AddressForms))]
    public async Task Every_form_of_a_file_address_reads_the_same_file(string form)
    {
        // The space, the é and the # each need escaping in a strict URI, so every form has to
        // decode back to this same name.
        var path = folder.Write("my config é#1.json", "ok"u8.ToArray());
        var url = form switch
        {
            "percent-encoded" => new Uri(path).AbsoluteUri,
            // How the game builds its streaming-assets address: on Unix this gives four slashes.
            "file:/// joined with the raw path" => "file:///" + path.Replace("#", "%23", StringComparison.Ordinal),
            "file://localhost" => "file://localhost" + new Uri(path).AbsolutePath,
            _ => "file:" + new Uri(path).AbsolutePath,
        };

        var request = await web.Get(url);

        Assert.Equal(WebResult.Success, request.Result);
        Assert.Equal("ok", request.Text);
    }

    [Fact]
    public async Task Head_of_a_file_gives_its_length_without_a_body()
    {
        var path = folder.Write("big.bin", new byte[5000]);

        var request = await web.Complete(web.Send(WebRequest.Head(new Uri(path).AbsoluteUri)));

        Assert.Equal(WebResult.Success, request.Result);
        Assert.Equal(200, request.ResponseCode);
        // The length describes the file, not the body received, which stays empty for HEAD.
        Assert.Equal("5000", request.GetResponseHeader("Content-Length"));
        Assert.Empty(request.Bytes);
        Assert.Equal("", request.Text);
    }

    [Fact]
    public async Task Missing_file_is_a_logged_connection_error_naming_the_path()
    {
        // Neither the folder nor the file exists. The error must show this plain path rather than
        // the encoded address.
        var path = Path.Combine(folder.Path, "absent", "mygameconfig.json");

        var request = await web.Get(new Uri(path).AbsoluteUri);

        Assert.Equal(WebResult.ConnectionError, request.Result);
        // The code is 404 as for a missing web page, yet the result is ConnectionError, not the
        // ProtocolError an HTTP 404 gives.
        Assert.Equal(404, request.ResponseCode);
        Assert.Contains(path, request.Error);
        Assert.Empty(request.Bytes);
        Assert.True(web.Captured.Contains(LogLevel.Error, path));
    }

    /// <summary>
    /// Reasons are fragments of the error text. The scheme is reported in lower case, so
    /// "C:\config.json" is refused as scheme "c". A rooted path such as /etc/hostname is not
    /// accepted as an address, and a file address fails without a leading slash or with a host
    /// other than localhost.
    /// </summary>
    [Theory]
    [InlineData("", "empty")]
    [InlineData("   ", "empty")]
    [InlineData("config/mygameconfig.json", "not an absolute address")]
    [InlineData("/etc/hostname", "not an absolute address")]
    [InlineData("C:\\config.json", "scheme \"c\"")]
    [InlineData("ftp://127.0.0.1/config.json", "scheme \"ftp\"")]
    [InlineData("javascript:alert(1)", "scheme \"javascript\"")]
    [InlineData("file:config.json", "absolute path")]
    [InlineData("file://fileserver/share/config.json", "absolute path")]
    [InlineData("http://", "not a well-formed address")]
    [InlineData("http://[bad/", "not a well-formed address")]
    public void Addresses_that_are_not_read_fail_without_io(string url, string reason)
    {
        var operation = web.Send(WebRequest.Get(url));

        // Decided in the call, with nothing started in the background, and still published later.
        Assert.True(operation.Work.IsCompleted);
        Assert.False(operation.Request.IsDone);
        // Failures are published by a step just like successes, so a caller sees IsDone change at
        // the same point either way.
        web.Step();

        var request = operation.Request;
        Assert.True(request.IsDone);
        Assert.Equal(WebResult.ConnectionError, request.Result);
        Assert.Equal(0, request.ResponseCode);
        Assert.Contains(reason, request.Error);
        Assert.True(web.Captured.Contains(LogLevel.Error, reason));
    }
}
