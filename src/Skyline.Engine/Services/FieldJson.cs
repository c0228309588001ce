using System.Collections;
using System.Reflection;
using System.Text;
using System.Text.Encodings.Web;
using System.Text.Json;
using System.Text.Json.Serialization;
using System.Text.Json.Serialization.Metadata;

namespace Skyline.Engine;

/// <summary>
/// JSON of data objects by their fields, the way the game's records are written: every public instance field and
/// every non-public one marked <see cref="SerializeFieldAttribute"/>, base class first, each class's fields in
/// declaration order, named exactly as declared. Properties and fields marked <see cref="NonSerializedAttribute"/>
/// are left out. Output is compact; lists and arrays are JSON arrays, nested objects and structs are written the
/// same way, enums are numbers, and floats are written so they read back to the same value (NaN and the infinities
/// as the strings "NaN", "Infinity" and "-Infinity").
/// Reading builds the object with its parameterless constructor, so keys the text lacks keep the values of the
/// field initialisers, and keys the object lacks are ignored.
/// </summary>
public static class FieldJson
{
    // The nesting both the writer and the reader allow; a deeper graph is not written.
    private const int MaxDepth = 64;

    private static readonly JsonSerializerOptions options = CreateOptions();

    /// <exception cref="FieldJsonException">A value cannot be written so that it reads back: a string with a lone
    /// surrogate, an enum value the enum does not define, or a graph deeper than the reader's limit (or a cycle).</exception>
    public static string ToJson(object value)
    {
        ArgumentNullException.ThrowIfNull(value);
        try
        {
            return JsonSerializer.Serialize(value, value.GetType(), options);
        }
        catch (JsonException e)
        {
            // The writer does not say where it stopped; the same checks, walked over the graph, find the field.
            var at = PathOfUnwritable(value, value.GetType(), "$", 0);
            throw new FieldJsonException($"Cannot write the {value.GetType().Name}{At(at)}: {Reason(e.Message)}", innerException: e);
        }
    }

    /// <summary>The path of the first value in the graph that cannot be written, as <see cref="ToJson"/> checks it,
    /// or null.</summary>
    private static string? PathOfUnwritable(object? value, Type declared, string path, int depth)
    {
        if (value is null)
            return null;
        if (value is string text)
            return WholeTextConverter.LoneSurrogateAt(text) is null ? null : path;
        if (value is Enum)
            return EnumValues.IsDefined(value.GetType(), value) ? null : path;

        var info = options.GetTypeInfo(declared == typeof(object) ? value.GetType() : Nullable.GetUnderlyingType(declared) ?? declared);
        if (info.Kind == JsonTypeInfoKind.None)
            return null;
        if (depth >= MaxDepth)
            return path;
        switch (info.Kind)
        {
            case JsonTypeInfoKind.Object:
                foreach (var field in info.Properties)
                {
                    if (PathOfUnwritable(field.Get!(value), field.PropertyType, $"{path}.{field.Name}", depth + 1) is { } found)
                        return found;
                }

                return null;
            case JsonTypeInfoKind.Dictionary:
                foreach (DictionaryEntry entry in (IDictionary)value)
                {
                    if (PathOfUnwritable(entry.Value, info.ElementType!, $"{path}.{entry.Key}", depth + 1) is { } found)
                        return found;
                }

                return null;
            default:
                var index = 0;
                foreach (var item in (IEnumerable)value)
                {
                    if (PathOfUnwritable(item, info.ElementType!, $"{path}[{index++}]", depth + 1) is { } found)
                        return found;
                }

                return null;
        }
    }

    /// <exception cref="FieldJsonException">The text is empty, malformed, null, or does not fit <typeparamref name="T"/>.</exception>
    public static T FromJson<T>(string json) => (T)Read(json, typeof(T));

    /// <summary>Sets the fields of <paramref name="target"/> that the text names, leaving the others as they are.
    /// A nested object named in the text is replaced as a whole. Nothing is set unless the whole text reads.</summary>
    /// <exception cref="FieldJsonException">The text is empty, malformed, not an object, or a value does not fit its field.</exception>
    public static void FromJsonOverwrite(string json, object target)
    {
        ArgumentNullException.ThrowIfNull(target);
        var info = options.GetTypeInfo(target.GetType());
        if (info.Kind != JsonTypeInfoKind.Object)
            throw new ArgumentException($"Only an object's fields can be overwritten, not a {info.Type.Name}'s.", nameof(target));

        // Reading the whole text first reports faults as FromJson does and leaves the target untouched on one.
        var read = Read(json, info.Type);

        // The text is known to be one well-formed object now; copy across the fields it names.
        var reader = new Utf8JsonReader(Encoding.UTF8.GetBytes(json));
        reader.Read();
        while (reader.Read() && reader.TokenType == JsonTokenType.PropertyName)
        {
            var field = FindField(info, reader.GetString()!);
            reader.Read();
            reader.Skip();
            field?.Set!(target, field.Get!(read));
        }
    }

