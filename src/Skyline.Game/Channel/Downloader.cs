namespace Skyline.Game.Channel;

/// <summary>One file <see cref="WebDownload"/> fetches: where from, where to, how far it has come.</summary>
#pragma warning disable IDE1006 // the channel layer's own names
public sealed class Downloader
{
    /// <summary>The local file, inside the download folder; the downloader's key.</summary>
    public string savePath = "";

    public string url = "";

    /// <summary>The part of the file present locally, from 0 to 1.</summary>
    public float progress;

    /// <summary>Called once, when the file is complete.</summary>
    public Action? callBack;

    public bool isDone;

    /// <summary>A stop was asked for; the download ends in the next frame with what was written.</summary>
    public bool isStop;

    /// <summary>Kept at 0: the download's routine keeps its lengths itself.</summary>
    public long totalLength;

    /// <summary>Kept at 0: the download's routine keeps its lengths itself.</summary>
    public long downloadedLength;
}
#pragma warning restore IDE1006
