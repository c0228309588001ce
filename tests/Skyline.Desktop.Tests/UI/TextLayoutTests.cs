/*
 * Tests how TextLayout breaks text into lines and measures them. Build lays a string out as one
 * plain run, and Lines regroups the resulting glyphs into one string per line for comparison.
 * FixedMetrics replaces a real font with round advances and heights, so each expected number can
 * be worked out by hand from the size of 10.
 */
using Skyline.Engine;

namespace Skyline.Desktop.Tests.UI;

public class TextLayoutTests
{
    private const float Size = 10f;

    private readonly TextLayout layout = new();
    private readonly List<TextRun> runs = [];

    [Fact]
    public void Text_without_breaks_or_width_stays_on_one_line()
    {
        Build("one two three", float.PositiveInfinity);

        Assert.Equal(["one two three"], Lines());
        // Thirteen characters, spaces included, at half of size 10 each: 65.
        Assert.Equal(13 * 5f, layout.Lines[0].Width);
    }

    /// <summary>
    /// Latin characters are 5 wide here and Chinese ones 10. At width 50, "one two " takes 40 and
    /// "three" would bring it to 65, so it wraps. A word wider than the limit stays whole, and an
    /// empty line between two breaks is kept.
    /// </summary>
    [Theory]
    [InlineData("one two three", 30f, new[] { "one ", "two ", "three" })]
    [InlineData("one two three", 50f, new[] { "one two ", "three" })]
    [InlineData("unbreakable", 20f, new[] { "unbreakable" })]
    [InlineData("a\nb\n\nc", 100f, new[] { "a", "b", "", "c" })]
    [InlineData("关卡一二三", 25f, new[] { "关卡", "一二", "三" })]
    [InlineData("好，好，好", 25f, new[] { "好，", "好，", "好" })]
    [InlineData("开始 Run", 35f, new[] { "开始 ", "Run" })]
    public void Lines_wrap_after_spaces_and_between_chinese_characters_but_never_before_closing_punctuation(string text, float width, string[] expected)
    {
        Build(text, width);

        Assert.Equal(expected, Lines());
    }

    [Fact]
    public void Trailing_spaces_do_not_count_in_a_line_width()
    {
        Build("ab  \ncd", float.PositiveInfinity);

        Assert.Equal([10f, 10f], layout.Lines.ToArray().Select(l => l.Width));
    }

    [Fact]
    public void A_larger_run_makes_its_line_taller_and_moves_its_baseline_down()
    {
        // Parse fills runs as well as returning the text without its tags, so it must come before
        // Build.
        var text = RichTextParser.Parse("small <size=30>BIG</size>\nnext", runs);

        layout.Build(text, runs.ToArray(), Size, 1f, float.PositiveInfinity, 1f, new FixedMetrics());

        var lines = layout.Lines.ToArray();
        // The size 30 run sets the first line: height 37.5, baseline 30. The second line is 12.5
        // high and starts at 37.5, for a total of 50.
        Assert.Equal(30f * FixedMetrics.LineHeight, lines[0].Height);
        Assert.Equal(30f * FixedMetrics.Ascent, lines[0].Baseline);
        Assert.Equal(Size * FixedMetrics.LineHeight, lines[1].Height);
        Assert.Equal(lines[0].Height, lines[1].Top);
        Assert.Equal(lines[0].Height + lines[1].Height, layout.Height);
    }

    [Fact]
    public void Line_spacing_adds_room_shared_above_and_below_the_line()
    {
        Build("a", float.PositiveInfinity, lineSpacing: 2f);

        var line = layout.Lines[0];
        Assert.Equal(2f * Size * FixedMetrics.LineHeight, line.Height);
        Assert.Equal((Size * FixedMetrics.LineHeight * 0.5f) + (Size * FixedMetrics.Ascent), line.Baseline, 4);
    }

    private void Build(string text, float width, float lineSpacing = 1f)
    {
        runs.Clear();
        runs.Add(new TextRun(0, text.Length, false, false, null, null));
        layout.Build(text, runs.ToArray(), Size, 1f, width, lineSpacing, new FixedMetrics());
    }

    private string[] Lines()
    {
        var lines = new string[layout.Lines.Length];
        // A line without glyphs must read as an empty string, not null.
        Array.Fill(lines, "");
        foreach (var glyph in layout.Glyphs)
            lines[glyph.Line] += char.ConvertFromUtf32(glyph.Codepoint);
        return lines;
    }

    /// <summary>Latin half an em wide, Chinese a whole em; line height 1.25 em with the baseline at 1 em.</summary>
    private sealed class FixedMetrics : IGlyphMetrics
    {
        public const float Ascent = 1f;
        public const float LineHeight = 1.25f;

        public FontMetrics Metrics => new(Ascent, LineHeight - Ascent);

        /// <summary>
        /// Glyph ids are the code points themselves, which lets Advance tell the scripts apart by
        /// number.
        /// </summary>
        public int GlyphOf(int codepoint) => codepoint;

        public float Advance(int glyph) => glyph >= 0x2E80 ? 1f : 0.5f;
    }
}
