using Skyline.Engine;
using Skyline.Game.Channel;
using Skyline.Game.Publisher;

namespace Skyline.Game.Content;

/// <summary>
/// The consent panel the publisher kit makes once per process: a dimmed screen and a dark rounded card with the
/// title, a line on what is shared, the share option with its tick mark, links to the privacy policy and the user
/// agreement, and the gold confirm button, which confirms and closes the panel. Texts come from the string table.
/// </summary>
public sealed class GDPRPopupTemplate : SceneTemplate
{
    public const string TemplateName = "GDPR Popup";
    public const string PanelName = "Panel";
    public const string ToggleName = "Share Toggle";
    public const string CheckName = "Check";
    public const string ConfirmName = "Confirm";
    public const string PrivacyName = "Privacy Policy";
    public const string AgreementName = "User Agreement";

    private const float CardWidth = 660f;
    private const float CardHeight = 452f;

    private static readonly Color backdropColor = new(0f, 0f, 0f, 0.7f);
    private static readonly Color cardFill = new(0x10 / 255f, 0x18 / 255f, 0x20 / 255f, 0.97f);
    private static readonly Color rowFill = new(1f, 1f, 1f, 0.06f);
    private static readonly Color boxFill = new(0.85f, 0.88f, 0.92f);
    private static readonly Color bodyColor = new(0.86f, 0.89f, 0.93f);

    public override string Name => TemplateName;

    protected override void DeclareFields(TemplateSchema fields)
    {
    }

    public override void BuildShape(GameObject root)
    {
        var strings = root.Host.Strings;
        UiKit.Canvas(root, sortOrder: 950).MatchWidthOrHeight = 0.5f;
        root.AddComponent<RectTransform>().Stretch();
        var consent = root.AddComponent<GDPRPanel>();

        var panel = UiKit.Node(root.Transform, PanelName);
        UiKit.Panel(panel.Transform, "Backdrop", backdropColor, 0f, blocks: true);
        var shadow = UiKit.Panel(panel.Transform, "Shadow", new Color(0f, 0f, 0f, 0.35f), 20f);
        shadow.GetComponent<RectTransform>()!.Pin(Centre, Centre, new Vector2(0f, 8f), new Vector2(CardWidth + 12f, CardHeight + 12f));
        var card = UiKit.Panel(panel.Transform, "Card", cardFill, 16f, blocks: true);
        card.GetComponent<RectTransform>()!.Pin(Centre, Centre, Vector2.Zero, new Vector2(CardWidth, CardHeight));

        var title = Line(card.Transform, "Title", "<b>" + strings["game.consent.title"] + "</b>", 34, Color.White, 28f, 50f);
        title.RichText = true;
        UiKit.Panel(card.Transform, "Accent", UiKit.Accent, 2f).GetComponent<RectTransform>()!.Pin(Top, Top, new Vector2(0f, 84f), new Vector2(72f, 4f));
        Line(card.Transform, "Body", strings["game.consent.body"], 19, bodyColor, 100f, 92f);

        // The share option: a row the player taps, a box with the gold tick mark while sharing is chosen.
        var row = UiKit.Panel(card.Transform, ToggleName, rowFill, 12f, blocks: true);
        row.GetComponent<RectTransform>()!.Pin(Top, Top, new Vector2(0f, 206f), new Vector2(CardWidth - 80f, 60f));
        Clickable(row, consent.BUTTON_Toggle);
        var box = UiKit.Panel(row.Transform, "Box", boxFill, 6f);
        box.GetComponent<RectTransform>()!.Pin(new Vector2(0f, 0.5f), new Vector2(0f, 0.5f), new Vector2(20f, 0f), new Vector2(30f, 30f));
        var check = UiKit.Panel(box.Transform, CheckName, UiKit.Accent, 4f);
        check.GetComponent<RectTransform>()!.Pin(Centre, Centre, Vector2.Zero, new Vector2(20f, 20f));
        var share = UiKit.Label(row.Transform, "Label", strings["game.consent.share"], 20, Color.White, TextAnchor.MiddleLeft);
        share.GetComponent<RectTransform>()!.Pin(new Vector2(0f, 0.5f), new Vector2(0f, 0.5f), new Vector2(66f, 0f), new Vector2(CardWidth - 160f, 56f));

        var privacy = Link(card.Transform, PrivacyName, strings["game.consent.privacy"], -130f);
        privacy.OnClick.AddListener(consent.BUTTON_OpenPrivacyPolicy);
        var agreement = Link(card.Transform, AgreementName, strings["game.consent.agreement"], 130f);
        var document = agreement.GameObject.AddComponent<YinSiZhengce>();
        document.yszcBtn = agreement;
        document.ClickIndex = 1;

        var panelObject = panel.GameObject;
        var confirm = UiKit.Button(card.Transform, ConfirmName, "<b>" + strings["game.consent.confirm"] + "</b>", Top, new Vector2(0f, 384f), new Vector2(280f, 64f), consent.BUTTON_Confirm);
        confirm.GetComponentInChildren<Text>()!.RichText = true;
        // The layout's part of a confirm: the panel closes once the choice is applied.
        confirm.OnClick.AddListener(() => panelObject.SetActive(false));

        consent.panel = panelObject;
        consent.checkObject = check.GameObject;
    }

    public override void Configure(GameObject root, TemplateFields fields)
    {
    }

    private static Vector2 Centre => new(0.5f, 0.5f);

    private static Vector2 Top => new(0.5f, 0f);

    /// <summary>A wrapped, centred text across the card, <paramref name="top"/> canvas units below its top edge.</summary>
    private static Text Line(Transform card, string name, string value, int size, Color color, float top, float height)
    {
        var text = UiKit.Label(card, name, value, size, color);
        text.GetComponent<RectTransform>()!.Pin(Top, Top, new Vector2(0f, top), new Vector2(CardWidth - 80f, height));
        return text;
    }

    /// <summary>A gold text button in the links row, <paramref name="x"/> from the card's centre.</summary>
    private static Button Link(Transform card, string name, string caption, float x)
    {
        var image = UiKit.Panel(card, name, new Color(1f, 1f, 1f, 0.05f), 12f, blocks: true);
        image.GetComponent<RectTransform>()!.Pin(Top, Top, new Vector2(x, 282f), new Vector2(240f, 56f));
        var button = Clickable(image, null);
        UiKit.Label(image.Transform, "Label", caption, 20, UiKit.Accent);
        return button;
    }

    private static Button Clickable(Image image, Action? onClick)
    {
        var button = image.GameObject.AddComponent<Button>();
        button.HighlightedColor = new Color(1.2f, 1.2f, 1.2f);
        button.PressedColor = new Color(0.85f, 0.85f, 0.85f);
        if (onClick is not null)
            button.OnClick.AddListener(onClick);
        return button;
    }
}
