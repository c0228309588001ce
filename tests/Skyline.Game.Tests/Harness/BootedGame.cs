using Skyline.Engine;
using Skyline.Game.Content;
using Skyline.Game.Flow;
using Skyline.Game.Publisher;
using Skyline.Sdk;
using Skyline.Sdk.Channel;
using Skyline.Sdk.Testing;

namespace Skyline.Game.Tests.Harness;

/// <summary>
/// The real game booted headless, as the executable boots it: the shipped content (or a copy the test changed),
/// a settings file in a temporary data folder, the platform stand-ins on known answers (every ad loaded, the
/// video-icon switch decided), frames of 1/60 s. A player's means are here: click a button by name, drag the
/// pointer, step frames or seconds, read texts; and what the player leaves behind: the save record, the
/// statistics file.
/// </summary>
public sealed class BootedGame : IDisposable
{
    private readonly bool ownsData;

    /// <param name="dataPath">An existing data folder to start on (a restart); a fresh temporary one when null.</param>
    /// <param name="ownsData">Whether disposing removes the data folder; always for a fresh one.</param>
    /// <param name="assetsPath">The content to boot; the shipped content when null. A copy (<see cref="CopyOfAssets"/>) is removed with the game.</param>
    /// <param name="consented">Whether the player answered the consent panel in an earlier run (so it never covers the game); false for a first run.</param>
    /// <param name="lateFrames">Frames the host runs before the game boots, as a slower start-up gives: every later frame count, and so the phase of the physics step, moves by as many.</param>
    public BootedGame(string channel = "def", string projectId = "", string? dataPath = null, string? assetsPath = null, RuntimePlatform platform = RuntimePlatform.Headless, SdkConfig? sdkConfig = null, bool ownsData = false, bool consented = true, int lateFrames = 0)
    {
        this.ownsData = ownsData || dataPath is null;
        DataPath = dataPath ?? NewFolder();
        AssetsPath = assetsPath ?? ShippedAssets;
        Game = new TestGame(1f / 60f, settingsPath: Path.Combine(DataPath, "settings.json"), dataPath: DataPath, assetsPath: AssetsPath, platform: platform);
        Game.Step(lateFrames);
        Sdk = DesktopSdk.Install(Game.Host, new SdkOptions { Config = sdkConfig ?? SdkGame.Config(channel, projectId), BrowserOpener = Browser, Seed = 7 });
        if (consented && !Game.Host.Settings.HasKey(GDPRPanel.consentKey))
            Game.Host.Settings.SetInt(GDPRPanel.consentKey, 1);
        Content = GameBoot.Start(Game.Host, AssetsPath);
    }

    /// <summary>The content copied beside the tests.</summary>
    public static string ShippedAssets => Path.Combine(AppContext.BaseDirectory, "assets");

    public TestGame Game { get; }

    public EngineHost Host => Game.Host;

    public CaptureLogSink Log => Game.Log;

    public DesktopSdk Sdk { get; }

    public SdkControls Controls => Sdk.Controls;

    public GameContent Content { get; }

    public RecordingBrowserOpener Browser { get; } = new();

    public string DataPath { get; }

    public string AssetsPath { get; }

    public Scene Scene => Host.Scenes.ActiveScene;

    public SaveData Save => SaveDataManager.SaveData;

    /// <summary>The stored settings file's "SaveData" text as the store holds it now.</summary>
    public string StoredSave => Host.Settings.GetString(SaveDataManager.SaveKey, "");

