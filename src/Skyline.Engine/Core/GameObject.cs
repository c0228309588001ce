/*
 * Holds the components, active flag and scene of one scene object and keeps them in step with its
 * place in the transform tree. Parent and child links live in Transform, which calls
 * OnParentChanged once they have moved; the scene and the cached ActiveInHierarchy are then
 * brought up to date from the new parent. Changes of activity and new behaviours are passed to the
 * host's Lifecycle, which runs the callbacks. Destruction is also carried out there, through the
 * IsDestroying and IsDestroyed flags.
 */
namespace Skyline.Engine;

/// <summary>A named thing in a scene: a transform, components, and an active flag.</summary>
public sealed class GameObject : EngineObject
{
    private readonly List<Component> components = [];
    private bool activeSelf = true;
    private string name;

    /// <summary>
    /// A new object starts as an active root, so ActiveInHierarchy is set directly and no callback
    /// is raised. The transform is attached and listed before the scene and the lifecycle learn of
    /// the object, so it is the first component.
    /// </summary>
    internal GameObject(EngineHost host, string name, Scene scene)
    {
        Host = host;
        this.name = name;
        Scene = scene;
        ActiveInHierarchy = true;
        Transform = new Transform();
        Transform.Attach(this);
        components.Add(Transform);
        scene.AddRoot(this);
        host.Lifecycle.Register(this);
    }

    public EngineHost Host { get; }

    public Transform Transform { get; }

    public Scene Scene { get; private set; }

    public override string Name
    {
        get => name;
        set => name = value;
    }

    public string Tag { get; set; } = "Untagged";

    public int Layer { get; set; }

    public bool ActiveSelf => activeSelf;

    /// <summary>Active itself and under active parents.</summary>
    public bool ActiveInHierarchy { get; private set; }

    /// <summary>Marked for destruction at the end of this frame.</summary>
    public bool IsDestroying { get; internal set; }

    /// <summary>
    /// The live list, not a copy: a component added or removed by a callback shows up at once, so
    /// code that runs callbacks while walking it must go by index.
    /// </summary>
    public IReadOnlyList<Component> Components => components;

    public bool CompareTag(string tag) => Tag == tag;

    public void SetActive(bool value)
    {
        if (activeSelf == value)
            return;
        activeSelf = value;
        UpdateActiveInHierarchy();
        // Placed, it leaves the layout; under a placed parent, it joins it.
        Host.UI.Invalidate(Transform);
        Host.UI.Invalidate(Transform.Parent);
    }

    public T AddComponent<T>()
        where T : Component, new()
    {
        var component = new T();
        AddComponent(component);
        return component;
    }

    /// <summary>Adds a component made elsewhere (for instance by a template with constructor arguments).</summary>
    public T AddComponent<T>(T component)
        where T : Component
    {
        if (IsDestroyed)
            throw new InvalidOperationException($"Cannot add {typeof(T).Name} to destroyed object {name}.");
        if (component is Transform)
            throw new InvalidOperationException("A game object has exactly one transform.");
        component.Attach(this);
        components.Add(component);
        // The component is attached and listed before the lifecycle hears of it, because outside a
        // batch Awake and OnEnable can run inside this call and may look up the component or its
        // object.
        Host.UI.Invalidate(Transform);
        if (component is Behaviour behaviour)
            Host.Lifecycle.Added(behaviour);
        return component;
    }

    /// <summary>
    /// Returns the first match in the order of adding, or null. T may be an interface. A destroyed
    /// object keeps its components in the list, flagged, so the IsDestroyed test is what makes a
    /// lookup on it find nothing.
    /// </summary>
    public T? GetComponent<T>()
        where T : class
    {
        foreach (var component in components)
        {
            if (component is T match && !component.IsDestroyed)
                return match;
        }
        return null;
    }

    public bool TryGetComponent<T>(out T component)
        where T : class
    {
        component = GetComponent<T>()!;
        return component is not null;
    }

    /// <summary>Adds this object's components of a type to a list (which it does not clear).</summary>
    public void GetComponents<T>(List<T> results)
        where T : class
    {
        for (var i = 0; i < components.Count; i++)
        {
            var component = components[i];
            if (component is T match && !component.IsDestroyed)
                results.Add(match);
        }
    }

