using Skyline.Engine;
using Skyline.Engine.Tests;

namespace Skyline.Desktop.Tests.Rendering;

/// <summary>
/// One drawn frame of the showcase in a hidden window, read back as pixels, shared by the render tests.
/// Opened only when a display exists; the window library allows one window per process.
/// </summary>
public sealed class ShowcaseFrame : IDisposable
{
    private const int Frames = 30;

    private readonly TempFolder folder = new();

    public ShowcaseFrame()
    {
        if (!Display.Available)
            return;
        Log = new CaptureLogSink();
        Host = new EngineHost(new EngineOptions { Log = new Log(Log), Clock = new ManualClock(), DataPath = folder.Path, Seed = 1 });
        // Draw as fast as possible: the tests wait for nothing.
        Host.Time.TargetFrameRate = 1000;
        Scene = ShowcaseScene.Build(Host);
        var shot = folder.File("frame.png");
        // Fixed 1/60 s frames: the picture must not depend on how fast a loaded machine draws.
        using (var app = DesktopApp.Open(Host, new LaunchOptions { Frames = Frames }, capture: true))
        {
            for (var i = 1; i < Frames; i++)
                app.RunFrame();
            app.RunFrame(shot);
        }
        Assert.True(Texture.TryDecode(File.ReadAllBytes(shot), "frame", out var image, out var error), error);
        Image = image;
    }

    public EngineHost? Host { get; }

    public ShowcaseScene? Scene { get; }

    public CaptureLogSink? Log { get; }

    /// <summary>The frame's pixels, rows from the top.</summary>
    public Texture? Image { get; }

    public void Dispose() => folder.Dispose();
}
