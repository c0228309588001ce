/*
 * Checks that a text bound to a string key is redrawn when the host's language changes, and that a
 * label hidden during the change is redrawn when shown again. Label builds each node on one host
 * whose strings come from a fixture file, so a single language switch concerns both labels.
 */
namespace Skyline.Engine.Tests.Strings;

public class LocalizedTextTests
{
    private static readonly string gaps = Path.Combine(AppContext.BaseDirectory, "Strings", "Fixtures", "strings-with-gaps.json");

    [Fact]
    public void A_localized_label_follows_the_language_and_one_hidden_during_a_change_catches_up_when_shown()
    {
        var host = new EngineHost(new EngineOptions { ResourcesPath = null, StringTablePath = gaps });
        var (_, shownText) = Label(host, "greeting", "小明");
        var (hidden, hiddenText) = Label(host, "both");
        shownText.GetComponent<LocalizedText>()!.Markup = "<b>{0}</b>";
        hidden.SetActive(false);
        Assert.Equal(("<b>小明，你好</b>", "小明，你好"), (shownText.Value, shownText.DisplayText));

        host.Strings.Language = StringTable.English;
        Assert.Equal("Hello, 小明", shownText.DisplayText);
        // The inactive label keeps its Chinese text through the switch; SetActive below is what
        // brings it up to date.
        Assert.Equal("你好", hiddenText.Value);

        hidden.SetActive(true);
        Assert.Equal("Hello", hiddenText.Value);
    }

    private static (GameObject Node, Text Text) Label(EngineHost host, string key, params object?[] values)
    {
        var node = host.CreateObject(key);
        var text = node.AddComponent<Text>();
        var localized = node.AddComponent<LocalizedText>();
        localized.SetArguments(values);
        localized.Key = key;
        return (node, text);
    }
}
