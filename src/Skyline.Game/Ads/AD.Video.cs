using System.Collections;
using System.Globalization;
using Skyline.Engine;
using Skyline.Game.Tasks;
using Skyline.Game.UI;
using Skyline.Sdk.Channel;
using Task = Skyline.Game.Tasks.Task;

namespace Skyline.Game.Ads;

#pragma warning disable IDE1006 // the channel layer's own names
public static partial class AD
{
    /// <summary>Seconds for which a lazily queried readiness answer is reused.</summary>
    public const float INTERVAL_LAZY_READY = 5f;

    private static readonly Dictionary<string, LazyReadyState> lazyReadyStates = [];
    private static readonly List<SubscribeInfo> subscribes = [];
    private static readonly List<Action<string>> eventVideReady = [];
    private static readonly List<Action<string>> eventVideoPlayed = [];
    private static readonly List<Action<string>> eventVideoFailed = [];

    // One shared slot: the SDK's answer to the current rewarded video, read by every waiting routine.
    private static bool isVideoAdCompleted;
    private static ADResult videoAdResult = ADResult.NotReady;
    private static ADParam? videoAdParam;

    /// <summary>The eCPM reported with the last watched video.</summary>
    public static int ecpm { get; set; }

    /// <summary>The position of the last rewarded video whose outcome was reported.</summary>
    public static string curShowAdNames { get; private set; } = "";

    /// <summary>Polling subscriptions now active, in order of creation.</summary>
    internal static IReadOnlyList<SubscribeInfo> Subscriptions => subscribes;

    /// <summary>Whether a rewarded video can show at the position; a ready answer for the UI tells <c>eventVideReady</c>.</summary>
    public static bool IsVideoReady(string adName, bool isForUI = true)
    {
        var ready = (Manager?.IsAdReady(adName) ?? false) || GameTest.isSkipVideoAd;
        if (ready && isForUI)
            Broadcast(eventVideReady, adName, "eventVideReady EXCPTION : ");
        return ready;
    }

    /// <summary>As <see cref="IsVideoReady"/>, asking the SDK at most once every <see cref="INTERVAL_LAZY_READY"/> seconds of real time per position.</summary>
    public static bool IsVideoReady_Lazy(string adName, bool isForUI = true)
    {
        var state = LazyState(adName);
        var now = EngineContext.Host.Time.UnscaledTime;
        if (now >= state.lastTime + INTERVAL_LAZY_READY)
        {
            state.isReady = IsVideoReady(adName, isForUI);
            state.lastTime = now;
        }
        return state.isReady;
    }

    /// <summary>Forgets the cached answer, so that the next lazy query asks the SDK again.</summary>
    public static void ResetVideoReady_Lazy(string adName)
    {
        var state = LazyState(adName);
        state.lastTime = -6f;
        state.isReady = false;
    }

    /// <summary>
    /// Polls the position's readiness on the game timer: first after <paramref name="delay"/> seconds, then every
    /// <paramref name="intrval"/> seconds (at least 1) while <paramref name="loop"/>; <paramref name="callback"/> hears each change.
    /// </summary>
    public static SubscribeInfo SubscribeVideoReady(string adName, bool loop, float intrval, float delay, bool ignoreTimeScale, Action<bool> callback)
    {
        var info = new SubscribeInfo(adName, loop, Math.Max(intrval, 1f), Math.Max(delay, 0f), ignoreTimeScale, callback);
        info.Schedule(delay);
        subscribes.Add(info);
        return info;
    }

    /// <summary>Ends the first subscription of the position with this callback (same target and method).</summary>
    public static void UnsubscribeVideoReady(string adName, Action<bool> callback) =>
        UnsubscribeVideoReady(subscribes.Find(info => info.adName == adName && Equals(info.callback, callback)));

    public static void UnsubscribeVideoReady(SubscribeInfo? info)
    {
        if (info is null)
            return;
        info.Cancel();
        subscribes.Remove(info);
    }

