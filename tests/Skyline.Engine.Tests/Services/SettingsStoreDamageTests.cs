/*
 * Feeds damaged bytes to the settings store and checks what it keeps, what it logs and which files
 * it leaves behind. Two tables hold hand-made faults, one for each outcome, and a third test
 * inserts a few short faults at every byte position of a good file. The byte helpers build the
 * inputs, because many of the faults cannot be written as a C# string encoded to UTF-8. The
 * tables' tests end by saving and reopening, which shows that the store still works after the
 * damage.
 */
using System.Text;

namespace Skyline.Engine.Tests;

/// <summary>
/// Every way a stored settings file can be damaged ends in one of two documented outcomes, never an exception
/// out of <see cref="SettingsStore.Open"/>: a text that is not one JSON object starts the store empty and moves
/// the file aside; an object with damaged entries keeps every entry that reads and copies the file aside.
/// </summary>
public sealed class SettingsStoreDamageTests : IDisposable
{
    // Three entries, one a line, so a fault placed in the middle one leaves the other two readable.
    private const string Good =
        "{\n" +
        "  \"A\": { \"type\": \"int\", \"value\": 1 },\n" +
        "  \"B\": { \"type\": \"string\", \"value\": \"bee\" },\n" +
        "  \"C\": { \"type\": \"float\", \"value\": 0.5 }\n" +
        "}\n";

    private readonly TempFolder folder = new();
    /// <summary>
    /// Shared by the first open and the later reopen within a test, so it has to be cleared between
    /// them or the expected warning would count against the reopen.
    /// </summary>
    private readonly CaptureLogSink logged = new();

    private string SettingsPath => folder.File("settings.json");

    public void Dispose() => folder.Dispose();

    /// <summary>
    /// Joins the parts in order, encoding strings as UTF-8 and copying byte arrays unchanged. A
    /// part of another type fails on the cast.
    /// </summary>
    private static byte[] Bytes(params object[] parts)
    {
        var bytes = new List<byte>();
        foreach (var part in parts)
            bytes.AddRange(part is string text ? Encoding.UTF8.GetBytes(text) : (byte[])part);
        return [.. bytes];
    }

    /// <summary>
    /// Lets a table row write loose byte values as a single array, which Bytes then takes as one
    /// part.
    /// </summary>
    private static byte[] Raw(params byte[] bytes) => bytes;

    /// <summary>The good file with the middle entry replaced by <paramref name="entry"/> (raw bytes allowed).</summary>
    private static byte[] WithMiddle(params object[] entry) =>
        Bytes(["{\n  \"A\": { \"type\": \"int\", \"value\": 1 },\n  ", .. entry, ",\n  \"C\": { \"type\": \"float\", \"value\": 0.5 }\n}\n"]);

    /// <summary>
    /// Each row holds a fault's name and the whole file. The cut at 40 falls exactly between
    /// entries: the opening line takes 2 characters and the line for A takes 38. The good text is
    /// ASCII, so its character and byte positions agree.
    /// </summary>
    public static TheoryData<string, byte[]> NotOneObject => new()
    {
        { "invalid byte before the first brace", Bytes(Raw(0xFF), Good) },
        { "invalid byte between entries", Bytes(Good[..40], Raw(0xFF), Good[40..]) },
        { "invalid byte after the last brace", Bytes(Good, Raw(0xFF)) },
        { "byte order mark twice", Bytes(Raw(0xEF, 0xBB, 0xBF, 0xEF, 0xBB, 0xBF), Good) },
        { "UTF-16 text with its byte order mark", [0xFF, 0xFE, .. Encoding.Unicode.GetBytes(Good)] },
        { "a NUL byte between entries", Bytes(Good[..40], Raw(0), Good[40..]) },
        { "a raw NUL inside a string", WithMiddle("\"B\": { \"type\": \"string\", \"value\": \"b", Raw(0), "e\" }") },
        { "only NUL bytes", new byte[16] },
        { "nesting deeper than the reader allows", WithMiddle("\"B\": { \"type\": \"string\", \"value\": ", new string('[', 200), new string(']', 200), " }") },
        { "a huge number as the whole text", Bytes("1e999") },
        { "a string as the whole text", Bytes("\"settings\"") },
        { "null as the whole text", Bytes("null") },
        { "two objects", Bytes(Good, "{}") },
        { "an unterminated string", Bytes("{ \"A\": { \"type\": \"int\", \"value\": \"1 } }") },
    };

