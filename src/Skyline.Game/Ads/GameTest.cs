using System.Collections;
using System.Globalization;
using Skyline.Engine;
using Skyline.Game.Content;
using Skyline.Game.Tasks;
using Skyline.Sdk.Channel;
using Task = Skyline.Game.Tasks.Task;

namespace Skyline.Game.Ads;

/// <summary>
/// The channel switches: process-wide flags that start-up turns on from the channel's configuration entry and
/// the build's project identifier, read by the ad facade and the screens. Also answers the channel's remote
/// video-icon switch and offers a show/hide that tolerates a missing object.
/// </summary>
#pragma warning disable IDE1006 // the channel layer's own names for its switches
public static class GameTest
{
    /// <summary>Name of the channel SDK's custom switch for the video icon.</summary>
    public const string vlogo = "vlogo";

    /// <summary>Requests of the video-icon switch after the first that are made before giving up.</summary>
    public const int RequestTimes = 5;

    private const float RequestPause = 3f;

    public static bool __isEnabled;
    public static bool isSkipVideoAd;
    public static bool isSkipPlaqueAd;
    public static bool skipBanner;
    public static bool skipLoadmsg;
    public static bool isOppoChanel;
    public static bool isXiaomiChanel;
    public static bool OpenHutui = true;
    public static bool MoreGame;
    public static bool useAdDebug;
    public static bool debugAdReady;
    public static bool debugNoAd;
    public static bool debugPlayAgain;
    public static bool GetSucc;
    public static bool OppoVideoIconShow = true;
    public static int CurRequsetTimes;
    public static int curShowGameInTimes;
    public static int curShowLevelWinTimes;

    static GameTest() => EngineContext.OnReset(Reset);

    /// <summary>Test tools enabled. There is no editor on desktop, so this is the switch alone.</summary>
    public static bool isEnabled => __isEnabled;

    /// <summary>Turns the test tools on when <paramref name="pid"/> is one of the publisher's test projects (build configuration); logs the outcome either way.</summary>
    public static void CheckTestProjectId(string? pid)
    {
        if (pid is not null && BuildConfig.Current.testProjectIds.Contains(pid))
            __isEnabled = true;
        EngineContext.Host.Log.Info(string.Format(CultureInfo.InvariantCulture, "@@@@@@@@@@@@ ProjectId:{0} GameTest.isEnabled:{1}", pid, Bool(isEnabled)));
    }

    /// <summary>
    /// The channel's answer on the video icon of rewarded buttons; the first call starts asking for it.
    /// Until the switch is decided (and when it never is) the icon shows.
    /// </summary>
    public static bool IsVideoIconShow()
    {
        if (!GetSucc)
        {
            GetOppoVideoStatus();
            EngineContext.Host.Log.Error(" 获取激励视频开关000002=====>" + Bool(OppoVideoIconShow));
        }
        return OppoVideoIconShow;
    }

    /// <summary>Asks the channel for the video-icon switch, again every 3 s of game time while it is undecided, six times at most.</summary>
    public static void GetOppoVideoStatus()
    {
        GetSucc = true;
        CurRequsetTimes++;
        var answer = CoreManager.Instance?.GetCustomSwitch(vlogo) ?? "";
        if (answer is "0" or "1")
        {
            OppoVideoIconShow = answer == "1";
            EngineContext.Host.Log.Error("====获取成功，===>" + answer);
            return;
        }
        if (CurRequsetTimes > RequestTimes)
            return;
        Task.Start(AskAgainLater());
    }

    /// <summary>Shows or hides <paramref name="obj"/> only when that changes its state in the hierarchy; a missing object is logged.</summary>
    public static void MySetActive(GameObject? obj, bool visible)
    {
        if (obj is null || !obj)
        {
            EngineContext.Host.Log.Error("====空空空");
            return;
        }
        if (obj.ActiveInHierarchy != visible)
            obj.SetActive(visible);
    }

    /// <summary>Wipes the local data (the data folder's contents and every stored setting), then asks the channel to end the application.</summary>
    // Besides the settings and statistics files, the folders and files the channel services keep in the data folder.
    private static readonly string[] serviceDataNames = ["downloads", "wechat.key"];

    public static void ResetGameData()
    {
        var host = EngineContext.Host;
        var dataPath = host.Application.PersistentDataPath;
        try
        {
            if (Directory.Exists(dataPath))
            {
                // A desktop data folder is any folder the player names, perhaps their home: wipe only what the game wrote.
                foreach (var entry in Directory.EnumerateFileSystemEntries(dataPath).Where(e => IsGameData(host, Path.GetFileName(e))).ToList())
                {
                    if (Directory.Exists(entry))
                        Directory.Delete(entry, recursive: true);
                    else
                        File.Delete(entry);
                }
            }
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // The stored settings are wiped and the application ends all the same.
            host.Log.Error($"The data folder {dataPath} could not be wiped: {e.Message}", e);
        }
        GameData.DeleteAll();
        Platform.ApplicationExit();
    }

    /// <summary>Whether a data-folder entry is the game's: companions such as ".bad" and ".tmp" copies share their file's name start.</summary>
    private static bool IsGameData(EngineHost host, string name)
    {
        bool Owns(string? path) => path is not null && name.StartsWith(Path.GetFileName(path), StringComparison.Ordinal);
        return Owns(host.Settings.FilePath) || Owns(TjManager.Instance?.EventsPath) || serviceDataNames.Any(Owns);
    }

    internal static string Bool(bool value) => value ? "True" : "False";

    private static IEnumerator AskAgainLater()
    {
        yield return new WaitForSeconds(RequestPause);
        GetOppoVideoStatus();
    }

    private static void Reset()
    {
        __isEnabled = false;
        isSkipVideoAd = false;
        isSkipPlaqueAd = false;
        skipBanner = false;
        skipLoadmsg = false;
        isOppoChanel = false;
        isXiaomiChanel = false;
        OpenHutui = true;
        MoreGame = false;
        useAdDebug = false;
        debugAdReady = false;
        debugNoAd = false;
        debugPlayAgain = false;
        GetSucc = false;
        OppoVideoIconShow = true;
        CurRequsetTimes = 0;
        curShowGameInTimes = 0;
        curShowLevelWinTimes = 0;
    }
}
#pragma warning restore IDE1006
