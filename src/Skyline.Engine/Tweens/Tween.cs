namespace Skyline.Engine;

public enum LoopType
{
    /// <summary>Each loop starts again from the start value.</summary>
    Restart,

    /// <summary>Every other loop plays backwards.</summary>
    Yoyo,
}

/// <summary>
/// A change over time, run by the host's <see cref="TweenManager"/> once a frame (after the routines, before
/// <c>LateUpdate</c>). It waits its delay, takes its start value, then plays its loops; once done it calls
/// OnComplete and is killed (OnKill). A tween whose target object was destroyed stops quietly, with no callbacks.
/// Settings are made with the extension methods of <see cref="TweenSettings"/> before it starts. A tween put
/// in a <see cref="Sequence"/> follows its sequence: completing or killing it alone does nothing.
/// </summary>
public abstract class Tween
{
    private float position;
    private int appliedLoop = -1;
    private bool paused;

    internal Action? onComplete;
    internal Action? onUpdate;
    internal Action? onKill;

    protected Tween(float duration) => Duration = float.IsFinite(duration) ? MathF.Max(0f, duration) : 0f;

    /// <summary>What the tween animates, by which it is completed or killed; null for none.</summary>
    public object? Target { get; internal set; }

    /// <summary>Seconds of one loop, the delay not counted.</summary>
    public float Duration { get; protected set; }

    public float Delay { get; internal set; }

    public Ease Ease { get; internal set; } = Ease.OutQuad;

    /// <summary>How many times it plays; -1 forever.</summary>
    public int Loops { get; internal set; } = 1;

    public LoopType LoopType { get; internal set; }

    /// <summary>Whether it runs on real time, unaffected by the time scale.</summary>
    public bool IsRealTime { get; internal set; }

    /// <summary>False once killed, completed or stopped.</summary>
    public bool IsActive { get; private set; } = true;

    public bool IsPlaying => IsActive && !paused;

    public bool IsComplete { get; private set; }

    /// <summary>Seconds played, the delay included.</summary>
    public float Elapsed => position;

    /// <summary>The delay and every loop; infinite for endless loops.</summary>
    public float FullDuration => Loops < 0 ? float.PositiveInfinity : Delay + (Duration * Loops);

    internal Sequence? Parent { get; set; }

    internal bool Started { get; private set; }

    /// <summary>True when the target is an engine object that was destroyed.</summary>
    internal bool TargetGone => Target is EngineObject target && target.IsDestroyed;

    public void Pause() => paused = true;

    public void Play() => paused = false;

    /// <summary>Jumps to the end (of the current loop when looping forever) and kills the tween.</summary>
    /// <param name="withCallbacks">Whether OnUpdate, OnComplete and a sequence's callbacks run; OnKill always does.</param>
    public void Complete(bool withCallbacks = false)
    {
        if (!IsActive || Parent is not null)
            return;
        if (Loops < 0)
            Loops = Math.Max(appliedLoop, 0) + 1;
        GoTo(FullDuration, withCallbacks);
    }

    /// <summary>Stops the tween where it is (or first completes it, with callbacks); OnKill runs.</summary>
    public void Kill(bool complete = false)
    {
        if (!IsActive || Parent is not null)
            return;
        if (complete)
        {
            Complete(withCallbacks: true);
            return;
        }
        IsActive = false;
        onKill?.Invoke();
    }

    /// <summary>Ends the tween with no callbacks at all.</summary>
    internal void Stop() => IsActive = false;

    internal void Advance(float deltaTime)
    {
        if (!paused)
            GoTo(position + deltaTime, callbacks: true);
    }

    /// <summary>Moves to a time (seconds since the start, the delay included) and applies the value there.</summary>
    internal void GoTo(float to, bool callbacks)
    {
        position = MathF.Max(0f, to);
        if (!Started && position < Delay)
            return;
        if (!Started)
        {
            Started = true;
            Startup();
        }
        var time = MathF.Max(0f, position - Delay);
        var total = Loops < 0 ? float.PositiveInfinity : Duration * Loops;
        var done = Duration <= 0f || time >= total;
        int loop;
        float progress;
        if (done)
        {
            loop = Math.Max(Loops, 1) - 1;
            progress = 1f;
        }
        else
        {
            loop = (int)(time / Duration);
            progress = (time - (loop * Duration)) / Duration;
        }
        if (appliedLoop > loop)
            appliedLoop = loop;
        // Finish every loop passed since the last step, so sequences reach their ends and run their callbacks.
        while (appliedLoop < loop)
        {
            if (appliedLoop >= 0)
                ApplyAt(appliedLoop, 1f, callbacks);
            appliedLoop++;
        }
        ApplyAt(loop, progress, callbacks);
        if (callbacks)
            onUpdate?.Invoke();
        if (!done)
        {
            IsComplete = false;
            return;
        }
        if (IsComplete)
            return;
        IsComplete = true;
        if (callbacks)
            onComplete?.Invoke();
        if (Parent is null && IsActive)
        {
            IsActive = false;
            onKill?.Invoke();
        }
    }

    /// <summary>Takes the start value, when the delay is over.</summary>
    protected abstract void Startup();

    /// <summary>Shows the tween at an eased progress of a loop.</summary>
    /// <param name="forward">False while a yoyo loop plays backwards.</param>
    protected abstract void Apply(float eased, int loop, bool forward, bool callbacks);

    private void ApplyAt(int loop, float progress, bool callbacks)
    {
        var forward = LoopType == LoopType.Restart || loop % 2 == 0;
        Apply(Easing.Evaluate(Ease, forward ? progress : 1f - progress), loop, forward, callbacks);
    }
}
