namespace Skyline.Engine;

/// <summary>A part of a game object. Behaviours add the frame callbacks; other components hold data.</summary>
public abstract class Component : EngineObject
{
    private GameObject? owner;

    public GameObject GameObject => owner ?? throw new InvalidOperationException($"{GetType().Name} is not attached to a game object.");

    public Transform Transform => GameObject.Transform;

    public EngineHost Host => GameObject.Host;

    public FrameTime Time => Host.Time;

    public Log Log => Host.Log;

    public override string Name
    {
        get => owner?.Name ?? GetType().Name;
        set => GameObject.Name = value;
    }

    public T? GetComponent<T>()
        where T : class => GameObject.GetComponent<T>();

    public T? GetComponentInChildren<T>(bool includeInactive = false)
        where T : class => GameObject.GetComponentInChildren<T>(includeInactive);

    public T? GetComponentInParent<T>()
        where T : class => GameObject.GetComponentInParent<T>();

    internal void Attach(GameObject gameObject) => owner = gameObject;

    /// <summary>Sets a field the UI layout reads; a real change makes the next layout pass run.</summary>
    internal void SetLayoutField<T>(ref T field, T value)
    {
        if (EqualityComparer<T>.Default.Equals(field, value))
            return;
        field = value;
        InvalidateLayout();
    }

    /// <summary>Something the UI layout reads changed: the next layout pass runs if the last one placed this object.</summary>
    internal void InvalidateLayout() => owner?.Host.UI.Invalidate(owner.Transform);

    /// <summary>Called once when the component is removed or its object destroyed.</summary>
    internal virtual void OnRemoved()
    {
    }
}