    private static object Read(string json, Type type)
    {
        if (string.IsNullOrWhiteSpace(json))
            throw new FieldJsonException(json is null ? "No JSON text: it is null." : "No JSON text: it is empty.");

        object? value;
        try
        {
            value = JsonSerializer.Deserialize(json, type, options);
        }
        catch (JsonException e)
        {
            throw Malformed(e);
        }
        catch (ArgumentException e)
        {
            // The text itself holds a lone surrogate, which has no UTF-8 form for the reader.
            throw new FieldJsonException($"The text cannot be read: {e.Message}", innerException: e);
        }

        return value ?? throw new FieldJsonException($"The text is null; expected a {type.Name}.", 1, 1);
    }

    private static JsonPropertyInfo? FindField(JsonTypeInfo info, string name)
    {
        foreach (var field in info.Properties)
        {
            if (field.Name == name)
                return field;
        }

        return null;
    }

    private static FieldJsonException Malformed(JsonException e)
    {
        var line = e.LineNumber + 1;
        var position = e.BytePositionInLine + 1;
        var where = line is null ? "" : $" at line {line}, position {position}";
        return new FieldJsonException($"Malformed JSON{where}{At(e.Path)}: {Reason(e.Message)}", line, position, e);
    }

    private static string At(string? path) => string.IsNullOrEmpty(path) || path == "$" ? "" : $" ({path})";

    // The serializer ends its messages with "Path: … | LineNumber: … | BytePositionInLine: …", counted from 0;
    // ours gives the place itself, counted from 1 as editors do.
    private static string Reason(string message)
    {
        foreach (var marker in (ReadOnlySpan<string>)[" Path: ", " LineNumber: "])
        {
            var cut = message.IndexOf(marker, StringComparison.Ordinal);
            if (cut >= 0)
                return message[..cut];
        }

        return message;
    }

    private static JsonSerializerOptions CreateOptions()
    {
        var created = new JsonSerializerOptions
        {
            TypeInfoResolver = new DefaultJsonTypeInfoResolver { Modifiers = { UseFields } },
            WriteIndented = false,
            MaxDepth = MaxDepth,
            NumberHandling = JsonNumberHandling.AllowNamedFloatingPointLiterals,
            // Game text (Chinese names, quotes) stays readable; the output never goes into a web page.
            Encoder = JavaScriptEncoder.UnsafeRelaxedJsonEscaping,
            Converters = { new FiniteFloatConverter(), new FiniteDoubleConverter(), new DefinedEnumConverterFactory(), new WholeTextConverter() },
        };
        created.MakeReadOnly();
        return created;
    }

    /// <summary>Replaces the properties the serializer found on an object type with its serialised fields.</summary>
    private static void UseFields(JsonTypeInfo info)
    {
        if (info.Kind != JsonTypeInfoKind.Object)
            return;

        info.Properties.Clear();
        foreach (var field in SerializedFields(info.Type))
        {
            var property = info.CreateJsonPropertyInfo(field.FieldType, field.Name);
            property.Get = field.GetValue;
            property.Set = field.SetValue;
            info.Properties.Add(property);
        }

        if (info.Type.IsValueType)
            return;

        // Always the parameterless constructor, so field initialisers give the defaults; never a constructor whose
        // parameters the serializer would try to match to keys.
        var constructor = info.Type.GetConstructor(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic, Type.EmptyTypes);
        var type = info.Type;
        info.CreateObject = constructor is not null && !type.IsAbstract
            ? () => constructor.Invoke(null)
            : () => throw new NotSupportedException($"{type.Name} has no parameterless constructor to read it into.");
    }

    private static List<FieldInfo> SerializedFields(Type type)
    {
        var chain = new List<Type>();
        for (var t = type; t is not null && t != typeof(object) && t != typeof(ValueType); t = t.BaseType)
            chain.Add(t);
        chain.Reverse();

        var fields = new List<FieldInfo>();
        foreach (var declaring in chain)
        {
            var declared = declaring.GetFields(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly);
            // Metadata tokens follow declaration order.
            Array.Sort(declared, (a, b) => a.MetadataToken.CompareTo(b.MetadataToken));
            foreach (var field in declared)
            {
                if (!IsSerialized(field))
                    continue;
                // A field that hides one of its base class takes the base field's name; only the nearer one is kept.
                fields.RemoveAll(f => f.Name == field.Name);
                fields.Add(field);
            }
        }

        return fields;
    }

    private static bool IsSerialized(FieldInfo field) =>
        !field.IsDefined(typeof(NonSerializedAttribute), inherit: false)
        && (field.IsPublic || field.IsDefined(typeof(SerializeFieldAttribute), inherit: true));
}
