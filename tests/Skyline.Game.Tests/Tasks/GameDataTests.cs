/*
 * Checks the static GameData accessors over a settings file in a temporary folder. The constructor
 * starts a TestGame on that file, and GameData reads and writes that game's settings. Tests of
 * what is stored open the same file with a separate SettingsStore, so they see the disk and not
 * values held in memory. Dispose ends the game before deleting the folder.
 */
using System.Globalization;
using Skyline.Engine;
using Skyline.Game.Tasks;

namespace Skyline.Game.Tests.Tasks;

public sealed class GameDataTests : IDisposable
{
    private readonly string folder = Directory.CreateTempSubdirectory("skyline-gamedata-").FullName;
    private readonly TestGame game;

    /// <summary>
    /// Field initializers run before the constructor body, so the folder exists when SettingsFile
    /// is read here.
    /// </summary>
    public GameDataTests() => game = new TestGame(settingsPath: SettingsFile);

    private string SettingsFile => Path.Combine(folder, "settings.json");

    public void Dispose()
    {
        game.Dispose();
        Directory.Delete(folder, recursive: true);
    }

    [Theory]
    [InlineData(1, false, true)]
    [InlineData(0, true, false)]
    [InlineData(2, true, false)] // only exactly 1 is true
    [InlineData(null, true, true)] // absent: the default
    [InlineData(null, false, false)]
    public void GetBool_is_true_only_for_a_stored_1(int? stored, bool defaultValue, bool expected)
    {
        // A null row writes nothing, which leaves the key absent and lets the default decide.
        if (stored is { } value)
            GameData.SetInt("flag", value);

        Assert.Equal(expected, GameData.GetBool("flag", defaultValue));
    }

    [Fact]
    public void Every_write_is_on_disk_when_the_call_returns()
    {
        GameData.SetInt("int", 3);
        GameData.SetFloat("float", 0.75f);
        GameData.SetString("string", "skins");
        GameData.SetBool("bool", true);
        // Written and then deleted, to show that a deletion reaches the disk as a write does.
        GameData.SetInt("gone", 1);
        GameData.Delete("gone");

        var reread = SettingsStore.Open(SettingsFile, new Log());
        // A bool is stored as the integer 1, so it is read back with GetInt.
        Assert.Equal((3, 0.75f, "skins", 1, false), (reread.GetInt("int"), reread.GetFloat("float"), reread.GetString("string"), reread.GetInt("bool"), reread.HasKey("gone")));

        GameData.DeleteAll();
        // Opens the file once more, because the earlier store was read before the deletion.
        Assert.False(SettingsStore.Open(SettingsFile, new Log()).HasKey("int"));
    }

    [Fact]
    public void Reads_of_absent_keys_give_the_defaults()
    {
        Assert.Equal((5, 1.5f, "none"), (GameData.GetInt("a", 5), GameData.GetFloat("b", 1.5f), GameData.GetString("c", "none")));
    }

    [Fact]
    public void A_date_time_reads_back_as_written()
    {
        // Whole seconds, since the general date text used for storing drops fractions and the
        // value would not compare equal.
        var written = new DateTime(2026, 3, 14, 15, 9, 26);

        GameData.SetDateTime("last reward", written);
        var read = DateTime.MinValue;

        Assert.True(GameData.TryGetDateTime("last reward", ref read));
        Assert.Equal(written, read);
        // The stored text follows the current culture, so the expected text is built with that
        // culture too.
        Assert.Equal(written.ToString(CultureInfo.CurrentCulture), SettingsStore.Open(SettingsFile, new Log()).GetString("last reward"));
    }

    [Theory]
    [InlineData(null)]
    [InlineData("   ")]
    public void An_absent_or_blank_date_time_leaves_the_callers_value(string? stored)
    {
        if (stored is not null)
            GameData.SetString("when", stored);
        var kept = new DateTime(2020, 1, 1);

        // Returns false and leaves the ref argument alone, so a caller can preset its own
        // fallback. Text that is present but unreadable behaves differently and overwrites it.
        Assert.False(GameData.TryGetDateTime("when", ref kept));
        Assert.Equal(new DateTime(2020, 1, 1), kept);
        Assert.Equal(new DateTime(1999, 12, 31), GameData.GetDateTime("when", new DateTime(1999, 12, 31)));
    }

    [Fact]
    public void An_unreadable_date_time_gives_false_and_the_minimum_date_time()
    {
        GameData.SetString("when", "not a date");
        var value = new DateTime(2020, 1, 1);

        // The value passed in is lost here: 2020 becomes DateTime.MinValue, so callers must look
        // at the result before using it.
        Assert.False(GameData.TryGetDateTime("when", ref value));
        Assert.Equal(DateTime.MinValue, value);
    }
}
