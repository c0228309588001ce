/*
 * Checks how rich text markup becomes display text plus styled runs, first in the parser alone,
 * then through the Text component and its draw item. The parser tests turn the runs into one
 * compact string, so a single comparison covers the text, the run boundaries and the styles. The
 * component tests read the runs by index, in text order.
 */
namespace Skyline.Engine.Tests.UI;

public class RichTextTests
{
    /// <summary>Runs written as "style:text" joined by "|", where style lists B, I, S{size} and C{#RRGGBBAA}.</summary>
    private static string Describe(string source, out string display)
    {
        var runs = new List<TextRun>();
        display = RichTextParser.Parse(source, runs);
        // A lambda cannot capture an out parameter, hence the local copy. Run offsets count in the
        // display text, where accepted tags are already gone, not in the source.
        var text = display;
        return string.Join("|", runs.Select(r => Style(r) + ":" + text.Substring(r.Start, r.Length)));
    }

    private static string Style(TextRun run)
    {
        var style = (run.Bold ? "B" : "") + (run.Italic ? "I" : "") + (run.Size is { } size ? $"S{size}" : "");
        // Channels are floats from 0 to 1. Rounding rather than truncating brings 0x80, stored as
        // 128/255, back to 80 even if the product lands just below 128.
        if (run.Color is { } c)
            style += $"C#{(int)MathF.Round(c.r * 255):X2}{(int)MathF.Round(c.g * 255):X2}{(int)MathF.Round(c.b * 255):X2}{(int)MathF.Round(c.a * 255):X2}";
        return style;
    }

    /// <summary>
    /// Expected strings also fix some finer rules: tag names ignore case, six-digit colours get
    /// alpha FF, neighbouring runs of equal style merge into one, and an empty pair of tags leaves
    /// no run.
    /// </summary>
    [Theory]
    [InlineData("plain", ":plain")]
    [InlineData("", "")]
    [InlineData("<b>bold</b> rest", "B:bold|: rest")]
    [InlineData("<i>x</i>", "I:x")]
    [InlineData("<B>x</B>", "B:x")]
    [InlineData("<size=20>big</size>", "S20:big")]
    [InlineData("<color=#FF0000>r</color>", "C#FF0000FF:r")]
    [InlineData("<color=#00FF0080>g</color>", "C#00FF0080:g")]
    [InlineData("<color=orange>o</color>", "C#FFA500FF:o")]
    [InlineData("<color=\"blue\">b</color>", "C#0000FFFF:b")]
    [InlineData("a<b>b<i>c</i></b>d", ":a|B:b|BI:c|:d")]
    [InlineData("<b>x</b><b>y</b>", "B:xy")]
    [InlineData("<b></b>", "")]
    [InlineData("关卡 <size=48>1</size>", ":关卡 |S48:1")]
    public void Well_formed_tags_become_styled_runs(string source, string expected)
    {
        Assert.Equal(expected, Describe(source, out _));
    }

    /// <summary>
    /// A rejected opening tag leaves its closing tag in the text too. In the crossed case,
    /// &lt;/b&gt; arrives while &lt;i&gt; is the innermost open tag, so it stays as italic text;
    /// &lt;/i&gt; then closes normally, and &lt;b&gt;, never closed, stays as plain text.
    /// </summary>
    [Theory]
    [InlineData("<b>never closed", ":<b>never closed")]
    [InlineData("stray</b>", ":stray</b>")]
    [InlineData("<u>unknown</u>", ":<u>unknown</u>")]
    [InlineData("<size=abc>x</size>", ":<size=abc>x</size>")]
    [InlineData("<size=0>x</size>", ":<size=0>x</size>")]
    [InlineData("<color=#GG0000>x</color>", ":<color=#GG0000>x</color>")]
    [InlineData("<color=#F00>x</color>", ":<color=#F00>x</color>")]
    [InlineData("<color=notacolour>x</color>", ":<color=notacolour>x</color>")]
    [InlineData("<b=1>x</b>", ":<b=1>x</b>")]
    [InlineData("a < b > c", ":a < b > c")]
    [InlineData("<<b>x</b>", ":<|B:x")]
    [InlineData("x <b", ":x <b")]
    [InlineData("<b><i>x</b></i>", ":<b>|I:x</b>")]
    public void Malformed_unknown_or_unbalanced_tags_stay_in_the_text(string source, string expected)
    {
        Assert.Equal(expected, Describe(source, out _));
    }

    [Fact]
    public void A_text_parses_again_when_its_value_changes_and_shows_tags_as_written_with_rich_text_off()
    {
        var text = new Text { Value = "<b>a</b>" };
        Assert.Equal("a", text.DisplayText);
        Assert.True(text.Runs[0].Bold);

        text.Value = "<i>b</i>";
        Assert.Equal("b", text.DisplayText);
        Assert.True(text.Runs[0].Italic);

        // Value is untouched here, so the switch alone must replace the runs parsed earlier.
        text.RichText = false;
        Assert.Equal("<i>b</i>", text.DisplayText);
        Assert.False(text.Runs[0].Italic);
    }

    [Fact]
    public void A_run_keeps_its_tag_colour_under_the_tint_while_untagged_runs_take_the_text_colour()
    {
        var scene = new UIScene();
        var text = scene.Host.CreateObject("label", scene.Canvas.Transform).AddComponent<Text>();
        text.Value = "a<color=red>b</color>";
        text.Color = Color.Blue;
        var group = text.GameObject.AddComponent<CanvasGroup>();
        group.Alpha = 0.5f;
        scene.T.Frame();

        var item = scene.Drawn(text)!.Value;
        // The group's alpha of 0.5 multiplies both runs, but the blue of the text replaces nothing
        // in the red run: the tag's colour wins over it.
        Assert.Equal(new Color(0f, 0f, 1f, 0.5f), item.RunColor(text.Runs[0]));
        Assert.Equal(new Color(1f, 0f, 0f, 0.5f), item.RunColor(text.Runs[1]));
    }
}
