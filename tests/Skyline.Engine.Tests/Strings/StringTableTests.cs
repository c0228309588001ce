/*
 * Exercises the string table through a real engine host: lookup and its fallbacks, formatting, the
 * stored language, change listeners, and the shipped translations. Table builds a new host per
 * call, with an in-memory settings store and a captured log, so tests share no state. Most tests
 * read a fixture with deliberate gaps and misshapen entries, then compare the texts returned with
 * the warnings or errors logged. The last one loads the real table instead and demands that it be
 * complete.
 */
using System.Text.Json;

namespace Skyline.Engine.Tests.Strings;

public class StringTableTests
{
    private static readonly string gaps = Path.Combine(AppContext.BaseDirectory, "Strings", "Fixtures", "strings-with-gaps.json");

    private static (StringTable Strings, CaptureLogSink Capture, SettingsStore Settings) Table(string? path = null, string? stored = null)
    {
        var capture = new CaptureLogSink();
        var log = new Log(capture);
        var settings = SettingsStore.InMemory(log);
        // The language goes into the settings before the host is built, so it is already there
        // when the table picks its starting language.
        if (stored is not null)
            settings.SetString(StringTable.LanguageKey, stored);
        var host = new EngineHost(new EngineOptions { Log = log, Settings = settings, ResourcesPath = null, StringTablePath = path ?? gaps });
        return (host.Strings, capture, settings);
    }

    /// <summary>
    /// Each row gives key, language, text shown and whether a warning is due. Fallback runs one
    /// way, towards Chinese: "chinese only" asked for in English gives the Chinese text, while
    /// "english only" asked for in Chinese gives the key itself. The English value of "with a
    /// number" is not a text, so it counts as missing and the Chinese is shown.
    /// </summary>
    public static TheoryData<string, string, string, bool> Fallbacks => new()
    {
        { "both", StringTable.Chinese, "你好", false },
        { "both", StringTable.English, "Hello", false },
        { "chinese only", StringTable.English, "只有中文", true },
        { "english only", StringTable.English, "English only", false },
        { "english only", StringTable.Chinese, "english only", true },
        { "with a number", StringTable.English, "好", true },
        { "not an object", StringTable.Chinese, "not an object", true },
        { "nowhere", StringTable.English, "nowhere", true },
    };

    [Theory]
    [MemberData(nameof(Fallbacks))]
    public void A_missing_language_shows_the_Chinese_and_a_missing_key_shows_the_key_logged_once(string key, string language, string shown, bool gap)
    {
        var (strings, capture, _) = Table();
        // Loading the fixture already logs warnings for its misshapen entries, so the test counts
        // only those added from here on.
        var warningsAtStart = capture.Messages(LogLevel.Warning).Count();

        Assert.Equal(shown, strings.Get(key, language));
        // The repeated lookup must return the same text without a second warning.
        Assert.Equal(shown, strings.Get(key, language));

        Assert.Equal(gap ? 1 : 0, capture.Messages(LogLevel.Warning).Count() - warningsAtStart);
    }

    [Fact]
    public void Entries_of_the_wrong_shape_are_skipped_with_a_warning_naming_them()
    {
        var (_, capture, _) = Table();

        Assert.Contains(capture.Messages(LogLevel.Warning), m => m.Contains("\"not an object\" is not an object", StringComparison.Ordinal));
        Assert.Contains(capture.Messages(LogLevel.Warning), m => m.Contains("\"with a number\".\"en\" is not a text", StringComparison.Ordinal));
    }

    [Theory]
    [InlineData("missing.json", "could not be read")]
    [InlineData("malformed.json", "is malformed")]
    public void A_table_that_cannot_be_read_is_an_error_and_every_text_shows_its_key(string file, string logged)
    {
        var folder = Directory.CreateTempSubdirectory("skyline-strings-");
        try
        {
            // Only the malformed file is written, cut off in the middle of an object. The
            // "missing.json" row therefore points at a path that does not exist, in a folder that
            // does.
            File.WriteAllText(Path.Combine(folder.FullName, "malformed.json"), "{ \"both\": { \"zh\": ");
            var (strings, capture, _) = Table(Path.Combine(folder.FullName, file));

            Assert.Contains(capture.Messages(LogLevel.Error), m => m.Contains(logged, StringComparison.Ordinal));
            Assert.Equal("both", strings["both"]);
            Assert.Empty(strings.Keys);
        }
        finally
        {
            folder.Delete(recursive: true);
        }
    }

