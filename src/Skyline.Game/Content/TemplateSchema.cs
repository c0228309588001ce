using Skyline.Engine;

namespace Skyline.Game.Content;

/// <summary>The kinds of value a template field holds, as a scene file writes them.</summary>
public enum FieldKind
{
    /// <summary>A JSON number.</summary>
    Float,

    /// <summary>A JSON number without a fraction.</summary>
    Int,

    /// <summary><c>true</c> or <c>false</c>.</summary>
    Bool,

    /// <summary>A JSON string.</summary>
    String,

    /// <summary>An array of three numbers, <c>[x, y, z]</c>.</summary>
    Vector3,

    /// <summary>A string <c>"#RRGGBB"</c> or <c>"#RRGGBBAA"</c>.</summary>
    Color,

    /// <summary>The name of one member of the field's enumeration, as a string.</summary>
    Enum,

    /// <summary>The path of an object of the scene ("Parent/Child"), named before the object that refers to it.</summary>
    ObjectPath,

    /// <summary>The name of an asset of the content's registry, of the field's asset type.</summary>
    AssetName,

    /// <summary>An array of numbers.</summary>
    IntList,
}

/// <summary>One field a template takes: its name, kind, whether a scene must give it, and its value when not given.</summary>
public sealed record TemplateField(string Name, FieldKind Kind, bool Required, object? Default, Type? ValueType = null);

/// <summary>The fields a template declares; a scene file may give these and no others.</summary>
public sealed class TemplateSchema
{
    private readonly Dictionary<string, TemplateField> fields = new(StringComparer.Ordinal);

    public IReadOnlyCollection<TemplateField> Fields => fields.Values;

    public TemplateField? Find(string name) => fields.GetValueOrDefault(name);

    public TemplateSchema Float(string name, float? defaultValue = null) => Add(name, FieldKind.Float, defaultValue);

    public TemplateSchema Int(string name, int? defaultValue = null) => Add(name, FieldKind.Int, defaultValue);

    public TemplateSchema Bool(string name, bool? defaultValue = null) => Add(name, FieldKind.Bool, defaultValue);

    public TemplateSchema String(string name, string? defaultValue = null) => Add(name, FieldKind.String, defaultValue);

    public TemplateSchema Vector3(string name, Vector3? defaultValue = null) => Add(name, FieldKind.Vector3, defaultValue);

    public TemplateSchema Color(string name, Color? defaultValue = null) => Add(name, FieldKind.Color, defaultValue);

    public TemplateSchema IntList(string name, int[]? defaultValue = null) => Add(name, FieldKind.IntList, defaultValue);

    public TemplateSchema Enum<T>(string name, T? defaultValue = null)
        where T : struct, System.Enum => Add(name, FieldKind.Enum, defaultValue, typeof(T));

    /// <summary>A reference to another object of the scene; optional ones read as null when not given.</summary>
    public TemplateSchema Object(string name, bool required = true) => Add(new TemplateField(name, FieldKind.ObjectPath, required, null));

    /// <summary>A named asset of type <typeparamref name="T"/>; optional ones read as <paramref name="defaultName"/>'s asset.</summary>
    public TemplateSchema Asset<T>(string name, string? defaultName = null)
        where T : class => Add(name, FieldKind.AssetName, defaultName, typeof(T));

    private TemplateSchema Add(string name, FieldKind kind, object? defaultValue, Type? valueType = null) =>
        Add(new TemplateField(name, kind, defaultValue is null, defaultValue, valueType));

    private TemplateSchema Add(TemplateField field)
    {
        if (!fields.TryAdd(field.Name, field))
            throw new ArgumentException($"Field \"{field.Name}\" is declared twice.", nameof(field));
        return this;
    }
}
