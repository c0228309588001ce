using Skyline.Engine;
using Skyline.Game;
using Skyline.Game.Channel;

// Usage: Skyline.DownloadChild <data folder> <url> <save path>
// Downloads the file with the game's download service on a headless host. After every frame that wrote bytes it
// prints "have <bytes in the file>"; once the file is complete it prints "done" and exits, and once the download
// ended without the whole file it prints "ended short" and exits with 1.
if (args.Length != 3)
{
    Console.Error.WriteLine("usage: Skyline.DownloadChild <data folder> <url> <save path>");
    return 2;
}

var (data, url, savePath) = (args[0], args[1], args[2]);
var errors = new CaptureLogSink();
var host = new EngineHost(new EngineOptions
{
    Log = new Log(new FileLogSink(Path.Combine(data, "skyline.log")), errors),
    DataPath = data,
    Platform = RuntimePlatform.Headless,
    StringTablePath = null,
});
EngineContext.Bind(host);
var done = false;
WebDownload.inst.Download(url, savePath, () => done = true);
var file = Path.Combine(WebDownload.inst.Folder, savePath);
long reported = -1;
// Frames advance by the real time they took, so the requests' timeouts are real seconds however fast frames run.
var clock = host.Clock;
var last = clock.Elapsed;
while (!done)
{
    var now = clock.Elapsed;
    host.Step((float)(now - last).TotalSeconds);
    last = now;
    var have = File.Exists(file) ? new FileInfo(file).Length : 0;
    if (have != reported)
    {
        Console.WriteLine($"have {have}");
        reported = have;
    }
    // The download service reports every way a download ends short as an error.
    if (!done && errors.Messages(LogLevel.Error).Any())
    {
        Console.WriteLine("ended short");
        return 1;
    }
}
Console.WriteLine("done");
return 0;
