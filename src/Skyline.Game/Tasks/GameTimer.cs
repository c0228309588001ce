namespace Skyline.Game.Tasks;

/// <summary>
/// Runs, once per frame and in this order, timers that fire after seconds, timers that fire after frames, and
/// waits that fire once a condition holds, then raises <see cref="OnFrameUpdate"/>.
/// </summary>
/// <remarks>
/// Each list is walked from the last record to the first. A record added to the list being walked is first
/// visited in the next frame; one added to a list walked later in the same step is visited in that step. A
/// record removed during a walk (by an action, or because it is done) is only marked, and the list drops the
/// marked records after the walk, so removals never shift the records still to be visited. An action that
/// fails is logged and counts as having fired; a wait whose condition fails is logged and dropped.
/// </remarks>
public sealed class GameTimer : SingletonComponent<GameTimer>
{
    private static readonly Predicate<TimerInfo> isRemoved = static record => record.removed;

    private readonly List<SecondsTimerInfo> secondsTimers = [];
    private readonly List<FrameTimerInfo> frameTimers = [];
    private readonly List<WaitConditionInfo> waits = [];

    /// <summary>Raised once per frame after the lists ran, with the frame's game-time and real deltas.</summary>
    public event Action<float, float>? OnFrameUpdate;

    /// <summary>A timer firing every <paramref name="seconds"/> (&gt; 0) <paramref name="loops"/> times (negative: forever); null for an invalid request.</summary>
    public SecondsTimerInfo? AddTimer(float seconds, int loops, bool unscale, Action? act)
    {
        if (seconds <= 0f || act is null)
            return null;
        var timer = new SecondsTimerInfo { seconds = seconds, loops = loops, unscale = unscale, action = act };
        secondsTimers.Add(timer);
        return timer;
    }

    public SecondsTimerInfo? AddTimer(float seconds, Action? act) => AddTimer(seconds, 1, false, act);

    public SecondsTimerInfo? AddTimer(float seconds, int loops, Action? act) => AddTimer(seconds, loops, false, act);

    public SecondsTimerInfo? AddUnscaleTimer(float seconds, Action? act) => AddTimer(seconds, 1, true, act);

    public SecondsTimerInfo? AddUnscaleTimer(float seconds, int loops, Action? act) => AddTimer(seconds, loops, true, act);

    /// <summary>Removes every seconds timer whose action equals <paramref name="act"/> (same target and method).</summary>
    public void RemoveTimer(Action act) => MarkRemoved(secondsTimers, act);

    public void RemoveTimer(SecondsTimerInfo timerInfo) => timerInfo.removed = true;

    /// <summary>A timer firing every <paramref name="frames"/> (≥ 1) frames; null for an invalid request.</summary>
    public FrameTimerInfo? AddFrameTimer(int frames, int loops, Action? act)
    {
        if (frames < 1 || act is null)
            return null;
        var timer = new FrameTimerInfo { frames = frames, loops = loops, action = act };
        frameTimers.Add(timer);
        return timer;
    }

    public FrameTimerInfo? AddFrameTimer(Action? act) => AddFrameTimer(1, 1, act);

    public FrameTimerInfo? AddFrameTimer(int frames, Action? act) => AddFrameTimer(frames, 1, act);

    public void RemoveFrameTimer(Action act) => MarkRemoved(frameTimers, act);

    public void RemoveFrameTimer(FrameTimerInfo timerInfo) => timerInfo.removed = true;

    public WaitConditionInfo WaitUtil(Func<bool> condition, Action act)
    {
        var wait = new WaitConditionInfo { condition = condition, action = act };
        waits.Add(wait);
        return wait;
    }

    public void RemoveWaitUtil(Action act) => MarkRemoved(waits, act);

    public void RemoveWaitUtil(WaitConditionInfo wait) => wait.removed = true;

    protected override void Update()
    {
        var delta = Time.DeltaTime;
        var unscaledDelta = Time.UnscaledDeltaTime;
        RunTimers(secondsTimers, delta, unscaledDelta);
        RunTimers(frameTimers, delta, unscaledDelta);
        RunWaits();
        OnFrameUpdate?.Invoke(delta, unscaledDelta);
    }

    private static void MarkRemoved<T>(List<T> records, Action act)
        where T : TimerInfo
    {
        foreach (var record in records)
        {
            if (record.action == act)
                record.removed = true;
        }
    }

    private void RunTimers<T>(List<T> timers, float delta, float unscaledDelta)
        where T : LoopingTimerInfo
    {
        for (var i = timers.Count - 1; i >= 0; i--)
        {
            var timer = timers[i];
            if (timer.removed)
                continue;
            if (!timer.isValidForBind)
            {
                timer.removed = true;
                continue;
            }
            if (timer.loops != 0 && timer.Tick(delta, unscaledDelta))
            {
                Fire(timer.action);
                if (timer.loops >= 1)
                    timer.loops--;
                if (timer.loops != 0)
                    timer.Rewind();
            }
            if (timer.loops == 0)
                timer.removed = true;
        }
        timers.RemoveAll(isRemoved);
    }

    private void RunWaits()
    {
        for (var i = waits.Count - 1; i >= 0; i--)
        {
            var wait = waits[i];
            if (wait.removed)
                continue;
            if (!wait.isValidForBind)
            {
                wait.removed = true;
                continue;
            }
            if (!wait.isDone && Holds(wait))
            {
                Fire(wait.action);
                wait.isDone = true;
            }
            if (wait.isDone)
                wait.removed = true;
        }
        waits.RemoveAll(isRemoved);
    }

    private bool Holds(WaitConditionInfo wait)
    {
        try
        {
            return wait.condition();
        }
        catch (Exception e)
        {
            Log.Error($"A GameTimer wait condition failed: {e.Message}", e);
            wait.removed = true;
            return false;
        }
    }

    private void Fire(Action action)
    {
        try
        {
            action();
        }
        catch (Exception e)
        {
            Log.Error($"A GameTimer action failed: {e.Message}", e);
        }
    }
}
