/*
 * Exercises the settings store against a real file in a temporary folder: typed values, change
 * tracking, file format, damaged input and interrupted writes. Most tests set values, save, and
 * open a second store over the same path, so that what they check has come from disk and not from
 * memory. Opened stores share one capturing log, which tests clear when only later messages should
 * count. Failures and overlapping writers are produced through the store's BeforeWriteStep hook,
 * which runs code at a chosen step of a save.
 */
using System.Text.Json;

namespace Skyline.Engine.Tests;

public sealed class SettingsStoreTests : IDisposable
{
    private readonly TempFolder folder = new();
    private readonly CaptureLogSink logged = new();
    private readonly Log log;

    public SettingsStoreTests() => log = new Log(logged);

    private string SettingsPath => folder.File("settings.json");

    public void Dispose() => folder.Dispose();

    /// <summary>
    /// Opens another store over the same file and leaves earlier ones untouched, so a test can
    /// compare what is in memory with what was saved.
    /// </summary>
    private SettingsStore Reopen() => SettingsStore.Open(SettingsPath, log);

    [Fact]
    public void Values_saved_by_one_store_are_read_by_a_new_store_over_the_same_file()
    {
        var store = Reopen();
        store.SetInt("PlayTimes", 3);
        store.SetFloat("Sensitivity", 1.25f);
        store.SetString("SaveData", "level=4;skin=\"fox\"\n小明");
        store.Save();

        var reopened = Reopen();

        Assert.Equal(3, reopened.GetInt("PlayTimes"));
        Assert.Equal(1.25f, reopened.GetFloat("Sensitivity"));
        Assert.Equal("level=4;skin=\"fox\"\n小明", reopened.GetString("SaveData"));
        Assert.False(reopened.IsDirty);
        Assert.Empty(logged.Entries);
    }

    [Theory]
    [InlineData(0.1f)]
    [InlineData(1f / 3f)]
    [InlineData(-0f)]
    [InlineData(float.Epsilon)]
    [InlineData(1.17549421E-38f)] // the largest subnormal
    [InlineData(float.MaxValue)]
    [InlineData(float.MinValue)]
    [InlineData(123456.79f)]
    [InlineData(float.PositiveInfinity)]
    [InlineData(float.NegativeInfinity)]
    [InlineData(float.NaN)]
    public void Floats_read_back_with_the_same_bits(float value)
    {
        var store = Reopen();
        store.SetFloat("f", value);
        store.Save();

        // The default of 42 is none of the tested values, so an entry that was lost or refused on
        // reading cannot pass as a match.
        var read = Reopen().GetFloat("f", 42f);

        // Comparing bits tells -0 from 0, which compare as equal floats, and also requires NaN to
        // come back with the same payload.
        Assert.Equal(BitConverter.SingleToInt32Bits(value), BitConverter.SingleToInt32Bits(read));
    }

    [Theory]
    [InlineData(int.MinValue)]
    [InlineData(-1)]
    [InlineData(int.MaxValue)]
    public void Ints_read_back_exactly(int value)
    {
        var store = Reopen();
        store.SetInt("i", value);
        store.Save();

        Assert.Equal(value, Reopen().GetInt("i", 42));
    }

    /// <summary>
    /// Each of the three types is stored once for each of the other two it can be wrongly read as.
    /// </summary>
    public static TheoryData<string, string> TypePairs => new()
    {
        { "int", "float" },
        { "int", "string" },
        { "float", "int" },
        { "float", "string" },
        { "string", "int" },
        { "string", "float" },
    };

    [Theory]
    [MemberData(nameof(TypePairs))]
    public void Reading_a_key_as_another_type_gives_the_default_before_and_after_a_reload(string storedAs, string readAs)
    {
        var store = Reopen();
        switch (storedAs)
        {
            case "int": store.SetInt("k", 7); break;
            case "float": store.SetFloat("k", 7f); break;
            default: store.SetString("k", "7"); break;
        }

        store.Save();

        // The same checks run on the store that set the value and on one that read it from disk,
        // so the type has to survive in the file as well as in memory.
        foreach (var s in new[] { store, Reopen() })
        {
            Assert.True(s.HasKey("k"));
            switch (readAs)
            {
                // The stored value is a 7 in every type, so a default of -5 or "none" would expose
                // a conversion, and it also differs from the type defaults of 0 and the empty
                // string.
                case "int": Assert.Equal(-5, s.GetInt("k", -5)); break;
                case "float": Assert.Equal(-5f, s.GetFloat("k", -5f)); break;
                default: Assert.Equal("none", s.GetString("k", "none")); break;
            }
        }
    }

