using System.Text.Encodings.Web;
using System.Text.Json;

namespace Skyline.Engine;

/// <summary>
/// The player's persistent settings: integers, floats and strings by key. Values live in memory; <see cref="Save"/>
/// writes them to the file at once, atomically (see <see cref="AtomicFile"/>). Main thread only.
/// </summary>
/// <remarks>
/// The file is UTF-8 JSON: one object whose keys are the settings' keys, in ordinal order, each holding its
/// type and value (written indented; shown here one entry a line):
/// <code>
/// {
///   "PlayTimes": { "type": "int", "value": 3 },
///   "Progress": { "type": "float", "value": 0.75 },
///   "SaveData": { "type": "string", "value": "..." }
/// }
/// </code>
/// The type is one of "int", "float" or "string". A float is written in its shortest form that reads back to the
/// same bits; the values JSON has no number for are the strings "NaN", "Infinity" and "-Infinity".
/// An entry of another type (written by a newer build, say) is skipped with a warning. A file that is not one JSON
/// object is moved aside as <c>&lt;name&gt;.bad</c> and the store starts empty; an object with entries that cannot be
/// read keeps the ones that can, is copied to <c>&lt;name&gt;.bad</c>, and the warning names the dropped keys.
/// </remarks>
public sealed class SettingsStore
{
    private static readonly JsonWriterOptions writerOptions = new()
    {
        Indented = true,
        // The file is ours, not a web page: keep text such as Chinese names readable.
        Encoder = JavaScriptEncoder.UnsafeRelaxedJsonEscaping,
    };

    private static ReadOnlySpan<byte> Utf8ByteOrderMark => [0xEF, 0xBB, 0xBF];

    private readonly Dictionary<string, Entry> entries = new(StringComparer.Ordinal);
    private readonly string? path;
    private readonly Log log;

    private SettingsStore(string? path, Log log)
    {
        this.path = path;
        this.log = log;
    }

    /// <summary>True when a value changed since the last load or successful save.</summary>
    public bool IsDirty { get; private set; }

    /// <summary>The file this store saves to, or null for an in-memory store.</summary>
    public string? FilePath => path;

    /// <summary>Called before each step of a save's write, so tests can fail or watch a write at a chosen step.</summary>
    internal Action<AtomicWriteStep>? BeforeWriteStep { get; set; }

    /// <summary>A store backed by the file at <paramref name="path"/>, loaded from it if it exists.</summary>
    public static SettingsStore Open(string path, Log log)
    {
        ArgumentException.ThrowIfNullOrEmpty(path);
        ArgumentNullException.ThrowIfNull(log);
        var store = new SettingsStore(Path.GetFullPath(path), log);
        store.Load();
        return store;
    }

    /// <summary>A store that keeps values for this run only; <see cref="Save"/> writes nothing.</summary>
    public static SettingsStore InMemory(Log log)
    {
        ArgumentNullException.ThrowIfNull(log);
        return new SettingsStore(null, log);
    }

    public int GetInt(string key, int defaultValue = 0) =>
        TryGet(key, EntryType.Int, out var entry) ? entry.Int : defaultValue;

    public float GetFloat(string key, float defaultValue = 0f) =>
        TryGet(key, EntryType.Float, out var entry) ? entry.Float : defaultValue;

    public string GetString(string key, string defaultValue = "") =>
        TryGet(key, EntryType.String, out var entry) ? entry.String! : defaultValue;

    public void SetInt(string key, int value) => Set(key, new Entry(EntryType.Int, value, 0f, null));

    public void SetFloat(string key, float value) => Set(key, new Entry(EntryType.Float, 0, value, null));

    public void SetString(string key, string value)
    {
        ArgumentNullException.ThrowIfNull(value);
        Set(key, new Entry(EntryType.String, 0, 0f, value));
    }

    public bool HasKey(string key)
    {
        ArgumentNullException.ThrowIfNull(key);
        return entries.ContainsKey(key);
    }

    public void DeleteKey(string key)
    {
        ArgumentNullException.ThrowIfNull(key);
        if (entries.Remove(key))
            IsDirty = true;
    }

    public void DeleteAll()
    {
        if (entries.Count == 0)
            return;
        entries.Clear();
        IsDirty = true;
    }