    public static void RegEventVideoReady(Action<string>? handler, bool multi = false) => Register(eventVideReady, handler, multi);

    public static void UnRegEventVideoReady(Action<string>? handler) => Unregister(eventVideReady, handler);

    public static void RegEventVideoPlayed(Action<string>? handler, bool multi = false) => Register(eventVideoPlayed, handler, multi);

    public static void UnRegEventVideoPlayed(Action<string>? handler) => Unregister(eventVideoPlayed, handler);

    public static void RegEventVideoFailed(Action<string>? handler, bool multi = false) => Register(eventVideoFailed, handler, multi);

    public static void UnRegEventVideoFailed(Action<string>? handler) => Unregister(eventVideoFailed, handler);

    /// <summary>
    /// Plays a rewarded video. The outcome is reported from a waiting routine in a later frame, never during the call:
    /// watched (with the again flag, after opening the again panel when the channel offers one more), failed or not ready,
    /// then <paramref name="onCompleted"/>.
    /// </summary>
    public static void OpenVideo(string adName, Action<bool>? onPlayed, Action? onFailed = null, Action? onNotReady = null, Action? onCompleted = null)
    {
        ecpm = 0;
        isVideoAdCompleted = false;
        videoAdResult = ADResult.NotReady;
        videoAdParam = null;
        Task.Start(WaitForVideo(adName, onPlayed, onFailed, onNotReady, onCompleted));
        if (GameTest.isSkipVideoAd)
        {
            var param = new ADParam { ecpm = 1, adName = adName, adResult = (int)ADResult.Success, isPlayAgain = 1 - (GameTest.debugPlayAgain ? 1 : 0) };
            onOpenVideoCallback(adName, ADResult.Success, param);
        }
        else if (Manager is { } manager)
        {
            manager.OpenAd(adName, (result, param) => onOpenVideoCallback(adName, result, param));
        }
        else
        {
            // Without the channel's SDK nothing would ever answer: the video is not ready rather than awaited forever.
            EngineContext.Host.Log.Warning("=========> No channel ad manager; the video " + adName + " is not ready.");
            onOpenVideoCallback(adName, ADResult.NotReady, null);
        }
    }

    /// <summary>As <see cref="OpenVideo(string, Action{bool}?, Action?, Action?, Action?)"/> for a caller that ignores the again flag.</summary>
    public static void OpenVideo(string adName, Action? onPlayed, Action? onFailed = null, Action? onNotReady = null, Action? onCompleted = null) =>
        OpenVideo(adName, onPlayed is null ? null : _ => onPlayed(), onFailed, onNotReady, onCompleted);

    /// <summary>The SDK's answer to a rewarded video: kept in the shared slot for the waiting routine.</summary>
    public static void onOpenVideoCallback(string adName, ADResult result, ADParam? param)
    {
        Log(string.Format(CultureInfo.InvariantCulture, "=========> AD Video [{0}] open result = {1}", adName, result));
        videoAdParam = param;
        videoAdResult = result;
        isVideoAdCompleted = true;
    }

    private static IEnumerator WaitForVideo(string adName, Action<bool>? onPlayed, Action? onFailed, Action? onNotReady, Action? onCompleted)
    {
        while (!isVideoAdCompleted)
            yield return WaitForEndOfFrame.Instance;
        curShowAdNames = adName;
        switch (videoAdResult)
        {
            case ADResult.Success:
                // A success always comes with a record from the SDK; one without counts as watched once, with no offer.
                var again = videoAdParam?.GetIsPlayAgain() ?? false;
                ecpm = videoAdParam?.ecpm ?? 0;
                if (again)
                    UIManager.Instance?.ToggleAgain();
                onPlayed?.Invoke(again);
                Broadcast(eventVideoPlayed, adName, "eventVideoPlayed EXCPTION : ");
                break;
            case ADResult.Failed:
                onFailed?.Invoke();
                Broadcast(eventVideoFailed, adName, "eventVideoFailed EXCPTION : ");
                break;
            case ADResult.NotReady:
                onNotReady?.Invoke();
                break;
        }
        onCompleted?.Invoke();
    }

