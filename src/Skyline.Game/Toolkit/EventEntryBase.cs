namespace HaldenTools;

public enum EventTimeMode : byte
{
    Scaled = 0,
    Unscaled = 1,
}

/// <summary>
/// An entry of the <see cref="EventManagerTools"/> scheduler. Callers fill the fields of one of the nested kinds
/// and hand it to <see cref="EventManagerTools.StartEvent"/>. Callbacks default to doing nothing; predicates
/// must be set (a missing one drops the entry).
/// </summary>
public class EventEntryBase
{
    private static readonly Action nothing = static () => { };
    private static readonly Action<float> nothingWithValue = static _ => { };

    /// <summary>This frame's work; true when the entry is finished.</summary>
    public virtual bool OperateAndCheck() => false;

    /// <summary>Called once when the entry is started.</summary>
    public virtual void Initialize()
    {
    }

    private static float Wait(EventTimeMode mode, float seconds) =>
        mode == EventTimeMode.Scaled ? seconds : seconds * EventManagerTools.timeScale;

    /// <summary>Calls once after <see cref="framesToWait"/> further passes.</summary>
    public sealed class DelayedFramesCallEventEntry : EventEntryBase
    {
        public Action methodToCall = nothing;
        public int framesToWait = 1;

        public override bool OperateAndCheck()
        {
            if (framesToWait <= 0)
            {
                methodToCall();
                return true;
            }
            framesToWait--;
            return false;
        }
    }

    /// <summary>Calls once the scaled clock has passed the wait (<see cref="EventTimeMode.Unscaled"/>: the wait times the time scale).</summary>
    public sealed class DelayedTimeCallEventEntry : EventEntryBase
    {
        public EventTimeMode eventTimeMode = EventTimeMode.Scaled;
        public Action methodToCall = nothing;
        public float waitForSeconds;
        public float startTime = EventManagerTools.CurrentTime;

        public override void Initialize() => startTime = EventManagerTools.CurrentTime;

        public override bool OperateAndCheck()
        {
            if (EventManagerTools.time <= startTime + Wait(eventTimeMode, waitForSeconds))
                return false;
            methodToCall();
            return true;
        }
    }

    public sealed class DelayedPredicateCallEventEntry : EventEntryBase
    {
        public Func<bool>? waitUntil;
        public Action methodToCall = nothing;

        public override bool OperateAndCheck()
        {
            if (!waitUntil!())
                return false;
            methodToCall();
            return true;
        }
    }

    /// <summary>Calls <see cref="onFinishCall"/> in every pass where <see cref="waitEvery"/> holds, until the kill switch holds.</summary>
    public sealed class InfiniteLoop_PredicateEventEntry : EventEntryBase
    {
        public Func<bool>? waitEvery;
        public Func<bool>? killSwitchPredicate;
        public Action onFinishCall = nothing;

        public override bool OperateAndCheck()
        {
            if (killSwitchPredicate!())
            {
                onFinishCall();
                return true;
            }
            if (waitEvery!())
                onFinishCall();
            return false;
        }
    }

    /// <summary>Calls first once the clock passes the wait, then with a spacing of twice the wait.</summary>
    public sealed class InfiniteLoop_ThresholdEventEntry : EventEntryBase
    {
        public EventTimeMode eventTimeMode = EventTimeMode.Scaled;
        public Func<bool>? killSwitchPredicate;
        public Action methodToCall = nothing;
        public Action onFinishCall = nothing;
        public float waitForSeconds;
        public float lastUpdateTime;

        public override bool OperateAndCheck()
        {
            if (killSwitchPredicate!())
            {
                onFinishCall();
                return true;
            }
            var wait = Wait(eventTimeMode, waitForSeconds);
            var time = EventManagerTools.time;
            if (time > lastUpdateTime + wait)
            {
                lastUpdateTime = time + wait;
                methodToCall();
            }
            return false;
        }
    }

    public sealed class InfiniteLoop_DeltaTimeEventEntry : EventEntryBase
    {
        public Func<bool>? killSwitchPredicate;
        public Action methodToCall = nothing;
        public Action onFinishCall = nothing;

        public override bool OperateAndCheck()
        {
            if (killSwitchPredicate!())
            {
                onFinishCall();
                return true;
            }
            methodToCall();
            return false;
        }
    }

    /// <summary>Reports a progress summed from frame times over <see cref="duration"/> seconds (&gt; 0); the last value is exactly 1.</summary>
    public sealed class Timer_DeltaTimeEventEntry : EventEntryBase
    {
        public EventTimeMode eventTimeMode = EventTimeMode.Scaled;
        public Action<float> methodToCall = nothingWithValue;
        public Action onFinishCall = nothing;
        public float duration;
        public float t;

        public override bool OperateAndCheck()
        {
            var delta = eventTimeMode == EventTimeMode.Scaled ? EventManagerTools.deltaTime : EventManagerTools.unscaledDeltaTime;
            t += delta / duration;
            if (t >= 1f)
            {
                methodToCall(1f);
                onFinishCall();
                return true;
            }
            methodToCall(t);
            return false;
        }
    }
}
