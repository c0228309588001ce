namespace Skyline.Engine;

/// <summary>
/// The build list and scene loading. A load replaces the active scene at the end of the frame (or at the
/// start of the next frame when asked for between frames); objects marked to survive stay.
/// </summary>
public sealed class SceneManager
{
    private readonly EngineHost host;
    private readonly List<(string Name, Action<Scene> Build)> buildList = [];
    private readonly Scene persistent;
    private (int Index, SceneLoadOperation? Operation)? pending;

    internal SceneManager(EngineHost host)
    {
        this.host = host;
        persistent = new Scene("DontDestroyOnLoad", -1);
        ActiveScene = new Scene("Untitled", -1);
    }

    public Scene ActiveScene { get; private set; }

    /// <summary>The scene of objects that survive scene loads.</summary>
    public Scene PersistentScene => persistent;

    public int BuildListCount => buildList.Count;

    /// <summary>Raised after the new scene's objects ran Awake and OnEnable, before their Start.</summary>
    public event Action<Scene>? SceneLoaded;

    /// <summary>Appends a scene to the build list; <paramref name="build"/> creates its objects.</summary>
    public int AddToBuildList(string name, Action<Scene> build)
    {
        if (IndexOf(name) >= 0)
            throw new ArgumentException($"Scene \"{name}\" is in the build list already.", nameof(name));
        buildList.Add((name, build));
        return buildList.Count - 1;
    }

    public string? NameOf(int buildIndex) => buildIndex >= 0 && buildIndex < buildList.Count ? buildList[buildIndex].Name : null;

    public int IndexOf(string name) => buildList.FindIndex(s => s.Name == name);

    public void LoadScene(string name) => Queue(IndexOf(name), name, null);

    public void LoadScene(int buildIndex) => Queue(buildIndex, $"#{buildIndex}", null);

    public SceneLoadOperation LoadSceneAsync(string name)
    {
        var operation = host.Operations.Track(new SceneLoadOperation(name));
        Queue(IndexOf(name), name, operation);
        return operation;
    }

    public SceneLoadOperation LoadSceneAsync(int buildIndex)
    {
        var operation = host.Operations.Track(new SceneLoadOperation(NameOf(buildIndex) ?? $"#{buildIndex}"));
        Queue(buildIndex, operation.SceneName, operation);
        return operation;
    }

    /// <summary>Keeps a root object (with its children) alive across scene loads.</summary>
    public void DontDestroyOnLoad(GameObject gameObject)
    {
        var root = gameObject.Transform.Root.GameObject;
        if (root != gameObject)
            host.Log.Warning($"DontDestroyOnLoad works on root objects; keeping \"{root.Name}\", the root of \"{gameObject.Name}\".");
        root.MoveToScene(persistent);
    }

    internal bool HasPending => pending is not null;

    internal void ProcessPending()
    {
        if (pending is not { } request)
            return;
        pending = null;
        var (name, build) = buildList[request.Index];
        foreach (var root in ActiveScene.RootObjects.ToArray())
            host.Lifecycle.DestroyNow(root);
        ActiveScene.IsLoaded = false;
        host.Lifecycle.Compact();
        var scene = new Scene(name, request.Index);
        ActiveScene = scene;
        host.Lifecycle.BeginBatch();
        try
        {
            build(scene);
        }
        catch (Exception e)
        {
            host.Log.Error($"Scene \"{name}\" failed to build: {e.Message}", e);
        }
        finally
        {
            host.Lifecycle.EndBatch();
        }
        try
        {
            SceneLoaded?.Invoke(scene);
        }
        catch (Exception e)
        {
            host.Log.Error($"A scene-loaded handler failed: {e.Message}", e);
        }
        request.Operation?.MarkFinished();
    }

    private void Queue(int index, string label, SceneLoadOperation? operation)
    {
        if (index < 0 || index >= buildList.Count)
        {
            host.Log.Error($"Scene {label} is not in the build list.");
            operation?.MarkFinished();
            return;
        }
        // A newer request wins; an older one's operation is released rather than left waiting forever.
        pending?.Operation?.MarkFinished();
        pending = (index, operation);
    }
}
