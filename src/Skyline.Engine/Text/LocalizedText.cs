namespace Skyline.Engine;

/// <summary>
/// Shows a string-table text on the <see cref="Text"/> of its object, with its values filled in, and shows it
/// again in the new language whenever the player changes it (while enabled; on enabling it catches up).
/// </summary>
public sealed class LocalizedText : Behaviour
{
    private static readonly object?[] none = [];

    private string key = "";
    private object?[] arguments = none;
    private string? markup;
    private bool listening;

    /// <summary>The string-table key shown; setting it shows the new text at once.</summary>
    public string Key
    {
        get => key;
        set
        {
            key = value ?? "";
            Show();
        }
    }

    /// <summary>
    /// A rich-text frame the text is shown in, "{0}" standing for it (such as "&lt;b&gt;{0}&lt;/b&gt;"), so markup stays
    /// out of the table; null for none. The text needs rich text on for the tags to count.
    /// </summary>
    public string? Markup
    {
        get => markup;
        set
        {
            markup = value;
            Show();
        }
    }

    /// <summary>Fills the text's {0}, {1}… with these values and shows it.</summary>
    public void SetArguments(params object?[] values)
    {
        arguments = values;
        Show();
    }

    protected internal override void OnEnable()
    {
        if (!listening)
        {
            Host.Strings.LanguageChanged += OnLanguageChanged;
            listening = true;
        }
        Show();
    }

    protected internal override void OnDisable()
    {
        if (!listening)
            return;
        Host.Strings.LanguageChanged -= OnLanguageChanged;
        listening = false;
    }

    private void OnLanguageChanged(string language) => Show();

    private void Show()
    {
        if (key.Length == 0 || GetComponent<Text>() is not { } text)
            return;
        var shown = arguments.Length == 0 ? Host.Strings[key] : Host.Strings.Format(key, arguments);
        // Markup is ours, the text may hold braces: fill the frame by replacing, not by formatting.
        text.Value = markup is null ? shown : markup.Replace("{0}", shown, StringComparison.Ordinal);
    }
}