    private static LazyReadyState LazyState(string adName)
    {
        if (!lazyReadyStates.TryGetValue(adName, out var state))
            lazyReadyStates[adName] = state = new LazyReadyState();
        return state;
    }

    private static void Register(List<Action<string>> handlers, Action<string>? handler, bool multi)
    {
        if (handler is null)
            return;
        if (!multi)
            handlers.Remove(handler);
        handlers.Add(handler);
    }

    private static void Unregister(List<Action<string>> handlers, Action<string>? handler)
    {
        if (handler is not null)
            handlers.Remove(handler);
    }

    /// <summary>Tells every handler in registration order; one that throws is logged and the next still runs.</summary>
    private static void Broadcast(List<Action<string>> handlers, string adName, string failurePrefix)
    {
        // A handler may register or unregister others while being told: walk a copy.
        foreach (var handler in handlers.ToArray())
        {
            try
            {
                handler(adName);
            }
            catch (Exception e)
            {
                EngineContext.Host.Log.Error(failurePrefix + e.Message);
            }
        }
    }

    private static void ResetVideo()
    {
        // The timers went with the host that ran them.
        subscribes.Clear();
        lazyReadyStates.Clear();
        eventVideReady.Clear();
        eventVideoPlayed.Clear();
        eventVideoFailed.Clear();
        isVideoAdCompleted = false;
        videoAdResult = ADResult.NotReady;
        videoAdParam = null;
        ecpm = 0;
        curShowAdNames = "";
    }

    /// <summary>A position's cached readiness answer.</summary>
    public sealed class LazyReadyState
    {
        /// <summary>When the answer was taken, in seconds of real time; a new state is refreshed on its first query.</summary>
        public float lastTime = -INTERVAL_LAZY_READY;

        public bool isReady;
    }

    /// <summary>One polling subscription of a position's readiness.</summary>
    public sealed class SubscribeInfo
    {
        internal SubscribeInfo(string adName, bool loop, float interval, float delay, bool ignoreTimeScale, Action<bool> callback)
        {
            this.adName = adName;
            this.loop = loop;
            this.interval = interval;
            this.delay = delay;
            this.ignoreTimeScale = ignoreTimeScale;
            this.callback = callback;
        }

        public string adName { get; }

        public bool loop { get; }

        /// <summary>Seconds between checks; at least 1.</summary>
        public float interval { get; }

        /// <summary>Seconds before the first check; at least 0.</summary>
        public float delay { get; }

        public bool ignoreTimeScale { get; }

        public Action<bool> callback { get; }

        /// <summary>The readiness last seen; false at creation, so a position already ready is reported at the first check.</summary>
        public bool isReady { get; private set; }

        /// <summary>The pending check; null between checks and once cancelled.</summary>
        public TimerInfo? timer { get; private set; }

        /// <summary>Kept for callers.</summary>
        public float lastCallbackTime { get; set; }

        /// <summary>Schedules one check; a delay of 0 or less (which the game timer's seconds take as no timer at all) checks in the next frame.</summary>
        internal void Schedule(float seconds) => timer = seconds > 0f
            ? GameTimer.inst.AddTimer(seconds, 1, ignoreTimeScale, startIntervals)
            : GameTimer.inst.AddFrameTimer(startIntervals);

        internal void Cancel()
        {
            switch (timer)
            {
                case SecondsTimerInfo seconds:
                    GameTimer.inst.RemoveTimer(seconds);
                    break;
                case FrameTimerInfo frames:
                    GameTimer.inst.RemoveFrameTimer(frames);
                    break;
            }
            timer = null;
        }

        private void startIntervals()
        {
            timer = null;
            var ready = IsVideoReady(adName, true);
            if (ready != isReady)
            {
                isReady = ready;
                callback(ready);
            }
            if (loop)
                Schedule(interval);
        }
    }
}
#pragma warning restore IDE1006