    [Fact]
    public void Missing_keys_give_the_given_default_or_the_type_default()
    {
        var store = Reopen();

        Assert.False(store.HasKey("Coins"));
        Assert.Equal(0, store.GetInt("Coins"));
        Assert.Equal(0f, store.GetFloat("Coins"));
        Assert.Equal("", store.GetString("Coins"));
        Assert.Equal(9, store.GetInt("Coins", 9));
    }

    [Fact]
    public void Setting_a_key_with_another_type_replaces_its_type()
    {
        var store = Reopen();
        store.SetInt("k", 1);
        store.SetString("k", "one");
        store.Save();

        var reopened = Reopen();
        Assert.Equal("one", reopened.GetString("k"));
        // The default of -1 shows that the earlier int 1 is gone, not kept beside the string under
        // the same key.
        Assert.Equal(-1, reopened.GetInt("k", -1));
    }

    [Fact]
    public void Deleted_keys_stay_deleted_after_a_reload()
    {
        var store = Reopen();
        store.SetInt("a", 1);
        store.SetInt("b", 2);
        store.Save();

        store.DeleteKey("a");
        store.Save();
        // This store is opened before DeleteAll runs, so it captures the file with only "a"
        // deleted. The checks at the end still find "b" in it, although the file has been emptied
        // since.
        var afterDeleteKey = Reopen();
        store.DeleteAll();
        store.Save();
        var afterDeleteAll = Reopen();

        Assert.False(afterDeleteKey.HasKey("a"));
        Assert.Equal(2, afterDeleteKey.GetInt("b"));
        Assert.False(afterDeleteAll.HasKey("b"));
    }

    [Fact]
    public void The_store_is_dirty_only_between_a_real_change_and_the_next_save()
    {
        var store = Reopen();
        var seen = new List<(string, bool)>();
        // Runs one action and records the dirty flag straight after it. The steps build on each
        // other's state, so their order matters.
        void Step(string what, Action action)
        {
            action();
            seen.Add((what, store.IsDirty));
        }

        Step("opened", () => { });
        Step("set", () => store.SetInt("a", 1));
        Step("saved", store.Save);
        Step("set same value", () => store.SetInt("a", 1));
        Step("delete missing key", () => store.DeleteKey("nope"));
        // The number is equal but the type changes from int to float, and that counts as a real
        // change.
        Step("set same number as float", () => store.SetFloat("a", 1f));
        Step("saved again", store.Save);
        // Only the last call in this step is under test: 0 is set and saved first, so the flag is
        // clean until -0 is set. The two compare as equal floats, so the store must tell them
        // apart in some stricter way.
        Step("set -0 over 0", () => { store.SetFloat("z", 0f); store.Save(); store.SetFloat("z", -0f); });
        Step("saved a third time", store.Save);
        Step("delete all", store.DeleteAll);
        Step("saved a fourth time", store.Save);
        // The store was already emptied by the previous delete, so this changes nothing and must
        // leave it clean.
        Step("delete all of nothing", store.DeleteAll);

        Assert.Equal(
            [
                ("opened", false), ("set", true), ("saved", false), ("set same value", false),
                ("delete missing key", false), ("set same number as float", true), ("saved again", false),
                ("set -0 over 0", true), ("saved a third time", false), ("delete all", true),
                ("saved a fourth time", false), ("delete all of nothing", false),
            ],
            seen);
    }

    [Fact]
    public void Saving_creates_missing_folders()
    {
        var path = Path.Combine(folder.Path, "a", "b", "settings.json");
        var store = SettingsStore.Open(path, log);
        store.SetInt("x", 1);
        store.Save();

        Assert.Equal(1, SettingsStore.Open(path, log).GetInt("x"));
    }