    /// <summary>
    /// The last column is how the warning must name the dropped entry: by its key where the key can
    /// be read, otherwise by its position counted from 1, so the middle entry is "entry 2". The
    /// number rows sit past different limits: 1e39 fits a double but not a float, and 1e999 fits
    /// neither. 1e3 is a whole number, yet its exponent form is refused for an int.
    /// </summary>
    public static TheoryData<string, byte[], string> DamagedEntry => new()
    {
        { "invalid byte in a value", WithMiddle("\"B\": { \"type\": \"string\", \"value\": \"b", Raw(0xFF), "e\" }"), "'B'" },
        { "invalid byte in a type", WithMiddle("\"B\": { \"type\": \"str", Raw(0xFF), "ing\", \"value\": \"bee\" }"), "'B'" },
        { "invalid byte in a key", WithMiddle("\"B", Raw(0xFF), "\": { \"type\": \"string\", \"value\": \"bee\" }"), "entry 2" },
        { "overlong encoding of a slash", WithMiddle("\"B\": { \"type\": \"string\", \"value\": \"", Raw(0xC0, 0xAF), "\" }"), "'B'" },
        { "a surrogate encoded in UTF-8", WithMiddle("\"B\": { \"type\": \"string\", \"value\": \"", Raw(0xED, 0xA0, 0x80), "\" }"), "'B'" },
        { "a sequence cut short", WithMiddle("\"B\": { \"type\": \"string\", \"value\": \"", Raw(0xE4, 0xB8), "\" }"), "'B'" },
        { "an escaped lone high surrogate", WithMiddle("\"B\": { \"type\": \"string\", \"value\": \"b\\ud800e\" }"), "'B'" },
        { "an escaped lone low surrogate", WithMiddle("\"B\": { \"type\": \"string\", \"value\": \"\\udc00\" }"), "'B'" },
        { "an escaped lone surrogate in a key", WithMiddle("\"\\ud83d\": { \"type\": \"string\", \"value\": \"bee\" }"), "entry 2" },
        { "an int too big for an int", WithMiddle("\"B\": { \"type\": \"int\", \"value\": 99999999999 }"), "'B'" },
        { "an int written with an exponent", WithMiddle("\"B\": { \"type\": \"int\", \"value\": 1e3 }"), "'B'" },
        { "a float too big for a float", WithMiddle("\"B\": { \"type\": \"float\", \"value\": 1e39 }"), "'B'" },
        { "a float too big for a double", WithMiddle("\"B\": { \"type\": \"float\", \"value\": 1e999 }"), "'B'" },
        { "a float named by an unknown word", WithMiddle("\"B\": { \"type\": \"float\", \"value\": \"fast\" }"), "'B'" },
        { "a type that is a number", WithMiddle("\"B\": { \"type\": 5, \"value\": \"bee\" }"), "'B'" },
        { "a boolean for an int", WithMiddle("\"B\": { \"type\": \"int\", \"value\": true }"), "'B'" },
        { "an array for a string", WithMiddle("\"B\": { \"type\": \"string\", \"value\": [\"bee\"] }"), "'B'" },
        { "an object for a string", WithMiddle("\"B\": { \"type\": \"string\", \"value\": { \"x\": { \"y\": 1 } } }"), "'B'" },
        { "null for a string", WithMiddle("\"B\": { \"type\": \"string\", \"value\": null }"), "'B'" },
        { "an entry that is an array", WithMiddle("\"B\": [\"string\", \"bee\"]"), "'B'" },
        { "an entry without a value", WithMiddle("\"B\": { \"type\": \"string\" }"), "'B'" },
    };

    [Theory]
    [MemberData(nameof(NotOneObject))]
    public void A_text_that_is_not_one_object_starts_empty_is_moved_aside_and_the_next_save_works(string fault, byte[] bytes)
    {
        File.WriteAllBytes(SettingsPath, bytes);

        var store = SettingsStore.Open(SettingsPath, new Log(logged));

        // The keys on both sides of the fault must be missing, so nothing read before the fault
        // was reached may stay in the store.
        Assert.False(store.HasKey("A"), fault);
        Assert.False(store.HasKey("C"), fault);
        var warning = Assert.Single(logged.Messages(LogLevel.Warning));
        Assert.Contains("starting empty", warning, StringComparison.Ordinal);
        // Only the moved file is left: opening does not write a new settings file in its place.
        Assert.Equal(["settings.json.bad"], folder.FileNames());
        Assert.Equal(bytes, File.ReadAllBytes(SettingsPath + ".bad"));
        SavesAndReopensCleanly(store);
    }

