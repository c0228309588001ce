/*
 * Splits marked-up text into the string to show and a list of styled runs that index into that
 * string, not into the source. Parse first has FindTags scan the source, where TryRead judges each
 * candidate tag and a stack pairs openers with closers. Parse then walks the matched tags, copying
 * the text between them and keeping a stack of nested styles, and hands each finished stretch to
 * AddRun. The runs come out in order, without gaps or overlaps, and together cover the whole
 * displayed text. Nothing is kept between calls; the only static state is the colour table, which
 * is only read.
 */
using System.Globalization;
using System.Text;

namespace Skyline.Engine;

/// <summary>
/// A stretch of displayed text in one style. Null size and colour mean the text's own; sizes are canvas units.
/// </summary>
public readonly record struct TextRun(int Start, int Length, bool Bold, bool Italic, int? Size, Color? Color);

/// <summary>
/// Reads the rich-text tags &lt;b&gt;, &lt;i&gt;, &lt;size=N&gt; and &lt;color=#RRGGBB&gt;, &lt;color=#RRGGBBAA&gt;
/// or &lt;color=name&gt; (values may be quoted, names are case-insensitive) into styled runs over the text with
/// the tags taken out. A tag counts only when it is well formed and closed in order, an inner tag before an
/// outer one; anything else (unknown tags, bad values, a closing tag with no opening one, an opening tag
/// never closed) stays in the text as written.
/// </summary>
public static class RichTextParser
{
    private static readonly Dictionary<string, Color> namedColors = new(StringComparer.OrdinalIgnoreCase)
    {
        ["aqua"] = Html(0x00FFFF),
        ["black"] = Html(0x000000),
        ["blue"] = Html(0x0000FF),
        ["brown"] = Html(0xA52A2A),
        ["cyan"] = Html(0x00FFFF),
        ["darkblue"] = Html(0x0000A0),
        ["fuchsia"] = Html(0xFF00FF),
        ["green"] = Html(0x008000),
        ["grey"] = Html(0x808080),
        ["gray"] = Html(0x808080),
        ["lightblue"] = Html(0xADD8E6),
        ["lime"] = Html(0x00FF00),
        ["magenta"] = Html(0xFF00FF),
        ["maroon"] = Html(0x800000),
        ["navy"] = Html(0x000080),
        ["olive"] = Html(0x808000),
        ["orange"] = Html(0xFFA500),
        ["purple"] = Html(0x800080),
        ["red"] = Html(0xFF0000),
        ["silver"] = Html(0xC0C0C0),
        ["teal"] = Html(0x008080),
        ["white"] = Html(0xFFFFFF),
        ["yellow"] = Html(0xFFFF00),
    };

    /// <summary>
    /// A closer pairs with an opener by this kind alone, whatever value the opener had. Style.With
    /// handles Color in its default arm, so a new kind needs its own arm there.
    /// </summary>
    private enum TagKind
    {
        Bold,
        Italic,
        Size,
        Color,
    }

    /// <summary>Fills <paramref name="runs"/> with the styled runs and returns the text to display.</summary>
    public static string Parse(string source, List<TextRun> runs)
    {
        // The caller's list is emptied first, so it can be reused. Empty source leaves it empty,
        // because AddRun drops zero lengths.
        runs.Clear();
        if (!source.Contains('<'))
        {
            AddRun(runs, 0, source.Length, default);
            return source;
        }
        var tags = FindTags(source);
        var display = new StringBuilder(source.Length);
        // The bottom entry is the plain style. Matched tags are balanced, so a closer pops only
        // what its opener pushed and this entry stays.
        var styles = new List<Style> { default };
        var runStart = 0;
        var position = 0;
        foreach (var tag in tags)
        {
            // Skipping without moving position leaves the unmatched tag to be copied as ordinary
            // text by the next Append.
            if (!tag.Matched)
                continue;
            display.Append(source, position, tag.Start - position);
            position = tag.End;
            var before = styles[^1];
            if (tag.Closing)
                styles.RemoveAt(styles.Count - 1);
            else
                styles.Add(before.With(tag));
            // A tag that changes nothing, such as a bold inside a bold, does not end the run.
            if (styles[^1] == before)
                continue;
            // Offsets count displayed characters: "a<b>b</b>c" shows "abc" with runs at 0, 1 and
            // 2, each of length 1, the middle one bold.
            AddRun(runs, runStart, display.Length - runStart, before);
            runStart = display.Length;
        }
        display.Append(source, position, source.Length - position);
        AddRun(runs, runStart, display.Length - runStart, styles[^1]);
        return display.ToString();
    }

    private static void AddRun(List<TextRun> runs, int start, int length, Style style)
    {
        if (length <= 0)
            return;
        // Empty runs are dropped, so the last run always ends at start and can simply be
        // lengthened: "<b>a</b><b>b</b>" gives one bold run of length 2.
        if (runs.Count > 0 && runs[^1] is var last && new Style(last.Bold, last.Italic, last.Size, last.Color) == style)
            runs[^1] = last with { Length = last.Length + length };
        else
            runs.Add(new TextRun(start, length, style.Bold, style.Italic, style.Size, style.Color));
    }

