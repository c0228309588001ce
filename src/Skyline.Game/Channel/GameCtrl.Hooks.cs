using System.Globalization;
using Skyline.Game.Ads;
using Skyline.Game.Flow;
using Skyline.Game.Tasks;

namespace Skyline.Game.Channel;

/// <summary>
/// The controller's start and result hooks (level statistics and the per-attempt flags), the process-wide flags
/// other screens read, and its small services: event dispatch that survives a failing handler, the retry part,
/// the tall-screen test and a clock that prefers network time.
/// </summary>
#pragma warning disable IDE1006 // the channel layer's own names
public sealed partial class GameCtrl : SingletonComponent<GameCtrl>
{
    /// <summary>The stored-settings key of the ad facade's first-interstitial mark.</summary>
    public const string plaqued = AD.openPlaqued;

    /// <summary>Seconds between a waiting screen's checks of rewarded-video readiness.</summary>
    public const float VideoCdTime = 2f;

    /// <summary>A revive was granted in the current attempt.</summary>
    public static bool ReiveClick;

    /// <summary>The multiply-coins offer was pressed in the current attempt.</summary>
    public static bool ClickDoubleCoin;

    /// <summary>The network clock is calibrated: <see cref="datetimeStart"/> is the network time at unscaled time 0.</summary>
    public static bool hasDetectDateTime;

    private static DateTime? start;

    /// <summary>The retry part.</summary>
    public int part;

    /// <summary>Part of the controller's per-run reset (registered from its static constructor).</summary>
    private static void ResetServices()
    {
        OnOpenExitGame = null;
        OnEscapeKey = null;
        ReiveClick = false;
        ClickDoubleCoin = false;
        hasDetectDateTime = false;
        start = null;
    }

    /// <summary>The exit-game notification.</summary>
    public static event Action? OnOpenExitGame;

    /// <summary>The back key's notification.</summary>
    public static event Action? OnEscapeKey;

    /// <summary>The local time when the clock was first read in this run; after calibration, the network time at unscaled time 0.</summary>
    public static DateTime datetimeStart
    {
        get => start ??= LocalNow();
        set => start = value;
    }

    /// <summary>True when the screen is at least twice as high as it is wide.</summary>
    public static bool isTallScreen
    {
        get
        {
            var screen = EngineContext.Host.Screen;
            return screen.Height >= 2 * screen.Width;
        }
    }

    /// <summary>Subscribes the start and result hooks to the game's events; a second call leaves one subscription each.</summary>
    public static void Initialize()
    {
        GameEvents.OnStart -= GameEvents_OnStart;
        GameEvents.OnResults -= GameEvents_OnResults;
        GameEvents.OnStart += GameEvents_OnStart;
        GameEvents.OnResults += GameEvents_OnResults;
    }

    /// <summary>An attempt starts: clears the attempt's flags, marks the first interstitial passed from level 2 on, reports the level's entry.</summary>
    public static void GameEvents_OnStart()
    {
        ReiveClick = false;
        ClickDoubleCoin = false;
        var level = SaveDataManager.SaveData.levelsCompleted + 1;
        if (level >= 2)
            GameData.SetInt(plaqued, 1);
        GameTJ.Level_Enter(level);
    }

    /// <summary>An attempt ends: reports the level's result, then the attempt's summary.</summary>
    public static void GameEvents_OnResults(bool win)
    {
        var level = SaveDataManager.SaveData.levelsCompleted + 1;
        if (win)
            GameTJ.Level_Succ();
        else
            GameTJ.Level_Fail();
        MyGameTj.Self_InGame(level.ToString(CultureInfo.InvariantCulture), "complete", win ? "1" : "0", "revive", ReiveClick ? "1" : "0");
    }

    /// <summary>Raises the exit-game notification through <see cref="dealEventAction"/>.</summary>
    public void DispatchOpenExitGame() => dealEventAction(OnOpenExitGame, nameof(OnOpenExitGame));

    /// <summary>Raises the back key's notification through <see cref="dealEventAction"/>.</summary>
    public void DispatchEscapeKey() => dealEventAction(OnEscapeKey, nameof(OnEscapeKey));

    /// <summary>Calls every handler in turn; one that throws is logged by name and the next one still runs.</summary>
    public void dealEventAction(Action? eventAction, string name)
    {
        if (eventAction is null)
            return;
        foreach (var handler in eventAction.GetInvocationList().Cast<Action>())
        {
            var owner = handler.Method.DeclaringType?.Name;
            var method = handler.Method.Name;
            Log.Info(string.Format(CultureInfo.InvariantCulture, "EscapeKey ACTION: [{0}.{1}]", owner, method));
            try
            {
                handler();
            }
            catch (Exception e)
            {
                Log.Error(string.Format(CultureInfo.InvariantCulture, "{0} event invoke exception, Please REMOVE the action rightly. ACTION: [{1}.{2}]", name, owner, method), e);
            }
        }
    }

    public void SetRetryPart(int mpart)
    {
        Log.Error("mpart = " + mpart.ToString(CultureInfo.InvariantCulture));
        part = mpart;
    }

    public int GetRetryPart() => part;

    /// <summary>The network-corrected now; before calibration the start time, and false.</summary>
    public static bool TryGetTimeNow(out DateTime dt)
    {
        if (!hasDetectDateTime)
        {
            dt = datetimeStart;
            return false;
        }
        dt = datetimeStart.AddSeconds(EngineContext.Host.Time.UnscaledTime);
        return true;
    }

    /// <summary>The network-corrected now, else the device's.</summary>
    public static DateTime GetTimeNow() => TryGetTimeNow(out var dt) ? dt : LocalNow();

    public static bool TryGetTimeToday(out DateTime dt)
    {
        var calibrated = TryGetTimeNow(out dt);
        dt = dt.Date;
        return calibrated;
    }

    /// <summary>Midnight of the network-corrected day, else of the device's.</summary>
    public static DateTime GetTimeToday() => TryGetTimeToday(out var dt) ? dt : LocalNow().Date;

    private static DateTime LocalNow() => EngineContext.Host.Clock.UtcNow.ToLocalTime();
}
#pragma warning restore IDE1006