    /// <summary>
    /// Writes the values to the file now, if any changed. A failure is logged as an error; the file keeps what it
    /// held and the store stays dirty, so a later save tries again.
    /// </summary>
    public void Save()
    {
        if (!IsDirty)
            return;
        if (path is null)
        {
            IsDirty = false;
            return;
        }

        try
        {
            AtomicFile.Write(path, Serialize(), BeforeWriteStep);
            IsDirty = false;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            log.Error($"Could not save settings to '{path}': {e.Message}", e);
        }
    }

    private bool TryGet(string key, EntryType type, out Entry entry)
    {
        ArgumentNullException.ThrowIfNull(key);
        return entries.TryGetValue(key, out entry) && entry.Type == type;
    }

    private void Set(string key, Entry entry)
    {
        ArgumentNullException.ThrowIfNull(key);
        if (entries.TryGetValue(key, out var old) && old.SameAs(entry))
            return;
        entries[key] = entry;
        IsDirty = true;
    }

    private void Load()
    {
        var file = path!;
        DeleteUnfinishedWrites(file);

        byte[] bytes;
        try
        {
            if (!File.Exists(file))
                return;
            bytes = File.ReadAllBytes(file);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            log.Error($"Could not read settings from '{file}': {e.Message}", e);
            return;
        }

        List<string> dropped;
        try
        {
            dropped = Parse(bytes);
        }
        catch (Exception e) when (e is JsonException or FormatException or InvalidOperationException)
        {
            entries.Clear();
            var kept = KeepAside(file, move: true);
            var where = kept is null ? "and could not keep a copy; it is replaced on the next save" : $"kept as '{kept}'";
            log.Warning($"Settings file '{file}' is damaged ({e.Message}); starting empty, {where}.");
            return;
        }

        if (dropped.Count == 0)
            return;
        // The good entries stay; the next save writes them without the damaged ones.
        IsDirty = true;
        var copy = KeepAside(file, move: false);
        var copied = copy is null ? "could not keep a copy" : $"a copy is kept as '{copy}'";
        log.Warning($"Settings file '{file}' has damaged entries, dropped: {string.Join(", ", dropped)}; the others are kept, {copied}.");
    }

    /// <summary>Reads the entries of the file into the store and returns the keys of the entries that could not be
    /// read. Throws <see cref="JsonException"/> or <see cref="FormatException"/> when the text is not one JSON object.</summary>
    private List<string> Parse(byte[] bytes)
    {
        // An editor may have put a byte-order mark in front; the JSON reader does not expect one.
        var text = bytes.AsMemory();
        if (text.Span.StartsWith(Utf8ByteOrderMark))
            text = text[Utf8ByteOrderMark.Length..];
        using var document = JsonDocument.Parse(text);
        var root = document.RootElement;
        if (root.ValueKind != JsonValueKind.Object)
            throw new FormatException($"expected an object of entries, found {Describe(root.ValueKind)}");

        var dropped = new List<string>();
        var index = 0;
        foreach (var property in root.EnumerateObject())
        {
            index++;
            string key;
            try
            {
                key = property.Name;
            }
            catch (InvalidOperationException)
            {
                // The reader checks a text's UTF-8 and escapes only when it is decoded.
                dropped.Add($"entry {index} (its key is not valid text)");
                continue;
            }

            try
            {
                if (ReadEntry(key, property.Value) is { } entry)
                    entries[key] = entry;
                else
                    entries.Remove(key);
            }
            catch (Exception e) when (e is FormatException or InvalidOperationException)
            {
                // A later entry of the same key replaces an earlier one, as it would when read whole.
                entries.Remove(key);
                dropped.Add($"'{key}'");
            }
        }

        return dropped;
    }

    /// <summary>The entry an item of the file holds, or null for one of a type this build does not know.</summary>
    private Entry? ReadEntry(string key, JsonElement item)
    {
        if (item.ValueKind != JsonValueKind.Object
            || !item.TryGetProperty("type", out var type) || type.ValueKind != JsonValueKind.String
            || !item.TryGetProperty("value", out var value))
        {
            throw new FormatException($"entry '{key}' is not an object with a \"type\" and a \"value\"");
        }

        switch (type.GetString())
        {
            case "int":
                if (value.ValueKind != JsonValueKind.Number || !value.TryGetInt32(out var number))
                    throw new FormatException($"entry '{key}' does not hold an int");
                return new Entry(EntryType.Int, number, 0f, null);
            case "float":
                return new Entry(EntryType.Float, 0, ReadFloat(key, value), null);
            case "string":
                if (value.ValueKind != JsonValueKind.String)
                    throw new FormatException($"entry '{key}' does not hold a string");
                return new Entry(EntryType.String, 0, 0f, value.GetString());
            default:
                log.Warning($"Settings file '{path}': skipped entry '{key}' of unknown type \"{type.GetString()}\".");
                return null;
        }
    }

