namespace Skyline.Game.Content;

/// <summary>
/// The named assets scene files refer to (materials, meshes, animator controllers, clips, sounds): one registry,
/// names unique across kinds. Each is made on first use and kept for the run.
/// </summary>
public sealed class ContentAssets
{
    private readonly Dictionary<string, (Type Type, Func<object> Make)> factories = new(StringComparer.Ordinal);
    private readonly Dictionary<string, object> made = new(StringComparer.Ordinal);

    public IEnumerable<string> Names => factories.Keys;

    /// <summary>Registers how the asset called <paramref name="name"/> is made.</summary>
    public void Register<T>(string name, Func<T> make)
        where T : class
    {
        if (!factories.TryAdd(name, (typeof(T), make)))
            throw new ArgumentException($"An asset named \"{name}\" is registered already.", nameof(name));
    }

    /// <summary>Whether an asset of <paramref name="type"/> (or a subtype) is registered under the name.</summary>
    public bool Has(string name, Type type) => factories.TryGetValue(name, out var entry) && type.IsAssignableFrom(entry.Type);

    public T? Get<T>(string name)
        where T : class
    {
        if (!Has(name, typeof(T)))
            return null;
        if (!made.TryGetValue(name, out var asset))
            made[name] = asset = factories[name].Make();
        return (T)asset;
    }
}
