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
        Strings = new StringTable(options.StringTablePath, Settings, Log);
        Random = new EngineRandom(options.Seed);
        Time = new FrameTime();
        Lifecycle = new Lifecycle(this);
        Routines = new RoutineScheduler(this);
        Physics = new PhysicsWorld(this);
        Operations = new OperationPump(this);
        Scenes = new SceneManager(this);
        Templates = new Templates(this);
        Resources = new ResourceLibrary(this, options.ResourcesPath);
        Web = new WebRequests(this);
        Application = new ApplicationInfo(this, options);
        Input = new Input(Log);
        UI = new UISystem(this);
        Audio = new AudioSystem(this);
        Rendering = new Rendering(this);
        Tweens = new TweenManager(this);
        Animators = new AnimatorSystem();
    }

    public IClock Clock { get; }

    public Log Log { get; }

    public SettingsStore Settings { get; }

    /// <summary>Every text a player reads, in the chosen language.</summary>
    public StringTable Strings { get; }

    public EngineRandom Random { get; }

    public FrameTime Time { get; }

    public SceneManager Scenes { get; }

    public Templates Templates { get; }

    public ResourceLibrary Resources { get; }

    public WebRequests Web { get; }

    public ApplicationInfo Application { get; }

    /// <summary>Colliders, rigid bodies, character movers, triggers and queries.</summary>
    public PhysicsWorld Physics { get; }

    public IFrameDrawer? Drawer { get; set; }

    public Input Input { get; }

    public UISystem UI { get; }

    public AudioSystem Audio { get; }

    /// <summary>The drawing surface's size, set by the backend.</summary>
    public Screen Screen { get; } = new();

    /// <summary>What the backend draws: cameras, lights, renderers, immediate draws, render settings, quality.</summary>
    public Rendering Rendering { get; }

    public TweenManager Tweens { get; }

    /// <summary>True while <see cref="Step"/> runs.</summary>
    public bool InFrame { get; private set; }

    internal Lifecycle Lifecycle { get; }

    internal RoutineScheduler Routines { get; }

    internal OperationPump Operations { get; }

    internal AnimatorSystem Animators { get; }

    /// <summary>Runs one frame: physics steps, Update, routines, LateUpdate, drawing, end of frame, destroys and scene loads.</summary>
    public void Step(float realDelta)
    {
        if (InFrame)
            throw new InvalidOperationException("A frame cannot be stepped from inside a frame.");
        InFrame = true;
        try
        {
            Input.BeginFrame();
            // A load asked for between frames happens before this frame's callbacks.
            Scenes.ProcessPending();
            Time.BeginFrame(realDelta);
            Lifecycle.FlushStarts();
            RunPhysicsSteps();
            Lifecycle.FlushStarts();
            UI.ProcessEvents();
            Lifecycle.RunUpdates();
            Operations.Pump();
            Routines.RunFramePass();
            Tweens.Advance();
            Animators.Advance(Time.DeltaTime);
            Lifecycle.RunLateUpdates();
            Audio.Update();
            UI.Layout();
            Draw();
            Rendering.EndFrame();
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

    /// <summary>Publishes an operation of the caller's own in the first frame after this one in which it reports finished.</summary>
    public T Track<T>(T operation)
        where T : AsyncOperation => Operations.Track(operation);

    /// <summary>Destroys an object (with its children) or a component at the end of the frame.</summary>
    public void Destroy(EngineObject? target)
    {
        if (target is not null)
            Lifecycle.Destroy(target);
    }

    /// <summary>
    /// Destroys an object (with its children) or a component now, inside the frame, so that it runs no further
    /// callback; used when a duplicate must not live to its first <c>Start</c>. Transforms go with their object only.
    /// </summary>
    public void DestroyImmediate(EngineObject? target)
    {
        if (target is Transform transform)
            Log.Error($"Cannot destroy the transform of {transform.Name}; destroy its game object instead.");
        else if (target is not null)
            Lifecycle.DestroyNow(target);
    }

    /// <summary>The first component of a type on an object in the loaded scenes.</summary>
    public T? FindObjectOfType<T>(bool includeInactive = false)
        where T : class
    {
        var objects = Lifecycle.Objects;
        for (var i = 0; i < objects.Count; i++)
        {
            var gameObject = objects[i];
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
        FindObjectsOfType(results, includeInactive);
        return [.. results];
    }

    /// <summary>Fills a caller's list (cleared first) with the components of a type in the loaded scenes; returns how many.</summary>
    public int FindObjectsOfType<T>(List<T> results, bool includeInactive = false)
        where T : class
    {
        results.Clear();
        var objects = Lifecycle.Objects;
        for (var i = 0; i < objects.Count; i++)
        {
            var gameObject = objects[i];
            if (!gameObject.IsDestroyed && (includeInactive || gameObject.ActiveInHierarchy))
                gameObject.GetComponents(results);
        }
        return results.Count;
    }

    /// <summary>The window gained or lost focus.</summary>
    public void NotifyFocus(bool hasFocus) => Application.SetFocus(hasFocus);

    /// <summary>The window was minimised (paused) or restored.</summary>
    public void NotifyPause(bool paused) => Application.SetPaused(paused);

    /// <summary>The application is closing: behaviours hear it once, then the settings are saved and web requests closed.</summary>
    public void NotifyQuit()
    {
        Application.NotifyQuit();
        Settings.Save();
        Web.Dispose();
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