    [Fact]
    public void The_file_holds_one_typed_entry_per_key()
    {
        // The keys are set out of order on purpose of the check below, which expects them in the
        // file sorted by name.
        var store = Reopen();
        store.SetString("SaveData", "abc");
        store.SetInt("PlayTimes", 3);
        store.SetFloat("Volume", 0.5f);
        // JSON has no number for infinity, so the value is expected as a quoted string while its
        // type stays float.
        store.SetFloat("Best", float.NegativeInfinity);
        store.Save();

        using var file = JsonDocument.Parse(File.ReadAllBytes(SettingsPath));
        // The raw text keeps the quotes, which separates the string "abc" from a number such as
        // 0.5.
        var entries = file.RootElement.EnumerateObject()
            .Select(p => (p.Name, p.Value.GetProperty("type").GetString(), p.Value.GetProperty("value").GetRawText()))
            .ToArray();

        Assert.Equal(
            [
                ("Best", "float", "\"-Infinity\""),
                ("PlayTimes", "int", "3"),
                ("SaveData", "string", "\"abc\""),
                ("Volume", "float", "0.5"),
            ],
            entries);
    }

    [Fact]
    public void A_hand_written_file_in_the_documented_form_loads()
    {
        File.Copy(Fixtures.Path("Settings/handwritten.json"), SettingsPath);

        var store = Reopen();

        Assert.Equal(float.PositiveInfinity, store.GetFloat("Best"));
        Assert.Equal(int.MinValue, store.GetInt("Coins"));
        Assert.Equal("Runner \"One\"\n", store.GetString("Name"));
        Assert.Equal(1.25f, store.GetFloat("Sensitivity"));
        Assert.Empty(logged.Entries);
    }

    [Theory]
    [InlineData("not-json.json")]
    [InlineData("truncated.json")]
    [InlineData("empty.json")]
    [InlineData("root-is-array.json")]
    public void A_damaged_file_loads_empty_with_a_warning_and_is_kept_as_bad(string fixture)
    {
        var original = File.ReadAllBytes(Fixtures.Path("Settings/" + fixture));
        File.WriteAllBytes(SettingsPath, original);

        var store = Reopen();

        Assert.False(store.HasKey("PlayTimes"));
        // Starting empty after damage does not count as a change, unlike dropping single entries,
        // which leaves the store dirty.
        Assert.False(store.IsDirty);
        var warning = Assert.Single(logged.Messages(LogLevel.Warning));
        Assert.Contains(SettingsPath, warning, StringComparison.Ordinal);
        // The damaged file has been moved, so no settings file exists until the next save.
        Assert.Equal(["settings.json.bad"], folder.FileNames());
        Assert.Equal(original, File.ReadAllBytes(SettingsPath + ".bad"));
    }

    [Theory]
    [InlineData("entry-is-bare-value.json")]
    [InlineData("entry-without-type.json")]
    [InlineData("int-holds-text.json")]
    [InlineData("int-holds-fraction.json")]
    [InlineData("invalid-utf8.json")]
    [InlineData("lone-surrogate.json")]
    public void Damaged_entries_are_dropped_by_name_and_the_others_kept_with_a_copy_as_bad(string fixture)
    {
        var original = File.ReadAllBytes(Fixtures.Path("Settings/" + fixture));
        File.WriteAllBytes(SettingsPath, original);

        var store = Reopen();

        // The neighbours of the damaged entry must be read correctly, including the non-ASCII
        // name.
        Assert.Equal("小明", store.GetString("Name"));
        Assert.Equal(0.75f, store.GetFloat("Volume"));
        Assert.False(store.HasKey("PlayTimes"));
        var warning = Assert.Single(logged.Messages(LogLevel.Warning));
        Assert.Contains("'PlayTimes'", warning, StringComparison.Ordinal);
        Assert.DoesNotContain("'Name'", warning, StringComparison.Ordinal);
        Assert.Contains(SettingsPath, warning, StringComparison.Ordinal);
        Assert.Equal(["settings.json", "settings.json.bad"], folder.FileNames());
        Assert.Equal(original, File.ReadAllBytes(SettingsPath + ".bad"));

        // The next save writes the kept entries alone, and the warning does not come back.
        Assert.True(store.IsDirty);
        store.Save();
        // Clearing the log here leaves only what the reopen reports. The unchanged file list
        // afterwards also shows that no second copy was set aside.
        logged.Clear();
        var reopened = Reopen();
        Assert.Equal("小明", reopened.GetString("Name"));
        Assert.Empty(logged.Entries);
        Assert.Equal(["settings.json", "settings.json.bad"], folder.FileNames());
    }

