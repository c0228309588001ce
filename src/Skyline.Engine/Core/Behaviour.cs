namespace Skyline.Engine;

/// <summary>
/// A component with callbacks. Creating it on an active object runs <see cref="Awake"/> then
/// <see cref="OnEnable"/> at once; <see cref="Start"/> runs before its first frame callback; destruction
/// runs <see cref="OnDisable"/> and <see cref="OnDestroy"/> at the end of the frame.
/// </summary>
public abstract class Behaviour : Component
{
    private bool enabled = true;

    internal bool awakened;
    internal bool enableNotified;
    internal bool started;
    internal bool startQueued;
    internal bool deferred;
    internal CallbackMask callbacks;

    public bool Enabled
    {
        get => enabled;
        set
        {
            if (enabled == value)
                return;
            enabled = value;
            if (!IsDestroyed)
                Host.Lifecycle.Refresh(this);
        }
    }

    /// <summary>Enabled, on an object active in the hierarchy, and not destroyed.</summary>
    public bool IsActiveAndEnabled => enabled && !IsDestroyed && GameObject.ActiveInHierarchy;

    public SceneManager Scenes => Host.Scenes;

    public EngineRandom Random => Host.Random;

    /// <summary>Starts a routine owned by this behaviour: it runs to its first wait now and stops with this object.</summary>
    public Routine StartRoutine(System.Collections.IEnumerator routine) => Host.Routines.Start(this, routine);

    public void StopRoutine(Routine? routine) => routine?.Stop();

    public void StopAllRoutines() => Host.Routines.StopAll(this);

    protected internal virtual void Awake()
    {
    }

    protected internal virtual void OnEnable()
    {
    }

    protected internal virtual void Start()
    {
    }

    protected internal virtual void FixedUpdate()
    {
    }

    protected internal virtual void Update()
    {
    }

    protected internal virtual void LateUpdate()
    {
    }

    protected internal virtual void OnDisable()
    {
    }

    protected internal virtual void OnDestroy()
    {
    }

    protected internal virtual void OnApplicationFocus(bool hasFocus)
    {
    }

    protected internal virtual void OnApplicationPause(bool paused)
    {
    }

    protected internal virtual void OnApplicationQuit()
    {
    }
}
