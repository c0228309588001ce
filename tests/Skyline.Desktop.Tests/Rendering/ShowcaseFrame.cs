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
        // Fixed 1/60 s frames, so however slowly a loaded machine draws, the frames show the showcase's first half
        // second: linear fog, the label bright, no burst in flight.
        using (var app = DesktopApp.Open(Host, new LaunchOptions { Frames = Frames }, capture: true))
        {
            for (var i = 1; i < Frames; i++)
                app.RunFrame();
            app.RunFrame(shot);
            // The same view at the lowest quality, which draws no shadows.
            Host.Rendering.Quality.Level = 0;
            app.RunFrame(folder.File("low.png"));
        }
        Image = Read(shot);
        LowQualityImage = Read(folder.File("low.png"));
    }

    public EngineHost? Host { get; }

    public ShowcaseScene? Scene { get; }

    public CaptureLogSink? Log { get; }

    /// <summary>The frame's pixels, rows from the top.</summary>
    public Texture? Image { get; }

    /// <summary>The next frame, drawn at the lowest quality level.</summary>
    public Texture? LowQualityImage { get; }

    public void Dispose() => folder.Dispose();

    private static Texture Read(string path)
    {
        Assert.True(Texture.TryDecode(File.ReadAllBytes(path), "frame", out var image, out var error), error);
        return image;
    }
}
