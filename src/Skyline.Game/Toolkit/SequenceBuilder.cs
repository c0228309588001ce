using Skyline.Engine;
using Skyline.Game;

namespace HaldenTools;

/// <summary>
/// A short timed script built in one chain (do this, wait, animate a value, do that) and handed to the
/// persistent <see cref="SequencerTools"/> host with <see cref="Run"/>, which advances it once per frame.
/// </summary>
public sealed partial class SequenceBuilder
{
    private readonly Queue<SequenceEvent> events = new();
    private SequenceEvent? currentRunningEvent;

    /// <summary>Progress of a <see cref="Timer"/>: scaled game time or real time.</summary>
    public enum TimerIterationMode
    {
        Delta = 0,
        DeltaUnscaled = 1,
    }

    public static SequenceBuilder Sequence() => new();

    public SequenceBuilder Append(Action action)
    {
        events.Enqueue(new SequenceAction(action));
        return this;
    }

    public SequenceBuilder WaitForSeconds(float seconds, bool ignoreTimeScale = false)
    {
        events.Enqueue(new SequenceWaitForSeconds(seconds, ignoreTimeScale));
        return this;
    }

    public SequenceBuilder WaitUntil(Func<bool> waitUntil)
    {
        events.Enqueue(new SequenceWaitUntil(waitUntil));
        return this;
    }

    /// <summary>Calls <paramref name="callback"/> every frame with the progress from exactly 0 to exactly 1 over <paramref name="duration"/> seconds (&gt; 0).</summary>
    public SequenceBuilder Timer(float duration, Action<float> callback, TimerIterationMode iterationMode = TimerIterationMode.Delta)
    {
        events.Enqueue(new SequenceTimer(duration, callback, iterationMode));
        return this;
    }

    public SequenceBuilder WaitForFrames(int frameCount)
    {
        events.Enqueue(new SequenceWaitForFrames(frameCount));
        return this;
    }

    /// <summary>Registers the sequence with the host; its first step starts in the host's next pass.</summary>
    public void Run()
    {
        if (events.Count == 0)
        {
            EngineContext.Host.Log.Warning("No events were registered to the sequence, please register events or remove unnecessary code.");
            return;
        }
        SequencerTools.AddSequenceBuilder(this);
    }

    /// <summary>Advances the sequence for this frame: every step that is over at once runs in the same frame.</summary>
    public void Update()
    {
        while (true)
        {
            try
            {
                if (currentRunningEvent is null || currentRunningEvent.IsEventFinished())
                    currentRunningEvent = events.Dequeue();
            }
            catch (Exception)
            {
                // Nothing left to take (or a first check that failed): the sequence is over.
                SequencerTools.RemoveSequenceBuilder(this);
                return;
            }
            // Errors from here on belong to the caller's step: they end the host's pass and the step stays current.
            currentRunningEvent.Update();
            if (events.Count == 0 && currentRunningEvent.IsEventFinished())
            {
                SequencerTools.RemoveSequenceBuilder(this);
                return;
            }
            if (!currentRunningEvent.IsEventFinished())
                return;
        }
    }

    private static FrameTime Clock => EngineContext.Host.Time;
}
