using System.Runtime.InteropServices;

namespace Skyline.Engine;

/// <summary>Where lines of text sit in their rectangle.</summary>
public enum TextAnchor
{
    UpperLeft,
    UpperCenter,
    UpperRight,
    MiddleLeft,
    MiddleCenter,
    MiddleRight,
    LowerLeft,
    LowerCenter,
    LowerRight,
}

/// <summary>
/// A label. Its value may carry the rich-text tags of <see cref="RichTextParser"/>; the backend draws
/// <see cref="DisplayText"/> run by run, wrapping at the rectangle's width unless <see cref="Wrap"/> is off,
/// and aligns the lines as <see cref="Alignment"/> says. Sizes are canvas units.
/// </summary>
public sealed class Text : Graphic
{
    private readonly List<TextRun> runs = [];
    private string value = "";
    private string display = "";
    private bool richText = true;
    private bool parsed = true;
    private int fontSize = 14;
    private float lineSpacing = 1f;

    public string Value
    {
        get => value;
        set
        {
            value ??= "";
            if (this.value == value)
                return;
            this.value = value;
            parsed = false;
        }
    }

    /// <summary>The font's name; null for the backend's default font.</summary>
    public string? FontName { get; set; }

    public int FontSize
    {
        get => fontSize;
        set => fontSize = Math.Max(1, value);
    }

    public TextAnchor Alignment { get; set; }

    /// <summary>Break lines at the rectangle's width (on), or let them run past it (off).</summary>
    public bool Wrap { get; set; } = true;

    /// <summary>Line height as a multiple of the font's.</summary>
    public float LineSpacing
    {
        get => lineSpacing;
        set => lineSpacing = float.IsFinite(value) ? value : 1f;
    }

    /// <summary>Read tags in the value (on), or show it as written (off).</summary>
    public bool RichText
    {
        get => richText;
        set
        {
            if (richText == value)
                return;
            richText = value;
            parsed = false;
        }
    }

    /// <summary>An input field is editing this text: the backend draws a caret after it.</summary>
    public bool ShowCaret { get; internal set; }

    /// <summary>The value with its tags taken out: the characters drawn.</summary>
    public string DisplayText
    {
        get
        {
            Parse();
            return display;
        }
    }

    /// <summary>The styled runs over <see cref="DisplayText"/>, in order and covering all of it.</summary>
    public ReadOnlySpan<TextRun> Runs
    {
        get
        {
            Parse();
            return CollectionsMarshal.AsSpan(runs);
        }
    }

    private void Parse()
    {
        if (parsed)
            return;
        parsed = true;
        if (richText)
        {
            display = RichTextParser.Parse(value, runs);
            return;
        }
        display = value;
        runs.Clear();
        if (value.Length > 0)
            runs.Add(new TextRun(0, value.Length, false, false, null, null));
    }
}
