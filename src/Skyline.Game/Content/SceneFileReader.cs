/*
 * Turns a scene's JSON into a SceneFile of typed values, stopping at the first fault. Read opens
 * the file, takes its base part and level section, collects the objects of the base and then its
 * own, and finally lets the templates check the whole list. One set of paths is shared by both
 * object lists and grows as objects are read; it enforces unique paths and makes parents and
 * object references point backwards. SceneBuilder relies on that order when it spawns the objects
 * one after another.
 */
using System.Globalization;
using System.Text.Json;
using Skyline.Engine;

namespace Skyline.Game.Content;

/// <summary>
/// Reads and checks scene files: one JSON file per scene, named as the scene, in the scenes folder. Every fault
/// (malformed JSON, an unknown template, a missing, unknown or mistyped field, a reference to an object not
/// named before) is a <see cref="SceneFileException"/> naming the file, the object and the field.
/// </summary>
public sealed class SceneFileReader(string scenesFolder, TemplateCatalog catalog)
{
    /// <summary>
    /// Scene files are written by hand, so comments and a comma after the last item are accepted.
    /// </summary>
    private static readonly JsonDocumentOptions jsonOptions = new() { CommentHandling = JsonCommentHandling.Skip, AllowTrailingCommas = true };

    public string ScenesFolder { get; } = scenesFolder;

    /// <summary>
    /// Base parts are looked up through the same method, so they lie in the same folder as the
    /// scenes.
    /// </summary>
    public string PathOf(string sceneName) => Path.Combine(ScenesFolder, sceneName + ".json");

    /// <exception cref="SceneFileException">The file is missing or faulty.</exception>
    public SceneFile Read(string sceneName)
    {
        var objects = new List<SceneObject>();
        var paths = new HashSet<string>(StringComparer.Ordinal);
        // The document is disposed when Read returns, and its elements cannot be read after that.
        // The readers below therefore copy values into strings, numbers and records and keep no
        // JsonElement.
        using var document = Open(sceneName, out var file);
        var root = document.RootElement;
        string? basePart = null;
        LevelSection? level = null;
        // Keys may come in any order, so this pass only notes the base, reads the level and
        // refuses unknown keys.
        foreach (var property in root.EnumerateObject())
        {
            switch (property.Name)
            {
                case "base":
                    basePart = property.Value.ValueKind == JsonValueKind.String ? property.Value.GetString() : throw new SceneFileException(file, null, "base", "expected the name of a part file, as a string");
                    break;
                case "level":
                    level = ReadLevel(file, property.Value);
                    break;
                // Accepted here but read after the loop, because the base's objects must go into
                // the list first even if "base" is written below "objects".
                case "objects":
                    break;
                default:
                    throw new SceneFileException(file, null, property.Name, "unknown key; a scene file holds \"base\", \"level\" and \"objects\"");
            }
        }
        // The base shares the list and the path set, so the scene's own objects can be placed
        // under the base's objects, and one that repeats a base path is refused.
        if (basePart is not null)
            ReadObjects(basePart, objects, paths, allowBase: false);
        ReadObjectList(file, root, objects, paths);
        // Needs the complete list, since an object's descendants may come much later than the
        // object itself, or from the scene while the object is from the base.
        CheckPlacements(objects);
        return new SceneFile(sceneName, PathOf(sceneName), basePart, objects, level);
    }

    /// <summary>Each template checks its objects' values and what is placed under them, so a faulty level is refused before it loads.</summary>
    private void CheckPlacements(List<SceneObject> objects)
    {
        for (var i = 0; i < objects.Count; i++)
        {
            var item = objects[i];
            // The slash keeps similar names apart: "Wall/" matches "Wall/Door" but not
            // "Wall2/Door".
            var prefix = item.Path + "/";
            var descendants = new List<SceneObject>();
            // Starting after i misses nothing, because a parent has to be read before its
            // children. Children, grandchildren and deeper objects are all collected.
            for (var j = i + 1; j < objects.Count; j++)
            {
                if (objects[j].Path.StartsWith(prefix, StringComparison.Ordinal))
                    descendants.Add(objects[j]);
            }
            try
            {
                // No object has been spawned yet, so the resolver answers null for every path. A
                // template's Check has to work from the values and the descendants and cannot
                // expect a reference to lead to an object.
                item.Template.Check(new TemplateFields(item.Template, item.Fields, static _ => null, catalog.Assets), descendants);
            }
            catch (TemplateFieldException e)
            {
                throw new SceneFileException(item.File, item.Name, e.Field, e.Problem);
            }
        }
    }

