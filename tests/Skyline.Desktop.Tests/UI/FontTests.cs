/*
 * Tests the shipped font and its character list. The first tests read metrics straight from the
 * font bytes and refuse shortened copies; the last one runs the showcase on a headless host and
 * gathers the text it ends up displaying. Coverage there is judged against characters.txt, not
 * against the glyphs in the font file.
 */
using Skyline.Engine;

namespace Skyline.Desktop.Tests.UI;

public class FontTests
{
    private static readonly string fonts = Path.Combine(AppContext.BaseDirectory, "assets", "Resources", "Fonts");

    [Fact]
    public void The_shipped_font_reads_its_metrics_and_has_its_licence_beside_it()
    {
        Assert.True(FontMetrics.TryRead(File.ReadAllBytes(Path.Combine(fonts, "NotoSansSC-Subset.otf")), out var metrics));
        Assert.Equal(1.16f, metrics.Ascent, 3);
        Assert.Equal(0.288f, metrics.Descent, 3);
        Assert.Contains("SIL OPEN FONT LICENSE Version 1.1", File.ReadAllText(Path.Combine(fonts, "OFL.txt")));
    }

    [Theory]
    [InlineData(0)]
    [InlineData(11)]
    [InlineData(400)]
    public void A_cut_font_file_is_refused(int length)
    {
        var file = File.ReadAllBytes(Path.Combine(fonts, "NotoSansSC-Subset.otf"));

        Assert.False(FontMetrics.TryRead(file.AsSpan(0, length), out _));
    }

    [Fact]
    public void The_character_list_skips_comments_line_breaks_and_repeats()
    {
        // The comment line gives nothing, the second 关 is dropped, and the space counts as a
        // character, so first appearances leave "ab关 1".
        var characters = FontAtlas.ReadCharacters("# comment ab\nab关\r\n关 1\n");

        Assert.Equal("ab关 1", string.Concat(characters.Select(char.ConvertFromUtf32)));
    }

    [Fact]
    public void Every_character_the_showcase_shows_is_in_the_font()
    {
        var host = new EngineHost(new EngineOptions { Clock = new ManualClock(), ResourcesPath = null });
        ShowcaseScene.Build(host);
        new HeadlessRunner(host).RunFrames(600);
        var covered = FontAtlas.ReadCharacters(File.ReadAllText(Path.Combine(fonts, "characters.txt"))).ToHashSet();

        // Inactive texts count too, and runes keep a surrogate pair together as one code point to
        // match the list's entries.
        var missing = host.FindObjectsOfType<Text>(includeInactive: true)
            .SelectMany(t => t.DisplayText.EnumerateRunes())
            .Where(r => r.Value != '\n' && !covered.Contains(r.Value))
            .Select(r => r.ToString())
            .Distinct();

        Assert.Empty(missing);
    }
}
