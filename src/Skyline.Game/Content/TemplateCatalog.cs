using Skyline.Engine;

namespace Skyline.Game.Content;

/// <summary>
/// Every scene template and named asset of the game: the sealed subclasses of <see cref="SceneTemplate"/> and
/// <see cref="ContentAssetSet"/> in the game's assembly, each made once. Adding a template is adding its class.
/// </summary>
public sealed class TemplateCatalog
{
    private readonly Dictionary<string, SceneTemplate> templates = new(StringComparer.Ordinal);

    public TemplateCatalog(IEnumerable<SceneTemplate> templates, IEnumerable<ContentAssetSet> assetSets)
    {
        foreach (var template in templates)
        {
            if (!this.templates.TryAdd(template.Name, template))
                throw new ArgumentException($"Two templates are called \"{template.Name}\".", nameof(templates));
        }
        foreach (var set in assetSets)
            set.Register(Assets);
    }

    public ContentAssets Assets { get; } = new();

    public IReadOnlyCollection<SceneTemplate> Templates => templates.Values;

    /// <summary>The game's own templates and assets.</summary>
    public static TemplateCatalog Game() => new(Discover<SceneTemplate>(), Discover<ContentAssetSet>());

    public SceneTemplate? Find(string name) => templates.GetValueOrDefault(name);

    /// <summary>Registers every template's recipe with the host's engine templates.</summary>
    public void RegisterWith(EngineHost host)
    {
        foreach (var template in templates.Values)
            host.Templates.Register(template.Name, template.BuildShape);
    }

    /// <summary>Spawns a copy of a template by code, with every field at its default, configured before it wakes.</summary>
    public GameObject? Spawn(EngineHost host, string name, Vector3 position, Quaternion rotation, Transform? parent = null)
    {
        if (Find(name) is not { } template)
        {
            host.Log.Error($"Template \"{name}\" is not registered.");
            return null;
        }
        return host.Templates.Spawn(name, position, rotation, parent, root => template.Configure(root, TemplateFields.Defaults(template, Assets)));
    }

    private static IEnumerable<T> Discover<T>()
        where T : class =>
        typeof(T).Assembly.GetTypes()
            .Where(static type => type.IsSealed && !type.IsAbstract && typeof(T).IsAssignableFrom(type) && type.GetConstructor(Type.EmptyTypes) is not null)
            .OrderBy(static type => type.FullName, StringComparer.Ordinal)
            .Select(static type => (T)Activator.CreateInstance(type)!);
}
