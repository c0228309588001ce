/*
 * Checks WebDownload against loopback servers, comparing the bytes on disk, the requests received
 * and the downloader's state. A download first asks for the remote length with a HEAD request,
 * compares it with the local file, and fetches only the missing part with a ranged GET.
 * Downloaders are registered by save path and advance as frames are stepped, so tests use Pump to
 * step until a condition holds. Each test has its own data folder, which is deleted at the end.
 */
using Skyline.Engine;
using Skyline.Engine.Tests.Web;
using Skyline.Game.Channel;
using Skyline.Game.Tests.Harness;

namespace Skyline.Game.Tests.Channel;

/// <summary>Downloads against a loopback file server: resuming, completing, stopping, and what a faulty server leaves behind.</summary>
public sealed class WebDownloadTests : IDisposable
{
    private const string SavePath = "levels/level.bin";

    private readonly string data = BootedGame.NewFolder();
    private readonly TestGame game;

    public WebDownloadTests() => game = new TestGame(1f / 60f, dataPath: data);

    /// <summary>
    /// Where SavePath ends up on disk, below the download folder inside this test's data folder.
    /// </summary>
    private string Target => Path.Combine(data, WebDownload.DownloadFolder, "levels", "level.bin");

    public void Dispose()
    {
        // The game goes first, so that the folder is deleted only once the game has been disposed
        // of.
        game.Dispose();
        Directory.Delete(data, recursive: true);
    }

    /// <summary>
    /// The range starts at the local length, which is the index of the first missing byte, and ends
    /// at the total length: with 300 of 1000 bytes present it is 300-1000. With 999 present, a
    /// single byte is missing.
    /// </summary>
    [Theory]
    [InlineData(0, "bytes=0-1000")]
    [InlineData(300, "bytes=300-1000")]
    [InlineData(999, "bytes=999-1000")]
    public async Task A_partial_file_is_asked_for_from_its_end_and_completed_after_its_bytes(int present, string range)
    {
        await using var server = new FileServer(FileServer.Bytes(1000));
        Present(server.File.AsSpan(0, present).ToArray());
        var calls = 0;

        WebDownload.inst.Download(server.Url(), SavePath, () => calls++);
        var downloader = WebDownload.inst.GetDownloader(SavePath)!;
        // Pump returns false when its time runs out, so the assertion turns a stalled download
        // into a failure instead of a hang.
        Assert.True(Pump(() => downloader.isDone));

        Assert.Equal([range], server.Gets);
        Assert.Equal(server.File, File.ReadAllBytes(Target));
        Assert.Equal((1f, 1), (downloader.progress, calls));
    }

    [Theory]
    [InlineData(1000)]
    [InlineData(1200)]
    public async Task A_local_file_as_long_as_the_remote_one_or_longer_is_complete_without_a_get(int present)
    {
        await using var server = new FileServer(FileServer.Bytes(1000));
        // The local bytes are all zero and so differ from the remote ones: only the lengths are
        // compared. A file of 1200 bytes is not cut back to 1000 either.
        Present(new byte[present]);
        var calls = 0;

        WebDownload.inst.Download(server.Url(), SavePath, () => calls++);
        var downloader = WebDownload.inst.GetDownloader(SavePath)!;
        Assert.True(Pump(() => downloader.isDone));

        Assert.Empty(server.Gets);
        Assert.Equal((1f, 1, present), (downloader.progress, calls, File.ReadAllBytes(Target).Length));
    }

    [Fact]
    public async Task A_second_download_of_a_path_only_warns_even_after_the_first_finished()
    {
        await using var server = new FileServer(FileServer.Bytes(500));
        WebDownload.inst.Download(server.Url(), SavePath, null);
        Assert.True(Pump(() => WebDownload.inst.GetDownloader(SavePath)!.isDone));

        // The address differs but the save path is the same, and the path is what identifies a
        // download, so no second GET is sent.
        WebDownload.inst.Download(server.Url("/other.bin"), SavePath, null);
        game.Step(3);

        Assert.Single(WebDownload.inst.downList);
        Assert.Single(server.Gets);
        Assert.Contains(game.Log.Entries, e => e.Level == LogLevel.Warning && e.Message == "WARN: 正在下载文件：" + SavePath + " from " + server.Url("/other.bin"));
    }

