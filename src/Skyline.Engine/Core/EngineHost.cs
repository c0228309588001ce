namespace Skyline.Engine;

/// <summary>Draws a frame; the desktop backend's renderer. Headless hosts have none.</summary>
public interface IFrameDrawer
{
    void Draw(EngineHost host);
}

/// <summary>
/// Owns time, scenes, objects, routines and services, and advances one frame per <see cref="Step"/> with
/// the real delta its caller measured. The window and the tests drive the same host.
/// </summary>
public sealed class EngineHost
{
    public EngineHost(EngineOptions? options = null)
    {
        options ??= new EngineOptions();
        Clock = options.Clock;
        Log = options.Log ?? new Log();
        Settings = options.Settings ?? SettingsStore.InMemory(Log);
        Random = new EngineRandom(options.Seed);
        Time = new FrameTime();
        Lifecycle = new Lifecycle(this);
        Routines = new RoutineScheduler(this);
        Physics = new PhysicsWorld(this);
        Operations = new OperationPump(this);
        Scenes = new SceneManager(this);
        Templates = new Templates(this);
        Resources = new ResourceLibrary(this, options.ResourcesPath);
        Application = new ApplicationInfo(this, options);
    }

    public IClock Clock { get; }

    public Log Log { get; }

    public SettingsStore Settings { get; }

    public EngineRandom Random { get; }

    public FrameTime Time { get; }

    public SceneManager Scenes { get; }

    public Templates Templates { get; }

    public ResourceLibrary Resources { get; }

    public ApplicationInfo Application { get; }

    /// <summary>Colliders, rigid bodies, character movers, triggers and queries.</summary>
    public PhysicsWorld Physics { get; }

    public IFrameDrawer? Drawer { get; set; }

    /// <summary>True while <see cref="Step"/> runs.</summary>
    public bool InFrame { get; private set; }

    internal Lifecycle Lifecycle { get; }

    internal RoutineScheduler Routines { get; }

    internal OperationPump Operations { get; }

    /// <summary>Runs one frame: physics steps, Update, routines, LateUpdate, drawing, end of frame, destroys and scene loads.</summary>
    public void Step(float realDelta)
    {
        if (InFrame)
            throw new InvalidOperationException("A frame cannot be stepped from inside a frame.");
        InFrame = true;
        try
        {
            // A load asked for between frames happens before this frame's callbacks.
            Scenes.ProcessPending();
            Time.BeginFrame(realDelta);
            Lifecycle.FlushStarts();
            RunPhysicsSteps();
            Lifecycle.FlushStarts();
            Lifecycle.RunUpdates();
            Operations.Pump();
            Routines.RunFramePass();
            Lifecycle.RunLateUpdates();
            Draw();
            Routines.RunEndOfFramePass();
            Lifecycle.ProcessDestroys();
            Scenes.ProcessPending();
        }
        finally
        {
            InFrame = false;
        }
    }

    /// <summary>Creates an active, empty object in the active scene, optionally under a parent (keeping the local pose).</summary>
    public GameObject CreateObject(string name = "GameObject", Transform? parent = null)
    {
        var gameObject = new GameObject(this, name, Scenes.ActiveScene);
        if (parent is not null)
            gameObject.Transform.SetParent(parent, worldPositionStays: false);
        return gameObject;
    }

    /// <summary>Destroys an object (with its children) or a component at the end of the frame.</summary>
    public void Destroy(EngineObject? target)
    {
        if (target is not null)
            Lifecycle.Destroy(target);
    }

    /// <summary>The first component of a type on an object in the loaded scenes.</summary>
    public T? FindObjectOfType<T>(bool includeInactive = false)
        where T : class
    {
        foreach (var gameObject in Lifecycle.Objects)
        {
            if (gameObject.IsDestroyed || (!includeInactive && !gameObject.ActiveInHierarchy))
                continue;
            var found = gameObject.GetComponent<T>();
            if (found is not null)
                return found;
        }
        return null;
    }

    public T[] FindObjectsOfType<T>(bool includeInactive = false)
        where T : class
    {
        var results = new List<T>();
        foreach (var gameObject in Lifecycle.Objects)
        {
            if (!gameObject.IsDestroyed && (includeInactive || gameObject.ActiveInHierarchy))
                gameObject.GetComponents(results);
        }
        return [.. results];
    }

    /// <summary>The window gained or lost focus.</summary>
    public void NotifyFocus(bool hasFocus) => Application.SetFocus(hasFocus);

    /// <summary>The window was minimised (paused) or restored.</summary>
    public void NotifyPause(bool paused) => Application.SetPaused(paused);

    /// <summary>The application is closing: behaviours hear it once, then the settings are saved.</summary>
    public void NotifyQuit()
    {
        Application.NotifyQuit();
        Settings.Save();
    }

    private void RunPhysicsSteps()
    {
        while (Time.TryBeginFixedStep())
        {
            Time.InFixedStep = true;
            try
            {
                Lifecycle.RunFixedUpdates();
                Physics.Step();
                Routines.RunFixedPass();
            }
            finally
            {
                Time.InFixedStep = false;
            }
        }
    }

    private void Draw()
    {
        if (Drawer is null)
            return;
        try
        {
            Drawer.Draw(this);
        }
        catch (Exception e)
        {
            Log.Error($"Drawing the frame failed: {e.Message}", e);
        }
    }
}
