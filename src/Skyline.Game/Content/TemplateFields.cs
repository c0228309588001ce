using Skyline.Engine;

namespace Skyline.Game.Content;

/// <summary>
/// One object's checked field values, as its template's <see cref="SceneTemplate.Configure"/> reads them: the
/// values the file gave, else the declared defaults. References and asset names resolve when read.
/// </summary>
public sealed class TemplateFields
{
    private readonly SceneTemplate template;
    private readonly IReadOnlyDictionary<string, object> given;
    private readonly Func<string, GameObject?> resolveObject;
    private readonly ContentAssets assets;

    internal TemplateFields(SceneTemplate template, IReadOnlyDictionary<string, object> given, Func<string, GameObject?> resolveObject, ContentAssets assets)
    {
        this.template = template;
        this.given = given;
        this.resolveObject = resolveObject;
        this.assets = assets;
    }

    /// <summary>Every field at its default, references unset: a copy spawned by code rather than by a scene file.</summary>
    public static TemplateFields Defaults(SceneTemplate template, ContentAssets assets) =>
        new(template, new Dictionary<string, object>(), static _ => null, assets);

    public bool Has(string name) => given.ContainsKey(name);

    public float Float(string name) => (float)Value(name, FieldKind.Float);

    public int Int(string name) => (int)Value(name, FieldKind.Int);

    public bool Bool(string name) => (bool)Value(name, FieldKind.Bool);

    public string String(string name) => (string)Value(name, FieldKind.String);

    public Vector3 Vector3(string name) => (Vector3)Value(name, FieldKind.Vector3);

    public Color Color(string name) => (Color)Value(name, FieldKind.Color);

    public int[] IntList(string name) => (int[])Value(name, FieldKind.IntList);

    public T Enum<T>(string name)
        where T : struct, System.Enum => (T)Value(name, FieldKind.Enum);

    /// <summary>The object a reference names; null for an optional reference the file left out.</summary>
    public GameObject? Object(string name)
    {
        Declared(name, FieldKind.ObjectPath);
        if (!given.TryGetValue(name, out var path))
            return null;
        return resolveObject((string)path) ?? throw new InvalidDataException($"field \"{name}\": no object at \"{path}\"");
    }

    public T Asset<T>(string name)
        where T : class
    {
        var field = Declared(name, FieldKind.AssetName);
        var assetName = given.TryGetValue(name, out var value) ? (string)value : (string)field.Default!;
        return assets.Get<T>(assetName) ?? throw new InvalidDataException($"field \"{name}\": no {typeof(T).Name} named \"{assetName}\"");
    }

    private object Value(string name, FieldKind kind)
    {
        var field = Declared(name, kind);
        return given.TryGetValue(name, out var value) ? value : field.Default ?? throw new InvalidDataException($"field \"{name}\" is required and was not given");
    }

    private TemplateField Declared(string name, FieldKind kind)
    {
        var field = template.Schema.Find(name) ?? throw new ArgumentException($"Template \"{template.Name}\" declares no field \"{name}\".", nameof(name));
        if (field.Kind != kind)
            throw new ArgumentException($"Field \"{name}\" of template \"{template.Name}\" is a {field.Kind}, not a {kind}.", nameof(name));
        return field;
    }
}
