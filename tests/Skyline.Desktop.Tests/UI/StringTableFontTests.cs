/*
 * Guards the shipped texts against characters the font list lacks. Both classes build a set of
 * code points from characters.txt, break their texts into runes and expect no rune outside the
 * set; one takes its texts from the engine's string table, the other from the contact lines in the
 * channel configuration.
 */
using Skyline.Engine;

namespace Skyline.Desktop.Tests.UI;

public class StringTableFontTests
{
    [Fact]
    public void Every_character_of_every_text_in_the_string_table_is_in_the_font()
    {
        var host = new EngineHost(new EngineOptions { Clock = new ManualClock(), ResourcesPath = null });
        var fonts = Path.Combine(AppContext.BaseDirectory, "assets", "Resources", "Fonts");
        var covered = FontAtlas.ReadCharacters(File.ReadAllText(Path.Combine(fonts, "characters.txt"))).ToHashSet();

        // Pairs every key with every language, so a character used in a single translation is
        // still found.
        var missing = host.Strings.Keys
            .SelectMany(key => StringTable.Languages.Select(language => host.Strings.Get(key, language)))
            .SelectMany(text => text.EnumerateRunes())
            .Where(r => !covered.Contains(r.Value))
            .Select(r => r.ToString())
            .Distinct();

        // With no keys the check below would pass without testing anything.
        Assert.NotEmpty(host.Strings.Keys);
        Assert.Empty(missing);
    }
}

public class ChannelTextFontTests
{
    [Fact]
    public void Every_character_of_the_channels_contact_lines_is_in_the_font()
    {
        var assets = Path.Combine(AppContext.BaseDirectory, "assets");
        var covered = FontAtlas.ReadCharacters(File.ReadAllText(Path.Combine(assets, "Resources", "Fonts", "characters.txt"))).ToHashSet();
        using var config = System.Text.Json.JsonDocument.Parse(File.ReadAllText(Path.Combine(assets, "StreamingAssets", "mygameconfig.json")));

        // Entries without contact_us are skipped; the assertion below needs at least one non-empty
        // line among the rest.
        var lines = config.RootElement.GetProperty("configs").EnumerateArray()
            .Where(entry => entry.TryGetProperty("contact_us", out _))
            .Select(entry => entry.GetProperty("contact_us").GetString()!)
            .ToList();
        var missing = lines.SelectMany(text => text.EnumerateRunes()).Where(r => !covered.Contains(r.Value)).Select(r => r.ToString()).Distinct();

        Assert.Contains(lines, line => line.Length > 0);
        Assert.Empty(missing);
    }
}
