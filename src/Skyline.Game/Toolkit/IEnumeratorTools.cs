using System.Collections;
using Skyline.Engine;
using Skyline.Game;

namespace HaldenTools;

/// <summary>
/// One-call routines on a persistent host: a delayed call, a repeating loop, a 0-to-1 progress timer and an
/// image download. Each returns the engine's handle of the running routine, which stops it.
/// </summary>
public sealed class IEnumeratorTools : Behaviour
{
    private static IEnumeratorTools? instance;

    static IEnumeratorTools() => EngineContext.OnReset(static () => instance = null);

    public enum CallOrder
    {
        Before = 0,
        After = 1,
    }

    public enum TimerIteration
    {
        DeltaTime = 0,
        UnscaledDeltaTime = 1,
        FixedDeltaTime = 2,
        FixedUnscaledDeltaTime = 3,
    }

    private static IEnumeratorTools Instance
    {
        get
        {
            if (!instance)
                instance = EngineContext.Host.FindObjectOfType<IEnumeratorTools>() ?? Create();
            return instance!;
        }
    }

    /// <summary>Waits once on <paramref name="waitType"/> (one frame when empty or not a wait), then calls.</summary>
    public static Routine DelayedCall(Action methodToCall, object? waitType = null) => Instance.StartRoutine(DelayedCallRoutine(methodToCall, Recognised(waitType)));

    public static Routine InfiniteLoop(Action methodToCall, InfiniteLoopOptions? options = null) => Instance.StartRoutine(InfiniteLoopRoutine(methodToCall, options ?? new InfiniteLoopOptions()));

    /// <summary>Calls with 0 at once, then with the growing progress, and last with exactly 1.</summary>
    public static Routine Timer(float duration, Action<float> methodToCall, TimerOptions? options = null) => Instance.StartRoutine(TimerRoutine(duration, methodToCall, options ?? new TimerOptions()));

    /// <summary>
    /// Downloads an image and hands over a sprite of the whole picture, pivoted at its centre, in a later frame. A
    /// failed download or an unreadable image is logged as an error and hands over null.
    /// </summary>
    public static Routine DownloadSprite(string url, Action<Sprite?> sprite) => Instance.StartRoutine(DownloadSpriteRoutine(url, sprite));

    protected override void OnDestroy()
    {
        if (ReferenceEquals(instance, this))
            instance = null;
    }

    private static IEnumeratorTools Create()
    {
        var host = EngineContext.Host;
        var gameObject = host.CreateObject("IEnumerator Tools");
        var tools = gameObject.AddComponent<IEnumeratorTools>();
        host.Scenes.DontDestroyOnLoad(gameObject);
        return tools;
    }

    /// <summary>The engine's waits pass through; anything else becomes a one-frame wait (null).</summary>
    private static object? Recognised(object? waitType) =>
        waitType is WaitForEndOfFrame or WaitForFixedUpdate or WaitForSeconds or WaitForSecondsRealtime or WaitUntil or WaitWhile ? waitType : null;

    private static IEnumerator DelayedCallRoutine(Action methodToCall, object? wait)
    {
        yield return wait;
        methodToCall();
    }

    private static IEnumerator DownloadSpriteRoutine(string url, Action<Sprite?> sprite)
    {
        var host = EngineContext.Host;
        var request = WebRequest.Get(url);
        yield return host.Web.Send(request);
        if (request.Result != WebResult.Success)
        {
            host.Log.Error($"No image could be downloaded from {url}: {request.Error}");
            sprite(null);
        }
        else if (Texture.TryDecode(request.Bytes, url, out var texture, out var error))
        {
            sprite(Sprite.Create(texture));
        }
        else
        {
            host.Log.Error($"The download from {url} is not an image: {error}");
            sprite(null);
        }
    }

    private static IEnumerator InfiniteLoopRoutine(Action methodToCall, InfiniteLoopOptions options)
    {
        var wait = Recognised(options.waitType);
        while (true)
        {
            if (options.killSwitchPredicate is { } kill && kill())
            {
                options.onFinishCall?.Invoke();
                yield break;
            }
            if (options.callOrder == CallOrder.Before)
                methodToCall();
            yield return wait;
            if (options.callOrder == CallOrder.After)
                methodToCall();
        }
    }

    private static IEnumerator TimerRoutine(float duration, Action<float> methodToCall, TimerOptions options)
    {
        var fixedKind = options.timerIteration is TimerIteration.FixedDeltaTime or TimerIteration.FixedUnscaledDeltaTime;
        object wait = fixedKind ? WaitForFixedUpdate.Instance : WaitForEndOfFrame.Instance;
        var p = 0f;
        while (p < 1f)
        {
            methodToCall(p);
            p += Step(options.timerIteration) / duration;
            yield return wait;
        }
        methodToCall(1f);
        options.onFinishCall?.Invoke();
    }

    private static float Step(TimerIteration iteration)
    {
        var clock = EngineContext.Host.Time;
        var fixedStep = MathF.Max(clock.FixedDeltaTime, FrameTime.MinimumFixedDeltaTime);
        return iteration switch
        {
            TimerIteration.DeltaTime => clock.DeltaTime,
            TimerIteration.UnscaledDeltaTime => clock.UnscaledDeltaTime,
            TimerIteration.FixedDeltaTime => fixedStep,
            // Real seconds between physics steps; none run while the time scale is 0.
            _ => clock.TimeScale > 0f ? fixedStep / clock.TimeScale : 0f,
        };
    }

    /// <summary>How <see cref="InfiniteLoop"/> repeats and ends.</summary>
    public sealed class InfiniteLoopOptions
    {
        public CallOrder callOrder = CallOrder.Before;
        public object? waitType;
        public Func<bool>? killSwitchPredicate;
        public Action? onFinishCall;
    }

    public sealed class TimerOptions
    {
        public TimerIteration timerIteration = TimerIteration.DeltaTime;
        public Action? onFinishCall;
    }
}