    [Fact]
    public void A_second_damaged_file_is_kept_beside_the_first()
    {
        // Each round writes new damage and opens it, with the earlier copies still in place. The
        // first copy takes the plain .bad name and later ones get a number from 2 upwards, so no
        // copy overwrites another.
        File.WriteAllText(SettingsPath, "first damage");
        _ = Reopen();
        File.WriteAllText(SettingsPath, "second damage");
        _ = Reopen();
        File.WriteAllText(SettingsPath, "third damage");
        _ = Reopen();

        Assert.Equal(["settings.json.2.bad", "settings.json.3.bad", "settings.json.bad"], folder.FileNames());
        Assert.Equal("first damage", File.ReadAllText(SettingsPath + ".bad"));
        Assert.Equal("second damage", File.ReadAllText(folder.File("settings.json.2.bad")));
        Assert.Equal("third damage", File.ReadAllText(folder.File("settings.json.3.bad")));
    }

    [Fact]
    public void A_store_started_empty_after_damage_saves_a_good_file_again()
    {
        File.WriteAllText(SettingsPath, "{ broken");
        // The unfinished brace makes the text invalid, so this store starts empty and its first
        // save has to create the file anew.
        var store = Reopen();
        store.SetInt("PlayTimes", 1);
        store.Save();
        logged.Clear();

        Assert.Equal(1, Reopen().GetInt("PlayTimes"));
        Assert.Empty(logged.Entries);
        Assert.Equal("{ broken", File.ReadAllText(SettingsPath + ".bad"));
    }

    [Fact]
    public void Entries_of_an_unknown_type_are_skipped_with_a_warning_and_the_rest_kept()
    {
        File.Copy(Fixtures.Path("Settings/unknown-type.json"), SettingsPath);

        var store = Reopen();

        Assert.Equal(3, store.GetInt("PlayTimes"));
        Assert.Equal(0.75f, store.GetFloat("Volume"));
        Assert.Equal("小明", store.GetString("Name"));
        // An unknown type is skipped but not treated as damage: the warning names the key, and the
        // file list below shows that no .bad copy is made.
        Assert.False(store.HasKey("Muted"));
        var warning = Assert.Single(logged.Messages(LogLevel.Warning));
        Assert.Contains("Muted", warning, StringComparison.Ordinal);
        Assert.Contains(SettingsPath, warning, StringComparison.Ordinal);
        Assert.Equal(["settings.json"], folder.FileNames());
    }

    [Theory]
    [InlineData("settings.json.tmp")] // the one name older builds wrote through
    [InlineData("settings.json.0f3c9a1b2d4e5f60718293a4b5c6d7e8.tmp")]
    [InlineData("settings.json.x.tmp")]
    public void An_unfinished_write_left_by_a_crash_is_removed_on_open(string leftOver)
    {
        var store = Reopen();
        store.SetInt("a", 1);
        store.Save();
        File.WriteAllText(folder.File(leftOver), "{\"a\":{\"type\":\"int\",\"val");
        // A leftover of a different file, with the same ending, must survive: the cleanup may
        // remove only names that belong to this settings file.
        File.WriteAllText(folder.File("other.json.1.tmp"), "another file's write");

        var reopened = Reopen();

        Assert.Equal(1, reopened.GetInt("a"));
        Assert.Equal(["other.json.1.tmp", "settings.json"], folder.FileNames());
    }

    [Fact]
    public void Two_stores_over_one_file_save_while_the_other_is_mid_write()
    {
        var first = Reopen();
        var second = Reopen();
        // Each store holds only its own key. Saving writes a store's whole content, so the file
        // ends up as whichever store renames last.
        first.SetInt("a", 1);
        second.SetInt("b", 2);
        var secondSavedMidWrite = false;
        // The hook runs inside the first store's save and starts the second save from there, which
        // makes the overlap happen at the same point on every run. The flag keeps it to one run
        // and later proves that it ran at all.
        first.BeforeWriteStep = step =>
        {
            if (step != AtomicWriteStep.FlushFile || secondSavedMidWrite)
                return;
            // The first writer holds its temporary file open here; a shared temporary name would fail this save.
            second.Save();
            // A third store opening now must not remove the write in progress.
            _ = Reopen();
            secondSavedMidWrite = true;
        };

        first.Save();

        Assert.True(secondSavedMidWrite);
        Assert.DoesNotContain(logged.Entries, e => e.Level >= LogLevel.Warning);
        Assert.False(first.IsDirty);
        Assert.False(second.IsDirty);
        // The first store finishes its rename after the second one's save, so its value is the one
        // in the file.
        Assert.Equal(1, Reopen().GetInt("a"));
        Assert.Equal(["settings.json"], folder.FileNames());
    }