    /// <summary>
    /// Returns a document whose root is a JSON object; the caller owns it and must dispose it. The
    /// file name is set before the first read, so all the faults raised here can name it.
    /// </summary>
    private JsonDocument Open(string sceneName, out string file)
    {
        var path = PathOf(sceneName);
        // Shown relative to the folder above the scenes folder, so messages say
        // "Scenes/Level.json" when that folder is named "Scenes". Without a folder above, the path
        // is relative to the scenes folder itself.
        file = Path.GetRelativePath(Path.GetDirectoryName(ScenesFolder) ?? ScenesFolder, path);
        string text;
        try
        {
            text = File.ReadAllText(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            throw new SceneFileException(file, null, null, $"cannot be read: {e.Message}");
        }
        JsonDocument document;
        try
        {
            document = JsonDocument.Parse(text, jsonOptions);
        }
        catch (JsonException e)
        {
            // JsonException counts lines from zero, while editors count from one.
            throw new SceneFileException(file, null, null, $"is not valid JSON (line {e.LineNumber + 1}): {e.Message}");
        }
        if (document.RootElement.ValueKind != JsonValueKind.Object)
        {
            // The caller never receives this document, so it has to be released here before the
            // throw.
            document.Dispose();
            throw new SceneFileException(file, null, null, "expected one JSON object");
        }
        return document;
    }

    /// <summary>
    /// Reads a part file, which adds objects and nothing else. Read passes allowBase as false, so a
    /// part that names a base of its own is refused and parts do not nest.
    /// </summary>
    private void ReadObjects(string partName, List<SceneObject> objects, HashSet<string> paths, bool allowBase)
    {
        using var document = Open(partName, out var file);
        foreach (var property in document.RootElement.EnumerateObject())
        {
            if (property.Name != "objects" && !(allowBase && property.Name == "base"))
                throw new SceneFileException(file, null, property.Name, "unknown key; a part file holds \"objects\" only");
        }
        ReadObjectList(file, document.RootElement, objects, paths);
    }

    private void ReadObjectList(string file, JsonElement root, List<SceneObject> objects, HashSet<string> paths)
    {
        // A file without "objects" is valid and adds none; a level may consist of its base alone.
        if (!root.TryGetProperty("objects", out var list))
            return;
        if (list.ValueKind != JsonValueKind.Array)
            throw new SceneFileException(file, null, "objects", "expected an array of objects");
        // Counts from zero within one file and serves only to point at an object whose name cannot
        // be read.
        var index = 0;
        foreach (var element in list.EnumerateArray())
        {
            objects.Add(ReadObject(file, element, index, paths));
            index++;
        }
    }

    /// <summary>
    /// Checks one entry and adds its path to the set. The name is read first, wherever its key
    /// stands, so that later faults can show it in place of the number.
    /// </summary>
    private SceneObject ReadObject(string file, JsonElement element, int index, HashSet<string> paths)
    {
        var label = $"#{index}";
        if (element.ValueKind != JsonValueKind.Object)
            throw new SceneFileException(file, label, null, "expected an object");
        if (element.TryGetProperty("name", out var nameElement) && nameElement.ValueKind == JsonValueKind.String && !string.IsNullOrWhiteSpace(nameElement.GetString()))
            label = nameElement.GetString()!;
        else
            throw new SceneFileException(file, label, "name", "required: a non-blank string");
        var name = label;
        // The slash separates the parts of a path: an object named "A/B" could not be told from an
        // object B under A.
        if (name.Contains('/', StringComparison.Ordinal))
            throw new SceneFileException(file, label, "name", "a name cannot hold \"/\"");

        // What an object leaves out keeps these values: at the parent's origin, unrotated, at full
        // size, under no parent and active. Only the name and the template are required.
        SceneTemplate? template = null;
        var position = Vector3.Zero;
        var rotation = Vector3.Zero;
        var scale = Vector3.One;
        string? parent = null;
        var active = true;
        // Set aside until the loop ends, because the fields can be checked only against a known
        // template, and "fields" may be written before "template".
        JsonElement? fieldsElement = null;
        foreach (var property in element.EnumerateObject())
        {
            var value = property.Value;
            switch (property.Name)
            {
                case "name":
                    break;
                case "template":
                    var templateName = value.ValueKind == JsonValueKind.String ? value.GetString()! : throw new SceneFileException(file, label, "template", "expected a template name, as a string");
                    template = catalog.Find(templateName) ?? throw new SceneFileException(file, label, "template", $"unknown template \"{templateName}\"");
                    break;
                case "position":
                    position = ReadVector(file, label, "position", value);
                    break;
                case "rotation":
                    rotation = ReadVector(file, label, "rotation", value);
                    break;
                case "scale":
                    scale = ReadVector(file, label, "scale", value);
                    break;
                case "parent":
                    parent = value.ValueKind == JsonValueKind.String ? value.GetString()! : throw new SceneFileException(file, label, "parent", "expected the path of an object named before this one");
                    // The parent is given by its full path, not its bare name, and must have been
                    // read already. This rules out cycles and lets SceneBuilder look up the
                    // parent's object at once.
                    if (!paths.Contains(parent))
                        throw new SceneFileException(file, label, "parent", $"no object \"{parent}\" is named before this one");
                    break;
                case "active":
                    active = value.ValueKind is JsonValueKind.True or JsonValueKind.False ? value.GetBoolean() : throw new SceneFileException(file, label, "active", "expected true or false");
                    break;
                case "fields":
                    fieldsElement = value;
                    break;
                default:
                    throw new SceneFileException(file, label, property.Name, "unknown key; an object holds name, template, position, rotation, scale, parent, active and fields");
            }
        }
        if (template is null)
            throw new SceneFileException(file, label, "template", "required: the name of a registered template");
        // An object "Vent" with the parent "Roof" gets the path "Roof/Vent". The same name can be
        // used again under another parent, but not twice under one.
        var path = parent is null ? name : parent + "/" + name;
        if (!paths.Add(path))
            throw new SceneFileException(file, label, "name", $"another object has the path \"{path}\" already");
        var fields = ReadFields(file, label, template, fieldsElement, paths);
        return new SceneObject(path, name, template, position, rotation, scale, parent, active, fields, file);
    }

    /// <summary>
    /// Returns the values the file gives, keyed by the schema's field names. An optional field left
    /// out is simply missing from the result; no default is filled in here.
    /// </summary>
    private Dictionary<string, object> ReadFields(string file, string label, SceneTemplate template, JsonElement? element, HashSet<string> paths)
    {
        var values = new Dictionary<string, object>(StringComparer.Ordinal);
        if (element is { } given)
        {
            if (given.ValueKind != JsonValueKind.Object)
                throw new SceneFileException(file, label, "fields", "expected an object of the template's fields");
            foreach (var property in given.EnumerateObject())
            {
                var field = template.Schema.Find(property.Name) ?? throw new SceneFileException(file, label, property.Name, $"template \"{template.Name}\" has no such field");
                // If a file repeats a field, both values are checked and the last one is kept.
                values[field.Name] = ReadValue(file, label, field, property.Value, paths);
            }
        }
        // A second pass over the schema, since the loop above sees only the fields that are
        // present and cannot notice a missing one.
        foreach (var field in template.Schema.Fields)
        {
            if (field.Required && !values.ContainsKey(field.Name))
                throw new SceneFileException(file, label, field.Name, $"required by template \"{template.Name}\" and missing");
        }
        return values;
    }

    /// <summary>
    /// Gives the value in the type that belongs to the field's kind, boxed: float, int, bool,
    /// string, Vector3, Color, int array or enum member. Object paths and asset names are checked
    /// but stay strings. A JSON null fits none of the kinds and is refused.
    /// </summary>
    private object ReadValue(string file, string label, TemplateField field, JsonElement value, HashSet<string> paths)
    {
        // Only builds the exception; the throw stays at the call, which lets it stand in the
        // conditional expressions below.
        SceneFileException Wrong(string expected) => new(file, label, field.Name, $"expected {expected}, found {Show(value)}");
        switch (field.Kind)
        {
            case FieldKind.Float:
                // A number too large for a float, such as 1e39, can be read as infinity, so the
                // finite check is needed besides TryGetSingle.
                return value.ValueKind == JsonValueKind.Number && value.TryGetSingle(out var f) && float.IsFinite(f) ? f : throw Wrong("a number");
            case FieldKind.Int:
                // TryGetInt32 fails for 1.5 and also for 3000000000, which is beyond the range of
                // an int.
                return value.ValueKind == JsonValueKind.Number && value.TryGetInt32(out var i) ? i : throw Wrong("a whole number");
            case FieldKind.Bool:
                return value.ValueKind is JsonValueKind.True or JsonValueKind.False ? value.GetBoolean() : throw Wrong("true or false");
            case FieldKind.String:
                return value.ValueKind == JsonValueKind.String ? value.GetString()! : throw Wrong("a string");
            case FieldKind.Vector3:
                return ReadVector(file, label, field.Name, value);
            case FieldKind.Color:
                return value.ValueKind == JsonValueKind.String && TryParseColor(value.GetString()!, out var color) ? color : throw Wrong("a colour \"#RRGGBB\" or \"#RRGGBBAA\"");
            case FieldKind.IntList:
                if (value.ValueKind != JsonValueKind.Array)
                    throw Wrong("an array of whole numbers");
                var list = new List<int>();
                foreach (var item in value.EnumerateArray())
                    list.Add(item.ValueKind == JsonValueKind.Number && item.TryGetInt32(out var n) ? n : throw Wrong("an array of whole numbers"));
                return list.ToArray();
            case FieldKind.Enum:
                var names = System.Enum.GetNames(field.ValueType!);
                // TryParse alone would also take a number such as "2" or a list of names with
                // commas. The check against the names leaves only one exact member name, with
                // matching case.
                return value.ValueKind == JsonValueKind.String && System.Enum.TryParse(field.ValueType!, value.GetString(), ignoreCase: false, out var member) && names.Contains(value.GetString())
                    ? member!
                    : throw Wrong($"one of {string.Join(", ", names)}");
            case FieldKind.ObjectPath:
                if (value.ValueKind != JsonValueKind.String)
                    throw Wrong("the path of an object, as a string");
                var path = value.GetString()!;
                // The path may lead below an object of the file, to a child that its template
                // builds. Only the declared part is checked here; SceneBuilder looks for the rest
                // under the spawned object.
                return SceneObjectPaths.DeclaredPrefix(path, paths) is not null ? path : throw new SceneFileException(file, label, field.Name, $"no object \"{path}\" is named before this one");
            case FieldKind.AssetName:
                if (value.ValueKind != JsonValueKind.String)
                    throw Wrong("an asset name, as a string");
                var assetName = value.GetString()!;
                // The asset must exist under this name with the type the field asks for.
                return catalog.Assets.Has(assetName, field.ValueType!) ? assetName : throw new SceneFileException(file, label, field.Name, $"no {field.ValueType!.Name} asset named \"{assetName}\"");
            default:
                // Reached only when a new FieldKind has no case here. That is a mistake in the
                // program and not in the scene file, hence the different exception.
                throw new InvalidOperationException($"Unhandled field kind {field.Kind}.");
        }
    }

    /// <summary>
    /// Accepts an array of exactly three finite numbers. All other input ends at the one throw
    /// below, which shows the value found.
    /// </summary>
    private static Vector3 ReadVector(string file, string label, string field, JsonElement value)
    {
        if (value.ValueKind == JsonValueKind.Array && value.GetArrayLength() == 3)
        {
            Span<float> parts = stackalloc float[3];
            var i = 0;
            foreach (var item in value.EnumerateArray())
            {
                // Leaving the loop early keeps i below 3, which marks the vector as faulty: [1,
                // "a", 3] stops with i at 1.
                if (item.ValueKind != JsonValueKind.Number || !item.TryGetSingle(out parts[i]) || !float.IsFinite(parts[i]))
                    break;
                i++;
            }
            if (i == 3)
                return new Vector3(parts[0], parts[1], parts[2]);
        }
        throw new SceneFileException(file, label, field, $"expected a vector [x, y, z], found {Show(value)}");
    }

    /// <summary>
    /// All three keys are optional: an empty section gives an empty route, a par of 0 and no
    /// breather. A scene without the section has a null Level instead.
    /// </summary>
    private static LevelSection ReadLevel(string file, JsonElement value)
    {
        if (value.ValueKind != JsonValueKind.Object)
            throw new SceneFileException(file, null, "level", "expected an object with route, par and breather");
        var route = new List<RoutePoint>();
        var par = 0f;
        var breather = false;
        foreach (var property in value.EnumerateObject())
        {
            switch (property.Name)
            {
                case "route":
                    if (property.Value.ValueKind != JsonValueKind.Array)
                        throw new SceneFileException(file, "level", "route", "expected an array of points");
                    var index = 0;
                    foreach (var point in property.Value.EnumerateArray())
                        route.Add(ReadRoutePoint(file, point, index++));
                    break;
                case "par":
                    // Zero is allowed and is also the value when "par" is left out; negative times
                    // are refused.
                    par = property.Value.ValueKind == JsonValueKind.Number && property.Value.TryGetSingle(out var seconds) && seconds >= 0f ? seconds : throw new SceneFileException(file, "level", "par", $"expected seconds, found {Show(property.Value)}");
                    break;
                case "breather":
                    breather = property.Value.ValueKind is JsonValueKind.True or JsonValueKind.False ? property.Value.GetBoolean() : throw new SceneFileException(file, "level", "breather", "expected true or false");
                    break;
                default:
                    throw new SceneFileException(file, "level", property.Name, "unknown key; the level section holds route, par and breather");
            }
        }
        return new LevelSection(route, par, breather);
    }

    private static RoutePoint ReadRoutePoint(string file, JsonElement point, int index)
    {
        var label = $"level route point #{index}";
        if (point.ValueKind != JsonValueKind.Object)
            throw new SceneFileException(file, label, null, "expected an object with a position");
        // Stays null until a position is read, so a missing position can be told from a real [0,
        // 0, 0].
        Vector3? position = null;
        foreach (var property in point.EnumerateObject())
        {
            position = property.Name == "position"
                ? ReadVector(file, label, "position", property.Value)
                : throw new SceneFileException(file, label, property.Name, "unknown key of a route point");
        }
        return new RoutePoint(position ?? throw new SceneFileException(file, label, "position", "required and missing"));
    }

    /// <summary>
    /// Takes "#" with six or eight hex digits and returns false for other text, leaving the message
    /// to the caller.
    /// </summary>
    private static bool TryParseColor(string text, out Color color)
    {
        color = default;
        // The length is tested first, so the look at the first character cannot run past an empty
        // string. Eight hex digits at most always fit into a uint.
        if (text.Length is not (7 or 9) || text[0] != '#' || !uint.TryParse(text.AsSpan(1), NumberStyles.AllowHexSpecifier, CultureInfo.InvariantCulture, out var bits))
            return false;
        // Six digits carry no alpha, so the colour moves up a byte and gets full opacity.
        // "#FF8000" becomes FF8000FF, which gives red 1, green 128 / 255 (about 0.5), blue 0 and
        // alpha 1.
        if (text.Length == 7)
            bits = (bits << 8) | 0xFF;
        color = new Color(((bits >> 24) & 0xFF) / 255f, ((bits >> 16) & 0xFF) / 255f, ((bits >> 8) & 0xFF) / 255f, (bits & 0xFF) / 255f);
        return true;
    }

    /// <summary>
    /// The value as it is written in the file, with a string's quotes, cut after 40 characters so
    /// that a long array or object does not flood the message.
    /// </summary>
    private static string Show(JsonElement value)
    {
        var raw = value.GetRawText();
        return raw.Length > 40 ? raw[..40] + "…" : raw;
    }
}
