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
            {
                Host.Lifecycle.Refresh(this);
                Host.UI.Invalidate(Transform);
            }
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

    /// <summary>A trigger on this object and a solid collider began to overlap; <paramref name="other"/> is the collider on the far side.</summary>
    protected internal virtual void OnTriggerEnter(Collider other)
    {
    }

    /// <summary>The overlap reported by <see cref="OnTriggerEnter"/> lasted through another physics step.</summary>
    protected internal virtual void OnTriggerStay(Collider other)
    {
    }

    /// <summary>The overlap ended, or one side was disabled or destroyed.</summary>
    protected internal virtual void OnTriggerExit(Collider other)
    {
    }

    /// <summary>The character mover on this object touched a solid collider during a move, once per collider and move.</summary>
    protected internal virtual void OnControllerColliderHit(ControllerColliderHit hit)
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