    [Theory]
    [MemberData(nameof(DamagedEntry))]
    public void Damaged_entries_are_dropped_by_name_and_every_other_entry_is_kept(string fault, byte[] bytes, string dropped)
    {
        File.WriteAllBytes(SettingsPath, bytes);

        var store = SettingsStore.Open(SettingsPath, new Log(logged));

        // A comes before the fault and C after it, so reading both shows that the reader skips the
        // bad entry and carries on.
        Assert.Equal(1, store.GetInt("A"));
        Assert.Equal(0.5f, store.GetFloat("C"));
        Assert.False(store.HasKey("B"), fault);
        var warning = Assert.Single(logged.Messages(LogLevel.Warning));
        Assert.Contains("dropped: " + dropped, warning, StringComparison.Ordinal);
        // Here the file is copied, not moved, so the original stays in place until the next save
        // replaces it.
        Assert.Equal(["settings.json", "settings.json.bad"], folder.FileNames());
        Assert.Equal(bytes, File.ReadAllBytes(SettingsPath + ".bad"));
        SavesAndReopensCleanly(store);
    }

    /// <summary>
    /// Short faults to insert anywhere. The last is six plain ASCII characters, a JSON escape that
    /// only has a meaning inside a string.
    /// </summary>
    public static TheoryData<string, byte[]> Insertions => new()
    {
        { "an invalid byte", [0xFF] },
        { "an overlong encoding", [0xC0, 0xAF] },
        { "a NUL byte", [0x00] },
        { "an escaped lone surrogate", Encoding.ASCII.GetBytes("\\ud800") },
    };

    [Theory]
    [MemberData(nameof(Insertions))]
    public void Damage_at_any_place_of_the_file_never_throws_and_never_changes_an_entry_that_is_kept(string fault, byte[] inserted)
    {
        var good = Encoding.UTF8.GetBytes(Good);
        var original = new Dictionary<string, object> { ["A"] = 1, ["B"] = "bee", ["C"] = 0.5f };
        // The bound is inclusive so that the fault is also placed after the last byte: the good
        // file has 128 bytes, which gives 129 positions.
        for (var at = 0; at <= good.Length; at++)
        {
            var bytes = Bytes(good[..at], inserted, good[at..]);
            // A new folder for each position keeps files set aside in one round from showing up in
            // the next.
            using var place = new TempFolder();
            var path = place.File("settings.json");
            File.WriteAllBytes(path, bytes);
            var log = new CaptureLogSink();

            var store = SettingsStore.Open(path, new Log(log));

            var context = $"{fault} at byte {at}";
            Assert.True(log.Entries.Count <= 1, context);
            Assert.All(log.Entries, e => Assert.Equal(LogLevel.Warning, e.Level));
            if (log.Entries.Count == 0)
            {
                // Only where the insertion leaves valid JSON meaning the same (whitespace, say) may it pass unseen.
                Assert.Equal(["settings.json"], place.FileNames());
            }
            else
            {
                Assert.Contains("settings.json.bad", place.FileNames());
            }

            // An entry may be dropped or kept, but a kept one must hold its original value. The
            // three checks allow for either, since the outcome depends on where the fault lands.
            Assert.True(!store.HasKey("A") || store.GetInt("A") == (int)original["A"], context);
            Assert.True(!store.HasKey("B") || store.GetString("B") == (string)original["B"], context);
            Assert.True(!store.HasKey("C") || store.GetFloat("C") == (float)original["C"], context);
            store.SetInt("Saved", at);
            store.Save();
            Assert.False(store.IsDirty, context);
            // The default of -1 can never be a position, so a lost value is not mistaken for the 0
            // saved in the first round.
            Assert.Equal(at, SettingsStore.Open(path, new Log(log)).GetInt("Saved", -1));
        }
    }

    /// <summary>
    /// Proves that the store can still be used after damage: a new value is saved and read back by
    /// a second store, whose opening must log nothing at all. The log is cleared after the save, so
    /// only the reopen is judged.
    /// </summary>
    private void SavesAndReopensCleanly(SettingsStore store)
    {
        store.SetInt("Next", 7);
        store.Save();
        logged.Clear();

        var reopened = SettingsStore.Open(SettingsPath, new Log(logged));

        Assert.Equal(7, reopened.GetInt("Next"));
        Assert.Empty(logged.Entries);
    }
}
