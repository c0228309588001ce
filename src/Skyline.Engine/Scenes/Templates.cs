namespace Skyline.Engine;

/// <summary>
/// Named recipes that build object hierarchies. Scene files name them; spawning one builds a fresh copy
/// whose behaviours wake only once the whole copy exists and, when the caller configures it, once its fields and
/// references are set.
/// </summary>
public sealed class Templates
{
    private readonly EngineHost host;
    private readonly Dictionary<string, Action<GameObject>> recipes = new(StringComparer.Ordinal);

    internal Templates(EngineHost host) => this.host = host;

    public IEnumerable<string> Names => recipes.Keys;

    /// <summary>Registers (or replaces) a recipe; it receives the new root object, already placed.</summary>
    public void Register(string name, Action<GameObject> build) => recipes[name] = build;

    public bool Contains(string name) => recipes.ContainsKey(name);

    /// <summary>Builds a copy at a world position and rotation, optionally under a parent; null if the template is unknown.</summary>
    public GameObject? Spawn(string name, Vector3 position, Quaternion rotation, Transform? parent = null) =>
        Spawn(name, position, rotation, parent, null);

    /// <summary>
    /// Builds a copy, then lets <paramref name="configure"/> set its fields and references before any of its
    /// behaviours wakes, so their <c>Awake</c> and <c>OnEnable</c> already see the configured values. A failing
    /// configuration is logged and the copy wakes as far as it got.
    /// </summary>
    public GameObject? Spawn(string name, Vector3 position, Quaternion rotation, Transform? parent, Action<GameObject>? configure)
    {
        if (!recipes.TryGetValue(name, out var build))
        {
            host.Log.Error($"Template \"{name}\" is not registered.");
            return null;
        }
        host.Lifecycle.BeginBatch();
        try
        {
            var root = host.CreateObject(name, parent);
            root.Transform.SetPositionAndRotation(position, rotation);
            try
            {
                build(root);
            }
            catch (Exception e)
            {
                host.Log.Error($"Template \"{name}\" failed to build: {e.Message}", e);
            }
            if (configure is not null)
            {
                try
                {
                    configure(root);
                }
                catch (Exception e)
                {
                    host.Log.Error($"A copy of template \"{name}\" failed to be configured: {e.Message}", e);
                }
            }
            return root;
        }
        finally
        {
            host.Lifecycle.EndBatch();
        }
    }

    public GameObject? Spawn(string name, Transform? parent = null) =>
        Spawn(name, parent?.Position ?? Vector3.Zero, parent?.Rotation ?? Quaternion.Identity, parent);
}
