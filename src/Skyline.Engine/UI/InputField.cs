namespace Skyline.Engine;

/// <summary>
/// A one-line text input. A click focuses it; while focused it takes the characters typed (a backspace
/// deletes the last character, Enter ends the edit) and a press anywhere else ends the edit. It shows its
/// text as written in its text component, and its placeholder while the text is empty.
/// </summary>
public sealed class InputField : Selectable, IPointerClickHandler
{
    private string text = "";
    private int characterLimit;
    private Text? textComponent;
    private Graphic? placeholder;
    private bool focused;

    /// <summary>The text; setting it cuts it to the limit and reports a change.</summary>
    public string Text
    {
        get => text;
        set => SetText(value ?? "");
    }

    /// <summary>The most characters the text may hold; 0 for no limit.</summary>
    public int CharacterLimit
    {
        get => characterLimit;
        set
        {
            characterLimit = Math.Max(0, value);
            SetText(text);
        }
    }

    public Text? TextComponent
    {
        get => textComponent;
        set
        {
            textComponent = value;
            Refresh();
        }
    }

    public Graphic? Placeholder
    {
        get => placeholder;
        set
        {
            placeholder = value;
            Refresh();
        }
    }

    public bool IsFocused => focused;

    /// <summary>Raised with the new text after every change.</summary>
    public UIEvent<string> OnValueChanged { get; } = new();

    /// <summary>Raised with the text when the field loses focus: Enter, a press elsewhere, or <see cref="Unfocus"/>.</summary>
    public UIEvent<string> OnEndEdit { get; } = new();

    public void Focus()
    {
        if (IsInteractable)
            Host.UI.Focus(this);
    }

    public void Unfocus() => Host.UI.Unfocus(this);

    public void OnPointerClick(PointerEventData eventData) => Focus();

    /// <summary>Applies the characters typed this frame, in order.</summary>
    internal void Type(ReadOnlySpan<char> typed)
    {
        var edited = text;
        var ended = false;
        foreach (var c in typed)
        {
            if (c == '\b')
                edited = edited.Length >= 2 && char.IsLowSurrogate(edited[^1]) ? edited[..^2] : edited.Length > 0 ? edited[..^1] : edited;
            else if (c is '\n' or '\r')
            {
                ended = true;
                break;
            }
            else if (!char.IsControl(c) && (characterLimit == 0 || edited.Length < characterLimit))
                edited += c;
        }
        SetText(edited);
        if (ended)
            Unfocus();
    }

    internal void FocusChanged(bool nowFocused)
    {
        focused = nowFocused;
        Refresh();
        if (!nowFocused)
            OnEndEdit.Invoke(text);
    }

    protected internal override void OnEnable() => Refresh();

    protected internal override void OnDisable()
    {
        base.OnDisable();
        if (focused)
            Unfocus();
    }

    private void SetText(string value)
    {
        if (characterLimit > 0 && value.Length > characterLimit)
            value = value[..characterLimit];
        if (value == text)
            return;
        text = value;
        Refresh();
        OnValueChanged.Invoke(text);
    }

    private void Refresh()
    {
        if (textComponent is not null)
        {
            textComponent.RichText = false;
            textComponent.Value = text;
            textComponent.ShowCaret = focused;
        }
        if (placeholder is not null)
            placeholder.Enabled = text.Length == 0;
    }
}
