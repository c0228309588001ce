using System.Collections;
using System.Globalization;
using Skyline.Engine;
using Skyline.Game.Tasks;

namespace Skyline.Game.Channel;

/// <summary>
/// Downloads files over HTTP into the download folder ("downloads/" in the data folder), continuing a partly
/// written file from its end and reporting progress. A path downloads once per process; its downloader stays
/// listed so that its progress and completion can be read.
/// </summary>
#pragma warning disable IDE1006 // the channel layer's own names
public sealed class WebDownload : SingletonComponent<WebDownload>
{
    public const string DownloadFolder = "downloads";

    // A long download may take any time; it fails only when no bytes come for this long.
    private const int IdleTimeout = 30;
    private const int HeadTimeout = 10;

    /// <summary>Every downloader started in this process, in start order.</summary>
    public readonly List<Downloader> downList = [];

    /// <summary>The download folder's full path.</summary>
    public string Folder => Path.Combine(Host.Application.PersistentDataPath, DownloadFolder);

    /// <summary>Starts downloading <paramref name="url"/> to <paramref name="savePath"/> (relative to the download
    /// folder, or a full path inside it); <paramref name="callBack"/> is called once the file is complete.</summary>
    public void Download(string? url, string? savePath, Action? callBack)
    {
        if (string.IsNullOrWhiteSpace(url) || string.IsNullOrWhiteSpace(savePath))
        {
            Log.Error("ERROR: 无效的地址：" + savePath + " from " + url);
            return;
        }
        if (GetDownloader(savePath) is not null)
        {
            Log.Warning("WARN: 正在下载文件：" + savePath + " from " + url);
            return;
        }
        if (Confine(savePath) is not { } file)
        {
            Log.Error($"ERROR: the download path \"{savePath}\" lies outside the download folder {Folder}; nothing was downloaded from {url}.");
            return;
        }
        var downloader = new Downloader { savePath = savePath, url = url, callBack = callBack };
        StartRoutine(Run(downloader, file));
        downList.Add(downloader);
    }

    /// <summary>The first downloader started for exactly this path, or null.</summary>
    public Downloader? GetDownloader(string savePath) => downList.Find(d => string.Equals(d.savePath, savePath, StringComparison.Ordinal));

    /// <summary>Ends that path's download in the next frame, keeping what was written.</summary>
    public void Stop(string savePath)
    {
        if (GetDownloader(savePath) is { } downloader)
            downloader.isStop = true;
    }

    /// <summary>The full path of <paramref name="savePath"/> when it lies inside the download folder, else null.</summary>
    private string? Confine(string savePath)
    {
        var folder = Path.GetFullPath(Folder);
        string full;
        try
        {
            full = Path.GetFullPath(savePath, folder);
        }
        catch (Exception e) when (e is ArgumentException or NotSupportedException or PathTooLongException)
        {
            return null;
        }
        var inside = full.StartsWith(Path.TrimEndingDirectorySeparator(folder) + Path.DirectorySeparatorChar, StringComparison.Ordinal);
        return inside && !savePath.Contains('\0') ? full : null;
    }

    private IEnumerator Run(Downloader downloader, string file)
    {
        var head = WebRequest.Head(downloader.url);
        head.Timeout = HeadTimeout;
        yield return Host.Web.Send(head);
        if (head.Result != WebResult.Success
            || !long.TryParse(head.GetResponseHeader("Content-Length"), NumberStyles.None, CultureInfo.InvariantCulture, out var total))
        {
            Log.Error($"ERROR: the length of {downloader.url} is not known ({head.Error ?? "no Content-Length"}); {downloader.savePath} was not downloaded.");
            yield break;
        }

        Directory.CreateDirectory(Path.GetDirectoryName(file)!);
        var stream = new FileStream(file, FileMode.OpenOrCreate, FileAccess.Write, FileShare.Read);
        try
        {
            var have = stream.Length;
            if (have >= total)
                downloader.progress = 1f;
            else
            {
                stream.Seek(have, SeekOrigin.Begin);
                var queue = new BodyQueue(have);
                var get = WebRequest.Get(downloader.url);
                get.SetRequestHeader("Range", "bytes=" + have.ToString(CultureInfo.InvariantCulture) + "-" + total.ToString(CultureInfo.InvariantCulture));
                get.IdleTimeout = IdleTimeout;
                get.MaxBodyBytes = Math.Max(1, total);
                get.StreamTo(queue.Open);
                Host.Web.Send(get);
                var restarted = false;
                while (true)
                {
                    var finished = get.IsDone;
                    if (!finished && downloader.isStop)
                    {
                        get.Abort();
                        break;
                    }
                    if (!finished)
                        yield return null;
                    if (!restarted && queue.Restart)
                    {
                        restarted = true;
                        // The server ignored the range and sends the whole file: it replaces what was there.
                        Log.Warning($"WARN: {downloader.url} answered the ranged request with the whole file; {downloader.savePath} is written again from byte 0.");
                        stream.SetLength(0);
                        stream.Seek(0, SeekOrigin.Begin);
                        have = 0;
                    }
                    var moved = queue.DrainTo(stream);
                    // Handed to the system every frame: a process killed mid-file leaves every byte it took.
                    if (moved > 0)
                        stream.Flush();
                    have += moved;
                    downloader.progress = have < total ? have / (float)total : 1f;
                    if (finished)
                        break;
                }
                if (have < total && !downloader.isStop)
                    Log.Error($"ERROR: the download of {downloader.url} ended short at {have} of {total} bytes: {queue.Refusal ?? get.Error ?? "the answer ended early"}; {downloader.savePath} keeps what was written.");
            }
        }
        finally
        {
            stream.Dispose();
        }
        if (downloader.progress >= 1f)
        {
            downloader.isDone = true;
            downloader.callBack?.Invoke();
        }
    }
}
#pragma warning restore IDE1006
