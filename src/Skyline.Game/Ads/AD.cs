using Skyline.Sdk.Channel;

namespace Skyline.Game.Ads;

/// <summary>
/// The game's one entry point for advertising, over the channel SDK's ad manager: named positions, the banner,
/// the cross-promotion widget, the load-message panel and interstitials, each shaped by the channel switches of
/// <see cref="GameTest"/>. Outcomes reach the caller through optional callbacks, in a later frame when the SDK
/// decides them.
/// </summary>
#pragma warning disable IDE1006 // the channel layer's own names
public static partial class AD
{
    private static readonly Dictionary<string, List<Action>> adClicked = [];
    private static bool noAd;
    private static ADManager? clickHandlerOwner;

    static AD()
    {
        EngineContext.OnReset(ResetDisplay);
        EngineContext.OnReset(ResetVideo);
    }

    /// <summary>The ad positions the channel is configured with.</summary>
    public static class AdNames
    {
        public const string Banner = "banner";
        public const string LoadMsg = "load_msg";
        public const string Hutui = "mini_video";
        public const string level_win = "level_win";
        public const string restart_game = "restart_game";
        public const string speed_video = "fast_mfzs";
        public const string jump_video = "buff_mfzs";
        public const string saveme_video = "level_fail_mfzs";
        public const string multiCoin_video = "level_win_mfzs";
    }

    /// <summary>No-ads mode: forced by the test tools' ad debugging, else the tools pop-up's own choice.</summary>
    public static bool haveNoAD
    {
        get => GameTest.isEnabled && GameTest.useAdDebug && GameTest.debugNoAd || noAd;
        set => noAd = value;
    }

    /// <summary>
    /// The channel's ad manager, with the facade's click report installed on it; null before the SDK is up.
    /// The SDK can be installed after the facade's first use (and again on a new host), so this is checked on each use.
    /// </summary>
    private static ADManager? Manager
    {
        get
        {
            var manager = ADManager.Instance;
            if (manager is not null && !ReferenceEquals(manager, clickHandlerOwner))
            {
                manager.adClickFun = onAdClicked;
                clickHandlerOwner = manager;
            }
            return manager;
        }
    }

    /// <summary>Keeps a click handler for a position; blank positions, missing and repeated handlers are ignored.</summary>
    public static void RegisterAdClicked(string adName, Action? onClick)
    {
        if (string.IsNullOrEmpty(adName) || onClick is null)
            return;
        if (!adClicked.TryGetValue(adName, out var handlers))
            adClicked[adName] = handlers = [];
        if (!handlers.Contains(onClick))
            handlers.Add(onClick);
    }

    public static void UnRegisterAdClicked(string adName, Action? onClick)
    {
        if (onClick is not null && adClicked.TryGetValue(adName, out var handlers))
            handlers.Remove(onClick);
    }

    /// <summary>The SDK's click report: it only makes room for the position's handlers and calls none of them.</summary>
    public static void onAdClicked(string adName)
    {
        if (!adClicked.ContainsKey(adName))
            adClicked[adName] = [];
    }

    /// <summary>Click handlers kept for a position (empty for none).</summary>
    internal static IReadOnlyList<Action> ClickHandlers(string adName) => adClicked.TryGetValue(adName, out var handlers) ? handlers : [];

    private static void Log(string message) => EngineContext.Host.Log.Info(message);

    private static void ResetDisplay()
    {
        adClicked.Clear();
        noAd = false;
        clickHandlerOwner = null;
        isBannerShowing = false;
        isHutuiOpened = false;
        hutuiDeepWillRestore = 0;
        isLoadMsgOpened = false;
    }
}
#pragma warning restore IDE1006
