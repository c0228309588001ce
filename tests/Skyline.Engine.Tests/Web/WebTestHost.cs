namespace Skyline.Engine.Tests.Web;

/// <summary>A headless host that captures its log, with the steps web tests take.</summary>
internal sealed class WebTestHost : IDisposable
{
    public const float FrameDelta = 1f / 60f;

    // Guards against a hang only; no test depends on how long background work takes.
    private static readonly TimeSpan Bound = TimeSpan.FromSeconds(10);

    public WebTestHost() => Host = new EngineHost(new EngineOptions { Log = new Log(Captured), ResourcesPath = null });

    public CaptureLogSink Captured { get; } = new();

    public EngineHost Host { get; }

    public WebRequestOperation Send(WebRequest request) => Host.Web.Send(request);

    public void Step(int frames = 1)
    {
        for (var i = 0; i < frames; i++)
            Host.Step(FrameDelta);
    }

    /// <summary>Waits until the background work has ended, then steps the one frame that publishes the result.</summary>
    public async Task<WebRequest> Complete(WebRequestOperation operation)
    {
        await WhenBackgroundEnds(operation);
        Step();
        Assert.True(operation.IsDone);
        return operation.Request;
    }

    public static Task WhenBackgroundEnds(WebRequestOperation operation) => operation.Work.WaitAsync(Bound);

    public static Task Bounded(Task task) => task.WaitAsync(Bound);

    public async Task<WebRequest> Get(string url) => await Complete(Send(WebRequest.Get(url)));

    public void Dispose() => Host.Web.Dispose();
}

/// <summary>A web test host and a temporary folder of files to read, both cleaned up after each test.</summary>
public abstract class WebFileFixture : IDisposable
{
    private protected readonly WebTestHost web = new();

    private protected readonly TempFolder folder = new();

    public void Dispose()
    {
        web.Dispose();
        folder.Dispose();
        GC.SuppressFinalize(this);
    }
}