    public T[] GetComponents<T>()
        where T : class
    {
        var results = new List<T>();
        GetComponents(results);
        return [.. results];
    }

    /// <summary>This object's component or the first found depth-first among its descendants.</summary>
    public T? GetComponentInChildren<T>(bool includeInactive = false)
        where T : class
    {
        // Stopping here skips the whole subtree, since nothing under an inactive object is active
        // in the hierarchy.
        if (!includeInactive && !ActiveInHierarchy)
            return null;
        var own = GetComponent<T>();
        if (own is not null)
            return own;
        foreach (var child in Transform.Children)
        {
            var found = child.GameObject.GetComponentInChildren<T>(includeInactive);
            if (found is not null)
                return found;
        }
        return null;
    }

    public void GetComponentsInChildren<T>(List<T> results, bool includeInactive = false)
        where T : class
    {
        if (!includeInactive && !ActiveInHierarchy)
            return;
        GetComponents(results);
        foreach (var child in Transform.Children)
            child.GameObject.GetComponentsInChildren(results, includeInactive);
    }

    public T[] GetComponentsInChildren<T>(bool includeInactive = false)
        where T : class
    {
        var results = new List<T>();
        GetComponentsInChildren(results, includeInactive);
        return [.. results];
    }

    /// <summary>
    /// Looks on this object first and then upwards to the root, whether or not the objects are
    /// active.
    /// </summary>
    public T? GetComponentInParent<T>()
        where T : class
    {
        for (var t = Transform; t is not null; t = t.Parent)
        {
            var found = t.GameObject.GetComponent<T>();
            if (found is not null)
                return found;
        }
        return null;
    }

    /// <summary>
    /// The component is already flagged destroyed when this runs; the removal still finds it
    /// because Equals compares references, unlike the == operator.
    /// </summary>
    internal void RemoveComponent(Component component) => components.Remove(component);

    internal void MoveToScene(Scene scene)
    {
        if (Scene == scene)
            return;
        // Scenes list only their parentless objects, so a child has no root entry to move.
        if (Transform.Parent is null)
        {
            Scene.RemoveRoot(this);
            scene.AddRoot(this);
        }
        SetSceneRecursive(scene);
    }

    /// <summary>
    /// Called by SetParent after the links have changed but before it adjusts the local pose, so
    /// callbacks raised from here still see the old local values.
    /// </summary>
    internal void OnParentChanged(Transform? oldParent)
    {
        var newParent = Transform.Parent;
        // Must come before SetSceneRecursive, which overwrites the Scene whose root list holds
        // this object.
        if (oldParent is null)
            Scene.RemoveRoot(this);
        if (newParent is null)
            Scene.AddRoot(this);
        else
            SetSceneRecursive(newParent.GameObject.Scene);
        UpdateActiveInHierarchy();
    }

    private void SetSceneRecursive(Scene scene)
    {
        Scene = scene;
        foreach (var child in Transform.Children)
            child.GameObject.SetSceneRecursive(scene);
    }

    private void UpdateActiveInHierarchy()
    {
        // Turning off a child whose parent is already inactive changes only its own flag: the
        // result was false and stays false, so no behaviour is told.
        if (ActiveInHierarchyNow == ActiveInHierarchy)
            return;
        var changed = new List<GameObject>();
        MarkActiveInHierarchy(changed);
        // The whole subtree's state is settled before any behaviour hears of it, so a parent's OnEnable or
        // OnDisable reads its children as they now are. Behaviours are told parent first, as before.
        foreach (var gameObject in changed)
            Host.Lifecycle.ActiveChanged(gameObject);
    }

    /// <summary>What <see cref="ActiveInHierarchy"/> should be, from the own flag and the parent's state.</summary>
    private bool ActiveInHierarchyNow => activeSelf && (Transform.Parent?.GameObject.ActiveInHierarchy ?? true);

    private void MarkActiveInHierarchy(List<GameObject> changed)
    {
        var now = ActiveInHierarchyNow;
        // An unchanged object ends the descent, as its children depend on it. A child with its own
        // flag off thus keeps its whole subtree out of the list.
        if (now == ActiveInHierarchy)
            return;
        // Set before the children are visited, because each child works out its state from this
        // value.
        ActiveInHierarchy = now;
        changed.Add(this);
        foreach (var child in Transform.Children)
            child.GameObject.MarkActiveInHierarchy(changed);
    }
}
