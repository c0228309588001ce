/*
 * Builds the rate-us panel's object tree in code: a canvas on the root, a backdrop and a card
 * under it, and the texts and close button on the card. BuildShape does all the work, with Filled
 * making the image nodes, Pin placing the card and Label making the texts. The RateUsPopup
 * component is added last and is handed the finished button. The template declares no fields, so
 * Configure has nothing to apply.
 */
using Skyline.Engine;
using Skyline.Game.Publisher;

namespace Skyline.Game.Content;

/// <summary>
/// The rate-us panel the publisher kit spawns while the review flow runs: a dimmed screen, a dark rounded card
/// with a title, a line of text and the gold close button. Its canvas sits under the platform's sheets.
/// </summary>
public sealed class RateUsPopupTemplate : SceneTemplate
{
    public const string TemplateName = "Rate Us Popup";

    /// <summary>
    /// The texts are constants here, not looked up in the host's string table as the consent
    /// panel's are.
    /// </summary>
    private const string Title = "为 Skyline 评分";
    private const string Body = "给我们评个分吧，你的评价能让屋顶更精彩。";
    private const string CloseLabel = "好的";

    private static readonly Color backdropColor = new(0f, 0f, 0f, 0.45f);
    private static readonly Color cardFill = new(0x10 / 255f, 0x18 / 255f, 0x20 / 255f, 0.8f);
    private static readonly Color gold = new(1f, 0xC8 / 255f, 0x3D / 255f);
    private static readonly Color ink = new(0x10 / 255f, 0x18 / 255f, 0x20 / 255f);

    public override string Name => TemplateName;

    protected override void DeclareFields(TemplateSchema fields)
    {
    }

    public override void BuildShape(GameObject root)
    {
        var canvas = root.AddComponent<Canvas>();
        // Below the consent panel's 950, so that panel is drawn over this one if both are open.
        canvas.SortOrder = 900;
        canvas.ReferenceResolution = new Vector2(Screen.DefaultWidth, Screen.DefaultHeight);
        canvas.MatchWidthOrHeight = 0.5f;
        root.AddComponent<RectTransform>().Stretch();

        // Both the backdrop and the card take pointer hits, so a tap beside the button does not
        // reach what lies behind the panel.
        var backdrop = Filled(root.Transform, "Backdrop", backdropColor, 0f, blocks: true);
        backdrop.GameObject.GetComponent<RectTransform>()!.Stretch();

        var card = Filled(root.Transform, "Card", cardFill, 16f, blocks: true);
        Pin(card, new Vector2(0f, -20f), new Vector2(520f, 280f));
        Label(card.Transform, "Title", Title, 34, Color.White, new Vector2(0f, 40f), new Vector2(460f, 48f), bold: true);
        Label(card.Transform, "Body", Body, 20, new Color(0.86f, 0.89f, 0.93f), new Vector2(0f, 100f), new Vector2(460f, 56f));

        var button = Filled(card.Transform, RateUsPopup.CloseButtonName, gold, 16f, blocks: true);
        var rect = button.GameObject.GetComponent<RectTransform>()!;
        // Y runs downward, so 1 is the card's bottom edge and the offset of -32 lifts the button
        // above it. On the 280 high card it covers 188 to 248, clear of the body text, which ends
        // at 156.
        rect.AnchorMin = rect.AnchorMax = new Vector2(0.5f, 1f);
        rect.Pivot = new Vector2(0.5f, 1f);
        rect.AnchoredPosition = new Vector2(0f, -32f);
        rect.SizeDelta = new Vector2(220f, 60f);
        var click = button.GameObject.AddComponent<Button>();
        click.HighlightedColor = new Color(0.92f, 0.92f, 0.92f);
        click.PressedColor = new Color(0.8f, 0.8f, 0.8f);
        // Offset and size are zero because the Stretch that follows fits the label to the button.
        var label = Label(button.Transform, "Label", CloseLabel, 24, ink, Vector2.Zero, Vector2.Zero, bold: true);
        label.GameObject.GetComponent<RectTransform>()!.Stretch();

        // The button is assigned after AddComponent returns, so code that runs during the add
        // cannot see it yet.
        root.AddComponent<RateUsPopup>().closeButton = click;
    }

    public override void Configure(GameObject root, TemplateFields fields)
    {
    }

    /// <summary>
    /// Adds the RectTransform that Pin and BuildShape later fetch without a null check.
    /// </summary>
    private static Image Filled(Transform parent, string name, Color color, float radius, bool blocks)
    {
        var gameObject = parent.GameObject.Host.CreateObject(name, parent);
        gameObject.AddComponent<RectTransform>();
        var image = gameObject.AddComponent<Image>();
        image.Color = color;
        image.CornerRadius = radius;
        image.RaycastTarget = blocks;
        return image;
    }

    /// <summary>
    /// Sets only position and size; anchors and pivot stay as they were.
    /// </summary>
    private static void Pin(Component component, Vector2 offset, Vector2 size)
    {
        var rect = component.GameObject.GetComponent<RectTransform>()!;
        rect.AnchoredPosition = offset;
        rect.SizeDelta = size;
    }

    /// <summary>A centred label the pointer passes through, placed from the card's top edge.</summary>
    private static Text Label(Transform parent, string name, string value, int size, Color color, Vector2 offsetFromTop, Vector2 boxSize, bool bold = false)
    {
        var gameObject = parent.GameObject.Host.CreateObject(name, parent);
        var rect = gameObject.AddComponent<RectTransform>();
        rect.AnchorMin = rect.AnchorMax = new Vector2(0.5f, 0f);
        rect.Pivot = new Vector2(0.5f, 0f);
        rect.AnchoredPosition = offsetFromTop;
        rect.SizeDelta = boxSize;
        var text = gameObject.AddComponent<Text>();
        // Rich text and the bold tags go together: with tags but no rich text, the player would
        // see the tags themselves.
        text.RichText = bold;
        text.Value = bold ? "<b>" + value + "</b>" : value;
        text.FontSize = size;
        text.Color = color;
        text.Alignment = TextAnchor.MiddleCenter;
        text.RaycastTarget = false;
        return text;
    }
}
