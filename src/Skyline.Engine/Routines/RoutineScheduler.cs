/*
 * Start runs a body at once up to its first yield, and Schedule then parks the routine by the
 * value it yielded: in one of three waiting lists, or among the waiters of another routine. The
 * three Run passes swap their list out, resume through Advance what is due and put the rest back.
 * When a body ends, Finish resumes the routines waiting for it within the same call. Stopping only
 * clears IsRunning; the passes drop such entries when they next meet them.
 */
using System.Collections;

namespace Skyline.Engine;

/// <summary>
/// Runs routines in three passes of the frame: after each physics step, after <c>Update</c> (frames,
/// seconds, conditions, operations) and at the end of the frame. Each pass walks a snapshot; routines
/// that wait again go to the next one.
/// </summary>
internal sealed class RoutineScheduler(EngineHost host)
{
    // Absorbs float rounding in summed deltas, so a 0.5 s wait at 60 frames per second takes 30 frames.
    private const double DeadlineTolerance = 1e-5;

    /// <summary>
    /// Each waiting list is paired with a walk list. A pass swaps the two, so routines that park
    /// while it runs land in the other list and do not disturb the enumeration; the emptied list is
    /// reused by the next pass.
    /// </summary>
    private List<Routine> frameWaiters = [];
    private List<Routine> frameWalk = [];
    private List<Routine> fixedWaiters = [];
    private List<Routine> fixedWalk = [];
    private List<Routine> endWaiters = [];
    private List<Routine> endWalk = [];
    private long fixedPasses;
    private bool inEndOfFramePass;

    /// <summary>
    /// Stopped routines count until a pass drops them. A routine waiting for another one is in no
    /// list, so a parent and its nested routine count as one.
    /// </summary>
    public int Count => frameWaiters.Count + fixedWaiters.Count + endWaiters.Count;

    /// <summary>
    /// The body runs inside this call, so the returned handle may already be finished. An inactive
    /// or destroyed owner yields a handle that is not running, not null.
    /// </summary>
    public Routine Start(Behaviour owner, IEnumerator body)
    {
        var routine = new Routine(owner, body);
        if (owner.IsDestroyed || !owner.GameObject.ActiveInHierarchy)
        {
            host.Log.Warning($"Routine not started: \"{owner.GameObject.Name}\" is inactive.");
            routine.IsRunning = false;
            return routine;
        }
        Advance(routine);
        return routine;
    }

    /// <summary>
    /// Only marks routines and leaves the lists intact. A parent waiting for a nested routine is in
    /// no list, but is reached because stopping the nested one also stops its parent.
    /// </summary>
    public void StopAll(Behaviour owner)
    {
        StopOwned(frameWaiters, owner);
        StopOwned(fixedWaiters, owner);
        StopOwned(endWaiters, owner);
    }

    public void RunFixedPass()
    {
        // Counted before the walk: a routine parked at count 4 is due when this makes it 5, while
        // one that parks again during the walk records 5 and waits for 6.
        fixedPasses++;
        (fixedWalk, fixedWaiters) = (fixedWaiters, fixedWalk);
        foreach (var routine in fixedWalk)
        {
            if (!routine.IsRunning)
                continue;
            if (routine.fixedPass < fixedPasses)
                Advance(routine);
            else
                fixedWaiters.Add(routine);
        }
        fixedWalk.Clear();
    }

    public void RunFramePass()
    {
        (frameWalk, frameWaiters) = (frameWaiters, frameWalk);
        foreach (var routine in frameWalk)
        {
            if (!routine.IsRunning)
                continue;
            if (IsReady(routine))
                Advance(routine);
            else
                frameWaiters.Add(routine);
        }
        frameWalk.Clear();
    }

    public void RunEndOfFramePass()
    {
        inEndOfFramePass = true;
        (endWalk, endWaiters) = (endWaiters, endWalk);
        var frame = host.Time.FrameCount;
        foreach (var routine in endWalk)
        {
            if (!routine.IsRunning)
                continue;
            if (routine.resumeFrame <= frame)
                Advance(routine);
            else
                endWaiters.Add(routine);
        }
        endWalk.Clear();
        inEndOfFramePass = false;
    }

