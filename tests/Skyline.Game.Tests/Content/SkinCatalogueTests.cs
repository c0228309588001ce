/*
 * Feeds text straight to SkinCatalogue.Parse, without starting a game: the shipped JSON first,
 * then strings assembled around Good, a complete valid entry. Parse reports a fault as a
 * FormatException, so the tests judge its message.
 */
using Skyline.Game.Content;

namespace Skyline.Game.Tests.Content;

/// <summary>The skin catalogue file: the shipped one, and faults named by file, entry and field.</summary>
public sealed class SkinCatalogueTests
{
    /// <summary>
    /// A const, because the attribute arguments below are concatenated from it. The accessory test
    /// replaces the exact text ["Cap"], so that spelling has to stay.
    /// </summary>
    private const string Good = """{ "id": "a", "top": "#101010", "trousers": "#202020", "skin": "#303030", "shoes": "#404040", "trim": "#505050", "glow": "#000000", "accessories": ["Cap"] }""";

    [Fact]
    public void The_shipped_catalogue_holds_15_distinct_skins_each_with_its_icon()
    {
        var text = File.ReadAllText(Path.Combine(AppContext.BaseDirectory, "assets", "Resources", "Skins", "catalogue.json"));
        var looks = SkinCatalogue.Parse(text);

        Assert.Equal(15, looks.Count);
        Assert.Equal("classic", looks[0].Id);
        // Skins may share one or two of these colours; it is the combination of top, trousers and
        // trim that must differ.
        Assert.Equal(15, looks.Select(l => (l.Top.Color, l.Trousers.Color, l.Trim.Color)).Distinct().Count());
        Assert.All(looks, l => Assert.InRange(l.Accessories.Count, 1, 2));
        Assert.All(looks, l => Assert.True(File.Exists(Path.Combine(AppContext.BaseDirectory, "assets", "Resources", "Skins", "Icons", l.Id + ".png")), l.Id));
    }

    /// <summary>
    /// Entries count from 0, so a second copy of Good fails as entry 1 for its repeated id. The id
    /// appears in brackets once it is valid, which is why "Bad Name" yields a bare "entry 0". The
    /// last row lacks its closing brace.
    /// </summary>
    [Theory]
    [InlineData("{ \"skins\": [ " + Good + ", " + Good + " ] }", "entry 1 (\"a\"): field \"id\"")]
    [InlineData("{ \"skins\": [ " + Good + ", { \"id\": \"b\", \"top\": \"red-ish\" } ] }", "entry 1 (\"b\"): field \"top\"")]
    [InlineData("{ \"skins\": [ { \"id\": \"Bad Name\" } ] }", "entry 0: field \"id\"")]
    [InlineData("{ \"skins\": [] }", "\"skins\" is empty")]
    [InlineData("{ \"skins\": [ " + Good + " ] ", "not JSON")]
    public void A_faulty_catalogue_names_the_file_the_entry_and_the_field(string text, string named)
    {
        var fault = Assert.Throws<FormatException>(() => SkinCatalogue.Parse(text, "Skins/test.json"));

        Assert.StartsWith("Skins/test.json: ", fault.Message, StringComparison.Ordinal);
        Assert.Contains(named, fault.Message, StringComparison.Ordinal);
    }

    [Fact]
    public void An_unknown_accessory_or_three_of_them_are_refused()
    {
        var unknown = Good.Replace("[\"Cap\"]", "[\"Monocle\"]", StringComparison.Ordinal);
        var three = Good.Replace("[\"Cap\"]", "[\"Cap\", \"Scarf\", \"Cape\"]", StringComparison.Ordinal);

        Assert.Contains("field \"accessories\": \"Monocle\" is none of", Assert.Throws<FormatException>(() => SkinCatalogue.Parse($"{{\"skins\":[{unknown}]}}")).Message, StringComparison.Ordinal);
        Assert.Contains("expected one or two, not 3", Assert.Throws<FormatException>(() => SkinCatalogue.Parse($"{{\"skins\":[{three}]}}")).Message, StringComparison.Ordinal);
    }
}
