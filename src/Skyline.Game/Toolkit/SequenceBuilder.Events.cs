namespace HaldenTools;

public sealed partial class SequenceBuilder
{
    /// <summary>A step of a sequence: its work for the frame, and whether it is over.</summary>
    public abstract class SequenceEvent
    {
        public virtual void Update()
        {
        }

        public virtual bool IsEventFinished() => true;
    }

    public sealed class SequenceAction(Action action) : SequenceEvent
    {
        private readonly Action action = action;

        public override void Update() => action();
    }

    /// <summary>
    /// Counts from the frame of its first check. Scaled waits multiply the whole real time elapsed by the time
    /// scale of the moment, so a pause at scale 0 followed by scale 1 counts the paused time too.
    /// </summary>
    public sealed class SequenceWaitForSeconds(float seconds, bool ignoreTimeScale) : SequenceEvent
    {
        private readonly float seconds = seconds;
        private readonly bool ignoreTimeScale = ignoreTimeScale;
        private float startTime;

        public override bool IsEventFinished()
        {
            var clock = Clock;
            // 0 means "not started"; a first check at time 0 is simply taken again at the next check.
            if (startTime == 0f)
                startTime = clock.UnscaledTime;
            var elapsed = clock.UnscaledTime - startTime;
            if (!ignoreTimeScale)
                elapsed *= clock.TimeScale;
            return elapsed >= seconds;
        }
    }

    public sealed class SequenceWaitUntil(Func<bool> waitUntil) : SequenceEvent
    {
        private readonly Func<bool> waitUntil = waitUntil;

        public override bool IsEventFinished() => waitUntil();
    }

    public sealed class SequenceWaitForFrames(int frameCount) : SequenceEvent
    {
        private readonly int frameCount = frameCount;
        private int startFrame;

        public override bool IsEventFinished()
        {
            var frame = Clock.FrameCount;
            if (startFrame == 0)
                startFrame = frame;
            return frame - startFrame >= frameCount;
        }
    }

    /// <summary>Reports 0 in its first frame (real time does not move within a frame), then the growing fraction, then exactly 1.</summary>
    public sealed class SequenceTimer(float duration, Action<float> action, TimerIterationMode iterationMode) : SequenceEvent
    {
        private readonly float duration = duration;
        private readonly Action<float> action = action;
        private readonly TimerIterationMode iterationMode = iterationMode;
        private float startTime;
        private float t;

        public override void Update()
        {
            var clock = Clock;
            if (startTime == 0f)
                startTime = clock.UnscaledTime;
            var elapsed = clock.UnscaledTime - startTime;
            if (iterationMode != TimerIterationMode.DeltaUnscaled)
                elapsed *= clock.TimeScale;
            t = MathF.Min(1f, elapsed / duration);
            action(t);
        }

        public override bool IsEventFinished() => t >= 1f;
    }
}
