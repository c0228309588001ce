namespace Skyline.Game.Tasks;

/// <summary>
/// A minimal chainable promise. A promise made with a handler runs it at once with its own resolve and reject
/// callbacks; <see cref="Then(ResolveCallback?, ResolveCallback?)"/> chains one promise after it (replacing any
/// earlier one), which proceeds at once when this one is settled already. <see cref="All"/> and
/// <see cref="Any(int, Promise[])"/> poll once per frame through <see cref="GameTimer"/>.
/// </summary>
public sealed class Promise
{
    private Status status;
    private Promise? thenPromise;
    private ResolveCallback? actResolve;
    private ResolveCallback? actReject;
    private Action<ResolveCallback, ResolveCallback>? handler;
    private object?[] paras = [];

    public Promise()
    {
    }

    /// <summary>Runs <paramref name="handler"/> at once with this promise's resolve and reject callbacks.</summary>
    public Promise(Action<ResolveCallback, ResolveCallback> handler)
    {
        this.handler = handler;
        Begin(Status.None, []);
    }

    private Promise(ResolveCallback? resolve, ResolveCallback? reject)
    {
        actResolve = resolve;
        actReject = reject;
    }

    public delegate void ResolveCallback(params object?[] values);

    public enum Status
    {
        None = 0,
        Pending = 1,
        Resolved = 2,
        Rejected = 3,
    }

#pragma warning disable IDE1006 // the system's callers know it as "isResolvedRecursive"
    /// <summary>This promise and every promise chained after it are resolved.</summary>
    public bool isResolvedRecursive => status == Status.Resolved && (thenPromise is null || thenPromise.isResolvedRecursive);
#pragma warning restore IDE1006

    /// <summary>Resolves once every given chain is fully resolved; at once for none. A rejected chain never counts.</summary>
    public static Promise All(params Promise[] ps)
    {
        var all = new Promise();
        var pending = new List<Promise>(ps);
        void Check()
        {
            for (var i = pending.Count - 1; i >= 0; i--)
            {
                if (pending[i].isResolvedRecursive)
                    pending.RemoveAt(i);
            }
            if (pending.Count == 0)
                all.Resolve();
            else
                GameTimer.inst.AddFrameTimer(Check);
        }
        Check();
        return all;
    }

    public static Promise? Any(params Promise[]? ps) => Any(1, ps);

    /// <summary>Resolves once <paramref name="count"/> (clamped to 1 … number of chains) are fully resolved; null for no chains.</summary>
    public static Promise? Any(int count, params Promise[]? ps)
    {
        if (ps is null || ps.Length == 0)
            return null;
        var any = new Promise();
        var needed = Math.Clamp(count, 1, ps.Length);
        var chains = new List<Promise>(ps);
        void Check()
        {
            var resolved = 0;
            foreach (var chain in chains)
            {
                if (chain.isResolvedRecursive && ++resolved >= needed)
                {
                    any.Resolve();
                    return;
                }
            }
            GameTimer.inst.AddFrameTimer(Check);
        }
        Check();
        return any;
    }

    /// <summary>Chains a promise that takes over this one's outcome and values, calling <paramref name="resolve"/> or <paramref name="reject"/>.</summary>
    public Promise Then(ResolveCallback? resolve, ResolveCallback? reject = null) => Chain(new Promise(resolve, reject));

    /// <summary>Chains a promise whose handler runs after either outcome of this one and settles it by its own calls.</summary>
    public Promise Then(Action<ResolveCallback, ResolveCallback> handler) => Chain(new Promise { handler = handler });

    private Promise Chain(Promise next)
    {
        thenPromise = next;
        Settle();
        return next;
    }

    private void Begin(Status parentStatus, object?[] values)
    {
        paras = values;
        if (status == Status.None && handler is not null)
        {
            status = Status.Pending;
            handler(Resolve, Reject);
            return;
        }
        status = parentStatus;
        Settle();
    }

    private void Resolve(params object?[] values)
    {
        paras = values;
        status = Status.Resolved;
        Settle();
    }

    private void Reject(params object?[] values)
    {
        paras = values;
        status = Status.Rejected;
        Settle();
    }

    private void Settle()
    {
        switch (status)
        {
            case Status.Rejected:
                var reject = actReject;
                actReject = null;
                reject?.Invoke(paras);
                break;
            case Status.Resolved:
                var resolve = actResolve;
                actResolve = null;
                resolve?.Invoke(paras);
                break;
            default:
                return;
        }
        thenPromise?.Begin(status, paras);
    }
}