    /// <summary>A temporary folder that <see cref="Dispose"/> does not remove (for copies of the content or a shared data folder).</summary>
    public static string NewFolder()
    {
        var path = Path.Combine(Path.GetTempPath(), "skyline-game-tests", Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(path);
        return path;
    }

    /// <summary>A copy of the shipped content in a new folder, for a test that changes a file.</summary>
    public static string CopyOfAssets()
    {
        var copy = NewFolder();
        foreach (var file in Directory.EnumerateFiles(ShippedAssets, "*", SearchOption.AllDirectories))
        {
            var target = Path.Combine(copy, Path.GetRelativePath(ShippedAssets, file));
            Directory.CreateDirectory(Path.GetDirectoryName(target)!);
            File.Copy(file, target);
        }
        return copy;
    }

    public void Step(int frames = 1) => Game.Step(frames);

    public void StepSeconds(float seconds) => Step((int)MathF.Ceiling(seconds * 60f));

    /// <summary>Steps until the condition holds, at most <paramref name="maxFrames"/> frames; true if it held.</summary>
    public bool StepUntil(Func<bool> condition, int maxFrames = 600) => Game.StepUntil(condition, maxFrames);

    /// <summary>Runs the start-up chain (the configuration file is read off the main thread) until the first level's first frame has run.</summary>
    public async Task<Scene> ToFirstLevel()
    {
        Step();
        await Game.SettleWeb();
        if (!StepUntil(() => Scene.BuildIndex > 0, 10))
            throw new InvalidOperationException($"The game did not leave \"{Scene.Name}\" for a level.");
        Step();
        return Scene;
    }

    /// <summary>Moves the pointer onto the middle of the active, clickable button named <paramref name="name"/>, then presses and releases it (three frames); fails when something covers it.</summary>
    public void Click(string name)
    {
        var button = FindButton(name) ?? throw new InvalidOperationException($"No clickable button \"{name}\" is showing.");
        var feed = Host.Input.Feed;
        // The pointer comes to rest over the button for a frame first, as a mouse does: the press then meets what was drawn.
        feed.MousePosition = button.GameObject.GetComponent<RectTransform>()!.GetScreenRect().Center;
        Step();
        feed.SetMouseButton(MouseButton.Left, true);
        Step();
        var under = Host.UI.ObjectUnderPointer;
        feed.SetMouseButton(MouseButton.Left, false);
        Step();
        if (under is null || !under.Transform.IsChildOf(button.Transform))
            throw new InvalidOperationException($"Button \"{name}\" is covered by \"{under?.Name ?? "nothing"}\" where it was pressed.");
    }

    /// <summary>Holds the pointer down at <paramref name="from"/> and moves it evenly to <paramref name="to"/> over <paramref name="frames"/> frames, then lets go.</summary>
    public void Drag(Vector2 from, Vector2 to, int frames)
    {
        var feed = Host.Input.Feed;
        feed.MousePosition = from;
        feed.SetMouseButton(MouseButton.Left, true);
        Step();
        for (var i = 1; i <= frames; i++)
        {
            feed.MousePosition = from + ((to - from) * (i / (float)frames));
            Step();
        }
        feed.SetMouseButton(MouseButton.Left, false);
        Step();
    }

    /// <summary>Presses and releases a key (Escape is the back key) over two frames, as a keyboard sends it.</summary>
    public void PressKey(KeyCode key)
    {
        var feed = Host.Input.Feed;
        feed.SetKey(key, true);
        Step();
        feed.SetKey(key, false);
        Step();
    }

    /// <summary>The active button of that name whose panels let it be clicked; null when none shows.</summary>
    public Button? FindButton(string name)
    {
        foreach (var button in Host.FindObjectsOfType<Button>())
        {
            if (button.GameObject.Name == name && button.Interactable && Clickable(button.GameObject))
                return button;
        }
        return null;
    }

    /// <summary>The object at a path ("UI/Main Panel/Play") of the loaded scenes; null when there is none.</summary>
    public GameObject? Find(string path)
    {
        var slash = path.IndexOf('/', StringComparison.Ordinal);
        var rootName = slash < 0 ? path : path[..slash];
        foreach (var scene in (Scene[])[Scene, Host.Scenes.PersistentScene])
        {
            foreach (var root in scene.RootObjects)
            {
                if (root.Name != rootName)
                    continue;
                var found = slash < 0 ? root.Transform : root.Transform.Find(path[(slash + 1)..]);
                if (found is not null)
                    return found.GameObject;
            }
        }
        return null;
    }

    /// <summary>The text shown by the object at <paramref name="path"/>.</summary>
    public string Text(string path) => Find(path)?.GetComponent<Text>()?.Value ?? throw new InvalidOperationException($"No text at \"{path}\".");

    /// <summary>The statistics file's events, each as "event [label]" or "event key=value …".</summary>
    public List<string> Events() => SdkGame.ReadEvents(TjManager.Instance!.EventsPath);

    /// <summary>The log lines at a level that contain <paramref name="text"/>.</summary>
    public List<string> LogLines(string text) => [.. Log.Entries.Where(e => e.Message.Contains(text, StringComparison.Ordinal)).Select(e => e.Message)];

    /// <summary>The application quits: behaviours hear it, then the settings are written.</summary>
    public void Quit() => Host.NotifyQuit();

    public void Dispose()
    {
        Game.Dispose();
        if (ownsData)
            Directory.Delete(DataPath, recursive: true);
        if (AssetsPath != ShippedAssets)
            Directory.Delete(AssetsPath, recursive: true);
    }

    private static bool Clickable(GameObject gameObject)
    {
        for (var node = gameObject.Transform; node is not null; node = node.Parent)
        {
            if (node.GameObject.GetComponent<CanvasGroup>() is { } group && (!group.Interactable || !group.BlocksRaycasts))
                return false;
        }
        return true;
    }
}
