/*
 * Drives an input field as a user would, with clicks and characters fed to a scene, and checks its
 * text, focus, label and events. Both listeners write to one journal, so a test can check the
 * order of change and end events as well as their content.
 */
namespace Skyline.Engine.Tests.UI;

public class InputFieldTests
{
    private static readonly Vector2 inField = new(150, 120);

    private readonly UIScene scene = new();
    private readonly List<string> journal = [];
    private readonly InputField field;
    private readonly Text label;

    /// <summary>
    /// xUnit builds a new instance for each test, so each starts with an unfocused field and an
    /// empty journal.
    /// </summary>
    public InputFieldTests()
    {
        var box = scene.Box("field", new Rect(100, 100, 300, 40));
        field = box.GameObject.AddComponent<InputField>();
        label = scene.Host.CreateObject("label", box.Transform).AddComponent<Text>();
        field.TextComponent = label;
        field.OnValueChanged.AddListener(text => journal.Add($"changed {text}"));
        field.OnEndEdit.AddListener(text => journal.Add($"ended {text}"));
    }

    /// <summary>
    /// The characters wait in the feed until the frame hands them over as one batch.
    /// </summary>
    private void Type(string characters)
    {
        scene.Feed.AddText(characters);
        scene.T.Frame();
    }

    [Fact]
    public void Typing_reaches_the_field_only_once_a_click_focused_it()
    {
        Type("no");
        Assert.Equal("", field.Text);

        scene.Click(inField);
        Assert.True(field.IsFocused);
        // The backspace removes the b within the batch, and the whole batch raises one change
        // event with the final text.
        Type("ab\bc");

        Assert.Equal("ac", field.Text);
        Assert.Equal("ac", label.DisplayText);
        Assert.True(label.ShowCaret);
        Assert.Equal(["changed ac"], journal);
    }

    [Fact]
    public void Enter_ends_the_edit_and_drops_what_follows_it()
    {
        scene.Click(inField);
        Type("42\n7");

        Assert.Equal("42", field.Text);
        Assert.False(field.IsFocused);
        Assert.Equal(["changed 42", "ended 42"], journal);
    }

    [Fact]
    public void A_press_elsewhere_ends_the_edit()
    {
        scene.Click(inField);
        Type("x");

        scene.Down(new Vector2(900, 600));

        Assert.False(field.IsFocused);
        Assert.Null(scene.Host.UI.FocusedField);
        Assert.Equal(["changed x", "ended x"], journal);
    }

    [Fact]
    public void The_character_limit_holds_for_typing_and_for_setting_the_text()
    {
        field.CharacterLimit = 3;
        scene.Click(inField);
        // The d finds the field full and is dropped, the backspace removes the c, and the e takes
        // the freed place.
        Type("abcd\be");

        Assert.Equal("abe", field.Text);

        // The setter cuts to the first three characters, and the label shows the tag as plain
        // characters.
        field.Text = "<b>long</b>";
        Assert.Equal("<b>", field.Text);
        Assert.Equal("<b>", label.DisplayText);
    }

    [Fact]
    public void A_placeholder_shows_only_while_the_text_is_empty()
    {
        var placeholder = scene.Host.CreateObject("placeholder", field.Transform).AddComponent<Text>();
        field.Placeholder = placeholder;
        Assert.True(placeholder.Enabled);

        // No frame runs before the check: setting the text switches the placeholder directly.
        field.Text = "a";
        Assert.False(placeholder.Enabled);
    }
}
