/*
 * Wires one engine host to the log and clock it exposes, so a test can add behaviours, step frames
 * through the runner and then read what was logged. The random seed is fixed at 1.
 */
namespace Skyline.Engine.Tests;

/// <summary>A headless host with a captured log and a manual clock, stepped at 1/60 s.</summary>
internal sealed class TestHost
{
    public TestHost(string? resourcesPath = null, float frameDelta = 1f / 60f)
    {
        Capture = new CaptureLogSink();
        Clock = new ManualClock();
        Host = new EngineHost(new EngineOptions { Log = new Log(Capture), Clock = Clock, ResourcesPath = resourcesPath, Seed = 1 });
        Runner = new HeadlessRunner(Host, frameDelta);
    }

    public EngineHost Host { get; }

    public HeadlessRunner Runner { get; }

    public CaptureLogSink Capture { get; }

    public ManualClock Clock { get; }

    public FrameTime Time => Host.Time;

    public void Frames(int count) => Runner.RunFrames(count);

    public void Frame() => Runner.RunFrames(1);

    /// <summary>
    /// Each call creates a new object for the behaviour, so two added behaviours never share a
    /// node.
    /// </summary>
    public T Add<T>(string name = "Object")
        where T : Behaviour, new() => Host.CreateObject(name).AddComponent<T>();
}