    private bool IsReady(Routine routine)
    {
        var time = host.Time;
        var frame = time.FrameCount;
        switch (routine.kind)
        {
            case WaitKind.NextFrame:
                return frame >= routine.resumeFrame;
            case WaitKind.ScaledSeconds:
                // A 0.5 s wait begun at 2.0 has deadline 2.5, and 2.499995 already passes. Zero or
                // negative seconds still wait for the next frame.
                return frame >= routine.resumeFrame && time.ScaledElapsed + DeadlineTolerance >= routine.deadline;
            case WaitKind.RealSeconds:
                return frame >= routine.resumeFrame && time.UnscaledElapsed + DeadlineTolerance >= routine.deadline;
            case WaitKind.Until:
            case WaitKind.While:
                if (frame < routine.resumeFrame)
                    return false;
                try
                {
                    // WaitUntil needs true == true, WaitWhile needs false == false.
                    return routine.condition!() == (routine.kind == WaitKind.Until);
                }
                catch (Exception e)
                {
                    host.Log.Error($"A routine's wait condition on \"{routine.owner.GameObject.Name}\" failed: {e.Message}", e);
                    // The caller still puts the routine back in the list; the next frame pass
                    // drops it.
                    routine.IsRunning = false;
                    return false;
                }
            case WaitKind.Operation:
                // No frame check here, so a routine parked before this frame's pass can resume in
                // it once the operation is done.
                return routine.operation!.IsDone;
            default:
                return true;
        }
    }

    private void Advance(Routine routine)
    {
        bool moved;
        try
        {
            moved = routine.body.MoveNext();
        }
        catch (Exception e)
        {
            host.Log.Error($"Routine on \"{routine.owner.GameObject.Name}\" failed: {e.Message}", e);
            // A throwing body counts as ended, so routines waiting for it go on.
            moved = false;
        }
        // The body may have stopped its own routine while running; it must then be neither parked
        // nor finished.
        if (!routine.IsRunning)
            return;
        if (!moved)
        {
            Finish(routine);
            return;
        }
        Schedule(routine, routine.body.Current);
    }

    private void Finish(Routine routine)
    {
        routine.IsRunning = false;
        var waiting = routine.waiters;
        routine.waiters = null;
        if (waiting is null)
            return;
        foreach (var waiter in waiting)
        {
            // Cleared before Advance, which may start another nested routine and set child anew.
            waiter.child = null;
            if (waiter.IsRunning)
                Advance(waiter);
        }
    }

    private void Schedule(Routine routine, object? wait)
    {
        var time = host.Time;
        routine.condition = null;
        routine.operation = null;
        switch (wait)
        {
            case WaitForSeconds seconds:
                WaitInFramePass(routine, WaitKind.ScaledSeconds, time.ScaledElapsed + seconds.Seconds);
                break;
            case WaitForSecondsRealtime seconds:
                WaitInFramePass(routine, WaitKind.RealSeconds, time.UnscaledElapsed + seconds.Seconds);
                break;
            case WaitUntil until:
                WaitInFramePass(routine, WaitKind.Until, condition: until.Condition);
                break;
            case WaitWhile whileCondition:
                WaitInFramePass(routine, WaitKind.While, condition: whileCondition.Condition);
                break;
            case WaitForEndOfFrame:
                routine.kind = WaitKind.EndOfFrame;
                // Asked for in Update of frame 10, it resumes at the end of frame 10; asked for
                // inside the end-of-frame pass, in frame 11.
                routine.resumeFrame = inEndOfFramePass ? time.FrameCount + 1 : time.FrameCount;
                endWaiters.Add(routine);
                break;
            case WaitForFixedUpdate:
                routine.kind = WaitKind.FixedStep;
                routine.fixedPass = fixedPasses;
                fixedWaiters.Add(routine);
                break;
            case AsyncOperation operation when !operation.IsDone:
                routine.kind = WaitKind.Operation;
                routine.operation = operation;
                frameWaiters.Add(routine);
                break;
            case IEnumerator nested:
                WaitFor(routine, new Routine(routine.owner, nested), start: true);
                break;
            case Routine other when other.IsRunning:
                WaitFor(routine, other, start: false);
                break;
            default:
                // null, a finished routine or operation, or anything else: the next frame.
                WaitInFramePass(routine, WaitKind.NextFrame);
                break;
        }
    }

    /// <summary>Parks a routine for the frame pass, to be checked from the next frame on.</summary>
    private void WaitInFramePass(Routine routine, WaitKind kind, double deadline = 0, Func<bool>? condition = null)
    {
        routine.kind = kind;
        routine.deadline = deadline;
        routine.condition = condition;
        // A wait begun in frame 10 is stamped 11, so the frame pass still to come in frame 10
        // leaves it parked.
        routine.resumeFrame = host.Time.FrameCount + 1;
        frameWaiters.Add(routine);
    }

    private void WaitFor(Routine routine, Routine other, bool start)
    {
        routine.kind = WaitKind.Routine;
        // Only a nested routine is linked as child and parent, which makes them stop together.
        // Stopping a routine that waits for an already running one leaves that one running.
        routine.child = start ? other : null;
        if (start)
            other.parent = routine;
        (other.waiters ??= []).Add(routine);
        // Must come after the waiter is registered: a nested body that ends without yielding
        // reaches Finish inside this call, and the parent resumes at once.
        if (start)
            Advance(other);
    }

    private static void StopOwned(List<Routine> routines, Behaviour owner)
    {
        foreach (var routine in routines)
        {
            if (routine.owner == owner)
                routine.Stop();
        }
    }
}
