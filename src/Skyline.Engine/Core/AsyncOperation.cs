namespace Skyline.Engine;

/// <summary>
/// Work that finishes later: a web request, a scene or resource load. Its result is published by the
/// host in a frame after the one that started it, never inside the call that started it.
/// </summary>
public abstract class AsyncOperation
{
    private Action<AsyncOperation>? completed;

    public bool IsDone { get; private set; }

    public virtual float Progress => IsDone ? 1f : 0f;

    /// <summary>Raised on the main thread when the operation is published; at once if it is done already.</summary>
    public event Action<AsyncOperation> Completed
    {
        add
        {
            if (IsDone)
                value(this);
            else
                completed += value;
        }
        remove => completed -= value;
    }

    internal int StartFrame { get; set; }

    /// <summary>Whether the work has finished (may be read from the main thread while another thread works).</summary>
    protected internal abstract bool IsFinished { get; }

    /// <summary>Per-frame work on the main thread while pending, such as checking a deadline.</summary>
    protected internal virtual void Poll(FrameTime time)
    {
    }

    internal void Publish(Log log)
    {
        IsDone = true;
        var handlers = completed;
        completed = null;
        try
        {
            handlers?.Invoke(this);
        }
        catch (Exception e)
        {
            log.Error($"A completion handler of {GetType().Name} failed: {e.Message}", e);
        }
    }
}

/// <summary>Publishes finished operations once per frame, before the routines that wait for them run.</summary>
internal sealed class OperationPump(EngineHost host)
{
    private readonly List<AsyncOperation> pending = [];

    public int Count => pending.Count;

    /// <summary>The operations not yet published.</summary>
    public IReadOnlyList<AsyncOperation> Pending => pending;

    public T Track<T>(T operation)
        where T : AsyncOperation
    {
        operation.StartFrame = host.Time.FrameCount;
        pending.Add(operation);
        return operation;
    }

    public void Pump()
    {
        if (pending.Count == 0)
            return;
        var frame = host.Time.FrameCount;
        for (var i = 0; i < pending.Count; i++)
        {
            var operation = pending[i];
            if (operation.StartFrame >= frame)
                continue;
            try
            {
                operation.Poll(host.Time);
            }
            catch (Exception e)
            {
                host.Log.Error($"{operation.GetType().Name} failed while pending: {e.Message}", e);
            }
            if (!operation.IsFinished)
                continue;
            pending.RemoveAt(i--);
            operation.Publish(host.Log);
        }
    }
}