    /// <summary>Every well-formed tag in order; those closed in order are marked as matched.</summary>
    private static List<Tag> FindTags(string source)
    {
        var tags = new List<Tag>();
        // Indices into tags of the openers still waiting for a closer, innermost last.
        var open = new List<int>();
        for (var i = source.IndexOf('<'); i >= 0 && i < source.Length; i = source.IndexOf('<', i + 1))
        {
            var end = source.IndexOf('>', i + 1);
            if (end < 0)
                break;
            // A '<' before the '>' starts the tag over from there.
            if (source.IndexOf('<', i + 1, end - i - 1) >= 0)
                continue;
            if (TryRead(source.AsSpan(i + 1, end - i - 1), out var tag))
            {
                tag = tag with { Start = i, End = end + 1 };
                if (!tag.Closing)
                {
                    open.Add(tags.Count);
                    tags.Add(tag);
                }
                else if (open.Count > 0 && tags[open[^1]].Kind == tag.Kind)
                {
                    // Only the innermost opener can be closed. In "<b>x<i>y</b>" the waiting
                    // italic blocks the bold closer, so all three tags stay as text.
                    tags[open[^1]] = tags[open[^1]] with { Matched = true };
                    tags.Add(tag with { Matched = true });
                    open.RemoveAt(open.Count - 1);
                }
            }
            i = end;
        }
        return tags;
    }

    private static bool TryRead(ReadOnlySpan<char> content, out Tag tag)
    {
        tag = default;
        var closing = content.StartsWith("/");
        if (closing)
            content = content[1..];
        var equals = content.IndexOf('=');
        var name = equals < 0 ? content : content[..equals];
        var value = equals < 0 ? ReadOnlySpan<char>.Empty : Unquote(content[(equals + 1)..]);
        var hasValue = equals >= 0;
        // Names are not trimmed, so "<b >" is text.
        if (Is(name, "b") && !hasValue)
            tag = new Tag(TagKind.Bold, closing);
        else if (Is(name, "i") && !hasValue)
            tag = new Tag(TagKind.Italic, closing);
        else if (Is(name, "size") && closing != hasValue)
        {
            // An opener must have a value and a closer must not. NumberStyles.None takes digits
            // only, so signs, spaces and decimals fail, as do zero and numbers too large for an
            // int.
            var size = 0;
            if (!closing && !(int.TryParse(value, NumberStyles.None, CultureInfo.InvariantCulture, out size) && size > 0))
                return false;
            tag = new Tag(TagKind.Size, closing) { Size = size };
        }
        else if (Is(name, "color") && closing != hasValue)
        {
            var color = default(Color);
            if (!closing && !TryColor(value, out color))
                return false;
            tag = new Tag(TagKind.Color, closing) { Color = color };
        }
        else
            return false;
        return true;
    }

    private static bool TryColor(ReadOnlySpan<char> value, out Color color)
    {
        color = default;
        if (value.StartsWith("#"))
        {
            // Digits are checked here; whether their number is acceptable is left to
            // Color.TryParseHtml.
            var hex = value[1..];
            foreach (var c in hex)
            {
                if (!char.IsAsciiHexDigit(c))
                    return false;
            }
            return Color.TryParseHtml(value.ToString(), out color);
        }
        return namedColors.TryGetValue(value.ToString(), out color);
    }

    /// <summary>
    /// Removes one pair of double quotes; a lone or unpaired quote stays and makes the value fail
    /// later.
    /// </summary>
    private static ReadOnlySpan<char> Unquote(ReadOnlySpan<char> value) =>
        value.Length >= 2 && value[0] == '"' && value[^1] == '"' ? value[1..^1] : value;

    private static bool Is(ReadOnlySpan<char> name, string expected) => name.Equals(expected, StringComparison.OrdinalIgnoreCase);

    /// <summary>
    /// Takes 0xRRGGBB apart by byte: 0xFFA500 becomes 255, 165, 0.
    /// </summary>
    private static Color Html(int rgb) => Color.FromBytes((byte)(rgb >> 16), (byte)(rgb >> 8), (byte)rgb);

    /// <summary>
    /// Compared by value, which is how Parse and AddRun detect that a style has not changed.
    /// </summary>
    private readonly record struct Style(bool Bold, bool Italic, int? Size, Color? Color)
    {
        public Style With(Tag tag) => tag.Kind switch
        {
            TagKind.Bold => this with { Bold = true },
            TagKind.Italic => this with { Italic = true },
            TagKind.Size => this with { Size = tag.Size },
            _ => this with { Color = tag.Color },
        };
    }

    private readonly record struct Tag(TagKind Kind, bool Closing)
    {
        /// <summary>
        /// Start is the index of '&lt;' and End the index just past '&gt;', both in the source.
        /// </summary>
        public int Start { get; init; }

        public int End { get; init; }

        public int Size { get; init; }

        public Color Color { get; init; }

        public bool Matched { get; init; }
    }
}