    public static TheoryData<string, string, string> Formats => new()
    {
        { StringTable.Chinese, "greeting", "小明，你好" },
        { StringTable.English, "greeting", "Hello, 小明" },
        { StringTable.English, "broken template", "Broken {" },
    };

    [Theory]
    [MemberData(nameof(Formats))]
    public void Formatted_texts_fill_in_their_values_and_a_broken_template_shows_as_written(string language, string key, string shown)
    {
        var (strings, capture, _) = Table();
        strings.Language = language;

        Assert.Equal(shown, strings.Format(key, "小明"));
        // "Broken {" has an unclosed brace and cannot be formatted, so it comes back unfilled with
        // a warning; the two sound templates must log no such warning.
        Assert.Equal(key == "broken template", capture.Contains(LogLevel.Warning, "is not a valid template"));
    }

    /// <summary>
    /// Having nothing stored is a normal start and stays silent, whereas a stored "fr" also ends in
    /// Chinese but leaves a warning.
    /// </summary>
    [Theory]
    [InlineData(null, StringTable.Chinese, false)]
    [InlineData("en", StringTable.English, false)]
    [InlineData("fr", StringTable.Chinese, true)]
    public void The_language_starts_as_stored_and_Chinese_when_none_or_an_unknown_one_is(string? stored, string expected, bool warned)
    {
        var (strings, capture, _) = Table(stored: stored);

        Assert.Equal(expected, strings.Language);
        Assert.Equal(warned, capture.Contains(LogLevel.Warning, "Stored language \"fr\""));
    }

    [Fact]
    public void Choosing_a_language_stores_it_and_tells_the_listeners_once_and_an_unknown_one_is_refused()
    {
        var (strings, capture, settings) = Table();
        var heard = new List<string>();
        strings.LanguageChanged += heard.Add;

        // Of these three assignments just the first is a change: the second repeats the current
        // language and the third is unknown, so the listener hears "en" once and "en" remains both
        // current and stored.
        strings.Language = StringTable.English;
        strings.Language = StringTable.English;
        strings.Language = "fr";

        Assert.Equal([StringTable.English], heard);
        Assert.Equal(StringTable.English, strings.Language);
        Assert.Equal(StringTable.English, settings.GetString(StringTable.LanguageKey));
        Assert.True(capture.Contains(LogLevel.Warning, "Language \"fr\" is not one of zh, en"));
    }

    [Fact]
    public void A_failing_listener_is_logged_and_the_others_still_hear_the_change()
    {
        var (strings, capture, _) = Table();
        var heard = new List<string>();
        // The throwing listener is added ahead of the recording one, so the recorded change shows
        // that the exception did not cut the notification short.
        strings.LanguageChanged += _ => throw new InvalidOperationException("boom");
        strings.LanguageChanged += heard.Add;

        strings.Language = StringTable.English;

        Assert.Equal([StringTable.English], heard);
        Assert.True(capture.Contains(LogLevel.Error, "boom"));
    }

    [Fact]
    public void Every_text_of_the_shipped_table_comes_in_Chinese_and_English_with_the_same_values_to_fill()
    {
        var path = Path.Combine(AppContext.BaseDirectory, "assets", "Resources", "Strings", "strings.json");
        // The file is also parsed directly, because the table hides gaps behind its fallbacks; the
        // raw JSON shows whether both languages are really present.
        using var document = JsonDocument.Parse(File.ReadAllText(path));
        var (strings, capture, _) = Table(path);

        Assert.NotEmpty(strings.Keys);
        Assert.DoesNotContain(capture.Entries, e => e.Level >= LogLevel.Warning);
        foreach (var entry in document.RootElement.EnumerateObject())
        {
            var zh = entry.Value.GetProperty(StringTable.Chinese).GetString();
            var en = entry.Value.GetProperty(StringTable.English).GetString();
            Assert.False(string.IsNullOrWhiteSpace(zh), entry.Name);
            Assert.False(string.IsNullOrWhiteSpace(en), entry.Name);
            Assert.True(Placeholders(zh!).SetEquals(Placeholders(en!)), $"{entry.Name}: {zh} / {en}");
            // Desktop players click: no text asks them to tap.
            Assert.DoesNotContain("tap", en!, StringComparison.OrdinalIgnoreCase);
        }
    }

    /// <summary>
    /// Returns a set, so translations may reorder or repeat their values: "{0} of {1}" and "{1}:
    /// {0}, {0}" both give {0} and {1}. A number used in one language but not the other makes the
    /// sets differ.
    /// </summary>
    private static HashSet<string> Placeholders(string text) =>
        [.. System.Text.RegularExpressions.Regex.Matches(text, @"\{\d+\}").Select(m => m.Value)];
}