    /// <summary>
    /// Each case stops the save at a different step up to the rename. The error must be logged and
    /// not thrown, the old file must keep its exact bytes, and no temporary file may remain.
    /// </summary>
    [Theory]
    [InlineData(AtomicWriteStep.CreateTemp)]
    [InlineData(AtomicWriteStep.Write)]
    [InlineData(AtomicWriteStep.FlushFile)]
    [InlineData(AtomicWriteStep.Rename)]
    internal void A_save_failing_before_the_rename_leaves_the_previous_file(AtomicWriteStep failAt)
    {
        var store = Reopen();
        store.SetInt("PlayTimes", 1);
        store.SetString("SaveData", "old");
        store.Save();
        var before = File.ReadAllBytes(SettingsPath);

        store.SetInt("PlayTimes", 2);
        store.SetString("SaveData", "new");
        store.BeforeWriteStep = FailAt(failAt);
        store.Save();

        var error = Assert.Single(logged.Messages(LogLevel.Error));
        Assert.Contains(SettingsPath, error, StringComparison.Ordinal);
        Assert.Equal(before, File.ReadAllBytes(SettingsPath));
        Assert.Equal(["settings.json"], folder.FileNames());
        // The failed save keeps the new values in memory and the store dirty, so a later save can
        // write them. The reopened store still sees the old ones.
        Assert.True(store.IsDirty);
        Assert.Equal(2, store.GetInt("PlayTimes"));
        var reopened = Reopen();
        Assert.Equal(1, reopened.GetInt("PlayTimes"));
        Assert.Equal("old", reopened.GetString("SaveData"));

        // Without the hook the same store must succeed on a plain retry, with no need to set the
        // values again.
        store.BeforeWriteStep = null;
        store.Save();
        Assert.False(store.IsDirty);
        Assert.Equal("new", Reopen().GetString("SaveData"));
    }

    [Fact]
    public void A_save_failing_to_flush_the_folder_keeps_the_new_complete_file_and_stays_dirty()
    {
        // The rename has happened by then; the new file is whole, only its survival of a power cut is in doubt.
        var store = Reopen();
        store.SetInt("PlayTimes", 1);
        store.Save();
        store.SetInt("PlayTimes", 2);
        // This step comes after the rename, so the outcome differs from the earlier failures: the
        // file already holds 2, yet the store stays dirty because the save did not complete.
        store.BeforeWriteStep = FailAt(AtomicWriteStep.FlushFolder);

        store.Save();

        Assert.Single(logged.Messages(LogLevel.Error));
        Assert.True(store.IsDirty);
        Assert.Equal(["settings.json"], folder.FileNames());
        Assert.Equal(2, Reopen().GetInt("PlayTimes"));
    }

    [Fact]
    public void A_failed_first_save_leaves_no_file_at_all()
    {
        var store = Reopen();
        store.SetInt("PlayTimes", 1);
        store.BeforeWriteStep = FailAt(AtomicWriteStep.FlushFile);

        store.Save();

        // No earlier file exists to fall back on, so the folder must be empty: neither a partial
        // settings file nor a temporary one may be left.
        Assert.Empty(folder.FileNames());
        Assert.False(Reopen().HasKey("PlayTimes"));
    }

    [Fact]
    public void An_in_memory_store_keeps_values_for_the_run_and_saving_it_is_clean()
    {
        var store = SettingsStore.InMemory(log);
        store.SetInt("a", 1);
        store.Save();
        // The second save has nothing new to store and must be as quiet as the first, leaving the
        // log empty.
        store.Save();

        Assert.Null(store.FilePath);
        Assert.False(store.IsDirty);
        Assert.Equal(1, store.GetInt("a"));
        Assert.Empty(logged.Entries);
    }

    /// <summary>
    /// Builds a hook that throws when the save reaches the given step and lets the other steps
    /// through. The exception is raised before the step's own work: a failure at Rename leaves the
    /// old file in place.
    /// </summary>
    private static Action<AtomicWriteStep> FailAt(AtomicWriteStep failing) => step =>
    {
        if (step == failing)
            throw new IOException($"injected failure at {step}");
    };
}
