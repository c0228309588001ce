namespace Skyline.Engine;

public enum RuntimePlatform
{
    Desktop,
    Headless,
}

/// <summary>Facts about the running application and its focus, pause and quit state.</summary>
public sealed class ApplicationInfo
{
    private readonly EngineHost host;

    internal ApplicationInfo(EngineHost host, EngineOptions options)
    {
        this.host = host;
        Platform = options.Platform;
        PersistentDataPath = options.DataPath;
        StreamingAssetsPath = options.StreamingAssetsPath;
        Version = options.Version;
        Identifier = options.Identifier;
    }

    public RuntimePlatform Platform { get; }

    /// <summary>The user's data folder: settings, logs and statistics live here.</summary>
    public string PersistentDataPath { get; }

    /// <summary>The folder of content shipped beside the executable and read as files.</summary>
    public string StreamingAssetsPath { get; }

    public string Version { get; }

    public string Identifier { get; }

    public bool IsFocused { get; private set; } = true;

    public bool IsPaused { get; private set; }

    /// <summary>Set once <see cref="Quit"/> was called or the window was closed; the backend ends its loop.</summary>
    public bool QuitRequested { get; private set; }

    public void Quit() => QuitRequested = true;

    internal void SetFocus(bool focused)
    {
        if (IsFocused == focused)
            return;
        IsFocused = focused;
        host.Lifecycle.Broadcast("OnApplicationFocus", focused ? static b => b.OnApplicationFocus(true) : static b => b.OnApplicationFocus(false));
    }

    internal void SetPaused(bool paused)
    {
        if (IsPaused == paused)
            return;
        IsPaused = paused;
        host.Lifecycle.Broadcast("OnApplicationPause", paused ? static b => b.OnApplicationPause(true) : static b => b.OnApplicationPause(false));
    }

    internal bool quitNotified;

    internal void NotifyQuit()
    {
        QuitRequested = true;
        if (quitNotified)
            return;
        quitNotified = true;
        host.Lifecycle.Broadcast("OnApplicationQuit", static b => b.OnApplicationQuit());
    }
}
