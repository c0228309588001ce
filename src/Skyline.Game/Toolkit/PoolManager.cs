using Skyline.Engine;
using Skyline.Game;

namespace HaldenTools;

/// <summary>A component of a pooled copy that hears whether it was freshly made or handed out again.</summary>
public interface IPooledObject
{
    /// <summary>Called once, when the component is added to a fresh copy.</summary>
    void Initialize();

    /// <summary>Called each time a copy that already carries the component is handed out again.</summary>
    void OnRespawned();
}

/// <summary>
/// Recycles spawned copies of templates: <see cref="Remove(EngineObject)"/> deactivates a copy and the next
/// <see cref="Create{T}"/> for the same template reactivates it. Templates are keyed by their name.
/// A scene load empties the pool: copies made before it are not handed out again.
/// </summary>
public static class PoolManager
{
    private static readonly Dictionary<string, List<GameObject>> pool = new(StringComparer.Ordinal);
    private static readonly Predicate<GameObject> isGone = static copy => !copy;
    private static EngineHost? subscribedHost;

    static PoolManager() => EngineContext.OnReset(static () =>
    {
        pool.Clear();
        subscribedHost = null;
    });

    /// <summary>
    /// Hands out a copy of <paramref name="template"/> at a world position and rotation, under <paramref name="parent"/>
    /// when given, and returns the copy itself (T = <see cref="GameObject"/>) or its component of type T; null when
    /// the template is unknown.
    /// </summary>
    public static T? Create<T>(string template, Vector3 position, Quaternion rotation, Transform? parent = null, Type? pooledComponent = null)
        where T : class
    {
        var host = EngineContext.Host;
        ForgetCopiesAtSceneLoads(host);
        if (!pool.TryGetValue(template, out var copies))
            pool[template] = copies = [];
        GameObject? copy = null;
        var sawGone = false;
        foreach (var candidate in copies)
        {
            if (!candidate)
                sawGone = true;
            else if (copy is null && !candidate.ActiveSelf)
                copy = candidate;
        }
        if (sawGone)
        {
            copies.RemoveAll(isGone);
            host.Log.Warning("Object not removed properly from pool manager");
        }
        if (copy is not null)
        {
            copy.Transform.SetPositionAndRotation(position, rotation);
            if (parent is not null)
                copy.Transform.SetParent(parent);
            copy.SetActive(true);
        }
        else
        {
            copy = host.Templates.Spawn(template, position, rotation, parent);
            if (copy is null)
                return null;
            copies.Add(copy);
        }
        if (pooledComponent is not null)
            ApplyPooledComponent(host, copy, pooledComponent);
        return copy as T ?? copy.GetComponent<T>();
    }

    /// <summary>Puts a copy back: deactivates the object of a component, or the object itself. A destroyed one is an error.</summary>
    public static void Remove(EngineObject obj)
    {
        var gameObject = obj switch
        {
            GameObject o when o => o,
            Component c when c => c.GameObject,
            _ => throw new ArgumentException($"{obj?.Name ?? "null"} no longer exists and cannot go back to the pool.", nameof(obj)),
        };
        gameObject.SetActive(false);
    }

    /// <summary>
    /// Puts a copy back after <paramref name="delay"/> seconds of game time, or sooner once it is inactive
    /// (through the event scheduler); at once when <paramref name="delay"/> is not positive.
    /// </summary>
    public static void Remove(EngineObject obj, float delay)
    {
        if (delay <= 0f)
        {
            Remove(obj);
            return;
        }
        var clock = EngineContext.Host.Time;
        var due = clock.ElapsedTime + delay;
        var gameObject = (obj as Component)?.GameObject ?? obj as GameObject;
        EventManagerTools.StartEvent(new EventEntryBase.DelayedPredicateCallEventEntry
        {
            waitUntil = () => !gameObject!.ActiveSelf || clock.ElapsedTime > due,
            methodToCall = () => Remove(obj),
        });
    }

    private static void ApplyPooledComponent(EngineHost host, GameObject copy, Type pooledComponent)
    {
        if (pooledComponent.IsInterface)
        {
            host.Log.Error($"{pooledComponent.Name} is an interface and cannot be added as a component");
            return;
        }
        if (!typeof(Component).IsAssignableFrom(pooledComponent) || pooledComponent.IsAbstract)
        {
            host.Log.Error($"{pooledComponent.Name} is not a component type that can be added to a pooled object");
            return;
        }
        if (!typeof(IPooledObject).IsAssignableFrom(pooledComponent))
        {
            host.Log.Info("The type " + pooledComponent.Name + " doesn't use IPooledObject interface and was requested to be added into a pooledObject");
            return;
        }
        foreach (var component in copy.Components)
        {
            if (pooledComponent.IsInstanceOfType(component) && component)
            {
                ((IPooledObject)component).OnRespawned();
                return;
            }
        }
        var added = copy.AddComponent((Component)Activator.CreateInstance(pooledComponent)!);
        ((IPooledObject)added).Initialize();
    }

    // A copy handed out before a scene load is forgotten at that load (and it is not handed out again).
    private static void ForgetCopiesAtSceneLoads(EngineHost host)
    {
        if (ReferenceEquals(subscribedHost, host))
            return;
        subscribedHost = host;
        host.Scenes.SceneLoaded += static _ => pool.Clear();
    }
}
