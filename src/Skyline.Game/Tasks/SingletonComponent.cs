using Skyline.Engine;

namespace Skyline.Game.Tasks;

/// <summary>
/// Base of components that exist once per process and survive scene changes. <see cref="inst"/> makes the
/// instance on first access; an instance placed in a scene registers itself if none exists, and any other
/// active instance is destroyed, with its whole object, the moment a later one becomes active.
/// </summary>
/// <remarks>
/// Derived types that override <see cref="Awake"/> call <c>base.Awake()</c> first and stop when the component
/// <see cref="EngineObject.IsDestroyed"/> afterwards: it was a duplicate.
/// </remarks>
public abstract class SingletonComponent<T> : Behaviour
    where T : SingletonComponent<T>, new()
{
    private static T? instance;

    static SingletonComponent() => EngineContext.OnReset(static () => instance = null);

#pragma warning disable IDE1006 // the system's callers know the accessor as "inst"
    /// <summary>The one instance, made on a new object named after the type when there is none.</summary>
    public static T inst
#pragma warning restore IDE1006
    {
        get
        {
            if (!instance)
            {
                var host = EngineContext.Host;
                var gameObject = host.CreateObject(typeof(T).Name);
                // Adding the component runs Awake at once, except inside a scene or template build, where
                // activation waits for the build's end: register it here either way.
                instance = gameObject.AddComponent<T>();
                host.Scenes.DontDestroyOnLoad(gameObject);
            }
            return instance!;
        }
    }

    protected override void Awake()
    {
        if (!instance)
        {
            instance = (T)this;
            Scenes.DontDestroyOnLoad(GameObject);
        }
        foreach (var other in Host.FindObjectsOfType<T>())
        {
            if (!ReferenceEquals(other, instance))
                Host.DestroyImmediate(other.GameObject);
        }
    }

    protected override void OnDestroy()
    {
        if (ReferenceEquals(instance, this))
            instance = null;
    }
}
