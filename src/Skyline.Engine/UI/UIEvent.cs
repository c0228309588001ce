namespace Skyline.Engine;

/// <summary>
/// Listeners in the order added. A listener added or removed while the event runs takes effect from the
/// next run; adding one twice calls it twice; removing takes out every copy. A listener that throws ends the
/// run there; the event system (or the frame callback that invoked it) logs the error.
/// </summary>
public abstract class ListenerList<TDelegate>
    where TDelegate : Delegate
{
    private TDelegate[] listeners = [];

    public int ListenerCount => listeners.Length;

    protected TDelegate[] Listeners => listeners;

    public void AddListener(TDelegate listener) => listeners = [.. listeners, listener];

    public void RemoveListener(TDelegate listener) => listeners = Array.FindAll(listeners, l => !l.Equals(listener));

    public void RemoveAllListeners() => listeners = [];
}

/// <summary>An event without arguments, such as a button's click.</summary>
public sealed class UIEvent : ListenerList<Action>
{
    public void Invoke()
    {
        foreach (var listener in Listeners)
            listener();
    }
}

/// <summary>An event with a value, such as an input field's text.</summary>
public sealed class UIEvent<T> : ListenerList<Action<T>>
{
    public void Invoke(T value)
    {
        foreach (var listener in Listeners)
            listener(value);
    }
}