    [Fact]
    public async Task A_stop_closes_the_file_with_what_was_written_and_never_completes()
    {
        var file = FileServer.Bytes(4000);
        FileServer? served = null;
        // The server is also kept in a nullable variable because the lambda has to refer to it; it
        // is assigned before any request can arrive. The reply sends 1000 of 4000 bytes and stays
        // open, holding progress at 0.25.
        await using var server = served = new FileServer(file, ranged: (first, _) => served!.Partial(first, send: 1000, holdOpen: true));
        var calls = 0;
        WebDownload.inst.Download(server.Url(), SavePath, () => calls++);
        var downloader = WebDownload.inst.GetDownloader(SavePath)!;
        Assert.True(Pump(() => downloader.progress >= 0.25f));

        WebDownload.inst.Stop(SavePath);
        // One frame is stepped after the stop before the file is read.
        game.Step();

        Assert.Equal(file.AsSpan(0, 1000).ToArray(), File.ReadAllBytes(Target));
        // Further frames show that nothing is written, completed or reported late: progress stays
        // at 0.25 and the callback is not run.
        game.Step(5);
        Assert.Equal((false, 0, 0.25f), (downloader.isDone, calls, downloader.progress));
        Assert.Equal(1000, File.ReadAllBytes(Target).Length);
    }

    [Fact]
    public async Task A_server_that_ignores_the_range_and_sends_the_whole_file_rewrites_it_from_byte_0()
    {
        await using var server = new FileServer(FileServer.Bytes(1000), FileServing.IgnoresRanges);
        // The 300 local bytes come from another seed, so keeping them and appending the reply
        // would fail the comparison; the file must be written again from its start.
        Present(FileServer.Bytes(300, seed: 99));

        WebDownload.inst.Download(server.Url(), SavePath, null);
        Assert.True(Pump(() => WebDownload.inst.GetDownloader(SavePath)!.isDone));

        Assert.Equal(["bytes=300-1000"], server.Gets);
        Assert.Equal(server.File, File.ReadAllBytes(Target));
    }

    [Fact]
    public async Task An_error_status_ends_the_download_and_its_error_page_never_reaches_the_file()
    {
        await using var server = new FileServer(FileServer.Bytes(1000), FileServing.Fails);
        Present(server.File.AsSpan(0, 300).ToArray());

        WebDownload.inst.Download(server.Url(), SavePath, null);
        // Waits for the log line, because isDone stays false after a failed download and could not
        // end the wait.
        Assert.True(Pump(() => game.Log.Entries.Any(e => e.Message.Contains("ended short", StringComparison.Ordinal))));

        Assert.Equal(server.File.AsSpan(0, 300).ToArray(), File.ReadAllBytes(Target));
        Assert.False(WebDownload.inst.GetDownloader(SavePath)!.isDone);
        Assert.Contains(game.Log.Entries, e => e.Level == LogLevel.Error && e.Message.Contains("the server answered 500", StringComparison.Ordinal));
    }

    [Fact]
    public async Task A_server_closing_mid_file_leaves_what_came_and_the_next_run_resumes_from_there()
    {
        var file = FileServer.Bytes(2000);
        // The inner block disposes of the first server before the second starts, so the second run
        // can only be served by the new one.
        await using (var halfway = new FileServer(file, FileServing.HalfThenClose))
        {
            WebDownload.inst.Download(halfway.Url(), SavePath, null);
            Assert.True(Pump(() => game.Log.Entries.Any(e => e.Message.Contains("ended short at 1000 of 2000", StringComparison.Ordinal))));
            Assert.Equal(file.AsSpan(0, 1000).ToArray(), File.ReadAllBytes(Target));
        }

        await using var server = new FileServer(file);
        // Only the data folder is shared with the first game, so the resume point of 1000 comes
        // from the file's length on disk. Pump is given this game, since by default it steps the
        // other one.
        using var nextRun = new TestGame(1f / 60f, dataPath: data);
        WebDownload.inst.Download(server.Url(), SavePath, null);
        Assert.True(Pump(() => WebDownload.inst.GetDownloader(SavePath)!.isDone, nextRun));

        Assert.Equal(["bytes=1000-2000"], server.Gets);
        Assert.Equal(file, File.ReadAllBytes(Target));
    }

