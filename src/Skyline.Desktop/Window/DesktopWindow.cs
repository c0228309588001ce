using Raylib_cs;
using Skyline.Engine;

namespace Skyline.Desktop;

/// <summary>
/// The game's window: resizable, fullscreen on F11, with its focus, minimise and close turned into the
/// application's focus, pause and quit notifications. Escape is the game's back key, not a way out.
/// </summary>
internal sealed class DesktopWindow : IDisposable
{
    private readonly bool hidden;
    private bool focused = true;
    private bool minimised;
    private int pacedRate = int.MinValue;

    private DesktopWindow(bool hidden) => this.hidden = hidden;

    /// <summary>Opens the window. Call only once a display was found (see <see cref="DisplayProbe"/>).</summary>
    /// <param name="capture">The window is for a screenshot: hidden, and without multisampling, which reading the screen back does not show.</param>
    /// <param name="multisample">Whether the quality level asks for multisampling (a weak device's does not).</param>
    public static DesktopWindow Open(LaunchOptions options, bool capture, Log log, bool multisample = true)
    {
        RaylibLog.Attach(log);
        var flags = ConfigFlags.ResizableWindow;
        flags |= capture ? ConfigFlags.HiddenWindow : multisample ? ConfigFlags.Msaa4xHint : 0;
        Raylib.SetConfigFlags(flags);
        Raylib.InitWindow(options.Width, options.Height, "Skyline");
        if (!Raylib.IsWindowReady())
            throw new StartupException("the window could not be opened on this display");
        Raylib.SetExitKey(KeyboardKey.Null);
        Raylib.SetWindowMinSize(LaunchOptions.MinWidth, LaunchOptions.MinHeight);
        var window = new DesktopWindow(capture);
        if (options.Fullscreen)
            ToggleFullscreen();
        return window;
    }

    /// <summary>The user asked the window to close.</summary>
    public bool CloseRequested => Raylib.WindowShouldClose();

    /// <summary>Handles this frame's window events: F11, focus and minimise changes, and the drawing surface's size.</summary>
    public void Update(EngineHost host)
    {
        if (Raylib.IsKeyPressed(KeyboardKey.F11))
            ToggleFullscreen();
        // A hidden window never has the focus, and never lost it either.
        var nowFocused = hidden || Raylib.IsWindowFocused();
        if (nowFocused != focused)
        {
            focused = nowFocused;
            host.NotifyFocus(focused);
        }
        var nowMinimised = Raylib.IsWindowMinimized();
        if (nowMinimised != minimised)
        {
            minimised = nowMinimised;
            host.NotifyPause(minimised);
        }
        ShowSize(host);
        Pace(host.Time.TargetFrameRate);
    }

    /// <summary>Hands the drawing surface's size to the host.</summary>
    public static void ShowSize(EngineHost host) => host.Screen.SetSize(Raylib.GetScreenWidth(), Raylib.GetScreenHeight());

    public void Dispose() => Raylib.CloseWindow();

    /// <summary>Aims for the host's target frame rate; with none, for the monitor's refresh rate (60 when unknown).</summary>
    private void Pace(int targetFrameRate)
    {
        if (targetFrameRate == pacedRate)
            return;
        pacedRate = targetFrameRate;
        var refresh = Raylib.GetMonitorRefreshRate(Raylib.GetCurrentMonitor());
        Raylib.SetTargetFPS(targetFrameRate > 0 ? targetFrameRate : refresh > 0 ? refresh : 60);
    }

    private static void ToggleFullscreen() => Raylib.ToggleBorderlessWindowed();
}
