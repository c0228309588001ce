using Skyline.Engine;
using Skyline.Game.Ads;
using Skyline.Game.Content;
using Skyline.Game.Tasks;
using Skyline.Sdk.Channel;

namespace Skyline.Game.Channel;

/// <summary>
/// The channel layer's game controller: runs the start-up chain once per process (channel kind, the per-channel
/// configuration file, the channel switches), loads scenes by build index and reads streaming assets.
/// </summary>
#pragma warning disable IDE1006 // the channel layer's own names
public sealed partial class GameCtrl : SingletonComponent<GameCtrl>
{
    public const string GameConfigFile = "mygameconfig.json";

    private static readonly string[] oppoChannels = ["oppo", "oppo2", "oppoml"];
    private static readonly string[] xiaomiChannels = ["xiaomi", "xiaomimj", "xioamiml", "xmyy"];
    private static GameConfigs? loadedConfig;
    private static bool configRequested;

    /// <summary>Scene name by build index, in build order.</summary>
    public string[] sceneNames = [.. BuildList.SceneNames];

    static GameCtrl() => EngineContext.OnReset(static () =>
    {
        isFirstLoaded = false;
        onFirstLoaded = null;
        loadedConfig = null;
        configRequested = false;
        ResetServices();
        ResetLoading();
    });

    /// <summary>The start-up chain has completed once in this process.</summary>
    public static bool isFirstLoaded { get; private set; }

    /// <summary>The first caller's continuation, kept until the chain completes.</summary>
    public static Action? onFirstLoaded { get; private set; }

    /// <summary>Whether the configuration file has been read in this process.</summary>
    internal static bool HasGameConfig => loadedConfig is not null;

    /// <summary>The parsed configuration file; null until read.</summary>
    public GameConfigs? gameConfig
    {
        get => loadedConfig;
        private set => loadedConfig = value;
    }

    /// <summary>Called when the configuration file has been parsed.</summary>
    public Action? handlerLoadeGameConfig { get; private set; }

    /// <summary>Runs the start-up chain once per process, then calls <paramref name="onLoaded"/>; later calls call it at once.</summary>
    public void LoadGame(Action? onLoaded)
    {
        ChanelSetting();
        if (!isFirstLoaded)
        {
            onFirstLoaded = onLoaded;
            // A second call while the file is still being read only replaces the continuation: one read, one subscription.
            if (configRequested)
                return;
            configRequested = true;
            LoadGameConfigs(OnGameConfigLoaded);
            GameTest.IsVideoIconShow();
            Initialize();
            return;
        }
        onLoaded?.Invoke();
    }

    /// <summary>Sets the two channel-kind switches from the current channel name (exact names only).</summary>
    public void ChanelSetting()
    {
        var channel = Platform.GetChannel();
        Log.Error("=Platform.GetChannel()" + channel);
        GameTest.isOppoChanel = oppoChannels.Contains(channel, StringComparer.Ordinal);
        GameTest.isXiaomiChanel = xiaomiChannels.Contains(channel, StringComparer.Ordinal);
    }

    /// <summary>Reads and parses the configuration file into <see cref="gameConfig"/>, then calls <paramref name="callback"/>.</summary>
    public void LoadGameConfigs(Action? callback)
    {
        handlerLoadeGameConfig = callback;
        LoadStreamingAsset(GameConfigFile, text =>
        {
            gameConfig = Parse(text);
            handlerLoadeGameConfig?.Invoke();
        });
    }

    /// <summary>Reads a streaming asset as text in a later frame; a blank path or a failed read gives "".</summary>
    public void LoadStreamingAsset(string? path, Action<string>? callback)
    {
        if (string.IsNullOrWhiteSpace(path))
        {
            callback?.Invoke("");
            return;
        }
        LoadWebText(StreamingAssetUrl(path), callback);
    }

    /// <summary>Reads a streaming asset as text at once; a blank path or a failed read gives "".</summary>
    public string LoadStreamingAsset(string? path) => string.IsNullOrWhiteSpace(path) ? "" : LoadWebText(StreamingAssetUrl(path));

    /// <summary>Reads a streaming asset as an image in a later frame; a blank path or a failed read gives null.</summary>
    public void LoadStreamingAsset(string? path, Action<Texture?>? callback)
    {
        if (string.IsNullOrWhiteSpace(path))
        {
            callback?.Invoke(null);
            return;
        }
        LoadWebTexture(StreamingAssetUrl(path), callback);
    }

    /// <summary>Loads the scene at build index <paramref name="index"/>, replacing the current one; a faulty scene file leaves the game where it is.</summary>
    public void LoadSceneFormat(int index)
    {
        if (index < 0 || index >= sceneNames.Length)
        {
            Log.Error($"LoadSceneFormat: there is no scene at build index {index}.");
            return;
        }
        if (GameContent.Current is { } content)
            content.Load(sceneNames[index]);
        else
            Scenes.LoadScene(sceneNames[index]);
    }

    private string StreamingAssetUrl(string path)
    {
        var url = Host.Application.StreamingAssetsPath + (path.StartsWith('/') ? "" : "/") + path;
        // Desktop keeps the file address form of every platform but Android.
        url = "file:///" + url;
        Log.Info("loading streaming asset : " + url);
        return url;
    }

    private GameConfigs Parse(string text)
    {
        if (string.IsNullOrWhiteSpace(text))
        {
            Log.Error("get gameconfig fail");
            return new GameConfigs();
        }
        Log.Info("get gameconfig text: " + text);
        try
        {
            var parsed = FieldJson.FromJson<GameConfigs>(text);
            parsed.configs ??= [];
            return parsed;
        }
        catch (FieldJsonException e)
        {
            // A damaged file is treated as a missing one, so start-up goes on with the defaults.
            Log.Error("get gameconfig fail: " + e.Message);
            return new GameConfigs();
        }
    }

    private void OnGameConfigLoaded()
    {
        Log.Info("@@@@@@@@@@@@@@@@@ onGameConfigLoaded ");
        GameTest.CheckTestProjectId(Platform.GetPrjid());
        var config = gameConfig!.GetConfigOfChannel();
        if (config.tool)
            GameTest.__isEnabled = true;
        if (config.skipAd)
            GameTest.isSkipVideoAd = true;
        if (config.skipPlaqueAd)
            GameTest.isSkipPlaqueAd = true;
        if (config.skipBanner)
            GameTest.skipBanner = true;
        if (config.skipLoadmsg)
            GameTest.skipLoadmsg = true;
        if (config.moregame)
            GameTest.MoreGame = true;
        if (config.oppoHutui)
            GameTest.OpenHutui = true;
        isFirstLoaded = true;
        var continuation = onFirstLoaded;
        onFirstLoaded = null;
        continuation?.Invoke();
    }
}
#pragma warning restore IDE1006