    [Fact]
    public async Task A_file_of_unknown_length_is_not_downloaded_and_nothing_is_written()
    {
        await using var server = LoopbackServer.Answering(_ => new Reply(200, "OK", [], Unannounced: true));

        WebDownload.inst.Download(server.Url("/file.bin"), SavePath, null);
        Assert.True(Pump(() => game.Log.Entries.Any(e => e.Message.Contains("is not known", StringComparison.Ordinal))));

        // The HEAD is the only request: without a length there is no range to ask for, so no GET
        // follows and no file is created.
        Assert.Equal(["HEAD"], server.Received.Select(r => r.Method));
        Assert.False(File.Exists(Target));
        Assert.Equal((0f, false), (WebDownload.inst.GetDownloader(SavePath)!.progress, WebDownload.inst.GetDownloader(SavePath)!.isDone));
    }

    /// <summary>
    /// Covers a direct step up, a step up hidden behind a subfolder, and an absolute path. The
    /// first two both resolve to escape.bin one level above the download folder.
    /// </summary>
    [Theory]
    [InlineData("../escape.bin")]
    [InlineData("levels/../../escape.bin")]
    [InlineData("/tmp/skyline-escape.bin")]
    public async Task A_path_that_would_leave_the_download_folder_is_refused_and_logged_with_the_path(string savePath)
    {
        await using var server = new FileServer(FileServer.Bytes(100));

        WebDownload.inst.Download(server.Url(), savePath, null);
        game.Step(3);

        // The refusal comes before any network traffic: not even a HEAD is sent, and no downloader
        // is registered.
        Assert.Empty(server.Received);
        Assert.Empty(WebDownload.inst.downList);
        Assert.Contains(game.Log.Entries, e => e.Level == LogLevel.Error && e.Message.Contains($"\"{savePath}\" lies outside the download folder", StringComparison.Ordinal));
        // Resolves the path against the download folder to find where a write would have landed;
        // an absolute path ignores that base.
        Assert.False(File.Exists(Path.GetFullPath(savePath, Path.Combine(data, WebDownload.DownloadFolder))));
    }

    /// <summary>
    /// A path of only whitespace counts as blank, just like an empty address.
    /// </summary>
    [Theory]
    [InlineData("", SavePath)]
    [InlineData("http://127.0.0.1:9/file.bin", " ")]
    public void A_blank_address_or_path_starts_nothing(string url, string savePath)
    {
        WebDownload.inst.Download(url, savePath, null);

        Assert.Empty(WebDownload.inst.downList);
        Assert.Contains(game.Log.Entries, e => e.Level == LogLevel.Error && e.Message == "ERROR: 无效的地址：" + savePath + " from " + url);
    }

    /// <summary>
    /// Puts a partial or complete local file in place before the download starts. The folder is
    /// created first, because writing a file does not create its parent folders.
    /// </summary>
    private void Present(byte[] bytes)
    {
        Directory.CreateDirectory(Path.GetDirectoryName(Target)!);
        File.WriteAllBytes(Target, bytes);
    }

    /// <summary>Steps frames while the loopback transfer runs off the main thread, until the condition holds (bounded).</summary>
    private bool Pump(Func<bool> until, TestGame? on = null) =>
        SpinWait.SpinUntil(() => { (on ?? game).Step(); return until(); }, TimeSpan.FromSeconds(10));
}
