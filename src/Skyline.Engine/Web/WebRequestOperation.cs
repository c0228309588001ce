namespace Skyline.Engine;

/// <summary>
/// A sent <see cref="WebRequest"/>. The work runs off the main thread; the host publishes the result on the main
/// thread in a frame after the one that sent it. A routine can <c>yield return</c> it.
/// </summary>
public sealed class WebRequestOperation : AsyncOperation
{
    // Absorbs float rounding in summed frame deltas, so a 1 s timeout at 60 frames per second takes 60 frames.
    private const double DeadlineTolerance = 1e-5;

    private readonly Log log;
    private readonly Task<WebOutcome> work;
    private readonly CancellationTokenSource cancel;
    private double deadline;
    private long activitySeen;
    private bool finished;

    internal WebRequestOperation(WebRequest request, Log log, Task<WebOutcome> work, CancellationTokenSource cancel, double sentAt)
    {
        Request = request;
        this.log = log;
        this.work = work;
        this.cancel = cancel;
        deadline = sentAt + (request.IdleTimeout > 0 ? request.IdleTimeout : request.Timeout);
    }

    public WebRequest Request { get; }

    /// <summary>Completes when the background work has ended (its result may not be published yet); never faults.</summary>
    internal Task Work => work;

    protected internal override bool IsFinished => finished;

    protected internal override void Poll(FrameTime time)
    {
        if (finished)
            return;
        if (work.IsCompleted)
        {
            Finish(work.GetAwaiter().GetResult());
            return;
        }

        var idle = Request.IdleTimeout;
        if (idle > 0 && Request.Activity != activitySeen)
        {
            // Bytes came since the last look: the idle wait starts again from now.
            activitySeen = Request.Activity;
            deadline = time.UnscaledElapsed + idle;
        }
        else if (time.UnscaledElapsed + DeadlineTolerance >= deadline)
        {
            cancel.Cancel();
            var error = idle > 0 ? $"No bytes for {idle} s (the idle timeout)." : $"No answer within the timeout of {Request.Timeout} s.";
            Finish(WebOutcome.Failed(WebResult.Timeout, error));
        }
    }

    internal void Abort()
    {
        if (finished)
            return;
        cancel.Cancel();
        Finish(WebOutcome.Failed(WebResult.Aborted, "Aborted."));
    }

    private void Finish(WebOutcome outcome)
    {
        finished = true;
        Publish(Request, outcome, log);
    }

    /// <summary>Gives the request its result, and logs a failure.</summary>
    internal static void Publish(WebRequest request, WebOutcome outcome, Log log)
    {
        request.Complete(outcome);
        // An abort is the caller's own doing, not a fault to report.
        if (outcome.Result is WebResult.Success or WebResult.Aborted)
            return;
        // A server's error answer is a normal reply the caller handles; failing to get an answer is an error.
        var level = outcome.Result == WebResult.ProtocolError ? LogLevel.Warning : LogLevel.Error;
        log.Write(level, $"{request} failed: {outcome.Error}");
    }
}
