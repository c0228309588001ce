using Skyline.Engine;
using Skyline.Sdk.Overlays;

namespace Skyline.Sdk.Views;

/// <summary>
/// A native ad: a sponsored card filling the screen rectangle the game handed over (pixels, converted to
/// canvas units), the whole card one button. Its contents are laid out for a card 160 units tall and scaled
/// to the card's height, stretching to its width.
/// </summary>
internal sealed class NativeCardView : OverlayView
{
    private const float DesignHeight = 160f;
    private const float Radius = 16f;

    private readonly NativeAdOverlay card;
    private readonly Canvas canvas;
    private readonly Image shadow;
    private readonly Image body;
    private readonly RectTransform content;
    private Rect? placed;

    public NativeCardView(NativeAdOverlay card, Transform layer, Canvas canvas)
        : base(card, layer)
    {
        this.card = card;
        this.canvas = canvas;
        var theme = OverlayTheme.Native;
        shadow = ViewKit.Panel(Root.Transform, "Shadow", theme.Backdrop);
        body = ViewKit.Panel(Root.Transform, "Card", theme.Surface, blocks: true);
        var button = body.GameObject.AddComponent<Button>();
        button.HighlightedColor = new Color(0.97f, 0.97f, 0.97f);
        Bind(button, AdOverlay.AdButton);

        content = ViewKit.Node(body.Transform, "Content");
        content.AnchorMin = content.AnchorMax = content.Pivot = Vector2.Zero;
        content.AnchoredPosition = Vector2.Zero;
        var look = SponsorLook.For(card.Sponsor);
        new SponsorTile(content.Transform, look).Resize(132f).Rect.Pin(ViewKit.MiddleLeft, ViewKit.MiddleLeft, new Vector2(14f, 0f), new Vector2(132f, 132f));
        ViewKit.AdBadge(content.Transform, ViewKit.TopLeft, ViewKit.TopLeft, new Vector2(162f, 16f), 24f);
        ViewKit.Caption(content.Transform, "Sponsored", "sdk.native.sponsored", 16, theme.Body).Rect().Row(212f, 16f, 16f, 24f);
        ViewKit.Label(content.Transform, "Sponsor", card.Sponsor, 24, theme.Title).Rect().Row(162f, 46f, 16f, 30f);
        ViewKit.Label(content.Transform, "Headline", card.Headline, 18, theme.Body).Rect().Row(162f, 78f, 16f, 26f);
        var action = ViewKit.Panel(content.Transform, "Call to action", theme.Accent, 18f);
        action.Rect().Pin(ViewKit.TopLeft, ViewKit.TopLeft, new Vector2(162f, 110f), new Vector2(124f, 36f));
        ViewKit.Caption(action.Transform, "Label", "sdk.native.install", 18, theme.OnAccent, TextAnchor.MiddleCenter, ViewKit.Bold);
    }

    private protected override void OnRefresh(float realDelta) => Place();

    /// <summary>Follows the rectangle and the canvas scale, which change when the game moves the card or the window resizes.</summary>
    private void Place()
    {
        var pixels = card.ScreenRect;
        var scale = canvas.Scale;
        var rect = new Rect(pixels.x / scale, pixels.y / scale, pixels.width / scale, pixels.height / scale);
        if (rect == placed)
            return;
        placed = rect;
        var size = new Vector2(rect.width, rect.height);
        body.Rect().Pin(ViewKit.TopLeft, ViewKit.TopLeft, new Vector2(rect.x, rect.y), size);
        shadow.Rect().Pin(ViewKit.TopLeft, ViewKit.TopLeft, new Vector2(rect.x, rect.y + 4f), size);
        var fit = MathF.Max(rect.height, 1f) / DesignHeight;
        content.SizeDelta = new Vector2(rect.width / fit, DesignHeight);
        content.Transform.LocalScale = new Vector3(fit, fit, 1f);
        body.CornerRadius = shadow.CornerRadius = Radius * fit;
    }
}
