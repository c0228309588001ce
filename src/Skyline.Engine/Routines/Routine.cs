using System.Collections;

namespace Skyline.Engine;

/// <summary>A running routine. A handle belongs to one routine only; stopping a finished one does nothing.</summary>
public sealed class Routine
{
    internal readonly Behaviour owner;
    internal readonly IEnumerator body;
    internal WaitKind kind;
    internal int resumeFrame;
    internal double deadline;
    internal long fixedPass;
    internal Func<bool>? condition;
    internal AsyncOperation? operation;
    internal Routine? parent;
    internal Routine? child;
    internal List<Routine>? waiters;

    internal Routine(Behaviour owner, IEnumerator body)
    {
        this.owner = owner;
        this.body = body;
        IsRunning = true;
    }

    public bool IsRunning { get; internal set; }

    public Behaviour Owner => owner;

    public void Stop()
    {
        if (!IsRunning)
            return;
        IsRunning = false;
        child?.Stop();
        // A nested routine is part of the one that started it: stopping either stops both.
        parent?.Stop();
    }
}

internal enum WaitKind
{
    NextFrame,
    ScaledSeconds,
    RealSeconds,
    Until,
    While,
    Operation,
    EndOfFrame,
    FixedStep,
    Routine,
}
