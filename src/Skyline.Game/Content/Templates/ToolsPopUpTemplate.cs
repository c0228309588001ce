/*
 * Builds the whole pop-up in BuildShape, since the template has no fields to configure it by. The
 * private helpers place pieces on the card, attach localisation keys and assemble buttons and
 * inputs. The finished controls are then handed to the ToolsPopUp component on the root, while the
 * close button is wired to it directly.
 */
using Skyline.Engine;
using Skyline.Game.Ads;

namespace Skyline.Game.Content.Templates;

/// <summary>
/// The test tools pop-up, spawned over the level when the test tools' entry is tapped: a dimmed screen and a card
/// with the ad switch and its state, an input and button for the levels completed, one for coins, and a close button.
/// </summary>
public sealed class ToolsPopUpTemplate : SceneTemplate
{
    public const string TemplateName = "ToolsPopUp";

    private static readonly Color backdropColor = new(0f, 0f, 0f, 0.55f);
    private static readonly Color fieldFill = new(0.95f, 0.96f, 1f);
    private static readonly Color fieldInk = new(0.1f, 0.12f, 0.2f);
    private static readonly Color hintInk = new(0.5f, 0.52f, 0.6f);
    private static readonly Color noteInk = new(0.72f, 0.76f, 0.82f);

    public override string Name => TemplateName;

    protected override void DeclareFields(TemplateSchema fields)
    {
    }

    public override void BuildShape(GameObject root)
    {
        var canvas = UiKit.Canvas(root, sortOrder: 800);
        canvas.MatchWidthOrHeight = 0.5f;
        root.AddComponent<RectTransform>().Stretch();
        UiKit.Panel(root.Transform, "Backdrop", backdropColor, 0f, blocks: true);

        // Alpha is forced to 1 so that the dimmed level does not show through the card.
        var card = UiKit.Panel(root.Transform, "Card", UiKit.PanelFill.WithAlpha(1f), 18f, blocks: true).Transform;
        card.GetComponent<RectTransform>()!.Pin(new Vector2(0.5f, 0.5f), new Vector2(0.5f, 0.5f), new Vector2(0f, -30f), new Vector2(620f, 500f));
        Localized(Place(UiKit.Label(card, "Title", "", 34, Color.White), 0f, 44f, 560f, 52f), "ads.tools.title", bold: true);

        // This label gets no localisation key, unlike the title and the note; it stays empty until
        // it is written through the pop-up's _textAd.
        var state = Place(UiKit.Label(card, "Ad State", "", 24, UiKit.Accent), 0f, 102f, 560f, 36f);
        var toggle = Button(card, "Tools Ad Toggle", "ads.tools.toggleAds", new Vector2(0f, 162f), new Vector2(240f, 56f));

        // An input and its button share the same y to form a row: the input spans x -260 to 40
        // from the middle and the button 55 to 245, leaving a gap of 15.
        var level = Field(card, "Tools Level Input", "ads.tools.levelHint", 246f);
        var setLevel = Button(card, "Tools Set Level", "ads.tools.setLevel", new Vector2(150f, 246f), new Vector2(190f, 52f));
        var gold = Field(card, "Tools Gold Input", "ads.tools.goldHint", 314f);
        var addGold = Button(card, "Tools Add Gold", "ads.tools.addGold", new Vector2(150f, 314f), new Vector2(190f, 52f));

        Localized(Place(UiKit.Label(card, "Note", "", 18, noteInk), 0f, 374f, 560f, 28f), "ads.tools.note");
        var close = Button(card, "Tools Close", "ads.tools.close", new Vector2(0f, 440f), new Vector2(200f, 56f));

        var popUp = root.AddComponent<ToolsPopUp>();
        popUp._textAd = state;
        popUp._btnAd = toggle;
        popUp._textLevel = level;
        popUp._btnLevel = setLevel;
        popUp._textGold = gold;
        popUp._btnGold = addGold;
        // The pop-up must exist before this line, so close is the one button that gets its
        // listener here; the others are passed over as references.
        close.OnClick.AddListener(popUp.Close);
    }

    public override void Configure(GameObject root, TemplateFields fields)
    {
    }

    /// <summary>Centres a piece horizontally at <paramref name="x"/> from the middle, <paramref name="y"/> below the card's top.</summary>
    private static T Place<T>(T piece, float x, float y, float width, float height)
        where T : Component
    {
        piece.GetComponent<RectTransform>()!.Pin(new Vector2(0.5f, 0f), new Vector2(0.5f, 0.5f), new Vector2(x, y), new Vector2(width, height));
        return piece;
    }

    /// <summary>
    /// Returns the same text it was given, so a call can wrap the creation of a label and still use
    /// the result, as the input's hint does.
    /// </summary>
    private static Text Localized(Text text, string key, bool bold = false)
    {
        var label = text.GameObject.AddComponent<LocalizedText>();
        if (bold)
        {
            // Without rich text the bold tags of the markup would appear as plain characters.
            text.RichText = true;
            label.Markup = "<b>{0}</b>";
        }
        label.Key = key;
        return text;
    }

    private static Button Button(Transform card, string name, string key, Vector2 offsetFromTop, Vector2 size)
    {
        // The click action does nothing because the caller connects the button afterwards.
        var button = UiKit.Button(card, name, "", new Vector2(0.5f, 0f), offsetFromTop, size, static () => { });
        // Relies on the button having a child named "Label" with a Text on it; the lookup has no
        // fallback if that name changes.
        Localized(button.Transform.Find("Label")!.GetComponent<Text>()!, key);
        return button;
    }

    /// <summary>A one-line input left of its button, with a grey hint while empty.</summary>
    private static InputField Field(Transform card, string name, string hintKey, float y)
    {
        var back = Place(UiKit.Panel(card, name, fieldFill, 10f, blocks: true), -110f, y, 300f, 52f);
        var field = back.GameObject.AddComponent<InputField>();
        var text = UiKit.Label(back.Transform, "Text", "", 24, fieldInk, TextAnchor.MiddleLeft);
        // The text is 272 wide inside a 300 wide box, which leaves a margin of 14 on each side;
        // the hint uses the same rectangle so both start at the same place.
        text.GetComponent<RectTransform>()!.Pin(new Vector2(0.5f, 0.5f), new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(272f, 52f));
        var hint = Localized(UiKit.Label(back.Transform, "Hint", "", 20, hintInk, TextAnchor.MiddleLeft), hintKey);
        hint.GetComponent<RectTransform>()!.Pin(new Vector2(0.5f, 0.5f), new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(272f, 52f));
        // Nine digits give at most 999,999,999, which still fits a 32-bit int.
        field.CharacterLimit = 9;
        field.TextComponent = text;
        field.Placeholder = hint;
        return field;
    }
}
