namespace Skyline.Engine;

/// <summary>
/// Named recipes that build object hierarchies. Scene files name them; spawning one builds a fresh copy
/// whose behaviours wake only once the whole copy exists.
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
    public GameObject? Spawn(string name, Vector3 position, Quaternion rotation, Transform? parent = null)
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
