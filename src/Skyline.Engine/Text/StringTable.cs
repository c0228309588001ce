using System.Globalization;
using System.Text.Json;

namespace Skyline.Engine;

/// <summary>
/// Every text a player reads, by key, in Chinese (the default) and English (<c>host.Strings</c>). The table is
/// one JSON file read once when the host is made: an object whose keys are the texts' keys, each holding
/// <c>{"zh": "…", "en": "…"}</c>. A key without the current language's text shows the Chinese; a key missing
/// altogether shows the key itself; each such gap is logged once. The language is kept in the settings store
/// under <see cref="LanguageKey"/>, and changing it tells <see cref="LanguageChanged"/>, so shown texts refresh.
/// </summary>
public sealed class StringTable
{
    /// <summary>The settings key the chosen language is stored under.</summary>
    public const string LanguageKey = "Language";

    public const string Chinese = "zh";

    public const string English = "en";

    private readonly Dictionary<string, Dictionary<string, string>> entries = new(StringComparer.Ordinal);
    private readonly HashSet<(string Key, string Language)> reported = [];
    private readonly SettingsStore settings;
    private readonly Log log;
    private string language;

    internal StringTable(string? path, SettingsStore settings, Log log)
    {
        this.settings = settings;
        this.log = log;
        if (path is not null)
            Load(path);
        var stored = settings.GetString(LanguageKey, Chinese);
        language = IsLanguage(stored) ? stored : Chinese;
        if (!IsLanguage(stored))
            log.Warning($"Stored language \"{stored}\" is not one of {string.Join(", ", Languages)}; using {Chinese}.");
    }

    /// <summary>The languages every text comes in; the first is the default.</summary>
    public static IReadOnlyList<string> Languages { get; } = [Chinese, English];

    /// <summary>The texts' keys, in the file's order.</summary>
    public IReadOnlyCollection<string> Keys => entries.Keys;

    /// <summary>The language texts are shown in: <see cref="Chinese"/> or <see cref="English"/>. Setting it stores it.</summary>
    public string Language
    {
        get => language;
        set
        {
            if (!IsLanguage(value))
            {
                log.Warning($"Language \"{value}\" is not one of {string.Join(", ", Languages)}; keeping {language}.");
                return;
            }
            settings.SetString(LanguageKey, value);
            settings.Save();
            if (language == value)
                return;
            language = value;
            Notify();
        }
    }

    /// <summary>Raised after the language changed, with the new one.</summary>
    public event Action<string>? LanguageChanged;

    /// <summary>The text of a key in the current language.</summary>
    public string this[string key] => Get(key, language);

    public static bool IsLanguage(string? value) => value is Chinese or English;

    public bool Contains(string key) => entries.ContainsKey(key);

    /// <summary>The text of a key in a language: that language's, else the Chinese, else the key itself.</summary>
    public string Get(string key, string language)
    {
        if (!entries.TryGetValue(key, out var texts))
        {
            Report(key, "", $"Text \"{key}\" is not in the string table; showing its key.");
            return key;
        }
        if (texts.TryGetValue(language, out var text))
            return text;
        if (texts.TryGetValue(Chinese, out var chinese))
        {
            Report(key, language, $"Text \"{key}\" has no \"{language}\" version; showing the Chinese.");
            return chinese;
        }
        Report(key, language, $"Text \"{key}\" has no \"{language}\" or Chinese version; showing its key.");
        return key;
    }

    /// <summary>The text of a key with its {0}, {1}… filled in (numbers written the same way in every language).</summary>
    public string Format(string key, params object?[] arguments) => FormatIn(language, key, arguments);

    /// <summary><see cref="Format"/> in a given language.</summary>
    public string FormatIn(string language, string key, params object?[] arguments)
    {
        var template = Get(key, language);
        try
        {
            return string.Format(CultureInfo.InvariantCulture, template, arguments);
        }
        catch (FormatException)
        {
            Report(key, "format:" + language, $"Text \"{key}\" ({language}) is not a valid template for {arguments.Length} value(s): \"{template}\".");
            return template;
        }
    }

    private void Load(string path)
    {
        byte[] bytes;
        try
        {
            bytes = File.ReadAllBytes(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            log.Error($"String table \"{path}\" could not be read ({e.Message}); texts show their keys.");
            return;
        }
        try
        {
            using var document = JsonDocument.Parse(Utf8Text.Decode(bytes));
            if (document.RootElement.ValueKind != JsonValueKind.Object)
                throw new JsonException("the table is not an object of texts");
            foreach (var entry in document.RootElement.EnumerateObject())
                Add(path, entry);
        }
        catch (JsonException e)
        {
            entries.Clear();
            log.Error($"String table \"{path}\" is malformed ({e.Message}); texts show their keys.");
        }
    }

    private void Add(string path, JsonProperty entry)
    {
        if (entry.Value.ValueKind != JsonValueKind.Object)
        {
            log.Warning($"String table \"{path}\": \"{entry.Name}\" is not an object of texts by language; skipped.");
            return;
        }
        var texts = new Dictionary<string, string>(StringComparer.Ordinal);
        foreach (var text in entry.Value.EnumerateObject())
        {
            if (text.Value.ValueKind == JsonValueKind.String)
                texts[text.Name] = text.Value.GetString()!;
            else
                log.Warning($"String table \"{path}\": \"{entry.Name}\".\"{text.Name}\" is not a text; skipped.");
        }
        entries[entry.Name] = texts;
    }

    private void Report(string key, string language, string message)
    {
        if (reported.Add((key, language)))
            log.Warning(message);
    }

    private void Notify()
    {
        var handlers = LanguageChanged;
        if (handlers is null)
            return;
        foreach (var handler in handlers.GetInvocationList())
        {
            try
            {
                ((Action<string>)handler)(language);
            }
            catch (Exception e)
            {
                log.Error($"A language-changed handler failed: {e.Message}", e);
            }
        }
    }
}
