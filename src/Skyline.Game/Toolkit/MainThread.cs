using Skyline.Engine;
using Skyline.Game;

namespace HaldenTools;

/// <summary>
/// Lets any thread queue work for the main thread; the persistent host runs the queue once per frame. Its
/// <see cref="Instance"/> must be read on the main thread before work queued elsewhere can run.
/// </summary>
public sealed class MainThread : Behaviour
{
    private static readonly List<Action> actions = [];
    private static MainThread? instance;

    private readonly List<Action> batch = [];

    static MainThread() => EngineContext.OnReset(static () =>
    {
        lock (actions)
            actions.Clear();
        instance = null;
    });

    public static MainThread Instance
    {
        get
        {
            if (!instance)
            {
                var host = EngineContext.Host;
                var gameObject = host.CreateObject("Main Thread");
                instance = gameObject.AddComponent<MainThread>();
                host.Scenes.DontDestroyOnLoad(gameObject);
            }
            return instance!;
        }
    }

    /// <summary>Queues <paramref name="action"/> for the main thread's next drain; callable from any thread.</summary>
    public static void QueueOnMainThread(Action action)
    {
        lock (actions)
            actions.Add(action);
    }

    protected override void Update()
    {
        // The lock is held while the batch runs: a thread queuing now waits until the batch has finished.
        lock (actions)
        {
            if (actions.Count == 0)
                return;
            batch.AddRange(actions);
            actions.Clear();
            try
            {
                foreach (var action in batch)
                    action();
            }
            catch (Exception e)
            {
                // The rest of this batch is dropped.
                Log.Error($"A main-thread action failed: {e.Message}", e);
            }
            finally
            {
                batch.Clear();
            }
        }
    }

    protected override void OnDestroy()
    {
        if (ReferenceEquals(instance, this))
            instance = null;
    }
}
