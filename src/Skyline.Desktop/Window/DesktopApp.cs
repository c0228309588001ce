using Raylib_cs;
using Skyline.Engine;
using Skyline.Game.Channel;

namespace Skyline.Desktop;

/// <summary>
/// A host running in a window: each frame takes the window's events and input, steps the host with the real
/// time the last frame took, or by a fixed step when the options give one (its drawer paints the scene and UI),
/// hands the voices to the sound device and shows the frame at the host's target rate.
/// </summary>
internal sealed class DesktopApp : IDisposable
{
    private readonly DesktopWindow window;
    private readonly FrameDrawer drawer;
    private readonly AudioOutput audio;
    private readonly InputFeed input = new();
    private readonly float? frameDelta;
    private readonly bool feedInput;
    private bool stepped;

    private DesktopApp(EngineHost host, DesktopWindow window, FrameDrawer drawer, AudioOutput audio, float? frameDelta, bool feedInput)
    {
        Host = host;
        this.frameDelta = frameDelta;
        this.feedInput = feedInput;
        this.window = window;
        this.drawer = drawer;
        this.audio = audio;
        host.Drawer = drawer;
    }

    public EngineHost Host { get; }

    /// <summary>The UI font's widths.</summary>
    public IGlyphMetrics Font => drawer.Font;

    /// <summary>
    /// Opens the window, loads the UI font and opens the sound device (or stays silent). The host knows the
    /// window's size from here on, before any scene is built for it.
    /// </summary>
    /// <param name="capture">For screenshots: a hidden window without multisampling.</param>
    /// <exception cref="StartupException">The window, its shaders or the font could not be made.</exception>
    public static DesktopApp Open(EngineHost host, LaunchOptions options, bool capture)
    {
        var window = DesktopWindow.Open(options, capture, host.Log, DeviceQuality.Multisampled(host.Rendering.Quality.Level));
        try
        {
            DesktopWindow.ShowSize(host);
            var fonts = Path.Combine(AppContext.BaseDirectory, "assets", "Resources", "Fonts");
            var font = FontAtlas.Load(Path.Combine(fonts, "NotoSansSC-Subset.otf"), Path.Combine(fonts, "characters.txt"), host.Log);
            var drawer = new FrameDrawer(font, host.Log);
            var audio = AudioOutput.Open(options.Mute, host.Log);
            // While the autopilot plays, its hand is the only one on the pointer.
            return new DesktopApp(host, window, drawer, audio, options.FrameDelta, feedInput: !options.Autoplay && options.UiPreview is null);
        }
        catch
        {
            window.Dispose();
            throw;
        }
    }

    /// <summary>Runs one frame and shows it; false (and no frame) once the window or the game asked to close.</summary>
    /// <param name="screenshot">Where to write a PNG of this frame, or null.</param>
    /// <exception cref="IOException">The screenshot could not be written.</exception>
    public bool RunFrame(string? screenshot = null)
    {
        window.Update(Host);
        if (window.CloseRequested || Host.Application.QuitRequested)
            return false;
        if (feedInput)
            input.Update(Host.Input.Feed);
        var delta = frameDelta ?? (stepped ? Raylib.GetFrameTime() : 0f);
        stepped = true;
        drawer.Multisample = screenshot is not null;
        Raylib.BeginDrawing();
        Host.Step(delta);
        audio.Reconcile(Host.Audio);
        if (screenshot is not null)
            Screenshot.Write(screenshot);
        Raylib.EndDrawing();
        return true;
    }

    public void Dispose()
    {
        Host.Drawer = null;
        audio.Dispose();
        drawer.Dispose();
        window.Dispose();
    }
}