    private static float ReadFloat(string key, JsonElement value)
    {
        if (value.ValueKind == JsonValueKind.Number && value.TryGetSingle(out var number) && float.IsFinite(number))
            return number;
        if (value.ValueKind == JsonValueKind.String)
        {
            switch (value.GetString())
            {
                case "NaN": return float.NaN;
                case "Infinity": return float.PositiveInfinity;
                case "-Infinity": return float.NegativeInfinity;
            }
        }

        throw new FormatException($"entry '{key}' does not hold a float");
    }

    private byte[] Serialize()
    {
        using var buffer = new MemoryStream();
        using (var writer = new Utf8JsonWriter(buffer, writerOptions))
        {
            writer.WriteStartObject();
            foreach (var key in entries.Keys.Order(StringComparer.Ordinal))
            {
                var entry = entries[key];
                writer.WriteStartObject(key);
                switch (entry.Type)
                {
                    case EntryType.Int:
                        writer.WriteString("type", "int");
                        writer.WriteNumber("value", entry.Int);
                        break;
                    case EntryType.Float:
                        writer.WriteString("type", "float");
                        WriteFloat(writer, entry.Float);
                        break;
                    default:
                        writer.WriteString("type", "string");
                        writer.WriteString("value", entry.String);
                        break;
                }

                writer.WriteEndObject();
            }

            writer.WriteEndObject();
        }

        buffer.WriteByte((byte)'\n');
        return buffer.ToArray();
    }

    private static void WriteFloat(Utf8JsonWriter writer, float value)
    {
        if (float.IsFinite(value))
            writer.WriteNumber("value", value);
        else
            writer.WriteString("value", float.IsNaN(value) ? "NaN" : value > 0 ? "Infinity" : "-Infinity");
    }

    /// <summary>Removes the temporary files of writes to this file that a crash left unfinished. A file another
    /// writer still holds open is its write in progress and is left alone.</summary>
    private void DeleteUnfinishedWrites(string file)
    {
        IEnumerable<string> temps;
        try
        {
            temps = AtomicFile.TempFilesOf(file);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return;
        }

        foreach (var temp in temps)
        {
            try
            {
                // Opening it unshared fails while its writer holds it; closing it then deletes it.
                using var unused = new FileStream(temp, FileMode.Open, FileAccess.ReadWrite, FileShare.None, 1, FileOptions.DeleteOnClose);
            }
            catch (FileNotFoundException)
            {
                // Renamed or removed by its writer meanwhile.
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                log.Debug($"Left the settings file '{temp}' alone: {e.Message}");
            }
        }
    }

    /// <summary>Moves (or copies) a damaged file beside itself as "name.bad" (or "name.2.bad", … if that is taken)
    /// and returns where it went, or null if it could not be kept.</summary>
    private string? KeepAside(string file, bool move)
    {
        for (var n = 1; n <= 1000; n++)
        {
            var target = n == 1 ? file + ".bad" : $"{file}.{n}.bad";
            if (File.Exists(target))
                continue;
            try
            {
                if (move)
                    File.Move(file, target, overwrite: false);
                else
                    File.Copy(file, target, overwrite: false);
                return target;
            }
            catch (IOException) when (File.Exists(target))
            {
                // Taken between the check and the move; try the next name.
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                log.Error($"Could not keep the damaged settings file '{file}' as '{target}': {e.Message}", e);
                return null;
            }
        }

        return null;
    }

    private static string Describe(JsonValueKind kind) => kind switch
    {
        JsonValueKind.Array => "an array",
        JsonValueKind.String => "a string",
        JsonValueKind.Number => "a number",
        JsonValueKind.True or JsonValueKind.False => "a boolean",
        _ => "null",
    };

    private enum EntryType : byte
    {
        Int,
        Float,
        String,
    }

    private readonly record struct Entry(EntryType Type, int Int, float Float, string? String)
    {
        // Floats compare by bits: NaN equals itself here and -0 differs from +0, as the file would.
        public bool SameAs(Entry other) =>
            Type == other.Type
            && Int == other.Int
            && BitConverter.SingleToInt32Bits(Float) == BitConverter.SingleToInt32Bits(other.Float)
            && string.Equals(String, other.String, StringComparison.Ordinal);
    }
}
